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
}
