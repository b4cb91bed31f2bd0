using System.IO.Compression;
using System.Text;
using Vintro.Tests.CommandLine;

namespace Vintro.Tests.OwnWords;

public class WordPackTests : IDisposable
{
    readonly InstalledProgram first = new(), second = new();
    readonly string folder = Directory.CreateTempSubdirectory("vintro-pack-test-").FullName;

    public void Dispose()
    {
        first.Dispose();
        second.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    string Picture()
    {
        var path = Path.Combine(folder, "anka.svg");
        File.WriteAllText(path, """<svg xmlns="http://www.w3.org/2000/svg" width="300" height="200"><ellipse cx="150" cy="120" rx="120" ry="70" fill="#f7c531"/></svg>""");
        return path;
    }

    string Voice(string word)
    {
        var path = Path.Combine(folder, word + ".wav");
        File.WriteAllBytes(path, Vintro.Tests.Voice.SpokenWord.Make(word, folder).ToWav());
        return path;
    }

    static string[] Lines(InstalledProgram.Outcome o) => o.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);

    [Fact]
    public void WordsMadeOnOneComputerComeToAnotherWithTheirPicturesAndRecordingsAndStayAsTheyAre()
    {
        var added = first.Run("words", "add", "badanka", "--picture", Picture(), "--voice", Voice("badanka"));
        Assert.True(added.ExitCode == 0, added.ToString());
        Assert.Equal(0, first.Run("words", "add", "leksaksbil", "--picture", Picture(), "--decoy", "toy").ExitCode);
        // The corner's own checks and words.
        var taken = first.Run("words", "add", "Tomte", "--picture", Picture());
        Assert.Equal((1, "words add: The word “Tomte” is already there. Nothing was saved.\n"), (taken.ExitCode, taken.Error));
        var missing = Path.Combine(folder, "saknas.png");
        var unread = first.Run("words", "add", "saknad", "--picture", missing);
        var english = AdultLanguage.ForCode("en");
        Assert.Equal((1, $"words add: '{missing}': {english[Say.OwnPictureUnreadable.Name]} {english[Say.NothingSaved.Name]}\n"), (unread.ExitCode, unread.Error));
        var noPicture = first.Run("words", "add", "  ", "--picture", Picture());
        Assert.Contains(AdultLanguage.ForCode("en")[Say.OwnEmptyWord.Name], noPicture.Error);
        Assert.Equal(["badanka\tchristmas\town voice", "leksaksbil\tdecoy: toy\tno voice"], Lines(first.Run("words", "list")));

        // A home-language recording goes along; a child's own recording never does.
        var shared = Path.Combine(first.DataFolder, "voices", "badanka.wav");
        foreach (var own in new[] { "ar", "child1" })
        {
            Directory.CreateDirectory(Path.Combine(first.DataFolder, "voices", own));
            File.Copy(shared, Path.Combine(first.DataFolder, "voices", own, "badanka.wav"));
        }
        var pack = Path.Combine(folder, "ord.zip");
        Assert.Equal(0, first.Run("words", "export", pack).ExitCode);

        // The second computer has a word of its own by the same name: it keeps its picture unless asked.
        Assert.Equal(0, second.Run("words", "add", "Leksaksbil", "--picture", Picture(), "--decoy", "vehicle").ExitCode);
        var imported = second.Run("words", "import", pack);
        Assert.True(imported.ExitCode == 0, imported.ToString());
        Assert.Contains("added    badanka", imported.Output);
        Assert.Contains("kept     leksaksbil", imported.Output);
        Assert.Equal(["Leksaksbil\tdecoy: vehicle\tno voice", "badanka\tchristmas\town voice"], Lines(second.Run("words", "list")));
        var voice = Path.Combine("voices", "badanka.wav");
        Assert.Equal(File.ReadAllBytes(Path.Combine(first.DataFolder, voice)), File.ReadAllBytes(Path.Combine(second.DataFolder, voice)));
        Assert.True(File.Exists(Path.Combine(second.DataFolder, "voices", "ar", "badanka.wav")));
        Assert.False(Directory.Exists(Path.Combine(second.DataFolder, "voices", "child1")));

        Assert.Contains("kept     badanka", second.Run("words", "import", pack).Output);
        Assert.Contains("replaced leksaksbil", second.Run("words", "import", pack, "--replace").Output);
        Assert.Contains("leksaksbil\tdecoy: toy", second.Run("words", "list").Output);

        var removed = second.Run("words", "remove", "BADANKA");
        Assert.True(removed.ExitCode == 0, removed.ToString());
        Assert.False(File.Exists(Path.Combine(second.DataFolder, voice)));
        Assert.Equal(1, second.Run("words", "remove", "badanka").ExitCode);
    }

    /// <summary>A pack as a hostile or damaged file may be: entries written as given, with the manifest given.</summary>
    static void Zip(string path, string? manifest, params (string name, byte[] data, int unixMode)[] entries)
    {
        using var zip = ZipFile.Open(path, ZipArchiveMode.Create);
        if (manifest is not null)
            using (var s = zip.CreateEntry(WordPack.ManifestName).Open()) s.Write(Encoding.UTF8.GetBytes(manifest));
        foreach (var (name, data, mode) in entries)
        {
            var entry = zip.CreateEntry(name);
            if (mode != 0) entry.ExternalAttributes = mode << 16;
            using var s = entry.Open();
            s.Write(data);
        }
    }

    static string Manifest(string picture = "pictures/1.png") =>
        $$"""{"format":"vintro-words","version":1,"words":[{"word":"badanka","christmas":true,"picture":"{{picture}}"}]}""";

    static readonly byte[] Png = Convert.FromBase64String("iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR4nGP4z8DwHwAFAAH/iZk9HQAAAABJRU5ErkJggg==");

    [Fact]
    public void CopiesAddingWordsAtOnceStoreEachWordOnceAndTheOthersSayItIsTaken()
    {
        var picture = Picture();
        List<InstalledProgram.Outcome> AtOnce(InstalledProgram computer, Func<int, string> word) =>
            Enumerable.Range(0, 6).AsParallel().WithDegreeOfParallelism(6)
                .Select(i => computer.Run("words", "add", word(i), "--picture", picture)).ToList();

        var same = AtOnce(first, _ => "badanka");
        Assert.Single(same, o => o.ExitCode == 0);
        Assert.All(same.Where(o => o.ExitCode != 0), o => Assert.Equal("words add: The word “badanka” is already there. Nothing was saved.\n", o.Error));
        Assert.Equal(["badanka\tchristmas\tno voice"], Lines(first.Run("words", "list")));

        // Words that spell the same code name each get one of their own.
        var alike = AtOnce(second, i => $"anka {i}");
        Assert.All(alike, o => Assert.True(o.ExitCode == 0, o.ToString()));
        Assert.Equal(6, Lines(second.Run("words", "list")).Length);
        Assert.Equal(6, Directory.GetFiles(Path.Combine(second.DataFolder, Vintro.OwnWords.PictureFolderName)).Length);
    }

    [Fact]
    public void APackThatReachesOutsideItsFolderOrHoldsLinksDevicesOrTooMuchIsRefusedInOneLineAndNothingIsWritten()
    {
        var cases = new (string name, Action<string> make, string says)[]
        {
            ("climbs out", p => Zip(p, Manifest("../../escaped.png"), ("../../escaped.png", Png, 0)), "utanför paketets mapp"),
            ("absolute", p => Zip(p, Manifest("/tmp/x.png"), ("/tmp/x.png", Png, 0)), "utanför paketets mapp"),
            ("backslash", p => Zip(p, Manifest(), ("pictures\\..\\..\\1.png", Png, 0)), "utanför paketets mapp"),
            ("link", p => Zip(p, Manifest(), ("pictures/1.png", "/etc/passwd"u8.ToArray(), 0xA1FF)), "en länk eller en enhet"),
            ("device", p => Zip(p, Manifest(), ("pictures/1.png", [], 0x21B6)), "en länk eller en enhet"),
            ("too many", p => Zip(p, Manifest(), Enumerable.Range(0, WordPack.MostEntries + 1).Select(i => ($"pictures/{i}.png", Png, 0)).ToArray()), "högst"),
            ("too large", p => Zip(p, Manifest(), ("pictures/1.png", new byte[WordPack.LargestEntryBytes + 1], 0)), "större än"),
            ("broken manifest", p => Zip(p, "{\"format\":\"vintro-words\",", ("pictures/1.png", Png, 0)), "förteckningen är trasig"),
            ("no manifest", p => Zip(p, null, ("pictures/1.png", Png, 0)), "ingen innehållsförteckning"),
            ("newer", p => Zip(p, Manifest().Replace("\"version\":1", "\"version\":9"), ("pictures/1.png", Png, 0)), "nyare Vintro"),
            ("missing picture", p => Zip(p, Manifest("pictures/2.png"), ("pictures/1.png", Png, 0)), "inte finns i paketet"),
            ("no picture", p => Zip(p, Manifest(), ("pictures/1.png", "<svg/>"u8.ToArray(), 0)), "ingen PNG"),
            ("stray file", p => Zip(p, Manifest(), ("pictures/1.png", Png, 0), ("run.sh", "#!"u8.ToArray(), 0)), "förteckningen inte nämner"),
            ("no zip", p => File.WriteAllText(p, "not a zip"), "ingen zip-fil"),
            ("cut short", p => { Zip(p, Manifest(), ("pictures/1.png", Png, 0)); File.WriteAllBytes(p, File.ReadAllBytes(p)[..^30]); }, "ingen zip-fil"),
        };
        foreach (var (name, make, says) in cases)
        {
            var pack = Path.Combine(folder, name + ".zip");
            make(pack);
            var refused = Assert.Throws<WordPackException>(() => WordPack.Read(pack));
            Assert.True(refused.Message.Contains(says, StringComparison.OrdinalIgnoreCase), $"{name}: {refused.Message}");
        }

        // A shape that is fine on its own is taken, so the cases above fail for their own reason.
        var fine = Path.Combine(folder, "fine.zip");
        Zip(fine, Manifest(), ("pictures/1.png", Png, 0x81A4));
        Assert.Equal("badanka", Assert.Single(WordPack.Read(fine)).Text);

        var outcome = second.Run("words", "import", Path.Combine(folder, "climbs out.zip"));
        Assert.Equal(1, outcome.ExitCode);
        Assert.Single(outcome.ErrorLines);
        Assert.Contains("Nothing was written", outcome.Error);
        Assert.False(File.Exists(Path.Combine(second.DataFolder, "..", "..", "escaped.png")));
        Assert.False(File.Exists(Path.Combine(second.DataFolder, Vintro.OwnWords.DatabaseFileName)));

        foreach (var notAFile in new[] { folder, "/dev/zero", Path.Combine(folder, "missing.zip") })
            Assert.Throws<WordPackException>(() => WordPack.Read(notAFile));
        var link = Path.Combine(folder, "linked.zip");
        File.CreateSymbolicLink(link, fine);
        Assert.Contains("link", Assert.Throws<WordPackException>(() => WordPack.Read(link)).Message);
    }

    [Fact]
    public void AnEntryLargerThanItsHeaderSaysIsCutOffAtTheCap()
    {
        var pack = Path.Combine(folder, "liar.zip");
        Zip(pack, Manifest(), ("pictures/1.png", new byte[WordPack.LargestEntryBytes + 4096], 0));
        // Both sizes the zip states for the entry (local header and central directory) claim a small file.
        var bytes = File.ReadAllBytes(pack);
        var size = BitConverter.GetBytes((uint)(WordPack.LargestEntryBytes + 4096));
        int patched = 0;
        for (int i = 0; i + 4 <= bytes.Length; i++)
            if (bytes.AsSpan(i, 4).SequenceEqual(size))
            {
                BitConverter.GetBytes(100u).CopyTo(bytes, i);
                patched++;
            }
        Assert.True(patched >= 2);
        File.WriteAllBytes(pack, bytes);
        Assert.Throws<WordPackException>(() => WordPack.Read(pack));
    }
}
