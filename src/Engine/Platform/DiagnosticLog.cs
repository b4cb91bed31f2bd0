using System.Globalization;
using System.Text;

namespace Engine;

/// <summary>
/// The developer log: one line per message, to standard error and to a log file. In the file every
/// line starts with the local time it was written; a file grown past <see cref="MaxFileBytes"/> is
/// kept as one older file (<c>.1</c>) and a new one begun. Tests read <see cref="Lines"/>.
/// A <see cref="Notice"/> is for the person at the computer: standard error says it as the application
/// words it, the file keeps the engine's line, so logs of users in any language read alike.
/// </summary>
public sealed class DiagnosticLog
{
    /// <summary>A parent's report stays small enough to mail; the older file keeps the session before.</summary>
    public const long MaxFileBytes = 1024 * 1024;
    public const string OlderFileSuffix = ".1";

    readonly object gate = new();
    readonly List<string> lines = new();
    readonly string? filePath;
    readonly bool toStandardError;

    public DiagnosticLog(string? filePath = null, bool toStandardError = true)
    {
        this.filePath = filePath;
        this.toStandardError = toStandardError;
        if (filePath is not null)
        {
            try { Directory.CreateDirectory(System.IO.Path.GetDirectoryName(filePath)!); }
            catch (Exception e) { this.filePath = null; Console.Error.WriteLine($"Log file unavailable: {e.Message}"); }
        }
    }

    /// <summary>How the application says a notice on standard error in its user's language; without it, or when it answers null, the engine's line is said.</summary>
    public Func<Notice, string?>? Wording { get; set; }

    /// <summary>Every line written so far, oldest first, as standard error says it.</summary>
    public IReadOnlyList<string> Lines { get { lock (gate) return lines.ToArray(); } }

    public void Write(string message)
    {
        var line = OneLine(message);
        Write(line, line);
    }

    public void Tell(Notice notice)
    {
        // Worded only for a terminal, as the wording may read the settings (and so mend a damaged file);
        // outside the lock, as the settings' own lock may be waiting for this one.
        var said = toStandardError ? Wording?.Invoke(notice) : null;
        var line = OneLine(notice.Line);
        Write(said is null ? line : OneLine(said), line);
    }

    void Write(string said, string kept)
    {
        lock (gate)
        {
            lines.Add(said);
            if (toStandardError) Console.Error.WriteLine(said);
            AppendToFile(kept);
        }
    }

    /// <summary>Marks the start of a run in the log file only, so a reader of the file sees where each run begins.</summary>
    public void BeginSession(string message)
    {
        lock (gate) AppendToFile(OneLine(message));
    }

    public void Clear() { lock (gate) lines.Clear(); }

    public static string Describe(Exception e)
    {
        var where = e.StackTrace?.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault()?.Trim();
        return $"{e.GetType().Name}: {e.Message}" + (where is null ? "" : $" ({where})");
    }

    // One message is one line, whatever it contains.
    static string OneLine(string message) => message.Replace("\r\n", " ").Replace('\n', ' ').Replace('\r', ' ');

    void AppendToFile(string line)
    {
        if (filePath is null) return;
        var stamped = DateTimeOffset.Now.ToString("yyyy-MM-dd'T'HH:mm:ss.fffzzz", CultureInfo.InvariantCulture) + " " + line + "\n";
        try
        {
            var existing = new FileInfo(filePath);
            if (existing.Exists && existing.Length + Encoding.UTF8.GetByteCount(stamped) > MaxFileBytes)
                File.Move(filePath, filePath + OlderFileSuffix, overwrite: true);
            File.AppendAllText(filePath, stamped);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
