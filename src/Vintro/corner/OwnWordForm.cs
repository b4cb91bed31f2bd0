using Engine;
using static Vintro.CornerLook;

namespace Vintro;

/// <summary>The form that adds an own word or changes one: the word, its picture, and whether it is a Christmas word or a decoy of a kind.</summary>
public sealed class OwnWordForm
{
    public static string DroppedNotPicture => Vintro.Say.OwnDroppedNotPicture.Text;

    public SceneObject wordForm => page.Form;
    public UiText wordField => page.WordField;
    public UiImage formPicture => page.Picture;
    public UiText formPictureHint => page.PictureHint;
    public Button choosePictureButton => page.ChoosePicture;
    public Button christmasKindButton => page.ChristmasKind;
    public Button decoyKindButton => page.DecoyKind;
    public IReadOnlyList<(string name, Button button)> categoryButtons => page.Categories;
    public UiText formMessage => page.Message;
    public Button saveWordButton => page.Save;
    public Button cancelWordButton => page.Cancel;

    readonly Scene scene;
    readonly CornerOwnWordsPage.View page;
    readonly CornerWords words;
    readonly Action<string> saved;
    readonly TypingOfFrame typing = new();
    readonly FormKeys keys;

    string typed = "";
    string? picturePath;
    /// <summary>The name of the picture's file, shown beside it; null while the hint says how to give one.</summary>
    string? hintFile;
    bool isChristmas = true;
    string? category;
    string? editing;

    public string TypedWord => typed;

    /// <param name="saved">Called with the code name of a word the form stored.</param>
    public OwnWordForm(Scene scene, CornerOwnWordsPage.View page, CornerWords words, Action<string> saved)
    {
        (this.scene, this.page, this.words, this.saved) = (scene, page, words, saved);
        keys = new FormKeys(scene, typing, page.Keys, () => typed, SetTyped);
        christmasKindButton.Clicked += () => SetKind(true, null);
        decoyKindButton.Clicked += () => SetKind(false, category);
        foreach (var (name, button) in categoryButtons) button.Clicked += () => SetKind(false, name);
        saveWordButton.Clicked += Save;
    }

    /// <summary>The form filled for a word, or empty for a new one.</summary>
    public void Fill(OwnWords.OwnWord? word)
    {
        editing = word?.CodeName;
        // Words are nouns, written in small letters.
        keys.Start(names: false);
        SetTyped(word?.Word ?? "");
        picturePath = null;
        formPicture.Sprite = word is null ? null : words.PictureOf(word.CodeName);
        hintFile = null;
        SayAnew();
        formMessage.Text = " ";
        SetKind(word?.IsChristmas ?? true, word?.Category);
    }

    /// <summary>The hint beside the picture, in the language now chosen: how to give one, or the name of the file given.</summary>
    public void SayAnew() => formPictureHint.Text = hintFile ?? CornerManager.DropHint;

    /// <summary>A frame of the open form: a dropped picture, the keyboard's letters, Enter to save.</summary>
    public void Tick()
    {
        if (scene.FileDrops.Dropped.Count > 0) TakePicture(scene.FileDrops.Dropped[^1]);
        TakeTyping();
        if (scene.Keyboard.Presses.Any(k => k.Key == Key.Enter)) Save();
    }

    void SetTyped(string text)
    {
        typed = text.Length > OwnWords.LongestWord ? text[..OwnWords.LongestWord] : text;
        wordField.Text = typed + "|";
        keys.Show(typed);
    }

    void TakeTyping() => SetTyped(typing.Apply(scene, typed));

    void SetKind(bool christmas, string? kind)
    {
        isChristmas = christmas;
        category = christmas ? null : kind;
        MarkTab(christmasKindButton, christmas);
        MarkTab(decoyKindButton, !christmas);
        foreach (var (name, button) in categoryButtons)
        {
            button.SceneObject.SetActive(!christmas);
            MarkTab(button, name == category);
        }
    }

    /// <summary>A picture for the form, dropped on the window or chosen in the Pictures folder.</summary>
    public void TakePicture(string path)
    {
        if (!PictureFile.HasPictureExtension(path))
        {
            formMessage.Text = DroppedNotPicture;
            return;
        }
        picturePath = path;
        page.ShowChooser(false);
        try
        {
            // A preview only; the word's picture is made when it is saved.
            const string previewPath = "Corner/preview";
            scene.Platform.Resources.RegisterPng(previewPath, PictureFile.ToSquarePng(path, OwnWords.PictureSide, OwnWords.PictureMargin), path);
            formPicture.Sprite = scene.Platform.Resources.Load<Sprite>(previewPath);
            hintFile = Path.GetFileName(path);
            SayAnew();
            formMessage.Text = " ";
        }
        catch (PictureTooLargeException) { formMessage.Text = OwnWords.PictureTooLarge; }
        catch (UnsafePictureException e)
        {
            scene.Platform.Log.Write($"The picture '{path}' was refused: {e.Message}");
            formMessage.Text = OwnWords.PictureUnsafe;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException) { formMessage.Text = OwnWords.PictureUnreadable; }
    }

    void Save()
    {
        TakeTyping();
        var refusal = words.Own.Save(typed, picturePath, isChristmas, category, words.Shipped, out var codeName, editing);
        if (refusal is not null)
        {
            formMessage.Text = refusal;
            return;
        }
        saved(codeName);
    }
}
