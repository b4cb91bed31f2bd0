using Engine;

namespace Vintro;

/// <summary>
/// What the keyboard typed into a form's line in this frame, taken once: by the form's tick, or first
/// by a tap on its save button in the same frame, so a letter typed just before the tap is saved too.
/// </summary>
sealed class TypingOfFrame
{
    long takenInFrame = -1;

    /// <summary>The line with this frame's letters added and its Backspaces applied; unchanged when they were taken already.</summary>
    public string Apply(Scene scene, string line)
    {
        if (takenInFrame == scene.Time.FrameCount) return line;
        takenInFrame = scene.Time.FrameCount;
        var keyboard = scene.Keyboard;
        line += keyboard.Typed;
        // Quick presses of Backspace can come several to a frame; each takes a letter.
        int erase = Math.Min(keyboard.Presses.Count(k => k.Key == Key.Backspace), line.Length);
        return line[..^erase];
    }

    /// <summary>A form's own keys: each adds its letter and "sudda" takes the last, after what the keyboard typed in the same frame.</summary>
    public void Wire(Scene scene, IEnumerable<(string Label, Button Key)> keys, Button backspace, Func<string> line, Action<string> set)
    {
        foreach (var (label, key) in keys) key.Clicked += () => set(Apply(scene, line()) + label);
        backspace.Clicked += () =>
        {
            var now = Apply(scene, line());
            set(now.Length > 0 ? now[..^1] : now);
        };
    }
}
