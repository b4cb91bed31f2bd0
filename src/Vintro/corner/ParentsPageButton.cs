using Engine;

namespace Vintro;

/// <summary>"Sida till föräldrarna": the page of the child the learning view shows, written to the data folder and opened in the browser to print.</summary>
public sealed class ParentsPageButton
{
    public const string PagesFolderName = "föräldrasidor";
    public static string PageOpened => Vintro.Say.ParentsPageOpened.Text;
    public static string PageNotOpened(string? page) => Vintro.Say.ParentsPageNotOpened.Format(page);
    public static string PageNotWritten => Vintro.Say.ParentsPageNotWritten.Text;

    readonly Platform platform;
    readonly RoundRecorder recorder;
    readonly WhoseRounds whose;
    readonly UiText status;
    Task<bool>? pageOpening;
    string? pageWritten;

    public ParentsPageButton(Platform platform, Button button, RoundRecorder recorder, WhoseRounds whose, UiText status)
    {
        (this.platform, this.recorder, this.whose, this.status) = (platform, recorder, whose, status);
        button.Clicked += Write;
    }

    void Write()
    {
        if (recorder.record is not { } record)
        {
            status.Text = LearningPage.RecordUnavailable;
            return;
        }
        var child = whose.Child;
        var path = Path.Combine(platform.AppDataFolder, PagesFolderName, (child is null ? "barnet" : FileNameOf(child.Name)) + ".html");
        try
        {
            var digests = record.DigestOfAll().Where(d => d.ChildId == child?.Id);
            var html = ParentsPage.Write(digests.Select(d => new ParentsPage.Section(child?.Name, child?.Picture, d)).ToList(),
                ParentsPage.PictureFinder(platform.AppDataFolder, platform.PackagedFilesFolder), DateTime.UtcNow);
            AtomicFile.WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(html));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
        {
            platform.Log.Write($"The page for the parents could not be written to '{path}': {e.Message}");
            status.Text = PageNotWritten;
            return;
        }
        pageWritten = path;
        pageOpening = platform.UrlOpener.Open(new Uri(path).AbsoluteUri);
        status.Text = PageOpened;
    }

    /// <summary>Says so when the browser could not be started; checked each frame, as the opener answers later.</summary>
    public void FollowOpening()
    {
        if (pageOpening is not { IsCompleted: true } opening) return;
        pageOpening = null;
        if (!opening.Result) status.Text = PageNotOpened(pageWritten);
    }

    /// <summary>A child's name as a file name: letters, digits, spaces and dashes kept, anything else a dash.</summary>
    static string FileNameOf(string name) =>
        new string(name.Select(c => char.IsLetterOrDigit(c) || c is ' ' or '-' ? c : '-').ToArray()).Trim() is { Length: > 0 } n ? n : "barnet";
}
