namespace Engine;

/// <summary>
/// The developer log: one line per message, to standard error and to a log file. Tests read
/// <see cref="Lines"/>.
/// </summary>
public sealed class DiagnosticLog
{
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

    /// <summary>Every line written so far, oldest first.</summary>
    public IReadOnlyList<string> Lines { get { lock (gate) return lines.ToArray(); } }

    public void Write(string message)
    {
        // One message is one line, whatever it contains.
        var line = message.Replace("\r\n", " ").Replace('\n', ' ').Replace('\r', ' ');
        lock (gate)
        {
            lines.Add(line);
            if (toStandardError) Console.Error.WriteLine(line);
            if (filePath is not null)
            {
                try { File.AppendAllText(filePath, line + "\n"); }
                catch (IOException) { }
                catch (UnauthorizedAccessException) { }
            }
        }
    }

    public void Clear() { lock (gate) lines.Clear(); }

    public static string Describe(Exception e)
    {
        var where = e.StackTrace?.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault()?.Trim();
        return $"{e.GetType().Name}: {e.Message}" + (where is null ? "" : $" ({where})");
    }
}
