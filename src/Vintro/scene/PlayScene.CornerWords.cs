using System.Numerics;
using Engine;

namespace Vintro;

public sealed partial class PlayScene
{
    /// <summary>The panel's own keys, placed with their top left at a point of the parent.</summary>
    (List<(string label, Button key)> Keys, Button Backspace) PanelKeyboard(SceneObject parent, Vector2 topLeft)
    {
        var (keys, backspace, piece) = parts.Keyboard(parent);
        parts.Arrange(parent, piece.Padded(new Edges(topLeft.X, topLeft.Y, 0, 0)));
        return (keys, backspace);
    }
}
