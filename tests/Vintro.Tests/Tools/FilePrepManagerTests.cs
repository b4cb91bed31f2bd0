using Engine;

namespace Vintro.Tests.Tools;

public sealed class FilePrepManagerTests : IDisposable
{
    const string Png = "Pictures_png", Svg = "Pictures_svg", Mp3 = "Sounds_sv";
    static readonly string[] Kinds = [Png, Svg, Mp3];

    readonly DirectoryInfo root = Directory.CreateTempSubdirectory("vintro-fileprep-");
    readonly string assets;
    readonly DiagnosticLog log = new(filePath: null, toStandardError: false);

    public FilePrepManagerTests()
    {
        assets = Path.Combine(root.FullName, "assets");
        Write($"MasterResources/{Png}/Spegel.png", "MasterResources/Katt.png", "MasterResources/Pictures_png/spegel.png", $"MasterResources/{Png}/Katt.png");
        Write($"MasterResources/{Svg}/Spegel.svg", $"MasterResources/{Svg}/Katt.svg", $"MasterResources/{Svg}/spegel.svg");
        Write($"MasterResources/{Mp3}/spegel.mp3", $"MasterResources/{Mp3}/Spegel.mp3", $"MasterResources/{Mp3}/katt.mp3");
        // What an earlier run left, what lies in a subfolder, and scene art beside the word folders.
        Write($"Resources/{Png}/Old.png", $"Resources/{Svg}/Old.svg", $"Resources/{Mp3}/old.mp3",
            $"Resources/{Png}/nested/Keep.png", "Resources/Scavenger/santa.svg");
    }

    public void Dispose() => root.Delete(recursive: true);

    void Write(params string[] relativePaths)
    {
        foreach (var relative in relativePaths)
        {
            var path = Path.Combine(assets, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, relative); // each file's content names the file, so a wrong copy shows
        }
    }

    string[] Listed(string kind) =>
        Directory.GetFiles(Path.Combine(assets, "Resources", kind)).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    public static TheoryData<string, string[], string?, string[], string[], string[], string[]> Cases => new()
    {
        // case, code names, master folder removed first, expected png, svg, mp3, log lines
        { "exact case", ["Spegel"], null, ["Spegel.png"], ["Spegel.svg"], ["spegel.mp3"], [] },
        { "given twice", ["Katt", "Spegel", "Katt"], null, ["Katt.png", "Spegel.png"], ["Katt.svg", "Spegel.svg"], ["katt.mp3", "spegel.mp3"], [] },
        { "empty", [], null, [], [], [], [] },
        { "other case, no master", ["Hund", "spegel"], null, ["spegel.png"], ["spegel.svg"], ["spegel.mp3"], [] },
        { "missing sound masters", ["Spegel"], Mp3, ["Spegel.png"], ["Spegel.svg"], [], ["Source path for mp3-folder does not exist!"] },
        { "missing picture masters", ["Spegel"], Png, [], ["Spegel.svg"], ["spegel.mp3"], ["Source path for png-folder does not exist!"] },
        {
            "refused names", ["../Katt", "..", $"{Png}/Katt", "Kat\\t", "Sp egel", "Spëgel", "", "Spegel"], null,
            ["Spegel.png"], ["Spegel.svg"], ["spegel.mp3"],
            ["'../Katt'", "'..'", $"'{Png}/Katt'", "'Kat\\t'", "'Sp egel'", "'Spëgel'", "''"]
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Resource_folders_hold_exactly_the_given_words(string @case, string[] codeNames, string? missingMaster,
        string[] png, string[] svg, string[] mp3, string[] logged)
    {
        if (missingMaster is not null) Directory.Delete(Path.Combine(assets, "MasterResources", missingMaster), recursive: true);

        FilePrepManager.ClearFolderCopyFiles(codeNames, assets, log);

        Assert.Equal(png, Listed(Png));
        Assert.Equal(svg, Listed(Svg));
        Assert.Equal(mp3, Listed(Mp3));
        foreach (var kind in Kinds)
            foreach (var file in Listed(kind))
                Assert.Equal($"MasterResources/{kind}/{file}", File.ReadAllText(Path.Combine(assets, "Resources", kind, file)));
        Assert.Equal(logged.Length, log.Lines.Count);
        for (int i = 0; i < logged.Length; i++) Assert.Contains(logged[i], log.Lines[i]);

        Assert.True(File.Exists(Path.Combine(assets, $"Resources/{Png}/nested/Keep.png")), @case);
        Assert.True(File.Exists(Path.Combine(assets, "Resources/Scavenger/santa.svg")), @case);
        Assert.True(File.Exists(Path.Combine(assets, "MasterResources/Katt.png")), @case);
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

    [Fact]
    public void A_linked_resource_folder_is_refused_before_anything_in_it_is_deleted()
    {
        var elsewhere = Path.Combine(root.FullName, "elsewhere");
        Directory.CreateDirectory(elsewhere);
        File.WriteAllText(Path.Combine(elsewhere, "precious.svg"), "");
        Directory.Delete(Path.Combine(assets, "Resources", Svg), recursive: true);
        Directory.CreateSymbolicLink(Path.Combine(assets, "Resources", Svg), elsewhere);

        Assert.Throws<IOException>(() => FilePrepManager.ClearFolderCopyFiles(["Spegel"], assets, log));

        Assert.True(File.Exists(Path.Combine(elsewhere, "precious.svg")));
        Assert.Equal(["Spegel.png"], Listed(Png)); // the kind before it was done; the ones after stay as they were
        Assert.Equal(["old.mp3"], Listed(Mp3));
    }
}
