/*
 * Runs the forms that open over the children's page: one line of typed text, the choice of a
 * picture, and the removal that is asked twice. The text form is shared: each opener gives
 * OpenTextForm a title, a starting line and a save function, and SaveName calls that function on
 * Enter or the save button. A refusal keeps the form open with its reason, while success hides it
 * and refreshes who is playing. The scene fields must be set before WireForms and the openers use
 * them.
 */
using System.Numerics;
using Engine;

namespace Vintro;

public sealed partial class ChildrenOverview
{
    /// <summary>
    /// Still a format string; the child's name is put in when the question is shown.
    /// </summary>
    public static string FirstQuestion => Vintro.Say.ChildrenRemoveFirst.Text;
    public static string SecondQuestion => Vintro.Say.ChildrenRemoveSecond.Text;

    public SceneObject nameForm = null!;
    public UiText nameFormTitle = null!;
    public UiText nameField = null!;
    public UiText nameMessage = null!;
    public Button saveNameButton = null!;
    public Button cancelNameButton = null!;

    public SceneObject pictureForm = null!;
    public SceneObject pictureGrid = null!;
    public Button closePictureButton = null!;
    /// <summary>Makes a picture to choose: parent, top left, code name, whether another child has it.</summary>
    public Func<SceneObject, Vector2, string, bool, Button> makePictureChoice = null!;
    public float pictureCell;
    public int pictureColumns;

    public SceneObject removeConfirmation = null!;
    public UiText removeQuestion = null!;
    public Button removeYesButton = null!;
    public Button removeNoButton = null!;

    /// <summary>
    /// The line without the cursor bar, which only nameField shows.
    /// </summary>
    string typed = "";
    /// <summary>
    /// The child the confirmation asks about. Answering no leaves it set, and the next AskRemove
    /// replaces it.
    /// </summary>
    Child? removing;
    bool removeAskedOnce;
    readonly List<SceneObject> pictureChoices = new();

    public bool NameFormOpen => nameForm.ActiveSelf;

    /// <summary>
    /// To be called once: the handlers are added, so a second call would make each click act twice.
    /// </summary>
    void WireForms()
    {
        saveNameButton.Clicked += SaveName;
        cancelNameButton.Clicked += () => nameForm.SetActive(false);
        closePictureButton.Clicked += () => pictureForm.SetActive(false);
        removeYesButton.Clicked += ConfirmRemove;
        removeNoButton.Clicked += () => removeConfirmation.SetActive(false);
    }

    /// <summary>
    /// Only hides the forms. The typed line, the save function and the child to remove stay until
    /// the next opening sets them anew.
    /// </summary>
    void CloseForms()
    {
        nameForm.SetActive(false);
        pictureForm.SetActive(false);
        languageForm.SetActive(false);
        removeConfirmation.SetActive(false);
    }

    /// <summary>A new child with <paramref name="child"/> null, else that child's new name.</summary>
    void OpenNameForm(Child? child) =>
        OpenTextForm(child is null ? Say.ChildrenNew.Text : Say.ChildrenNewName.Format(child.Name), child?.Name ?? "", TypeName, typed =>
        {
            if (who.roster is not { } roster) return ChildRefusal.NotStored(NoRecord);
            var refusal = child is null ? roster.Add(typed, null, out _) : roster.Rename(child, typed);
            // The name shown is trimmed as the message is made; a rename passes null and so gets
            // the page's usual status line.
            if (refusal is null) Fill(child is null ? Say.ChildrenAdded.Format(typed.Trim()) : null);
            return refusal;
        });

    /// <summary>A line typed on the keyboard; <paramref name="save"/> stores it, or says why not and the form stays.</summary>
    void OpenTextForm(string title, string initial, string hint, Func<string, ChildRefusal?> save)
    {
        nameFormTitle.Text = title;
        SetTyped(initial);
        nameMessage.Text = hint;
        saveTyped = save;
        nameForm.SetActive(true);
    }

    /// <summary>
    /// Replaced at each opening of the text form. Null means stored, a refusal means the form
    /// stays.
    /// </summary>
    Func<string, ChildRefusal?> saveTyped = _ => null;

    protected override void OnFrameTick()
    {
        // Comes before the return below, so the digest is followed whether or not the form is
        // open.
        FollowDigest();
        if (!NameFormOpen) return;
        TakeTyping();
        if (Scene.Keyboard.Presses.Any(k => k.Key == Key.Enter)) SaveName();
    }

    /// <summary>The form's own keys add their letter, or take the last one, after what the keyboard typed in the same frame.</summary>
    public void WireNameKeys(IEnumerable<(string Label, Button Key)> keys, Button backspace) =>
        typing.Wire(Scene, keys, backspace, () => typed, SetTyped);

    readonly TypingOfFrame typing = new();

    void TakeTyping() => SetTyped(typing.Apply(Scene, typed));

    /// <summary>The form's line as typed so far, control characters left out.</summary>
    internal void SetTyped(string text)
    {
        // A pasted "An", line break, "na" becomes "Anna", and the field then shows "Anna|".
        typed = new string(text.Where(c => !char.IsControl(c)).ToArray());
        nameField.Text = typed + "|";
    }

    void SaveName()
    {
        // Takes in what was typed this frame, so a click on the save button does not depend on the
        // frame tick having run first.
        TakeTyping();
        if (saveTyped(typed) is { } refusal)
        {
            nameMessage.Text = refusal.Said;
            return;
        }
        nameForm.SetActive(false);
        who.Refresh();
    }

    void OpenPictureForm(Child child)
    {
        if (who.roster is not { } roster) return;
        // The choices are made anew at each opening, because which pictures are taken may have
        // changed since.
        foreach (var c in pictureChoices) c.Destroy();
        pictureChoices.Clear();
        var children = roster.Children();
        for (int i = 0; i < roster.Pictures.Count; i++)
        {
            var code = roster.Pictures[i].codeName;
            // The child's own picture does not count as taken. A taken one is only marked;
            // ChangePicture decides whether it may be chosen.
            var holder = children.FirstOrDefault(c => c.Id != child.Id && string.Equals(c.Picture, code, StringComparison.OrdinalIgnoreCase));
            // Fills row by row: with 4 columns and a cell of 100, picture 6 lands in column 2 of
            // row 1, at (200, 100). The column count must be above zero.
            var at = new Vector2(i % pictureColumns * pictureCell, i / pictureColumns * pictureCell);
            var choice = makePictureChoice(pictureGrid, at, code, holder is not null);
            choice.Clicked += () => ChoosePicture(child, code);
            pictureChoices.Add(choice.SceneObject);
        }
        pictureForm.SetActive(true);
    }

    void ChoosePicture(Child child, string code)
    {
        var refusal = who.roster!.ChangePicture(child, code);
        // The form stays open after a refusal, so another picture can be chosen.
        if (refusal is not null) return;
        pictureForm.SetActive(false);
        Fill();
        who.Refresh();
    }

    /// <summary>
    /// When the question now showing was put. It starts again with the second question, so a quick
    /// double tap is measured against the new time and cannot answer both.
    /// </summary>
    double removeAskedAt;

    void AskRemove(Child child)
    {
        removing = child;
        removeAskedOnce = false;
        removeQuestion.Text = string.Format(FirstQuestion, child.Name);
        removeConfirmation.SetActive(true);
        removeAskedAt = Time.Now;
    }

    void ConfirmRemove()
    {
        if (removing is not { } child || !Confirmation.Settled(removeAskedAt, Time.Now)) return;
        if (!removeAskedOnce)
        {
            removeAskedOnce = true;
            removeQuestion.Text = string.Format(SecondQuestion, child.Name);
            removeAskedAt = Time.Now;
            return;
        }
        removeConfirmation.SetActive(false);
        // Cleared before the removal is tried, so a failure leaves nothing that a later yes could
        // act on.
        removing = null;
        try
        {
            who.roster!.Remove(child, Platform);
            Fill(Say.ChildrenRemoved.Format(child.Name));
        }
        catch (Microsoft.Data.Sqlite.SqliteException e)
        {
            Platform.Log.Write($"The child '{child.Name}' could not be removed from the learning record: {e.Message}");
            Fill(Say.ChildrenNotRemoved.Format(e.Message));
        }
        who.Refresh();
    }
}
