using Engine;

namespace Vintro;

/// <summary>"Sida till föräldrarna": the page of the child the learning view shows, written to the data folder and opened in the browser to print.</summary>
public sealed partial class CornerManager
{
    public const string PagesFolderName = "föräldrasidor";
    public static string PageOpened => Vintro.Say.ParentsPageOpened.Text;
    public static string PageNotOpened => Vintro.Say.ParentsPageNotOpened.Text;
    public static string PageNotWritten => Vintro.Say.ParentsPageNotWritten.Text;

    public Button parentsPageButton => learningPage.ParentsPage;
    Task<bool>? pageOpening;
    string? pageWritten;

    public void WireParentsPage() => parentsPageButton.Clicked += WriteParentsPage;

    void WriteParentsPage()
    {
        if (recorder.record is not { } record)
        {
            learningStatus.Text = RecordUnavailable;
            return;
        }
        var child = learningChild ?? WhoIsPlaying.me?.Current;
        var path = Path.Combine(Platform.AppDataFolder, PagesFolderName, (child is null ? "barnet" : FileNameOf(child.Name)) + ".html");
        try
        {
            var digests = record.DigestOfAll().Where(d => d.ChildId == child?.Id);
            var html = ParentsPage.Write(digests.Select(d => new ParentsPage.Section(child?.Name, child?.Picture, d)).ToList(),
                ParentsPage.PictureFinder(Platform.AppDataFolder, Platform.PackagedFilesFolder), DateTime.UtcNow);
            AtomicFile.WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(html));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
        {
            Platform.Log.Write($"The page for the parents could not be written to '{path}': {e.Message}");
            learningStatus.Text = PageNotWritten;
            return;
        }
        pageWritten = path;
        pageOpening = Platform.UrlOpener.Open(new Uri(path).AbsoluteUri);
        learningStatus.Text = PageOpened;
    }

    /// <summary>Says so when the browser could not be started; checked each frame, as the opener answers later.</summary>
    void FollowPageOpening()
    {
        if (pageOpening is not { IsCompleted: true } opening) return;
        pageOpening = null;
        if (!opening.Result) learningStatus.Text = string.Format(PageNotOpened, pageWritten);
    }

    /// <summary>A child's name as a file name: letters, digits, spaces and dashes kept, anything else a dash.</summary>
    static string FileNameOf(string name) =>
        new string(name.Select(c => char.IsLetterOrDigit(c) || c is ' ' or '-' ? c : '-').ToArray()).Trim() is { Length: > 0 } n ? n : "barnet";
}
