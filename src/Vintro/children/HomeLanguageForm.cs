/*
 * Shows and changes one child's home language and the words written in it. The overview's
 * HomeLanguageAsked event hands over a child, whose id is kept; the buttons that act on the child
 * then read it anew through LanguageChild, and Fill redraws the form after a change. Typed lines
 * go through TypingForm, whose callback stores them in the roster and returns a refusal, or null
 * to let that form close. Without a roster there are no children, so the handlers stop before they
 * reach who.roster!.
 */
using Engine;

namespace Vintro;

/// <summary>
/// One child's home language, over the children's overview: which language, whether the child hears
/// the word in it after the Swedish one, how each word is written in it, the way to record its words,
/// and the grown-ups' side in that language where the game has it.
/// </summary>
public sealed class HomeLanguageForm : Component
{
    public static string TypeLanguage => Vintro.Say.HomeTypeLanguage.Text;
    public static string TypeWord => Vintro.Say.HomeTypeWord.Text;

    readonly HomeLanguagePanel view;
    readonly TypingForm typing;
    readonly WhoIsPlaying who;
    /// <summary>
    /// The id is kept, not the Child, because a Child is an immutable record that goes stale at the
    /// first change. Null matches no child.
    /// </summary>
    long? languageOf;

    public HomeLanguageForm(HomeLanguagePanel view, TypingForm typing, WhoIsPlaying who, CornerManager corner, ChildrenOverview overview)
    {
        (this.view, this.typing, this.who) = (view, typing, who);
        overview.HomeLanguageAsked += Open;
        view.AdultLanguage.Clicked += () =>
        {
            if (AdultLanguageOf(LanguageChild()) is { } language) AdultLanguage.Choose(Platform.Settings, language);
            Fill();
        };
        view.ChooseLanguage.Clicked += () => { if (LanguageChild() is { } c) OpenLanguageNameForm(c); };
        view.Say.Clicked += () =>
        {
            if (LanguageChild() is not { } c) return;
            // A null refusal gives Fill no message, so the usual title comes back; a refusal takes
            // the title's place.
            var refusal = who.roster!.SetSayHomeLanguage(c, !c.SayHomeLanguage);
            Fill(refusal?.Said);
        };
        view.Record.Clicked += () =>
        {
            if (LanguageChild() is not { Language: { } home }) return;
            overview.Close();
            corner.ShowVoicesIn(home);
        };
        view.Close.Clicked += () => { view.Form.SetActive(false); overview.Fill(); };
    }

    Child? LanguageChild() => who.Children().FirstOrDefault(c => c.Id == languageOf);

    void Open(Child child)
    {
        languageOf = child.Id;
        view.Form.SetActive(true);
        Fill();
    }

    /// <summary>
    /// The last word typed is the code and all before it the name: "Northern Sami se" gives
    /// "Northern Sami" and "se". One word alone is refused, since it cannot be both, and an empty
    /// line stores an empty name and code.
    /// </summary>
    void OpenLanguageNameForm(Child child) =>
        typing.Open(Say.HomeLanguageFor.Format(child.Name), child.Language is { } l ? $"{l.Name} {l.Code}" : "", TypeLanguage, typed =>
        {
            var words = typed.Trim().Split(' ', StringSplitOptions.RemoveEmptyEntries);
            var refusal = words.Length switch
            {
                0 => who.roster!.SetLanguage(child, "", ""),
                1 => ChildRefusal.UnknownLanguage(""),
                _ => who.roster!.SetLanguage(child, string.Join(' ', words[..^1]), words[^1]),
            };
            if (refusal is null) Fill();
            return refusal;
        });

    void OpenWordForm(Child child, HomeLanguage home, string codeName, string swedish, string? written) =>
        typing.Open(Say.HomeWordIn.Format(swedish, home.Name), written ?? "", TypeWord, typed =>
        {
            // Emptying the form takes the word away.
            var refusal = typed.Trim().Length == 0 ? who.roster!.RemoveTranslation(codeName, home.Code) : who.roster!.SetTranslation(codeName, home.Code, typed);
            if (refusal is null) Fill();
            return refusal;
        });

    /// <summary>The grown-ups' language matching the child's home language, when it is not the one in use already.</summary>
    static AdultLanguage? AdultLanguageOf(Child? child) =>
        AdultLanguage.All.FirstOrDefault(l => l.Code == child?.Language?.Code) is { } language && language != AdultLanguage.Current ? language : null;

    void Fill(string? message = null)
    {
        // The rows go first, so that the early returns below leave none from another child or
        // language.
        view.ClearWords();
        if (LanguageChild() is not { } child || who.roster is not { } roster) return;
        ChildrenOverview.TextOf(view.Say).Text = child.SayHomeLanguage ? Say.HomeSayOn.Text : Say.HomeSayOff.Text;
        var offered = AdultLanguageOf(child);
        view.AdultLanguage.SceneObject.SetActive(offered is not null);
        if (offered is not null) ChildrenOverview.TextOf(view.AdultLanguage).Text = Say.AdultLanguageOfChild.Format(offered.OwnName);
        if (child.Language is not { } home)
        {
            view.Title.Text = message ?? Say.HomeNone.Format(child.Name);
            return;
        }
        view.Title.Text = message ?? Say.HomeTitle.Format(child.Name, home.Name, home.Code);
        var written = roster.Translations(home.Code);
        var recorded = new OwnVoices(Platform, home.Code);
        var words = roster.Pictures.Select(p =>
        {
            var word = written.GetValueOrDefault(p.codeName);
            // A dash means no word is written; a word the font cannot draw is shown as its code,
            // such as "(ar)".
            var shown = word is null ? "–" : Platform.App.FontCanShow(word) ? word : $"({home.Code})";
            return new HomeLanguagePanel.Word(p.codeName, p.word, shown, recorded.HasOwn(p.codeName));
        }).ToList();
        // Rows and words are paired by position, so ShowWords must return its buttons in the order
        // of the list. The typing form starts from the written word, not from the dash or code
        // shown for it.
        foreach (var (word, write) in words.Zip(view.ShowWords(words)))
            write.Clicked += () => OpenWordForm(child, home, word.Code, word.Swedish, written.GetValueOrDefault(word.Code));
    }
}
