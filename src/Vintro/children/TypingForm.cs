using Engine;

namespace Vintro;

/// <summary>
/// The line an adult types for a child: a name, a home language, a word in it. The keyboard and the
/// form's own keys write it, Enter or "spara" stores it, and what is refused is said in the form,
/// which stays.
/// </summary>
public sealed class TypingForm : Component
{
    readonly TypingPanel view;
    readonly WhoIsPlaying who;
    readonly TypingOfFrame typing = new();
    readonly FormKeys keys;
    string typed = "";
    Func<string, ChildRefusal?> save = _ => null;

    public TypingForm(TypingPanel view, WhoIsPlaying who)
    {
        (this.view, this.who) = (view, who);
        // The form's own keys add their letter, or take the last one, after what the keyboard typed in the same frame.
        keys = new FormKeys(Scene, typing, view.Keys, () => typed, SetTyped);
        view.Save.Clicked += Save;
        view.Cancel.Clicked += Close;
    }

    public bool IsOpen => view.Form.ActiveSelf;

    /// <summary>A line typed on the keyboard; <paramref name="store"/> stores it, or says why not and the form stays.</summary>
    /// <param name="name">The line is a name: the form's own keys start each of its words with a capital.</param>
    public void Open(string title, string initial, string hint, Func<string, ChildRefusal?> store, bool name = false)
    {
        view.Title.Text = title;
        keys.Start(name);
        SetTyped(initial);
        view.Message.Text = hint;
        save = store;
        view.Form.SetActive(true);
    }

    public void Close() => view.Form.SetActive(false);

    protected override void OnFrameTick()
    {
        if (!IsOpen) return;
        TakeTyping();
        if (Scene.Keyboard.Presses.Any(k => k.Key == Key.Enter)) Save();
    }

    void TakeTyping() => SetTyped(typing.Apply(Scene, typed));

    /// <summary>The form's line as typed so far, control characters left out.</summary>
    internal void SetTyped(string text)
    {
        typed = new string(text.Where(c => !char.IsControl(c)).ToArray());
        view.Field.Text = typed + "|";
        keys.Show(typed);
    }

    void Save()
    {
        TakeTyping();
        if (save(typed) is { } refusal)
        {
            view.Message.Text = refusal.Said;
            return;
        }
        Close();
        who.Refresh();
    }
}
