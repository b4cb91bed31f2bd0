/*
 * Checks the tool that empties the word folders under Resources and fills them with the master
 * files of the given code names. Each test gets a temporary asset tree with masters and leftovers
 * from an earlier run, calls ClearFolderCopyFiles and inspects the folders. On success they hold
 * exactly the requested words; on any problem an exception lists all the problems and the tree
 * must equal the snapshot taken before the call. The remaining tests cover folders that cannot be
 * written and the rules for code names. Helpers at the end build links and read-only folders.
 */
using System.Diagnostics;
using Engine;

namespace Vintro.Tests.Tools;

public sealed class FilePrepManagerTests : IDisposable
{
    const string Png = "Pictures_png", Svg = "Pictures_svg", Mp3 = "Sounds_sv";
    static readonly string[] Kinds = [Png, Svg, Mp3];

    readonly DirectoryInfo root = Directory.CreateTempSubdirectory("vintro-fileprep-");
    readonly string assets;
    /// <summary>
    /// Writes to no file and not to standard error; the tests read its lines from memory.
    /// </summary>
    readonly DiagnosticLog log = new(filePath: null, toStandardError: false);

    public FilePrepManagerTests()
    {
        assets = Path.Combine(root.FullName, "assets");
        // Spegel exists with both a capital and a small initial, so a copy of the wrong spelling
        // shows in its content where the file system tells case apart. The Katt.png directly under
        // MasterResources lies outside the word folders and must not be picked.
        Write($"MasterResources/{Png}/Spegel.png", "MasterResources/Katt.png", "MasterResources/Pictures_png/spegel.png", $"MasterResources/{Png}/Katt.png",
            $"MasterResources/{Png}/Äpple.png", $"MasterResources/{Png}/Röd boll.png");
        Write($"MasterResources/{Svg}/Spegel.svg", $"MasterResources/{Svg}/Katt.svg", $"MasterResources/{Svg}/spegel.svg",
            $"MasterResources/{Svg}/Äpple.svg", $"MasterResources/{Svg}/Röd boll.svg");
        Write($"MasterResources/{Mp3}/spegel.mp3", $"MasterResources/{Mp3}/Spegel.mp3", $"MasterResources/{Mp3}/katt.mp3",
            $"MasterResources/{Mp3}/äpple.mp3", $"MasterResources/{Mp3}/röd boll.mp3");
        // What an earlier run left, what lies in a subfolder, and scene art beside the word folders.
        Write($"Resources/{Png}/Old.png", $"Resources/{Svg}/Old.svg", $"Resources/{Mp3}/old.mp3",
            $"Resources/{Png}/nested/Keep.png", "Resources/Scavenger/santa.svg");
    }

    public void Dispose()
    {
        try { root.Delete(recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// SVG files get a small well-formed document, because a malformed one is refused. The other
    /// kinds hold just their own path as text.
    /// </summary>
    void Write(params string[] relativePaths)
    {
        foreach (var relative in relativePaths)
        {
            var path = Path.Combine(assets, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // Each file's content names the file, so a wrong copy shows.
            File.WriteAllText(path, relative.EndsWith(".svg") ? $"""<svg xmlns="http://www.w3.org/2000/svg" width="4" height="4"><desc>{relative}</desc></svg>""" : relative);
        }
    }

    /// <summary>
    /// Lists only files directly in the folder, so nested/Keep.png does not appear. Ordinal order
    /// puts "Röd boll" before "Äpple", since Ä has a higher code than R; the expected lists follow
    /// that.
    /// </summary>
    string[] Listed(string kind) =>
        Directory.GetFiles(Path.Combine(assets, "Resources", kind)).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    /// <summary>Every entry under Resources with its content (or link target), to show that nothing changed.</summary>
    string[] Snapshot()
    {
        var resources = new DirectoryInfo(Path.Combine(assets, "Resources"));
        // A missing folder gives an empty snapshot, so its absence can be compared too.
        if (!resources.Exists) return [];
        // Skipping no attributes brings hidden entries in as well. A link is recorded by its
        // target and is not opened, so a dangling one does not make the snapshot fail.
        return resources.EnumerateFileSystemInfos("*", new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = 0 })
            .Select(e => Path.GetRelativePath(resources.FullName, e.FullName) + " = "
                + (e.LinkTarget ?? (e is FileInfo f ? File.ReadAllText(f.FullName) : "folder")))
            .Order(StringComparer.Ordinal).ToArray();
    }

    /// <summary>
    /// Pictures keep the spelling of the code name while sounds are looked up in lower case:
    /// "Spegel" gives Spegel.png but spegel.mp3. A repeated name yields one file, and an empty list
    /// just clears the folders.
    /// </summary>
    public static TheoryData<string, string[], string[], string[], string[]> Cases => new()
    {
        // case, code names, expected png, svg, mp3
        { "exact case", ["Spegel"], ["Spegel.png"], ["Spegel.svg"], ["spegel.mp3"] },
        { "given twice", ["Katt", "Spegel", "Katt"], ["Katt.png", "Spegel.png"], ["Katt.svg", "Spegel.svg"], ["katt.mp3", "spegel.mp3"] },
        { "empty", [], [], [], [] },
        { "Swedish letters and a space", ["Äpple", "Röd boll"], ["Röd boll.png", "Äpple.png"], ["Röd boll.svg", "Äpple.svg"], ["röd boll.mp3", "äpple.mp3"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Resource_folders_hold_exactly_the_given_words(string @case, string[] codeNames, string[] png, string[] svg, string[] mp3)
    {
        FilePrepManager.ClearFolderCopyFiles(codeNames, assets, log);

        Assert.Equal(png, Listed(Png));
        Assert.Equal(svg, Listed(Svg));
        Assert.Equal(mp3, Listed(Mp3));
        // The content holds the path of the master it was written to, so this proves that each
        // file came from the right folder and spelling.
        foreach (var kind in Kinds)
            foreach (var file in Listed(kind))
                Assert.Contains($"MasterResources/{kind}/{file}", File.ReadAllText(Path.Combine(assets, "Resources", kind, file)));
        Assert.Empty(log.Lines);
        Assert.True(File.Exists(Path.Combine(assets, $"Resources/{Png}/nested/Keep.png")), @case);
        Assert.True(File.Exists(Path.Combine(assets, "Resources/Scavenger/santa.svg")), @case);
        // An exact list of folders also shows that the tool leaves no working folder of its own
        // behind.
        Assert.Equal(["Pictures_png", "Pictures_svg", "Scavenger", "Sounds_sv"],
            Directory.GetDirectories(Path.Combine(assets, "Resources")).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Missing_resource_folders_are_created()
    {
        Directory.Delete(Path.Combine(assets, "Resources"), recursive: true);

        FilePrepManager.ClearFolderCopyFiles(["Katt"], assets, log);

        Assert.Equal(["Katt.png"], Listed(Png));
        Assert.Equal(["katt.mp3"], Listed(Mp3));
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// The expected texts are matched by position, so they must stand in the order in which
    /// problems are reported. Valid names are mixed in and add no problem: of the seven names that
    /// test file naming, only "Spegel" is usable, which leaves six. "Hund" has no master of any
    /// kind and so gives three.
    /// </summary>
    public static TheoryData<string, string[], Action<string, string>, string[]> Failures => new()
    {
        // case, code names, damage done to (assets, test root), what the problems say
        { "no sound masters", ["Spegel"], (a, _) => Directory.Delete(Path.Combine(a, "MasterResources", Mp3), true),
            ["Source path for mp3-folder does not exist! ('"] },
        { "a published copy: no masters at all", ["Spegel"], (a, _) => Directory.Delete(Path.Combine(a, "MasterResources"), true),
            ["Source path for png-folder", "Source path for svg-folder", "Source path for mp3-folder"] },
        { "a word without its masters", ["Hund", "spegel"], (_, _) => { },
            [$"{Png}/Hund.png' of the code name 'Hund' does not exist", $"{Svg}/Hund.svg'", $"{Mp3}/hund.mp3'"] },
        { "names that cannot be files", ["../Katt", "..", $"{Png}/Katt", "Kat\\t", "Tab\tbed", "nul", "Spegel"], (_, _) => { },
            ["'../Katt' cannot name a file: it holds a path separator", "'..' cannot name a file: it is '.' or '..'", "holds a path separator",
             "holds a path separator", "holds a control character", "'nul' cannot name a file: it is a device name on Windows"] },
        { "a linked resource folder", ["Spegel"], (a, r) => LinkInstead(Path.Combine(a, "Resources", Svg), Path.Combine(r, "elsewhere")),
            [$"{Path.Combine("Resources", Svg)}' is a symbolic link"] },
        { "a file where a resource folder belongs", ["Spegel"], (a, _) => { Directory.Delete(Path.Combine(a, "Resources", Mp3), true); File.WriteAllText(Path.Combine(a, "Resources", Mp3), "x"); },
            ["is a file"] },
        { "masters that are no resources", ["Spegel", "Katt"], (a, _) =>
            {
                // One defect of each kind: an empty sound, an SVG with an unclosed element and a
                // picture that is a link. The problems come by kind, so the sound of "Spegel" is
                // reported last although that name is given first.
                File.WriteAllBytes(Path.Combine(a, "MasterResources", Mp3, "spegel.mp3"), []);
                File.WriteAllText(Path.Combine(a, "MasterResources", Svg, "Katt.svg"), "<svg><g></svg>");
                File.Delete(Path.Combine(a, "MasterResources", Png, "Katt.png"));
                File.CreateSymbolicLink(Path.Combine(a, "MasterResources", Png, "Katt.png"), "/etc/passwd");
            },
            [$"{Png}/Katt.png' of the code name 'Katt' is a symbolic link (to '/etc/passwd')", $"{Svg}/Katt.svg' of the code name 'Katt' cannot be used: the SVG is not well-formed",
             $"{Mp3}/spegel.mp3' of the code name 'Spegel' is empty"] },
        { "a copy fails half way", ["Spegel"], (a, _) => DanglingLink(Path.Combine(a, "Resources", Mp3, "nested", "gone.mp3")),
            ["Cannot write in '"] },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Any_problem_is_named_and_leaves_the_resource_folders_as_they_were(string @case, string[] codeNames, Action<string, string> damage, string[] said)
    {
        // The damage comes before the snapshot, because the state to be preserved is the damaged
        // one.
        damage(assets, root.FullName);
        var before = Snapshot();

        var failure = Assert.Throws<AssetPreparationException>(() => FilePrepManager.ClearFolderCopyFiles(codeNames, assets, log));

        // With the counts equal, an unexpected extra problem fails the test as well as a missing
        // one.
        Assert.Equal(said.Length, failure.Problems.Count);
        for (int i = 0; i < said.Length; i++) Assert.Contains(said[i], failure.Problems[i]);
        Assert.Equal(string.Join("\n", before), string.Join("\n", Snapshot()));
        // Only the linked-folder case creates this folder. Clearing the resource folder through
        // the link would have deleted the file in it.
        if (Directory.Exists(Path.Combine(root.FullName, "elsewhere")))
            Assert.True(File.Exists(Path.Combine(root.FullName, "elsewhere", "precious.svg")), @case);
    }

    [Fact]
    public void A_read_only_resource_folder_is_named_and_left_as_it_was()
    {
        // On other systems the test passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        var resources = Path.Combine(assets, "Resources");
        var before = Snapshot();
        // Disposal at the end of the method restores write access even when an assertion fails;
        // otherwise the temporary tree could not be deleted.
        using var readOnly = ReadOnly.Make(resources);
        if (readOnly is null) return; // nothing can make a folder read-only for this user here

        var failure = Assert.Throws<AssetPreparationException>(() => FilePrepManager.ClearFolderCopyFiles(["Spegel"], assets, log));

        Assert.StartsWith($"Cannot write in '{resources}'", Assert.Single(failure.Problems));
        readOnly.Dispose();
        Assert.Equal(before, Snapshot());
    }

    /// <summary>
    /// Device names are found in any letter case, and with an extension or a trailing space:
    /// "nul.txt" and "lpt9 " are refused. Names that merely begin like one, such as "console" and
    /// "Con rad", are accepted.
    /// </summary>
    [Theory]
    [InlineData("Äpple", null)]
    [InlineData("Röd boll", null)]
    [InlineData("console", null)]
    [InlineData("Con rad", null)]
    [InlineData("v2.Julgran", null)]
    [InlineData("", "is empty")]
    [InlineData(".", "is '.' or '..'")]
    [InlineData("a/b", "holds a path separator")]
    [InlineData("a\\b", "holds a path separator")]
    [InlineData("bell\a", "holds a control character")]
    [InlineData("CON", "is a device name on Windows")]
    [InlineData("nul.txt", "is a device name on Windows")]
    [InlineData("Com1", "is a device name on Windows")]
    [InlineData("lpt9 ", "is a device name on Windows")]
    [InlineData("COM¹", "is a device name on Windows")]
    public void Code_names_are_refused_only_where_they_cannot_be_file_names(string codeName, string? why)
    {
        Assert.Equal(why, FilePrepManager.WhyNoFileName(codeName));
        // The limit counts characters, not bytes: 100 letters å take 200 bytes in UTF-8 and still
        // pass, while 101 are refused.
        Assert.Null(FilePrepManager.WhyNoFileName(new string('å', FilePrepManager.MaxCodeNameLength)));
        Assert.Equal("is longer than 100 characters", FilePrepManager.WhyNoFileName(new string('å', FilePrepManager.MaxCodeNameLength + 1)));
    }

    /// <summary>
    /// Replaces a folder by a link to another one that holds a file. The old folder has to go
    /// first, since a link cannot be created where something exists.
    /// </summary>
    static void LinkInstead(string folder, string elsewhere)
    {
        Directory.CreateDirectory(elsewhere);
        File.WriteAllText(Path.Combine(elsewhere, "precious.svg"), "");
        Directory.Delete(folder, recursive: true);
        Directory.CreateSymbolicLink(folder, elsewhere);
    }

    /// <summary>
    /// The link's target is never created, so an attempt to read the file through it fails although
    /// the link itself is listed in its folder.
    /// </summary>
    static void DanglingLink(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.CreateSymbolicLink(path, path + ".nowhere");
    }

    /// <summary>A folder made read-only, for root too where the file system allows it (chattr); null where nothing can.</summary>
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    sealed class ReadOnly : IDisposable
    {
        readonly string folder;
        readonly bool immutable;
        bool undone;

        ReadOnly(string folder, bool immutable) { this.folder = folder; this.immutable = immutable; }

        /// <summary>
        /// Takes write permission away first and tests whether that worked, since root can write
        /// regardless of the mode. If it did not, the mode is restored and the immutable flag is
        /// tried instead. Each failed attempt is undone before the next step, and the caller must
        /// dispose the result to make the folder writable again.
        /// </summary>
        public static ReadOnly? Make(string folder)
        {
            File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            var made = new ReadOnly(folder, immutable: false);
            if (!Writable(folder)) return made;
            made.Dispose();
            if (!Chattr("+i", folder)) return null;
            made = new ReadOnly(folder, immutable: true);
            if (!Writable(folder)) return made;
            made.Dispose();
            return null;
        }

        /// <summary>
        /// Tries a real write, because the permission bits alone do not tell what this user can do.
        /// </summary>
        static bool Writable(string folder)
        {
            var probe = Path.Combine(folder, ".probe");
            try { File.WriteAllText(probe, ""); File.Delete(probe); return true; }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
        }

        /// <summary>
        /// Returns false both when the command reports failure and when it cannot be started, for
        /// example because it is not installed.
        /// </summary>
        static bool Chattr(string flag, string path)
        {
            try
            {
                using var p = Process.Start(new ProcessStartInfo("chattr", [flag, path]) { RedirectStandardError = true })!;
                p.WaitForExit();
                return p.ExitCode == 0;
            }
            catch (System.ComponentModel.Win32Exception) { return false; }
        }

        public void Dispose()
        {
            // Lets the test dispose early and the using statement dispose again without a second
            // effect.
            if (undone) return;
            undone = true;
            // The flag has to be cleared first, because an immutable folder refuses a change of
            // its mode.
            if (immutable) Chattr("-i", folder);
            File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }
}
