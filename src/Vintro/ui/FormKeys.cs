using Engine;

namespace Vintro;

/// <summary>
/// A form's own keys at work: a letter key adds its letter and "sudda" takes the last, after what the keyboard
/// typed in the same frame. Shift writes the next letter the other way; in a name every word starts with a
/// capital by itself. The letter keys show the letter they write, and shift is lit while it is a capital.
/// </summary>
sealed class FormKeys
{
    readonly OnScreenKeys keys;
    bool namesCapitalised;
    /// <summary>What shift made of the next letter, for as long as the line is still the one it was tapped at.</summary>
    bool? shifted;
    string shiftedAt = "";
    bool? shownCapital;

    public FormKeys(Scene scene, TypingOfFrame typing, OnScreenKeys keys, Func<string> line, Action<string> set)
    {
        this.keys = keys;
        foreach (var (label, key) in keys.Keys)
            key.Clicked += () =>
            {
                var now = typing.Apply(scene, line());
                var letter = Capital(now) ? label.ToUpperInvariant() : label;
                shifted = null;
                set(now + letter);
            };
        keys.Shift.Clicked += () =>
        {
            var now = typing.Apply(scene, line());
            (shifted, shiftedAt) = (!Capital(now), now);
            set(now);
        };
        keys.Backspace.Clicked += () =>
        {
            var now = typing.Apply(scene, line());
            set(now.Length > 0 ? now[..^1] : now);
        };
    }

    /// <summary>A new line to type: a name's words start with capitals, other lines with small letters; shift is off.</summary>
    public void Start(bool names)
    {
        namesCapitalised = names;
        shifted = null;
    }

    bool Capital(string line) =>
        shifted is { } asked && line == shiftedAt ? asked : namesCapitalised && (line.Length == 0 || line[^1] is ' ' or '-');

    /// <summary>The keys as they write after the line typed so far.</summary>
    public void Show(string line)
    {
        if (line != shiftedAt) shifted = null;
        bool capital = Capital(line);
        if (capital == shownCapital) return;
        shownCapital = capital;
        foreach (var (label, key) in keys.Keys.Where(k => char.IsLetter(k.Label[0])))
            key.SceneObject.GetComponentInChildren<UiText>(includeInactive: true)!.Text = capital ? label.ToUpperInvariant() : label;
        keys.Shift.GetComponent<UiImage>()!.Color = capital ? ChooserKeys.Focused : Color.White;
    }
}
