namespace Engine;

/// <summary>
/// Keeps a data folder to the one copy of the app that plays in it: a lock file there, opened
/// exclusively for as long as the copy plays. The system lets go of it however the copy ends (closed,
/// crashed, killed), so nothing is ever left to clean up. A copy that finds the lock held leaves a
/// request beside it (<see cref="AskHolderToShow"/>), which the holder notices (<see cref="RaiseRequested"/>) to show its window.
/// </summary>
public sealed class PlayLock : IDisposable
{
    public const string FileName = "playing.lock";
    public const string RaiseRequestFileName = "playing.raise";
    /// <summary>How often the holder looks for a request: a child who started the game again waits about this long to see it.</summary>
    static readonly TimeSpan RequestPoll = TimeSpan.FromMilliseconds(300);

    readonly FileStream? held;
    readonly Timer? watch;

    PlayLock(string folder, FileStream? held, bool heldByAnother, string? problem)
    {
        Folder = folder;
        this.held = held;
        HeldByAnother = heldByAnother;
        Problem = problem;
        if (held is not null) watch = new Timer(_ => LookForRequest(), null, RequestPoll, RequestPoll);
    }

    /// <summary>The data folder the lock is for.</summary>
    public string Folder { get; }
    /// <summary>Another copy plays in this folder now.</summary>
    public bool HeldByAnother { get; }
    /// <summary>Why the folder could not be locked (the copy may still play, unguarded); null when it was, or another holds it.</summary>
    public string? Problem { get; }
    public bool Held => held is not null;

    /// <summary>Raised on a pool thread when another copy, started with this folder, asked that this one be shown.</summary>
    public event Action? RaiseRequested;

    /// <summary>Locks <paramref name="folder"/> (made when it is not there) for this copy, or finds out why it cannot be.</summary>
    public static PlayLock Take(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            // Opening a pipe would wait for a writer for ever.
            if (OutsideFile.KindOf(path) is { } kind) return new(folder, null, false, $"'{path}' is {kind}, not a file");
            var stream = Open(path);
            // A request from a copy that started while a holder before this one was ending is answered already.
            Forget(RequestPath(folder));
            return new(folder, stream, false, null);
        }
        catch (IOException e) when (HeldElsewhere(e))
        {
            return new(folder, null, true, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new(folder, null, false, e.Message);
        }
    }

    static FileStream Open(string path)
    {
        try { return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0); }
        // A lock file made read-only locks as well when it is opened only to be read.
        catch (UnauthorizedAccessException) when (File.Exists(path)) { return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None, bufferSize: 0); }
    }

    /// <summary>
    /// The system's word for a file another process holds: a sharing or lock violation on Windows,
    /// EWOULDBLOCK of the advisory lock .NET takes elsewhere. Any other failure is no other copy.
    /// </summary>
    static bool HeldElsewhere(IOException e) => e.GetType() == typeof(IOException) && (OperatingSystem.IsWindows()
        ? (e.HResult & 0xFFFF) is 32 or 33
        : e.HResult == (OperatingSystem.IsLinux() ? 11 : 35));

    static string RequestPath(string folder) => Path.Combine(folder, RaiseRequestFileName);

    /// <summary>Leaves the request that the copy holding the folder shows its window; nothing when nobody holds it.</summary>
    public void AskHolderToShow()
    {
        if (!HeldByAnother) return;
        var path = RequestPath(Folder);
        if (OutsideFile.KindOf(path) is not null) return;
        try { File.WriteAllBytes(path, []); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    static bool Forget(string path)
    {
        try
        {
            if (!File.Exists(path)) return false;
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    void LookForRequest()
    {
        if (Forget(RequestPath(Folder))) RaiseRequested?.Invoke();
    }

    /// <summary>
    /// Lets go of the folder. The lock file stays: removed, a copy that had opened it just before could
    /// lock the removed file while a third locks a new one, and both would play.
    /// </summary>
    public void Dispose()
    {
        watch?.Dispose();
        held?.Dispose();
    }
}
