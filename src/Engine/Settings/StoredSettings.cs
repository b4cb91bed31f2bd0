using System.Globalization;
using System.Text;

namespace Engine;

/// <summary>
/// Persistent integers and strings by key, kept in a small text file. The file is read once, when
/// first needed; every change is written at once to a temporary file in the same folder that is then
/// renamed over the old one, so a crash leaves either the old file or the new one (and the next start
/// removes the temporary file). A line that cannot be read is skipped; the file as it was is copied
/// aside and rewritten with the lines that could be read, and one notice names the lines and the copy.
/// </summary>
public sealed class StoredSettings
{
    readonly string header;

    readonly object gate = new();
    Dictionary<string, object>? values;

    /// <param name="header">The file's first line, which names its format; a file without it is not read.</param>
    public StoredSettings(string filePath, string header, DiagnosticLog log)
    {
        this.header = header;
        FilePath = filePath;
        Log = log;
    }

    public string FilePath { get; }
    internal DiagnosticLog Log { get; }

    /// <summary>Why the last change could not be written to the file (it holds only in memory), or null when it was.</summary>
    public Notice? WriteProblem { get; private set; }

    public bool HasKey(string key)
    {
        lock (gate) return Values.ContainsKey(Resolve(key));
    }

    string? profile;
    HashSet<string> profileKeys = new();

    /// <summary>
    /// From now on the given keys are read and written as the profile's own (one player among
    /// several): stored under the profile's name, a key the profile has not set yet reads as missing.
    /// A null profile goes back to the shared keys.
    /// </summary>
    public void UseProfile(string? name, IEnumerable<string> keys)
    {
        lock (gate)
        {
            profile = name;
            profileKeys = new HashSet<string>(keys, StringComparer.Ordinal);
        }
    }

    /// <summary>Forgets every key the profile has set.</summary>
    public void DeleteProfile(string name)
    {
        lock (gate)
            if (Values.Keys.Where(k => k.StartsWith(name + ProfileSeparator, StringComparison.Ordinal)).ToList() is { Count: > 0 } owned)
            {
                foreach (var k in owned) Values.Remove(k);
                Save();
            }
    }

    const char ProfileSeparator = '.';

    string Resolve(string key) => profile is not null && profileKeys.Contains(key) ? profile + ProfileSeparator + key : key;

    /// <summary>The integer under the key; the default when the key is missing or holds a string.</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        lock (gate) return Values.TryGetValue(Resolve(key), out var v) && v is int i ? i : defaultValue;
    }

    /// <summary>The string under the key; the default when the key is missing or holds an integer.</summary>
    public string GetString(string key, string defaultValue = "")
    {
        lock (gate) return Values.TryGetValue(Resolve(key), out var v) && v is string s ? s : defaultValue;
    }

    public void SetInt(string key, int value) => Set(key, value);

    public void SetString(string key, string value) => Set(key, value ?? "");

    public void DeleteKey(string key)
    {
        lock (gate)
            if (Values.Remove(Resolve(key))) Save();
    }

    void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            Values[Resolve(key)] = value;
            Save();
        }
    }

    Dictionary<string, object> Values
    {
        get
        {
            if (values is not null) return values;
            var notices = new List<Notice>();
            values = Load(notices);
            // Told once the values are there: the wording of a notice may ask the settings for the user's language.
            foreach (var notice in notices) Log.Tell(notice);
            lastTold = notices.LastOrDefault();
            return values;
        }
    }

    Dictionary<string, object> Load(List<Notice> notices)
    {
        RemoveTemporaryFiles();
        string text;
        try
        {
            if (Directory.Exists(FilePath))
            {
                notices.Add(new(NoticeKind.SettingsIsFolder, $"Stored settings '{FilePath}' are a folder, not a file; playing without stored values.", FilePath));
                return new();
            }
            if (!File.Exists(FilePath)) return new();
            text = File.ReadAllText(FilePath, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            notices.Add(new(NoticeKind.SettingsUnreadable, $"Stored settings '{FilePath}' could not be read ({e.Message}); playing without stored values.", FilePath, e.Message));
            return new();
        }

        var (parsed, problems) = Parse(text);
        if (problems.Count == 0) return parsed;
        var lineNumbers = string.Join(", ", problems.Select(p => p.Line));
        var details = string.Join("; ", problems.Take(MaxProblemsLogged).Select(p => p.Problem)) + (problems.Count > MaxProblemsLogged ? "; …" : "");
        var aside = $"{FilePath}.corrupt-{DateTime.UtcNow:yyyyMMdd'T'HHmmss'Z'}";
        for (int n = 2; File.Exists(aside); n++) aside = $"{FilePath}.corrupt-{DateTime.UtcNow:yyyyMMdd'T'HHmmss'Z'}-{n}";
        try { File.Copy(FilePath, aside); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Without the copy the skipped lines would be lost; the file stays as it is.
            notices.Add(new(NoticeKind.SettingsDamagedNotCopied,
                $"Stored settings '{FilePath}' are corrupt in {problems.Count} line(s) ({details}; skipped) and could not be copied aside ({e.Message}); {parsed.Count} values are used.",
                FilePath, lineNumbers, parsed.Count, e.Message));
            return parsed;
        }
        notices.Add(new(NoticeKind.SettingsDamaged,
            $"Stored settings '{FilePath}' are corrupt in {problems.Count} line(s) ({details}; skipped); the file as it was is kept as '{aside}', the other {parsed.Count} values are used.",
            FilePath, lineNumbers, aside, parsed.Count));
        if (Save(parsed) is { } unsaved) notices.Add(unsaved);
        return parsed;
    }

    const int MaxProblemsLogged = 5;

    /// <summary>Every line that can be read; the others are named in the problems, with their numbers.</summary>
    (Dictionary<string, object> Values, List<(int Line, string Problem)> Problems) Parse(string text)
    {
        var parsed = new Dictionary<string, object>();
        var problems = new List<(int, string)>();
        var lines = text.Split('\n');
        int first = 0;
        if (lines[0].TrimEnd('\r') == header) first = 1;
        else problems.Add((1, "line 1 is not the settings header"));
        for (int n = first; n < lines.Length; n++)
        {
            var line = lines[n].TrimEnd('\r');
            if (line.Length == 0) continue;
            int eq = IndexOfUnescaped(line, '=');
            if (line.Length < 3 || line[1] != ' ' || eq < 2 || !TryUnescape(line[2..eq], out var key, bareEquals: false)
                || !TryUnescape(line[(eq + 1)..], out var value, bareEquals: true))
            {
                if (n > 0) problems.Add((n + 1, $"line {n + 1} cannot be read"));
                continue;
            }
            if (line[0] == 'i' && int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var i)) parsed[key] = i;
            else if (line[0] == 's') parsed[key] = value;
            else problems.Add((n + 1, line[0] == 'i' ? $"line {n + 1} holds no whole number" : $"line {n + 1} is neither 'i' (a number) nor 's' (a text)"));
        }
        return (parsed, problems);
    }

    /// <summary>Removes the temporary files of writes that were cut off (a killed process leaves them behind).</summary>
    void RemoveTemporaryFiles()
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(FilePath))!;
        if (!Directory.Exists(folder)) return;
        int removed = 0;
        try
        {
            foreach (var file in AtomicFile.TemporaryFilesOf(FilePath))
            {
                File.Delete(file);
                removed++;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write($"Temporary settings files in '{folder}' could not be removed: {e.Message}");
        }
        if (removed > 0) Log.Write($"Removed {removed} temporary settings file(s) left by an interrupted write in '{folder}'.");
    }

    void Save()
    {
        var problem = Save(values!);
        // A fault that stays is told once, not at every change the user makes while it lasts.
        if (problem is not null && !(lastTold is { } last && last.Kind == problem.Kind && last.Values.SequenceEqual(problem.Values)))
            Log.Tell(problem);
        lastTold = problem;
    }

    Notice? lastTold;

    /// <summary>Writes the values; what kept them from the file, or null when they are in it.</summary>
    Notice? Save(Dictionary<string, object> toWrite)
    {
        var text = new StringBuilder(header).Append('\n');
        foreach (var (key, value) in toWrite.OrderBy(kv => kv.Key, StringComparer.Ordinal))
        {
            text.Append(value is int ? "i " : "s ").Append(Escape(key)).Append('=');
            text.Append(value is int i ? i.ToString(CultureInfo.InvariantCulture) : Escape((string)value)).Append('\n');
        }

        try
        {
            WriteProblem = WhyNotWritable();
            if (WriteProblem is null) AtomicFile.WriteAllBytes(FilePath, new UTF8Encoding(false).GetBytes(text.ToString()), flushToDisk: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            WriteProblem = new(NoticeKind.SettingsNotWritten, $"Stored settings could not be written to '{FilePath}': {e.Message}", FilePath, e.Message);
        }
        return WriteProblem;
    }

    /// <summary>The faults a parent can mend that keep the file from being written, said as such rather than as the system's error.</summary>
    Notice? WhyNotWritable()
    {
        if (Directory.Exists(FilePath))
            return new(NoticeKind.SettingsIsFolder, $"Stored settings could not be written to '{FilePath}': it is a folder, not a file", FilePath);
        if (Notice.FileInPlaceOf(Path.GetDirectoryName(Path.GetFullPath(FilePath))!) is { } file)
            return new(NoticeKind.SettingsFolderIsFile, $"Stored settings could not be written to '{FilePath}': '{file}' is a file, not a folder", FilePath, file);
        // The rename would replace a file the user made read-only; that is a refusal, not a write.
        if (File.Exists(FilePath) && File.GetAttributes(FilePath).HasFlag(FileAttributes.ReadOnly))
            return new(NoticeKind.SettingsReadOnly, $"Stored settings could not be written to '{FilePath}': the file is read-only", FilePath);
        return null;
    }

    static string Escape(string s)
    {
        var b = new StringBuilder(s.Length);
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            bool pair = char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]);
            if (pair) { b.Append(c).Append(s[++i]); continue; }
            // Control characters and lone surrogates would not survive the file's UTF-8 or its lines.
            if (c is '\\' or '=') b.Append('\\').Append(c);
            else if (c < ' ' || char.IsSurrogate(c)) b.Append(@"\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            else b.Append(c);
        }
        return b.ToString();
    }

    /// <summary>Reads what <see cref="Escape"/> wrote; a value may also hold a bare '=', as a hand-typed address does.</summary>
    static bool TryUnescape(string s, out string result, bool bareEquals)
    {
        var b = new StringBuilder(s.Length);
        result = "";
        for (int i = 0; i < s.Length; i++)
        {
            if (s[i] == '=' && !bareEquals) return false;
            if (s[i] != '\\') { b.Append(s[i]); continue; }
            if (++i == s.Length) return false;
            if (s[i] is '\\' or '=') { b.Append(s[i]); continue; }
            if (s[i] != 'u' || i + 4 >= s.Length
                || !int.TryParse(s.AsSpan(i + 1, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var code)) return false;
            b.Append((char)code);
            i += 4;
        }
        result = b.ToString();
        return true;
    }

    static int IndexOfUnescaped(string s, char wanted)
    {
        for (int i = 0; i < s.Length; i++)
        {
            if (s[i] == '\\') i++;
            else if (s[i] == wanted) return i;
        }
        return -1;
    }
}
