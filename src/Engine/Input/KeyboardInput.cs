namespace Engine;

/// <summary>The keys the engine tells apart; every other key arrives as <see cref="Other"/>.</summary>
public enum Key
{
    Other = 0,
    Space, Enter, Escape, Tab, Backspace,
    Left, Right, Up, Down,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Shift, Control, Alt,
}

[Flags]
public enum KeyModifiers { None = 0, Shift = 1, Control = 2, Alt = 4 }

/// <summary>One key going down, with the modifier keys held at that moment.</summary>
public readonly record struct KeyPress(Key Key, KeyModifiers Modifiers)
{
    /// <summary>This key with at least these modifiers held (Ctrl+Alt+F is also Ctrl+Alt+Shift+F).</summary>
    public bool Is(Key key, KeyModifiers held) => Key == key && (Modifiers & held) == held;
}

/// <summary>
/// Key presses and releases of the host, queued as they come and handed out frame by frame: a key
/// pressed and released between two frames is still one press. Key repeat is not a press.
/// </summary>
public sealed class KeyboardInput
{
    readonly Queue<(KeyPress press, bool down)> pending = new();
    readonly List<KeyPress> presses = new();
    readonly HashSet<Key> held = new();
    readonly System.Text.StringBuilder pendingText = new();

    public void KeyPressed(Key key, KeyModifiers modifiers) => pending.Enqueue((new KeyPress(key, modifiers), true));

    public void KeyReleased(Key key) => pending.Enqueue((new KeyPress(key, KeyModifiers.None), false));

    /// <summary>A character typed (as the keyboard layout makes it, å and é included).</summary>
    public void CharTyped(int codepoint)
    {
        if (codepoint >= 0x20 && codepoint <= 0x10FFFF && !char.IsSurrogate((char)Math.Min(codepoint, 0xFFFF)))
            pendingText.Append(char.ConvertFromUtf32(codepoint));
    }

    /// <summary>The text typed before this frame.</summary>
    public string Typed { get; private set; } = "";

    /// <summary>The presses that arrived before this frame, oldest first.</summary>
    public IReadOnlyList<KeyPress> Presses => presses;

    /// <summary>Whether the key was held down when this frame began.</summary>
    public bool IsDown(Key key) => held.Contains(key);

    internal void BeginFrame()
    {
        presses.Clear();
        while (pending.Count > 0)
        {
            var (press, down) = pending.Dequeue();
            if (down)
            {
                presses.Add(press);
                held.Add(press.Key);
            }
            else held.Remove(press.Key);
        }
        Typed = pendingText.ToString();
        pendingText.Clear();
    }
}
