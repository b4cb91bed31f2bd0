/*
 * Packs the own words into a zip and brings such a zip back in. Write stores pictures and
 * recordings under numbered names and adds the manifest that links them last. Read works in
 * layers: CheckEntries judges names and sizes, ReadManifest walks the manifest, and a callback
 * fetches each file it names, after which a file left unnamed refuses the pack. The result is Word
 * records held in memory, so the stored words change only in Take, which is called with them
 * afterwards. Take reports one PackOutcome per word and goes on past a refused one.
 */
using System.IO.Compression;
using System.Text.Json;
using Engine;

namespace Vintro;

/// <summary>
/// The own words as one file a teacher carries to another computer: a zip of a small manifest, the
/// words' pictures and their shared and home-language recordings (never a child's own). A pack read
/// from outside is checked whole before anything is written; what does not fit is refused in one line.
/// </summary>
public static class WordPack
{
    public const string Format = "vintro-words";
    public const int Version = 1;
    public const string ManifestName = "manifest.json";
    public const string FileExtension = ".zip";
    /// <summary>
    /// Serves two measures: it is handed to OutsideFile.Open for the pack file itself, and it caps
    /// the sum of unpacked sizes in CheckEntries. The sum needs a cap of its own, since 2000
    /// entries of 8 MB each would come to about 16 GB.
    /// </summary>
    public const long LargestPackBytes = 512L * 1024 * 1024;
    public const long LargestEntryBytes = 8L * 1024 * 1024;
    /// <summary>
    /// Counts folders and the manifest too: 999 words with a picture and one recording each make
    /// 1999 entries.
    /// </summary>
    public const int MostEntries = 2000;
    const long LargestManifestBytes = 1024 * 1024;
    /// <summary>
    /// Leaves one second of slack above the limit for a single imported word.
    /// </summary>
    const double LongestVoiceSeconds = VoiceImport.LongestWordSeconds + 1;
    /// <summary>
    /// The file type is the top four bits of a Unix mode: a regular file with rights 644 has mode
    /// 0x81A4, and masking that with 0xF000 gives 0x8000.
    /// </summary>
    const int UnixTypeMask = 0xF000, UnixRegular = 0x8000, UnixFolder = 0x4000;

    /// <summary>One word as a pack carries it: the picture as PNG, the recordings as WAV.</summary>
    public sealed record Word(string Text, bool IsChristmas, string? Category, byte[] Picture, byte[]? Voice, IReadOnlyDictionary<string, byte[]> HomeLanguageVoices);

    /// <summary>Writes the own words to <paramref name="path"/> (beside it first, then renamed); returns how many words it holds.</summary>
    public static int Write(string path, OwnWords own, Platform platform)
    {
        // Listed once, so the entry numbers, the manifest and the returned count all rest on the
        // same words.
        var words = own.List();
        var shared = new OwnVoices(platform);
        var languages = HomeLanguageFolders(platform).Select(code => new OwnVoices(platform, code)).ToList();
        AtomicFile.Write(path, temporary =>
        {
            using var file = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write);
            // Disposing the archive writes the zip's directory into the file, so it must happen
            // while the file is open; using declarations end in reverse order, which ensures that.
            using var zip = new ZipArchive(file, ZipArchiveMode.Create);
            // The manifest grows in memory because an archive in Create mode allows one open entry
            // at a time, and the loop adds pictures and recordings meanwhile.
            using var manifest = new MemoryStream();
            using (var json = new Utf8JsonWriter(manifest, new JsonWriterOptions { Indented = true }))
            {
                json.WriteStartObject();
                json.WriteString("format", Format);
                json.WriteNumber("version", Version);
                json.WriteStartArray("words");
                // Entries are named by position, so no character of a word ends up in a zip name:
                // the third word gets pictures/3.png and, if recorded, voices/3.wav.
                for (int i = 0; i < words.Count; i++)
                {
                    var w = words[i];
                    json.WriteStartObject();
                    json.WriteString("word", w.Word);
                    json.WriteBoolean("christmas", w.IsChristmas);
                    // Left out when null; Text returns null for a missing property, so reading
                    // gives the same value back.
                    if (w.Category is not null) json.WriteString("category", w.Category);
                    json.WriteString("picture", Add(zip, $"pictures/{i + 1}.png", own.PicturePath(w.CodeName)));
                    if (shared.HasOwn(w.CodeName)) json.WriteString("voice", Add(zip, $"voices/{i + 1}.wav", shared.PathOf(w.CodeName)));
                    json.WriteStartObject("languages");
                    // A language without a file for this word is skipped, so the object may end up
                    // empty, which ReadManifest accepts.
                    foreach (var language in languages.Where(l => File.Exists(l.PathOf(w.CodeName))))
                        json.WriteString(language.Language!, Add(zip, $"voices/{language.Language}/{i + 1}.wav", language.PathOf(w.CodeName)));
                    json.WriteEndObject();
                    json.WriteEndObject();
                }
                json.WriteEndArray();
                json.WriteEndObject();
            }
            // The JSON writer has been disposed by now, which flushes it; taking the bytes earlier
            // could lose the end of the manifest.
            using var entry = zip.CreateEntry(ManifestName, CompressionLevel.Optimal).Open();
            entry.Write(manifest.ToArray());
        });
        return words.Count;
    }

    /// <summary>
    /// Adds the pack's words through the same checks as a word made in the corner. A word already here
    /// keeps its picture and recordings unless <paramref name="replace"/>; a word the game ships is refused.
    /// </summary>
    public static List<PackOutcome> Take(IReadOnlyList<Word> words, OwnWords own, Platform platform,
        IReadOnlyCollection<(string codeName, string word)> shippedWords, bool replace)
    {
        var outcomes = new List<PackOutcome>();
        var folder = Directory.CreateTempSubdirectory("vintro-pack-").FullName;
        try
        {
            foreach (var w in words)
            {
                var here = own.Find(w.Text);
                if (here is not null && !replace)
                {
                    outcomes.Add(new PackOutcome(w.Text, PackOutcome.Kind.Kept));
                    continue;
                }
                // Each pass adds exactly one outcome, so the count so far gives every picture its
                // own file name.
                var picture = Path.Combine(folder, outcomes.Count + ".png");
                File.WriteAllBytes(picture, w.Picture);
                // Save returns null on success and a refusal text otherwise. The existing code
                // name goes in when a word is replaced, null when it is new.
                if (own.Save(w.Text, picture, w.IsChristmas, w.Category, shippedWords, out var codeName, here?.CodeName) is { } refusal)
                {
                    outcomes.Add(new PackOutcome(w.Text, PackOutcome.Kind.Refused, refusal));
                    continue;
                }
                var shared = new OwnVoices(platform);
                // Recordings are filed under the code name that Save hands out, so they can only
                // follow a successful Save.
                if (w.Voice is not null) shared.KeepWav(codeName, w.Voice);
                foreach (var (language, wav) in w.HomeLanguageVoices) new OwnVoices(platform, language).KeepWav(codeName, wav);
                outcomes.Add(new PackOutcome(w.Text, here is null ? PackOutcome.Kind.Added : PackOutcome.Kind.Replaced));
            }
        }
        finally { Directory.Delete(folder, recursive: true); }
        return outcomes;
    }

    /// <summary>
    /// Returns the entry name so that packing a file and naming it in the manifest are one
    /// expression and the two names cannot drift apart.
    /// </summary>
    static string Add(ZipArchive zip, string name, string file)
    {
        zip.CreateEntryFromFile(file, name, CompressionLevel.Optimal);
        return name;
    }

    /// <summary>The home languages that have recordings: folders of the voices named by a language code (a child's own folder is never one).</summary>
    static IEnumerable<string> HomeLanguageFolders(Platform platform)
    {
        var voices = Path.Combine(platform.AppDataFolder, OwnVoices.FolderName);
        if (!Directory.Exists(voices)) return [];
        // Keeps a folder only if its name is exactly the form Languages.Known returns, the same
        // test ReadManifest applies to language names. Ordinal sorting makes the order independent
        // of the file system.
        return Directory.GetDirectories(voices).Select(Path.GetFileName).OfType<string>()
            .Where(name => Languages.Known(name) == name).Order(StringComparer.Ordinal);
    }

    /// <summary>Every word of the pack, each checked; throws <see cref="WordPackException"/> with the one reason the pack is refused.</summary>
    public static List<Word> Read(string path)
    {
        // The catches below turn file and zip errors into WordPackException, the one type Import
        // catches around this call. Refusals thrown inside pass through unchanged, because that
        // type derives directly from Exception.
        try
        {
            using var file = OutsideFile.Open(path, LargestPackBytes);
            using var zip = OpenZip(file);
            var entries = CheckEntries(zip);
            if (!entries.TryGetValue(ManifestName, out var manifestEntry)) throw new WordPackException(Say.PackNoManifest.Text);
            var used = new HashSet<string>(StringComparer.Ordinal);
            // Hands out the bytes of one entry, once. The manifest is fetched this way too, so a
            // word naming manifest.json as its picture is refused as named twice. The size is
            // tested first on the length the zip declares, then ReadCapped gets the same limit for
            // the actual unpacking.
            byte[] Content(string name, long largest)
            {
                if (!entries.TryGetValue(name, out var entry)) throw new WordPackException(Say.PackMissingFile.Format(name));
                if (!used.Add(name)) throw new WordPackException(Say.PackNamedTwice.Format(name));
                if (entry.Length > largest) throw new WordPackException(Say.PackFileTooLarge.Format(name, largest / 1024));
                using var stream = entry.Open();
                return OutsideFile.ReadCapped(stream, largest, $"'{name}'");
            }
            var words = ReadManifest(Content(ManifestName, LargestManifestBytes), Content);
            // Has to follow ReadManifest, since only then does the used set hold all names the
            // manifest mentions.
            if (entries.Keys.FirstOrDefault(name => !used.Contains(name)) is { } stray)
                throw new WordPackException(Say.PackStrayFile.Format(stray));
            return words;
        }
        catch (InvalidDataException e) { throw new WordPackException(e.Message); }
        catch (IOException e) { throw new WordPackException(Say.PackCannotRead.Format(e.Message)); }
        catch (UnauthorizedAccessException e) { throw new WordPackException(Say.PackMayNotRead.Format(e.Message)); }
    }

    /// <summary>
    /// Gives the "no zip" message only when the archive cannot be opened; invalid data found later
    /// is reported by Read with its own text.
    /// </summary>
    static ZipArchive OpenZip(Stream file)
    {
        try { return new ZipArchive(file, ZipArchiveMode.Read); }
        catch (InvalidDataException) { throw new WordPackException(Say.PackNoZip.Text); }
    }

    /// <summary>
    /// Goes through the zip's directory without unpacking anything and returns the files by exact,
    /// case-sensitive name. Folders are checked but left out, so the manifest need not mention
    /// them.
    /// </summary>
    static Dictionary<string, ZipArchiveEntry> CheckEntries(ZipArchive zip)
    {
        if (zip.Entries.Count > MostEntries) throw new WordPackException(Say.PackTooManyFiles.Format(zip.Entries.Count, MostEntries));
        var files = new Dictionary<string, ZipArchiveEntry>(StringComparer.Ordinal);
        long total = 0;
        foreach (var entry in zip.Entries)
        {
            var name = entry.FullName;
            if (!IsInsideName(name)) throw new WordPackException(Say.PackOutsideName.Format(name));
            // The upper 16 bits hold the Unix mode, and zero means the packing program recorded
            // none, which is accepted. A symbolic link has type 0xA000 and matches neither
            // permitted type.
            int type = (entry.ExternalAttributes >> 16) & UnixTypeMask;
            bool folder = name.EndsWith('/');
            if (type != 0 && type != (folder ? UnixFolder : UnixRegular)) throw new WordPackException(Say.PackLink.Format(name));
            if (folder)
            {
                if (entry.Length != 0) throw new WordPackException(Say.PackFolderWithData.Format(name));
                continue;
            }
            if (entry.Length > LargestEntryBytes) throw new WordPackException(Say.PackEntryTooLarge.Format(name, LargestEntryBytes / 1024 / 1024));
            // Tested after each addition, so the sum exceeds the cap by at most one entry, 8 MB,
            // and cannot overflow.
            total += entry.Length;
            if (total > LargestPackBytes) throw new WordPackException(Say.PackTooLarge.Format(LargestPackBytes / 1024 / 1024));
            if (!files.TryAdd(name, entry)) throw new WordPackException(Say.PackFileTwice.Format(name));
        }
        return files;
    }

    /// <summary>A relative name of plain parts: no root, no drive, no backslash, no '.' or '..', no control characters.</summary>
    static bool IsInsideName(string name)
    {
        if (name.Length == 0 || name.Length > 200 || name.StartsWith('/') || name.Contains('\\') || name.Contains(':')) return false;
        if (name.Any(char.IsControl)) return false;
        // Trailing slashes go first, so the folder "voices/" yields one part and not an empty
        // second one. "a//b" keeps its empty middle part and is refused.
        var parts = name.TrimEnd('/').Split('/');
        return parts.All(p => p.Length > 0 && p != "." && p != "..");
    }

    /// <summary>
    /// Takes file bytes only through the callback, which also records the name as used. The first
    /// fault found ends the reading, so a returned list means each word passed.
    /// </summary>
    static List<Word> ReadManifest(byte[] manifest, Func<string, long, byte[]> content)
    {
        JsonDocument document;
        // A manifest from Write nests four levels: root, word list, word, languages. Eight leaves
        // room while still bounding the parser.
        try { document = JsonDocument.Parse(manifest, new JsonDocumentOptions { MaxDepth = 8 }); }
        catch (JsonException e) { throw new WordPackException(Say.PackManifestBroken.Format(e.Message)); }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object || Text(root, "format") != Format) throw new WordPackException(Say.PackManifestForeign.Text);
            if (!root.TryGetProperty("version", out var version) || !version.TryGetInt32(out var v) || v < 1)
                throw new WordPackException(Say.PackNoVersion.Text);
            if (v > Version) throw new WordPackException(Say.PackNewer.Format(v));
            if (!root.TryGetProperty("words", out var list) || list.ValueKind != JsonValueKind.Array) throw new WordPackException(Say.PackNoWordList.Text);
            var words = new List<Word>();
            // Ignores case, so "Boll" and "boll" in one pack count as the same word. Trimming
            // comes before this, so outer spaces do not hide a repeat either.
            var seen = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
            foreach (var item in list.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.Object) throw new WordPackException(Say.PackWordNoObject.Text);
                var text = (Text(item, "word") ?? "").Trim();
                if (text.Length == 0 || text.Length > OwnWords.LongestWord || text.Any(char.IsControl))
                    throw new WordPackException(Say.PackWordLength.Format(OwnWords.LongestWord));
                if (!seen.Add(text)) throw new WordPackException(Say.PackWordTwice.Format(text));
                // Only a literal true counts; a missing or different value makes it a decoy word,
                // which then must have a known category.
                bool christmas = item.TryGetProperty("christmas", out var c) && c.ValueKind == JsonValueKind.True;
                var category = Text(item, "category");
                if (!christmas && !GameWords.DecoyCategoryNames.Contains(category)) throw new WordPackException(Say.PackWordKind.Format(text));
                var picturePath = Text(item, "picture") ?? throw new WordPackException(Say.PackWordNoPicture.Format(text));
                var picture = content(picturePath, LargestEntryBytes);
                CheckPicture(text, picture);
                byte[]? voice = Text(item, "voice") is { } voicePath ? Voice(text, voicePath, content) : null;
                var languages = new Dictionary<string, byte[]>(StringComparer.Ordinal);
                if (item.TryGetProperty("languages", out var byLanguage) && byLanguage.ValueKind == JsonValueKind.Object)
                    foreach (var language in byLanguage.EnumerateObject())
                    {
                        if (Languages.Known(language.Name) != language.Name || language.Value.ValueKind != JsonValueKind.String)
                            throw new WordPackException(Say.PackWordBadLanguage.Format(text, language.Name));
                        languages[language.Name] = Voice(text, language.Value.GetString()!, content);
                    }
                // A category given for a Christmas word is dropped, in line with the rule that a
                // word is one or the other.
                words.Add(new Word(text, christmas, christmas ? null : category, picture, voice, languages));
            }
            return words;
        }
    }

    /// <summary>
    /// The element must be a JSON object, as TryGetProperty throws on other kinds; callers check
    /// that first. A missing property and one that is not a string both give null.
    /// </summary>
    static string? Text(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    /// <summary>
    /// Decodes the recording only to prove that it is readable and short enough, then returns the
    /// bytes as they came. The refusal for length is thrown inside the try but slips past the
    /// filter, which does not list its type.
    /// </summary>
    static byte[] Voice(string word, string entry, Func<string, long, byte[]> content)
    {
        var wav = content(entry, LargestEntryBytes);
        try
        {
            var clip = AudioClip.FromBytes(entry, AudioFormat.Wav, wav);
            if (clip.LengthSeconds > LongestVoiceSeconds) throw new WordPackException(Say.PackVoiceTooLong.Format(word));
        }
        catch (Exception e) when (e is InvalidDataException or ArgumentException or IndexOutOfRangeException)
        {
            throw new WordPackException(Say.PackVoiceNoWav.Format(word, e.Message));
        }
        return wav;
    }

    static ReadOnlySpan<byte> PngSignature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>
    /// The cheap signature test comes first and spares a temporary folder for files that are
    /// plainly no PNG. The conversion is a trial run on a file, since ToSquarePng takes a path; its
    /// result is thrown away and the Word keeps the original bytes.
    /// </summary>
    static void CheckPicture(string word, byte[] png)
    {
        if (!png.AsSpan().StartsWith(PngSignature)) throw new WordPackException(Say.PackPictureNoPng.Format(word));
        var folder = Directory.CreateTempSubdirectory("vintro-pack-").FullName;
        try
        {
            var file = Path.Combine(folder, "picture.png");
            File.WriteAllBytes(file, png);
            PictureFile.ToSquarePng(file, OwnWords.PictureSide, OwnWords.PictureMargin);
        }
        catch (Exception e) when (e is InvalidDataException or IOException)
        {
            throw new WordPackException(Say.PackPictureUnreadable.Format(word, e.Message));
        }
        finally { Directory.Delete(folder, recursive: true); }
    }
}

/// <summary>What became of one word of a pack: added, kept as it was here, or refused (the corner's own message).</summary>
public sealed record PackOutcome(string Word, PackOutcome.Kind What, string? Refusal = null)
{
    /// <summary>
    /// Refused is the one kind for which Take fills in the refusal text.
    /// </summary>
    public enum Kind { Added, Replaced, Kept, Refused }
}

/// <summary>A word pack is refused; the message says why in one line, and nothing was written.</summary>
public sealed class WordPackException(string message) : Exception(message);
