namespace Vintro;

public sealed partial class PlayScene
{
    public HelpManager Help { get; private set; } = null!;

    const int HelpCanvasOrder = HelpPanel.CanvasOrder;

    void ComposeHelp(Hud hud)
    {
        Help = HelpPanel.Compose(new PanelParts(Scene), Scene.Roots.First(o => o.Name == "Managers"));
        hud.HelpButton.GetComponent<HoldGate>()!.Passed += Help.HelpCanvasToggle;
    }
}
