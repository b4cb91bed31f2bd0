/*
 * Reads a PO text line by line into a table that is looked up by key. Parse gathers the fields of
 * one entry in local variables, and its local function Finish files them and clears them for the
 * next. Unquote decodes each quoted piece before it is stored, so HeaderValue can later split the
 * header at real line breaks. Malformed input ends in a FormatException, so a table exists only
 * once the whole text has been read and a language code found.
 */
using System.Text;

namespace Engine;

/// <summary>
/// The texts of one language, read from a gettext PO file: each entry's <c>msgctxt</c> is the key the
/// code names it by, <c>msgid</c> the source text a translator sees, and <c>msgstr</c> the text shown.
/// </summary>
public sealed class TextTable
{
    /// <summary>
    /// Text is empty for an entry not translated yet; it stays in the table, and the indexer then
    /// answers with the key.
    /// </summary>
    public sealed record Entry(string Key, string Source, string Text);

    TextTable(string code, IReadOnlyDictionary<string, Entry> entries)
    {
        Code = code;
        Entries = entries;
    }

    /// <summary>The language's code from the file's <c>Language:</c> header, such as <c>sv</c>.</summary>
    public string Code { get; }
    public IReadOnlyDictionary<string, Entry> Entries { get; }

    /// <summary>The text for a key; the key itself when the table lacks it, so a gap shows rather than crashes.</summary>
    public string this[string key] => Entries.TryGetValue(key, out var e) && e.Text.Length > 0 ? e.Text : key;

    /// <summary>
    /// The where argument only names the source in error messages; nothing is opened here.
    /// </summary>
    public static TextTable Parse(string po, string where)
    {
        var entries = new Dictionary<string, Entry>(StringComparer.Ordinal);
        string? code = null;
        string? context = null, id = null, text = null;
        string? field = null;
        int lineNumber = 0;

        void Finish()
        {
            if (id is null) return;
            // An entry with no msgctxt and an empty msgid is the PO header: it supplies the
            // language code and is not added to the entries.
            if (context is null && id.Length == 0)
                code = HeaderValue(text ?? "", "Language");
            else if (context is null)
                throw new FormatException($"{where}: the entry \"{id}\" has no msgctxt naming its key");
            else if (!entries.TryAdd(context, new Entry(context, id, text ?? "")))
                throw new FormatException($"{where}: the key {context} is written twice");
            context = id = text = field = null;
        }

        foreach (var raw in po.Split('\n'))
        {
            lineNumber++;
            var line = raw.TrimEnd('\r').Trim();
            if (line.Length == 0) { Finish(); continue; }
            if (line.StartsWith('#')) continue;
            // A line that starts with a quote continues the field named last. Finish clears that
            // name, so such a line straight after a finished entry throws.
            if (line.StartsWith('"'))
            {
                var more = Unquote(line, where, lineNumber);
                switch (field)
                {
                    case "msgctxt": context += more; break;
                    case "msgid": id += more; break;
                    case "msgstr": text += more; break;
                    default: throw new FormatException($"{where}:{lineNumber}: a text without a field before it");
                }
                continue;
            }
            int space = line.IndexOf(' ');
            if (space < 0) throw new FormatException($"{where}:{lineNumber}: not a PO line");
            var name = line[..space];
            var value = Unquote(line[(space + 1)..].Trim(), where, lineNumber);
            // Entries may follow each other without a blank line, so the previous one must be
            // filed before its context is overwritten below.
            if (name == "msgctxt" && id is not null) Finish();
            switch (name)
            {
                case "msgctxt": context = value; break;
                case "msgid": id = value; break;
                case "msgstr": text = value; break;
                // Plural forms end here too: msgid_plural and msgstr[0] are refused.
                default: throw new FormatException($"{where}:{lineNumber}: {name} is not a field this game reads");
            }
            field = name;
        }
        // The last entry may have no blank line after it.
        Finish();
        if (string.IsNullOrEmpty(code)) throw new FormatException($"{where}: the header names no Language");
        return new TextTable(code, entries);
    }

    /// <summary>
    /// The colon is part of the match, so "Language-Team: x" is passed over and "Language: sv"
    /// gives "sv".
    /// </summary>
    static string? HeaderValue(string header, string name)
    {
        foreach (var line in header.Split('\n'))
            if (line.StartsWith(name + ":", StringComparison.Ordinal)) return line[(name.Length + 1)..].Trim();
        return null;
    }

    static string Unquote(string quoted, string where, int lineNumber)
    {
        if (quoted.Length < 2 || quoted[0] != '"' || quoted[^1] != '"')
            throw new FormatException($"{where}:{lineNumber}: a text must stand in double quotes");
        var s = new StringBuilder(quoted.Length);
        for (int i = 1; i < quoted.Length - 1; i++)
        {
            char c = quoted[i];
            if (c != '\\') { s.Append(c); continue; }
            // The closing quote cannot be the escaped character: in "a\" the index moves from 2 to
            // 3, the closing quote's place, and this throws.
            if (++i >= quoted.Length - 1) throw new FormatException($"{where}:{lineNumber}: a lone backslash");
            s.Append(quoted[i] switch
            {
                'n' => '\n', 't' => '\t', 'r' => '\r', '"' => '"', '\\' => '\\',
                var other => throw new FormatException($"{where}:{lineNumber}: \\{other} is no escape PO knows"),
            });
        }
        return s.ToString();
    }
}
