using Engine;

namespace Vintro;

public sealed partial class PlayScene
{
    public ChildrenOverview Overview { get; private set; } = null!;

    void ComposeChildrenOverview()
    {
        var view = new ChildrenPanel(parts, Scene.Roots.First(o => o.Name == Panels.Corner.CanvasName).Find(Panels.Corner.Name + "Panel")!);
        var manager = Scene.CreateObject("ChildrenOverview", Scene.Roots.First(o => o.Name == "Managers"));
        var typing = manager.AddComponent(() => new TypingForm(view.Typing, Players));
        Overview = manager.AddComponent(() => new ChildrenOverview(view, Players, Corner, typing));
        manager.AddComponent(() => new HomeLanguageForm(view.Language, typing, Players, Corner, Overview));
    }
}
