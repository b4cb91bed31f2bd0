/*
 * Builds the children's overview over the corner's panel, each component taking those made before
 * it, so their order matters.
 */
using Engine;

namespace Vintro;

public sealed partial class PlayScene
{
    ChildrenOverview overview = null!;
    public ChildrenOverview Overview { get { AdultSide(); return overview; } }

    void ComposeChildrenOverview(CornerManager corner)
    {
        // The corner's canvas must already be a root of the scene: First throws when none has its
        // name.
        var view = new ChildrenPanel(parts, Scene.Roots.First(o => o.Name == Panels.Corner.CanvasName).Find(Panels.Corner.Name + "Panel")!);
        var manager = Scene.CreateObject("ChildrenOverview", Managers);
        var typing = manager.AddComponent(() => new TypingForm(view.Typing, players));
        overview = manager.AddComponent(() => new ChildrenOverview(view, players, corner, typing));
        manager.AddComponent(() => new HomeLanguageForm(view.Language, typing, players, corner, overview));
    }
}
