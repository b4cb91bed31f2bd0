/*
 * Builds the help panel under the Managers object, so ComposeManagers must run first, and toggles
 * it when the help button's hold gate passes.
 */
namespace Vintro;

public sealed partial class PlayScene
{
    public HelpManager Help { get; private set; } = null!;

    void ComposeHelp(Hud hud)
    {
        Help = HelpPanel.Compose(parts, Scene.Roots.First(o => o.Name == "Managers"));
        hud.HelpButton.GetComponent<HoldGate>()!.Passed += Help.HelpCanvasToggle;
    }
}
