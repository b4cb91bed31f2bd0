using Engine;

namespace Vintro;

/// <summary>
/// The settings panel's language button: it names the language in use in its own script, and each press
/// goes on to the next, so a parent who reads none of the others still finds theirs. Stored and shown at once.
/// </summary>
public sealed class LanguageChoice : Component
{
    public UiText label = null!;

    protected override void OnWakeUp()
    {
        GetComponent<Button>()!.Clicked += Next;
        AdultLanguage.Changed += Show;
        Show();
    }

    protected override void OnDestroyed() => AdultLanguage.Changed -= Show;

    public void Next()
    {
        var all = AdultLanguage.All;
        AdultLanguage.Choose(Platform.Settings, all[(IndexOf(AdultLanguage.Current) + 1) % all.Count]);
    }

    static int IndexOf(AdultLanguage language) => Math.Max(0, AdultLanguage.All.ToList().IndexOf(language));

    void Show() => label.Text = $"{Say.LanguageButton.Text}: {AdultLanguage.Current.OwnName}";
}
