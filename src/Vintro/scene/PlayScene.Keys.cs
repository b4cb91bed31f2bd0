/*
 * Creates the hidden highlight ring on a canvas of its own and gives it to KeyboardPlay, together
 * with the managers, buttons and panel canvases it works with. Prep, Game and Headmaster are read
 * here and Managers is looked up by name, so ComposeManagers has to run first.
 */
using System.Numerics;
using Engine;

namespace Vintro;

public sealed partial class PlayScene
{
    public const Key SettingsGateKey = Key.S, HelpGateKey = Key.H;

    /// <summary>The keyboard's highlight and what it plays with; it comes last, to know every adult panel.</summary>
    void ComposeKeys(World world, Hud hud)
    {
        var canvas = Scene.CreateObject("HighlightCanvas");
        canvas.AddComponent<Canvas>().SortOrder = Panels.HighlightOrder;
        var highlight = UiObject(canvas, "Highlight", Vector2.Zero, new Vector2(SceneLayout.ButtonSize));
        // With a centred pivot the ring is placed, and grows, about its middle.
        highlight.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f);
        var ring = Image(highlight, UiPictures.Highlight);
        ring.PreserveAspect = false;
        ring.RaycastTarget = false;
        highlight.SetActive(false);

        // The first list holds the canvas of every panel, the second only those whose KeysReach is
        // set.
        Scene.CreateObject("KeyboardPlay", Scene.Roots.First(o => o.Name == "Managers")).AddComponent(() => new KeyboardPlay(
            Prep, Game, hud.RoundPlayButton, world.VictoryLayer, highlight.GetComponent<UiRect>()!, Headmaster.demoSign, Headmaster.playButton,
            [.. Panels.All.Select(parts.CanvasOf)], [.. Panels.All.Where(p => p.KeysReach).Select(parts.CanvasOf)]));

        hud.SettingsButton.GetComponent<HoldGate>()!.keyWithControlAlt = SettingsGateKey;
        hud.HelpButton.GetComponent<HoldGate>()!.keyWithControlAlt = HelpGateKey;
    }
}
