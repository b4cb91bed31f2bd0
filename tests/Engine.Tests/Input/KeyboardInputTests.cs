/*
 * Checks that key presses queued between frames show up in exactly the next frame, in order, and
 * that a shortcut matches when at least its modifiers are held.
 */
namespace Engine.Tests;

public class KeyboardInputTests
{
    sealed class KeyReader : Component
    {
        public readonly List<List<KeyPress>> seenPerFrame = new();
        /// <summary>
        /// ToList takes a copy, so an earlier frame's entry stays as it was when Presses changes
        /// later.
        /// </summary>
        protected override void OnFrameTick() => seenPerFrame.Add(Scene.Keyboard.Presses.ToList());
    }

    [Fact]
    public void PressesQueuedBetweenFramesAreReadInTheNextFrameInOrderAndOnlyThere()
    {
        using var t = new TestScene();
        var reader = t.Scene.CreateObject("reader").AddComponent<KeyReader>();
        t.Host.RunFrames(1);
        t.Scene.Keyboard.KeyPressed(Key.Right, KeyModifiers.None);
        t.Scene.Keyboard.KeyPressed(Key.F, KeyModifiers.Control | KeyModifiers.Alt);
        t.Host.RunFrames(2);

        // One frame ran before the presses and two after, hence three entries with both presses in
        // the middle one.
        Assert.Equal(new[] { 0, 2, 0 }, reader.seenPerFrame.Select(f => f.Count));
        Assert.Equal(new[] { Key.Right, Key.F }, reader.seenPerFrame[1].Select(k => k.Key));
    }

    [Theory]
    [InlineData(KeyModifiers.Control | KeyModifiers.Alt, true)]
    [InlineData(KeyModifiers.Control | KeyModifiers.Alt | KeyModifiers.Shift, true)]
    [InlineData(KeyModifiers.Control, false)]
    [InlineData(KeyModifiers.None, false)]
    public void AShortcutNeedsItsModifiersHeld(KeyModifiers held, bool matches) =>
        Assert.Equal(matches, new KeyPress(Key.F, held).Is(Key.F, KeyModifiers.Control | KeyModifiers.Alt));
}
