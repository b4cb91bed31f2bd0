/*
 * Runs the page where the user's own words are listed, added, changed and removed. The list and
 * the form take turns on screen: OpenForm loads a word or a blank into the form fields, and
 * CloseForm brings back a freshly read list. OnFrameTick feeds the open form with typing, dropped
 * pictures and Enter, and SaveWord passes the fields to ownWords and goes on to the voices view
 * for a recording. The file chooser is shared with the word packs; choosingPack tells which of the
 * two it serves and holds back form input meanwhile. UseOwnWordsPage must run before anything else
 * here, as the controls are read through the page.
 */
using System.Numerics;
using Engine;

namespace Vintro;

public sealed partial class CornerManager
{
    public static string NoOwnWords => Vintro.Say.OwnNone.Text;
    public static string DropHint => Vintro.Say.OwnDropHint.Text;
    public static string SavedAskForVoice => Vintro.Say.OwnSavedAskForVoice.Text;
    public static string NoPicturesFolder => Vintro.Say.OwnNoPicturesFolder.Text;
    public static string DroppedNotPicture => Vintro.Say.OwnDroppedNotPicture.Text;
    public static string NoOwnChristmasWord => Vintro.Say.OwnNoChristmasWord.Text;

    public ObjectTemplate ownWordRowTemplate => ownWordsPage.RowTemplate;
    public ObjectTemplate pictureFileRowTemplate => ownWordsPage.PictureFileRowTemplate;
    public SceneObject ownWordsView => ownWordsPage.Page;
    /// <summary>
    /// Not part of the page, so it must be set before UseOwnWordsPage, which hooks its click.
    /// </summary>
    public Button ownWordsTab = null!;
    public SceneObject ownWordList => ownWordsPage.List;
    public SceneObject ownWordListContent => ownWordsPage.ListContent;
    public UiText ownWordsStatus => ownWordsPage.Status;
    public Toggle onlyOwnWordsToggle => ownWordsPage.OnlyOwnWords;
    public Button newWordButton => ownWordsPage.NewWord;
    public SceneObject wordForm => ownWordsPage.Form;
    public UiText wordField => ownWordsPage.WordField;
    public UiImage formPicture => ownWordsPage.Picture;
    public UiText formPictureHint => ownWordsPage.PictureHint;
    public Button choosePictureButton => ownWordsPage.ChoosePicture;
    public Button christmasKindButton => ownWordsPage.ChristmasKind;
    public Button decoyKindButton => ownWordsPage.DecoyKind;
    public IReadOnlyList<(string name, Button button)> categoryButtons => ownWordsPage.Categories;
    public UiText formMessage => ownWordsPage.Message;
    public Button saveWordButton => ownWordsPage.Save;
    public Button cancelWordButton => ownWordsPage.Cancel;
    public SceneObject picturesChooser => ownWordsPage.Chooser;
    public SceneObject picturesChooserContent => ownWordsPage.ChooserContent;
    public Button closeChooserButton => ownWordsPage.CloseChooser;
    public OwnWords ownWords = null!;
    /// <summary>Where the user's pictures are; null when the machine names none.</summary>
    public string? picturesFolder;
    public float ownWordRowHeight => ownWordsPage.RowHeight;

    /// <summary>
    /// The text without the cursor mark; change it through SetTyped, which keeps the field on
    /// screen in step and the length within bounds.
    /// </summary>
    string typed = "";
    /// <summary>
    /// Only a picture picked since the form opened; null for an edited word whose picture was left
    /// alone.
    /// </summary>
    string? formPicturePath;
    bool formIsChristmas = true;
    /// <summary>
    /// Null whenever formIsChristmas is true; SetKind keeps the two together.
    /// </summary>
    string? formCategory;
    /// <summary>
    /// The code name of the word being changed, null for a new one; SaveWord passes it on so that
    /// Save can tell the two apart.
    /// </summary>
    string? editing;
    readonly List<SceneObject> ownRows = new();

    public bool FormOpen => wordForm.ActiveInHierarchy;
    public string TypedWord => typed;

    CornerOwnWordsPage.View ownWordsPage = null!;

    /// <summary>The page's parts, as its file made them; its buttons answer from now on.</summary>
    public void UseOwnWordsPage(CornerOwnWordsPage.View page)
    {
        // Set first, because both wiring methods find their controls through it.
        ownWordsPage = page;
        WireOwnWordControls(page.Keys, page.Backspace);
        WirePackControls();
    }

    void WireOwnWordControls(IEnumerable<(string label, Button key)> keys, Button backspace)
    {
        ownWordsTab.Clicked += ShowOwnWords;
        onlyOwnWordsToggle.ValueChanged += on =>
        {
            GameSettings.OnlyOwnWords.Write(Platform.Settings, on ? 1 : 0);
            FillOwnWordList();
        };
        newWordButton.Clicked += () => OpenForm(null);
        // The typing helper gets a way to read and a way to set the text, so the keys on screen go
        // through the same length limit as the keyboard.
        typing.Wire(Scene, keys, backspace, () => typed, SetTyped);
        choosePictureButton.Clicked += () => OpenChooser(forPacks: false);
        closeChooserButton.Clicked += () =>
        {
            picturesChooser.SetActive(false);
            // Choosing a pack hid the list and showed the form, so closing must undo that; when
            // choosing a picture the form stays open as it was.
            if (choosingPack) CloseForm(null);
        };
        christmasKindButton.Clicked += () => SetKind(true, null);
        // Keeps a decoy category already chosen; coming from the Christmas kind there is none, and
        // no category is marked.
        decoyKindButton.Clicked += () => SetKind(false, formCategory);
        foreach (var (name, button) in categoryButtons) button.Clicked += () => SetKind(false, name);
        saveWordButton.Clicked += SaveWord;
        cancelWordButton.Clicked += () => CloseForm(null);
    }

    /// <summary>
    /// Hides the two other views and marks the tab, then lets CloseForm show and fill the list, so
    /// a half-filled form does not return with the page.
    /// </summary>
    public void ShowOwnWords()
    {
        StopPlayback();
        voicesView.SetActive(false);
        learningView.SetActive(false);
        ownWordsView.SetActive(true);
        MarkTab(voicesTab, false);
        MarkTab(learningTab, false);
        MarkTab(ownWordsTab, true);
        onlyOwnWordsToggle.SetIsOnWithoutNotify(GameSettings.OnlyOwnWords.IsOn(Platform.Settings));
        CloseForm(null);
    }

    /// <summary>
    /// Throws away the rows and builds them from ownWords.List, so it must run after each change to
    /// the words or to the only-own-words toggle.
    /// </summary>
    void FillOwnWordList()
    {
        foreach (var row in ownRows) row.Destroy();
        ownRows.Clear();
        var own = ownWords.List();
        ownWordsStatus.Text = own.Count == 0 ? NoOwnWords : " ";
        // Comes second on purpose: with the toggle on and no own Christmas word, this text
        // replaces the one for an empty list as well.
        if (onlyOwnWordsToggle.IsOn && !own.Any(w => w.IsChristmas)) ownWordsStatus.Text = NoOwnChristmasWord;
        var rect = ownWordListContent.GetComponent<UiRect>()!;
        rect.Size = rect.Size with { Y = Math.Max(1, own.Count) * ownWordRowHeight };
        for (int i = 0; i < own.Count; i++)
        {
            // Declared inside the loop so that each row's click handlers keep their own word.
            var word = own[i];
            var row = ownWordRowTemplate.Instantiate(Scene, default, ownWordListContent);
            row.GetComponent<UiRect>()!.Offset = new Vector2(0, i * ownWordRowHeight);
            row.Find("Picture")!.GetComponent<UiImage>()!.Sprite = OwnPicture(word.CodeName);
            TextOf(row.Find("Word")!).Text = word.Word;
            TextOf(row.Find("Kind")!).Text = word.IsChristmas ? Vintro.Say.OwnKindChristmas.Text : Vintro.Say.OwnKindDecoy.Format(CategoryLabel(word.Category));
            row.GetComponent<Button>()!.Clicked += () => OpenForm(word);
            row.Find("Remove")!.GetComponent<Button>()!.Clicked += () => RemoveWord(word.CodeName);
            ownRows.Add(row);
        }
    }

    /// <summary>
    /// A name that matches no category gives an empty text.
    /// </summary>
    static string CategoryLabel(string? name) => GameWords.DecoyCategories.FirstOrDefault(c => c.name == name).label ?? "";

    Sprite? OwnPicture(string codeName) => PictureOf(codeName);

    /// <summary>
    /// A null word opens a blank form of the Christmas kind; otherwise the fields start from the
    /// word. Every field is set again here, since CloseForm leaves the old values behind.
    /// </summary>
    void OpenForm(OwnWords.OwnWord? word)
    {
        // Typing, drops and Enter are ignored while this is true, so the form would be deaf
        // without the reset.
        choosingPack = false;
        editing = word?.CodeName;
        SetTyped(word?.Word ?? "");
        formPicturePath = null;
        // The word's present picture is only shown; formPicturePath stays null until another is
        // picked.
        formPicture.Sprite = word is null ? null : OwnPicture(word.CodeName);
        formPictureHint.Text = DropHint;
        formMessage.Text = " ";
        SetKind(word?.IsChristmas ?? true, word?.Category);
        picturesChooser.SetActive(false);
        wordForm.SetActive(true);
        ownWordList.SetActive(false);
    }

    /// <summary>
    /// Leaves the form without saving and shows the list, with a message if one is given.
    /// </summary>
    void CloseForm(string? message)
    {
        wordForm.SetActive(false);
        picturesChooser.SetActive(false);
        ownWordList.SetActive(true);
        FillOwnWordList();
        // Must follow FillOwnWordList, which writes the same status text.
        if (message is not null) ownWordsStatus.Text = message;
    }

    /// <summary>
    /// Cuts what goes beyond the longest word allowed and draws a bar as the cursor: "gran" is
    /// stored as such and shown as "gran|".
    /// </summary>
    void SetTyped(string text)
    {
        typed = text.Length > OwnWords.LongestWord ? text[..OwnWords.LongestWord] : text;
        wordField.Text = typed + "|";
    }

    /// <summary>
    /// The category buttons are seen only for decoys. A decoy with a null category is allowed here
    /// and leaves them all unmarked.
    /// </summary>
    void SetKind(bool christmas, string? category)
    {
        formIsChristmas = christmas;
        formCategory = christmas ? null : category;
        MarkTab(christmasKindButton, christmas);
        MarkTab(decoyKindButton, !christmas);
        foreach (var (name, button) in categoryButtons)
        {
            button.SceneObject.SetActive(!christmas);
            MarkTab(button, name == formCategory);
        }
    }

    /// <summary>A picture for the form, dropped on the window or chosen in the Pictures folder.</summary>
    void TakePicture(string path)
    {
        // Judged by the extension before anything is read; a file of another kind leaves the
        // earlier picture in place.
        if (!PictureFile.HasPictureExtension(path))
        {
            formMessage.Text = DroppedNotPicture;
            return;
        }
        formPicturePath = path;
        picturesChooser.SetActive(false);
        try
        {
            // A preview only; the word's picture is made when it is saved.
            const string previewPath = "Corner/preview";
            // Each preview is registered under the same resource name, so it must be registered
            // before the load below.
            Platform.Resources.RegisterPng(previewPath, PictureFile.ToSquarePng(path, OwnWords.PictureSide, OwnWords.PictureMargin), path);
            formPicture.Sprite = Platform.Resources.Load<Sprite>(previewPath);
            formPictureHint.Text = Path.GetFileName(path);
            formMessage.Text = " ";
        }
        catch (PictureTooLargeException) { formMessage.Text = OwnWords.PictureTooLarge; }
        catch (UnsafePictureException e)
        {
            Platform.Log.Write($"The picture '{path}' was refused: {e.Message}");
            formMessage.Text = OwnWords.PictureUnsafe;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException) { formMessage.Text = OwnWords.PictureUnreadable; }
    }

    /// <summary>The files of the Pictures folder to choose from: pictures for the form, or word packs (over the form, which stays closed beneath).</summary>
    void OpenChooser(bool forPacks)
    {
        foreach (var child in picturesChooserContent.Children) child.Destroy();
        Func<string, bool> fits = forPacks ? f => f.EndsWith(WordPack.FileExtension, StringComparison.OrdinalIgnoreCase) : PictureFile.HasPictureExtension;
        // A missing folder counts as an empty one. At most 200 files are listed, the first in
        // ordinal order, where capitals come before small letters.
        var files = picturesFolder is not null && Directory.Exists(picturesFolder)
            ? Directory.EnumerateFiles(picturesFolder).Where(fits).Order(StringComparer.Ordinal).Take(200).ToList()
            : new List<string>();
        if (files.Count == 0)
        {
            // For packs, a folder without any and a folder that is missing get different texts.
            if (forPacks) ownWordsStatus.Text = picturesFolder is not null && Directory.Exists(picturesFolder) ? NoPacks : NoPicturesFolder;
            else formMessage.Text = NoPicturesFolder;
            // Leaves before choosingPack and the views are touched, so the page stays as it was.
            return;
        }
        choosingPack = forPacks;
        picturesChooserTitle.Text = forPacks ? ChoosePackTitle : ChoosePictureTitle;
        if (forPacks)
        {
            // The form is switched on along with the chooser and the list is hidden; the close
            // button and TakePack go through CloseForm to turn this back.
            wordForm.SetActive(true);
            ownWordList.SetActive(false);
        }
        var rect = picturesChooserContent.GetComponent<UiRect>()!;
        const float rowHeight = 64;
        rect.Size = rect.Size with { Y = files.Count * rowHeight };
        for (int i = 0; i < files.Count; i++)
        {
            var file = files[i];
            var row = pictureFileRowTemplate.Instantiate(Scene, default, picturesChooserContent);
            row.GetComponent<UiRect>()!.Offset = new Vector2(0, i * rowHeight);
            TextOf(row).Text = Path.GetFileName(file);
            row.GetComponent<Button>()!.Clicked += () => { if (choosingPack) TakePack(file); else TakePicture(file); };
        }
        picturesChooser.SetActive(true);
    }

    /// <summary>
    /// Reached from the save button and from Enter. A refusal is shown in the form, which stays
    /// open with all its fields for another try.
    /// </summary>
    void SaveWord()
    {
        // Brings in this frame's typing first, so that a click on save does not miss the last
        // letters.
        TakeTyping();
        var refusal = ownWords.Save(typed, formPicturePath, formIsChristmas, formCategory, shippedWords, out var codeName, editing);
        if (refusal is not null)
        {
            formMessage.Text = refusal;
            return;
        }
        // The word list must know the new word before Select looks it up.
        RefreshWords();
        CloseForm(null);
        // The new word is said by no one yet: straight to its recording.
        ShowVoices();
        // Select writes its own status text, so the request for a recording has to come after it.
        Select(codeName);
        Say(SavedAskForVoice);
    }

    /// <summary>
    /// A failure is only logged; the words and the list are read again either way, so the page
    /// shows what is really left.
    /// </summary>
    void RemoveWord(string codeName)
    {
        try
        {
            ownWords.Forget(codeName, voices);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or Microsoft.Data.Sqlite.SqliteException)
        {
            Platform.Log.Write($"The own word '{codeName}' could not be removed: {e.Message}");
        }
        RefreshWords();
        FillOwnWordList();
    }

    protected override void OnFrameTick()
    {
        // A closed corner takes no typing or drops, and leaves finished background work until it
        // is open again.
        if (!IsOpen) return;
        FollowPageOpening();
        FollowLearningSummed();
        // A picture dropped on the list starts a new word with it.
        if (Scene.FileDrops.Dropped.Count > 0 && ownWordsView.ActiveInHierarchy && !FormOpen) OpenForm(null);
        // A form opened just above for a drop is already open here, so the same frame's picture
        // goes straight into it.
        if (FormOpen && !choosingPack)
        {
            // When several files are dropped at once, the last one is used.
            if (Scene.FileDrops.Dropped.Count > 0) TakePicture(Scene.FileDrops.Dropped[^1]);
            TakeTyping();
            // Checked after the typing is taken in, so letters and Enter pressed in the same frame
            // are saved together.
            if (Scene.Keyboard.Presses.Any(k => k.Key == Key.Enter)) SaveWord();
        }
    }

    readonly TypingOfFrame typing = new();

    void TakeTyping() => SetTyped(typing.Apply(Scene, typed));
}
