using System.Numerics;
using Engine;

namespace Vintro;

public sealed partial class PrepManager
{
    const string ExhibitTextTag = "ExhibitText";
    static readonly Vector3 Shown = new(1, 1, 0);

    /// <summary>Shows the words under the solution pictures when the text setting is on; hides every word text of the grid and the field when it is off.</summary>
    public void ToggleTextVisibility()
    {
        if (textOnExhibitSetting == 1) SetTextScale(solutionGrid, Shown);
        if (textOnExhibitSetting == 0)
        {
            SetTextScale(gameField, Vector3.Zero);
            SetTextScale(solutionGrid, Vector3.Zero);
        }
    }

    static void SetTextScale(SceneObject parent, Vector3 scale)
    {
        foreach (var item in parent.Children)
            foreach (var child in item.Children)
                if (child.CompareTag(ExhibitTextTag)) child.LocalScale = scale;
    }
}
