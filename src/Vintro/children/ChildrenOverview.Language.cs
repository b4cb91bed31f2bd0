/*
 * Runs the page of one child's home language: naming it, having it said in the game, recording
 * voices in it, offering it to the grown-ups, and listing a translation for each picture.
 * OpenLanguage remembers only the child's id, and the handlers look the child up again through
 * LanguageChild. Language names and words are typed in the shared text form. After an accepted
 * change FillLanguage draws the whole page again from the roster.
 */
using Engine;

namespace Vintro;

public sealed partial class ChildrenOverview
{
    public static string TypeLanguage => Vintro.Say.HomeTypeLanguage.Text;

    public SceneObject languageForm = null!;
    public UiText languageTitle = null!;
    public Button chooseLanguageButton = null!;
    public Button sayButton = null!;
    /// <summary>Offers the grown-ups' side in the child's home language, where the game has it.</summary>
    public Button adultLanguageButton = null!;
    public Button recordLanguageButton = null!;
    public Button closeLanguageButton = null!;
    public SceneObject wordListContent = null!;
    /// <summary>
    /// Both the step from row to row and the measure for the height of the whole list.
    /// </summary>
    public float wordRowHeight;
    /// <summary>Makes a word's row: parent, top, code name, Swedish word, the home-language word as the adult's font can show it, recorded or not.</summary>
    public Func<SceneObject, float, string, string, string, bool, Button> makeWordRow = null!;

    /// <summary>
    /// An id and not a Child, so that each lookup gives the child as it is now stored. While null
    /// it matches no child.
    /// </summary>
    long? languageOf;
    readonly List<SceneObject> wordRows = new();

    void WireLanguage()
    {
        adultLanguageButton.Clicked += () =>
        {
            if (AdultLanguageOf(LanguageChild()) is { } language) AdultLanguage.Choose(Platform.Settings, language);
            FillLanguage();
        };
        chooseLanguageButton.Clicked += () => { if (LanguageChild() is { } c) OpenLanguageNameForm(c); };
        sayButton.Clicked += () =>
        {
            if (LanguageChild() is not { } c) return;
            // Turns round the value just looked up, so a second tap undoes the first. A refusal's
            // text takes the title's place; with none the usual title returns.
            var refusal = who.roster!.SetSayHomeLanguage(c, !c.SayHomeLanguage);
            FillLanguage(refusal?.Said);
        };
        recordLanguageButton.Clicked += () =>
        {
            // Recording needs a language to record in, so nothing happens for a child without one.
            if (LanguageChild() is not { Language: { } home }) return;
            Close();
            corner.ShowVoicesIn(home);
        };
        // The page underneath is filled again, since the child may have been changed here.
        closeLanguageButton.Clicked += () => { languageForm.SetActive(false); Fill(); };
    }

    Child? LanguageChild() => who.Children().FirstOrDefault(c => c.Id == languageOf);

    void OpenLanguage(Child child)
    {
        languageOf = child.Id;
        languageForm.SetActive(true);
        FillLanguage();
    }

    void OpenLanguageNameForm(Child child) =>
        OpenTextForm(Say.HomeLanguageFor.Format(child.Name), child.Language is { } l ? $"{l.Name} {l.Code}" : "", TypeLanguage, typed =>
        {
            // The last word is the code and all before it the name: "Northern Sami se" gives
            // "Northern Sami" and "se". One word alone cannot be both, so it is refused and the
            // form stays. The form opens with the same "name code" order, so a line saved
            // untouched reads back the same.
            var words = typed.Trim().Split(' ', StringSplitOptions.RemoveEmptyEntries);
            var refusal = words.Length switch
            {
                0 => who.roster!.SetLanguage(child, "", ""),
                1 => ChildRefusal.UnknownLanguage(""),
                _ => who.roster!.SetLanguage(child, string.Join(' ', words[..^1]), words[^1]),
            };
            if (refusal is null) FillLanguage();
            return refusal;
        });

    void OpenWordForm(Child child, HomeLanguage home, string codeName, string swedish, string? written) =>
        OpenTextForm(Say.HomeWordIn.Format(swedish, home.Name), written ?? "", TypeWord, typed =>
        {
            // Emptying the form takes the word away.
            var refusal = typed.Trim().Length == 0 ? who.roster!.RemoveTranslation(codeName, home.Code) : who.roster!.SetTranslation(codeName, home.Code, typed);
            // The list is drawn again only after a change that was stored; after a refusal the
            // form is still open over the old rows.
            if (refusal is null) FillLanguage();
            return refusal;
        });

    public static string TypeWord => Vintro.Say.HomeTypeWord.Text;

    /// <summary>The grown-ups' language matching the child's home language, when it is not the one in use already.</summary>
    static AdultLanguage? AdultLanguageOf(Child? child) =>
        AdultLanguage.All.FirstOrDefault(l => l.Code == child?.Language?.Code) is { } language && language != AdultLanguage.Current ? language : null;

    /// <summary>
    /// A message replaces the title for this one filling only; the next call without one brings the
    /// usual title back.
    /// </summary>
    void FillLanguage(string? message = null)
    {
        // The old rows go before any of the returns below, so a child without a language is left
        // with an empty list, not the rows of the child shown before.
        foreach (var row in wordRows) row.Destroy();
        wordRows.Clear();
        if (LanguageChild() is not { } child || who.roster is not { } roster) return;
        TextOf(sayButton).Text = child.SayHomeLanguage ? Say.HomeSayOn.Text : Say.HomeSayOff.Text;
        // Null when the child has no language, when no grown-ups' language has its code, or when
        // that one is already in use; the button is then hidden.
        var offered = AdultLanguageOf(child);
        adultLanguageButton.SceneObject.SetActive(offered is not null);
        if (offered is not null) TextOf(adultLanguageButton).Text = Say.AdultLanguageOfChild.Format(offered.OwnName);
        if (child.Language is not { } home)
        {
            languageTitle.Text = message ?? Say.HomeNone.Format(child.Name);
            return;
        }
        languageTitle.Text = message ?? $"{child.Name}: {home.Name} ({home.Code})";
        var written = roster.Translations(home.Code);
        var recorded = new OwnVoices(Platform, home.Code);
        var rect = wordListContent.GetComponent<UiRect>()!;
        // Only the height is changed: 40 pictures at 30 each make 1200, and the width stays.
        rect.Size = rect.Size with { Y = roster.Pictures.Count * wordRowHeight };
        for (int i = 0; i < roster.Pictures.Count; i++)
        {
            var (code, swedish) = roster.Pictures[i];
            var word = written.GetValueOrDefault(code);
            // Three cases: a dash for no translation, the word itself, or the language code in
            // brackets when the font cannot show the word. This is for display only; the form
            // below opens with the real `word`.
            var shown = word is null ? "–" : Platform.App.FontCanShow(word) ? word : $"({home.Code})";
            var write = makeWordRow(wordListContent, i * wordRowHeight, code, swedish, shown, recorded.HasOwn(code));
            write.Clicked += () => OpenWordForm(child, home, code, swedish, word);
            // The maker returns the button, whose parent is the row. The row is what must be kept,
            // since destroying the button alone would leave the rest standing.
            wordRows.Add(write.SceneObject.Parent!);
        }
    }
}
