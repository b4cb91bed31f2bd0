using System.Globalization;
using System.Text;

namespace Engine;

/// <summary>
/// Persistent integers and strings by key, kept in a small text file. The file is read once, when
/// first needed; every change is written at once to a temporary file in the same folder that is then
/// renamed over the old one, so a crash leaves either the old file or the new one (and the next start
/// removes the temporary file). A line that cannot be read is logged and skipped; the file as it was is
/// copied aside and rewritten with the lines that could be read.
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
    public string? WriteProblem { get; private set; }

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

    Dictionary<string, object> Values => values ??= Load();

    Dictionary<string, object> Load()
    {
        RemoveTemporaryFiles();
        string text;
        try
        {
            if (!File.Exists(FilePath)) return new();
            text = File.ReadAllText(FilePath, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write($"Stored settings '{FilePath}' could not be read ({e.Message}); playing without stored values.");
            return new();
        }

        var (parsed, problems) = Parse(text);
        if (problems.Count == 0) return parsed;
        foreach (var problem in problems.Take(MaxProblemsLogged))
            Log.Write($"Stored settings '{FilePath}': {problem}; skipped.");
        var aside = $"{FilePath}.corrupt-{DateTime.UtcNow:yyyyMMdd'T'HHmmss'Z'}";
        for (int n = 2; File.Exists(aside); n++) aside = $"{FilePath}.corrupt-{DateTime.UtcNow:yyyyMMdd'T'HHmmss'Z'}-{n}";
        try { File.Copy(FilePath, aside); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Without the copy the skipped lines would be lost; the file stays as it is.
            Log.Write($"Stored settings '{FilePath}' are corrupt in {problems.Count} line(s) and could not be copied aside ({e.Message}); {parsed.Count} values are used.");
            return parsed;
        }
        Log.Write($"Stored settings '{FilePath}' are corrupt in {problems.Count} line(s); the file as it was is kept as '{aside}', the other {parsed.Count} values are used.");
        Save(parsed);
        return parsed;
    }

    const int MaxProblemsLogged = 5;

    /// <summary>Every line that can be read; the others are named in the problems.</summary>
    (Dictionary<string, object> Values, List<string> Problems) Parse(string text)
    {
        var parsed = new Dictionary<string, object>();
        var problems = new List<string>();
        var lines = text.Split('\n');
        int first = 0;
        if (lines[0].TrimEnd('\r') == header) first = 1;
        else problems.Add("line 1 is not the settings header");
        for (int n = first; n < lines.Length; n++)
        {
            var line = lines[n].TrimEnd('\r');
            if (line.Length == 0) continue;
            int eq = IndexOfUnescaped(line, '=');
            if (line.Length < 3 || line[1] != ' ' || eq < 2 || !TryUnescape(line[2..eq], out var key, bareEquals: false)
                || !TryUnescape(line[(eq + 1)..], out var value, bareEquals: true))
            {
                if (n > 0) problems.Add($"line {n + 1} cannot be read");
                continue;
            }
            if (line[0] == 'i' && int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var i)) parsed[key] = i;
            else if (line[0] == 's') parsed[key] = value;
            else problems.Add(line[0] == 'i' ? $"line {n + 1} holds no whole number" : $"line {n + 1} is neither 'i' (a number) nor 's' (a text)");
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

    void Save() => Save(values!);

    void Save(Dictionary<string, object> toWrite)
    {
        var text = new StringBuilder(header).Append('\n');
        foreach (var (key, value) in toWrite.OrderBy(kv => kv.Key, StringComparer.Ordinal))
        {
            text.Append(value is int ? "i " : "s ").Append(Escape(key)).Append('=');
            text.Append(value is int i ? i.ToString(CultureInfo.InvariantCulture) : Escape((string)value)).Append('\n');
        }

        try
        {
            // The rename would replace a file the user made read-only; that is a refusal, not a write.
            if (File.Exists(FilePath) && File.GetAttributes(FilePath).HasFlag(FileAttributes.ReadOnly))
                throw new UnauthorizedAccessException("the file is read-only");
            AtomicFile.WriteAllBytes(FilePath, new UTF8Encoding(false).GetBytes(text.ToString()), flushToDisk: true);
            WriteProblem = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            WriteProblem = $"the settings could not be written to '{FilePath}': {e.Message}";
            Log.Write($"Stored settings could not be written to '{FilePath}': {e.Message}");
        }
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
