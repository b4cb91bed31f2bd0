using Engine;

namespace Vintro;

/// <summary>
/// The chooser for children who play with keys, a controller or one switch: the arrows move a
/// golden plate from picture to picture, Enter or Space taps it; in one-switch play the plate steps
/// by itself and any key taps. Ctrl and Alt are the adults' and tap nothing.
/// </summary>
public sealed class ChooserKeys(WhoIsPlaying who) : Component
{
    public static readonly Color Focused = Color.FromHex("#f7c531");

    int focus = -1;
    double nextStepAt;

    List<Button> Tiles() => who.tiles.Children.Where(t => t.Exists()).Select(t => t.GetComponent<Button>()!).ToList();

    protected override void OnFrameTick()
    {
        if (!who.chooserCanvas.ActiveInHierarchy)
        {
            focus = -1;
            return;
        }
        var tiles = Tiles();
        if (tiles.Count == 0) return;
        bool switchPlay = KeyboardPlay.SwitchPlay(Platform.Settings);
        int columns = Math.Max(1, tiles.Count(t => Math.Abs(t.GetComponent<UiRect>()!.Offset.Y - tiles[0].GetComponent<UiRect>()!.Offset.Y) < 1));
        foreach (var press in Scene.Keyboard.Presses)
        {
            if (press.Key is Key.Control or Key.Alt || (press.Modifiers & (KeyModifiers.Control | KeyModifiers.Alt)) != 0) continue;
            if (switchPlay || press.Key is Key.Enter or Key.Space)
            {
                if (focus >= 0) { tiles[focus].Click(); return; }
                focus = 0;
                continue;
            }
            int step = press.Key switch { Key.Left => -1, Key.Right => 1, Key.Up => -columns, Key.Down => columns, _ => 0 };
            if (step != 0) focus = focus < 0 ? 0 : Math.Clamp(focus + step, 0, tiles.Count - 1);
        }
        if (switchPlay && Time.Now >= nextStepAt)
        {
            focus = (focus + 1) % tiles.Count;
            nextStepAt = Time.Now + KeyboardPlay.StepTenths(Platform.Settings) / 10.0;
        }
        for (int i = 0; i < tiles.Count; i++) tiles[i].GetComponent<UiImage>()!.Color = i == focus ? Focused : Color.White;
    }
}
