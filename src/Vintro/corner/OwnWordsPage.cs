/*
 * Lists the own words and switches between that list, the form for one word, and a file chooser
 * that serves both pictures and word packs. OpenForm and CloseForm swap list and form, and
 * CloseForm rebuilds the rows from what is stored. After a word is saved, taken from a pack or
 * removed, CornerWords is refreshed first, because that registers the pictures the rows load. The
 * chooser flag decides what a click on a file does and whether the form gets the frame's input.
 * The status line either describes the list or answers an action, and a second flag remembers
 * which, so that a change of language keeps an answer.
 */
using System.Numerics;
using Engine;
using static Vintro.CornerLook;

namespace Vintro;

/// <summary>"Mina ord": the grown-ups' own words with "bara mina ord", the form that adds or changes one, and word packs.</summary>
public sealed class OwnWordsPage
{
    public static string NoOwnWords => Vintro.Say.OwnNone.Text;
    public static string NoPicturesFolder => Vintro.Say.OwnNoPicturesFolder.Text;
    public static string NoOwnChristmasWord => Vintro.Say.OwnNoChristmasWord.Text;

    public SceneObject ownWordsView => page.Page;
    public ObjectTemplate ownWordRowTemplate => page.RowTemplate;
    public ObjectTemplate pictureFileRowTemplate => page.PictureFileRowTemplate;
    public SceneObject ownWordList => page.List;
    public SceneObject ownWordListContent => page.ListContent;
    public UiText ownWordsStatus => page.Status;
    public Toggle onlyOwnWordsToggle => page.OnlyOwnWords;
    public Button newWordButton => page.NewWord;
    public Button savePackButton => page.SavePack;
    public Button takePackButton => page.TakePack;
    public SceneObject wordForm => page.Form;
    public SceneObject picturesChooser => page.Chooser;
    public SceneObject picturesChooserContent => page.ChooserContent;
    public UiText picturesChooserTitle => page.ChooserTitle;
    public Button closeChooserButton => page.CloseChooser;
    public float ownWordRowHeight => page.RowHeight;

    /// <summary>Where the user's pictures are; null when the machine names none.</summary>
    public string? picturesFolder;
    public OwnWordForm Form { get; }

    readonly Scene scene;
    readonly CornerOwnWordsPage.View page;
    readonly CornerWords words;
    readonly CornerPacks packs;
    readonly Func<OwnVoices> voices;
    /// <summary>
    /// The rows now in the list, kept so that the next fill can destroy them.
    /// </summary>
    readonly List<SceneObject> ownRows = new();
    /// <summary>Whether the chooser lists word packs rather than pictures.</summary>
    bool choosingPack;
    /// <summary>Whether the list's line says what the list holds, rather than answering what the adult did.</summary>
    bool statusSaysList;

    /// <summary>
    /// Also true while a pack is being chosen, since OpenChooser makes the form active then; Tick
    /// therefore asks choosingPack as well.
    /// </summary>
    public bool FormOpen => wordForm.ActiveInHierarchy;

    /// <param name="voices">The voices the corner records now, whose recordings of a removed word go with it.</param>
    /// <param name="saved">Called with the code name of a word just stored.</param>
    public OwnWordsPage(Scene scene, CornerOwnWordsPage.View page, CornerWords words, Func<OwnVoices> voices, string? picturesFolder, Action<string> saved)
    {
        (this.scene, this.page, this.words, this.voices, this.picturesFolder) = (scene, page, words, voices, picturesFolder);
        packs = new CornerPacks(scene.Platform, words);
        Form = new OwnWordForm(scene, page, words, codeName =>
        {
            // The order matters: the refresh registers the new picture before CloseForm builds the
            // rows, and the callback comes last because it moves the corner to the voices page to
            // ask for the word's voice.
            words.Refresh();
            CloseForm(null);
            saved(codeName);
        });
        onlyOwnWordsToggle.ValueChanged += on =>
        {
            GameSettings.OnlyOwnWords.Write(scene.Platform.Settings, on ? 1 : 0);
            // The rows are the same either way; the list is filled again because its status line
            // depends on this toggle.
            FillOwnWordList();
        };
        newWordButton.Clicked += () => OpenForm(null);
        Form.choosePictureButton.Clicked += () => OpenChooser(forPacks: false);
        closeChooserButton.Clicked += () =>
        {
            page.ShowChooser(false);
            // For packs the form was made active only to carry the chooser, so it closes too.
            // After choosing a picture the adult returns to the form with what was typed.
            if (choosingPack) CloseForm(null);
        };
        Form.cancelWordButton.Clicked += () => CloseForm(null);
        // Reads the field at the click, not the constructor's parameter, so a folder set later is
        // the one used.
        savePackButton.Clicked += () => Answer(packs.Save(this.picturesFolder));
        takePackButton.Clicked += () => OpenChooser(forPacks: true);
    }

    public void Show()
    {
        // Set without notifying, or showing the stored value would write the setting and fill the
        // list an extra time.
        onlyOwnWordsToggle.SetIsOnWithoutNotify(GameSettings.OnlyOwnWords.IsOn(scene.Platform.Settings));
        CloseForm(null);
    }

    public void Closed() => wordForm.SetActive(false);

    /// <summary>A frame of the open corner: a picture dropped on the list starts a new word with it.</summary>
    public void Tick()
    {
        // OpenForm runs before the check below, so the form is open in this same frame and its
        // Tick takes the dropped picture while the drop is still listed.
        if (scene.FileDrops.Dropped.Count > 0 && ownWordsView.ActiveInHierarchy && !FormOpen) OpenForm(null);
        // While packs are listed, the form beneath must not take letters, drops or Enter, or it
        // could save a word nobody sees.
        if (FormOpen && !choosingPack) Form.Tick();
    }

    void FillOwnWordList()
    {
        foreach (var row in ownRows) row.Destroy();
        ownRows.Clear();
        var own = words.Own.List();
        ownWordsStatus.Text = own.Count == 0 ? NoOwnWords : " ";
        // This line wins over the one above: with the toggle on and no own words at all, the
        // missing Christmas word is what is said.
        if (onlyOwnWordsToggle.IsOn && !own.Any(w => w.IsChristmas)) ownWordsStatus.Text = NoOwnChristmasWord;
        // Callers with an answer to give must call Answer after this method, which overwrites both
        // the line and the flag.
        statusSaysList = true;
        var rect = ownWordListContent.GetComponent<UiRect>()!;
        rect.Size = rect.Size with { Y = Math.Max(1, own.Count) * ownWordRowHeight };
        for (int i = 0; i < own.Count; i++)
        {
            // Declared inside the loop, so each row's click handlers keep their own word.
            var word = own[i];
            var row = ownWordRowTemplate.Instantiate(scene, default, ownWordListContent);
            row.GetComponent<UiRect>()!.Offset = new Vector2(0, i * ownWordRowHeight);
            row.Find("Picture")!.GetComponent<UiImage>()!.Sprite = words.PictureOf(word.CodeName);
            TextOf(row.Find("Word")!).Text = word.Word;
            TextOf(row.Find("Kind")!).Text = word.IsChristmas ? Vintro.Say.OwnKindChristmas.Text : Vintro.Say.OwnKindDecoy.Format(CategoryLabel(word.Category));
            row.GetComponent<Button>()!.Clicked += () => OpenForm(word);
            row.Find("Remove")!.GetComponent<Button>()!.Clicked += () => RemoveWord(word.CodeName);
            ownRows.Add(row);
        }
    }

    /// <summary>
    /// A name that matches no category gives a default entry whose label is null, and so an empty
    /// text.
    /// </summary>
    static string CategoryLabel(string? name) => GameWords.DecoyCategories.FirstOrDefault(c => c.name == name).label ?? "";

    void OpenForm(OwnWords.OwnWord? word)
    {
        // The flag can still be true from an earlier pack chooser; left so, the form would get no
        // input and a picked file would be read as a pack.
        choosingPack = false;
        Form.Fill(word);
        page.ShowChooser(false);
        wordForm.SetActive(true);
        ownWordList.SetActive(false);
    }

    void CloseForm(string? message)
    {
        wordForm.SetActive(false);
        page.ShowChooser(false);
        ownWordList.SetActive(true);
        FillOwnWordList();
        // Comes after the fill, which has just set the status line for the list.
        if (message is not null) Answer(message);
    }

    /// <summary>The files of the Pictures folder to choose from: pictures for the form, or word packs (over the form, which stays closed beneath).</summary>
    void OpenChooser(bool forPacks)
    {
        foreach (var child in picturesChooserContent.Children) child.Destroy();
        Func<string, bool> fits = forPacks ? f => f.EndsWith(WordPack.FileExtension, StringComparison.OrdinalIgnoreCase) : PictureFile.HasPictureExtension;
        // A missing folder counts as an empty one. Files are sorted by ordinal order before the
        // cut, so of 250 that fit, the first 200 are listed and the same ones each time.
        var files = picturesFolder is not null && Directory.Exists(picturesFolder)
            ? Directory.EnumerateFiles(picturesFolder).Where(fits).Order(StringComparer.Ordinal).Take(200).ToList()
            : new List<string>();
        if (files.Count == 0)
        {
            if (forPacks) Answer(picturesFolder is not null && Directory.Exists(picturesFolder) ? CornerPacks.NoPacks : NoPicturesFolder);
            else Form.formMessage.Text = NoPicturesFolder;
            // Leaves before the flag and the views change, so the page stays on the list or the
            // form it was showing.
            return;
        }
        choosingPack = forPacks;
        SayChooserTitle();
        if (forPacks)
        {
            wordForm.SetActive(true);
            ownWordList.SetActive(false);
        }
        var rect = picturesChooserContent.GetComponent<UiRect>()!;
        const float rowHeight = 64;
        rect.Size = rect.Size with { Y = files.Count * rowHeight };
        for (int i = 0; i < files.Count; i++)
        {
            var file = files[i];
            var row = pictureFileRowTemplate.Instantiate(scene, default, picturesChooserContent);
            row.GetComponent<UiRect>()!.Offset = new Vector2(0, i * rowHeight);
            TextOf(row).Text = Path.GetFileName(file);
            // The flag is read at the click; it fits the rows because they are made anew each time
            // the chooser opens.
            row.GetComponent<Button>()!.Clicked += () => { if (choosingPack) TakePack(file); else Form.TakePicture(file); };
        }
        page.ShowChooser(true);
    }

    void SayChooserTitle() => picturesChooserTitle.Text = choosingPack ? CornerPacks.ChoosePackTitle : CornerManager.ChoosePictureTitle;

    void Answer(string text)
    {
        ownWordsStatus.Text = text;
        statusSaysList = false;
    }

    /// <summary>What the page wrote as it opened, in the language now chosen; an answer to what the adult did stays as it was said.</summary>
    public void SayAnew()
    {
        SayChooserTitle();
        Form.SayAnew();
        // A list not in sight is filled anew as it is shown.
        if (!ownWordList.ActiveInHierarchy) return;
        // The fill replaces the status line, so an answer is set aside first and put back
        // afterwards, in the language it was given in.
        var answer = statusSaysList ? null : ownWordsStatus.Text;
        FillOwnWordList();
        if (answer is not null) Answer(answer);
    }

    void TakePack(string file)
    {
        var message = packs.Take(file);
        // Done whatever the answer was, and before CloseForm builds rows, so that the pictures of
        // words just taken can be found.
        words.Refresh();
        CloseForm(message);
    }

    void RemoveWord(string codeName)
    {
        try
        {
            // The voices are asked for at this moment, because the voices page may have changed
            // which ones it records since this page was made.
            words.Own.Forget(codeName, voices());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or Microsoft.Data.Sqlite.SqliteException)
        {
            // A failure is only logged. The list below is filled from the stored words, so a word
            // that is still there keeps its row.
            scene.Platform.Log.Write($"The own word '{codeName}' could not be removed: {e.Message}");
        }
        words.Refresh();
        FillOwnWordList();
    }
}
