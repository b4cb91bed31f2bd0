using System.Diagnostics;
using System.Text;
using Engine;

namespace Vintro.Tests.OwnWords;

/// <summary>Pictures made to hang, exhaust or crash the game, or to read other files, given as an own word's picture.</summary>
public sealed class HostilePictureTests : IDisposable
{
    readonly string root = Directory.CreateTempSubdirectory("vintro-hostile-").FullName;
    string Folder => Path.Combine(root, "pictures");

    public void Dispose() => Directory.Delete(root, recursive: true);

    const string Svg = """<svg xmlns="http://www.w3.org/2000/svg" xmlns:xlink="http://www.w3.org/1999/xlink" width="100" height="100">""";
    /// <summary>A PNG of one transparent pixel.</summary>
    const string LocalPng = "iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mNk+M9QDwADhgGAWjR9awAAAABJRU5ErkJggg==";

    static string NestedGroups(int depth) =>
        Svg + string.Concat(Enumerable.Repeat("<g>", depth)) + "<rect width='9' height='9'/>" + string.Concat(Enumerable.Repeat("</g>", depth)) + "</svg>";

    /// <summary>Each level uses the one below ten times: 10^12 rectangles from a file of 2 KB.</summary>
    static string NestedUse()
    {
        var b = new StringBuilder(Svg).Append("<defs><rect id='l0' width='1' height='1'/>");
        for (int level = 1; level <= 12; level++)
            b.Append($"<g id='l{level}'>").Append(string.Concat(Enumerable.Repeat($"<use href='#l{level - 1}'/>", 10))).Append("</g>");
        return b.Append("</defs><use href='#l12'/></svg>").ToString();
    }

    public static TheoryData<string, string> Cases => new()
    {
        { "10 000 nested groups", Vintro.OwnWords.PictureUnsafe },
        { "nested <use>", Vintro.OwnWords.PictureUnsafe },
        { "<use> of itself", Vintro.OwnWords.PictureUnsafe },
        { "<image> of a local file", Vintro.OwnWords.PictureUnsafe },
        { "<image> of /dev/zero", Vintro.OwnWords.PictureUnsafe },
        { "<image> from the web", Vintro.OwnWords.PictureUnsafe },
        { "<image> of embedded SVG", Vintro.OwnWords.PictureUnsafe },
        { "<image> of a huge embedded PNG", Vintro.OwnWords.PictureTooLarge },
        { "fill from another file", Vintro.OwnWords.PictureUnsafe },
        { "style sheet import", Vintro.OwnWords.PictureUnsafe },
        { "entities", Vintro.OwnWords.PictureUnsafe },
        { "huge declared SVG size", Vintro.OwnWords.PictureTooLarge },
        { "huge declared PNG size", Vintro.OwnWords.PictureTooLarge },
        { "link to /dev/zero", Vintro.OwnWords.PictureUnreadable },
        { "link to /etc/passwd", Vintro.OwnWords.PictureUnreadable },
        { "FIFO", Vintro.OwnWords.PictureUnreadable },
        { "folder", Vintro.OwnWords.PictureUnreadable },
    };

    string Make(string hostile)
    {
        Directory.CreateDirectory(Folder);
        string At(string name) => Path.Combine(Folder, name);
        string Text(string name, string text) { File.WriteAllText(At(name), text); return At(name); }
        string Link(string name, string target) { File.CreateSymbolicLink(At(name), target); return At(name); }
        var png = Bytes("local.png", Convert.FromBase64String(LocalPng));
        return hostile switch
        {
            "10 000 nested groups" => Text("groups.svg", NestedGroups(10_000)),
            "nested <use>" => Text("use.svg", NestedUse()),
            "<use> of itself" => Text("loop.svg", Svg + "<g id='a'><rect width='5' height='5'/><use href='#a'/></g></svg>"),
            "<image> of a local file" => Text("file.svg", Svg + $"<image href='file://{png}' width='50' height='50'/></svg>"),
            "<image> of /dev/zero" => Text("zero.svg", Svg + "<image xlink:href='file:///dev/zero' width='50' height='50'/></svg>"),
            "<image> from the web" => Text("web.svg", Svg + "<image href='http://192.0.2.1/p.png' width='50' height='50'/></svg>"),
            "<image> of embedded SVG" => Text("inner.svg", Svg + "<image href='data:image/svg+xml;base64,PHN2Zy8+' width='50' height='50'/></svg>"),
            "<image> of a huge embedded PNG" => Text("bigpng.svg", Svg + $"<image href='data:image/png;base64,{Convert.ToBase64String(HugePngHeader())}' width='50' height='50'/></svg>"),
            "fill from another file" => Text("fill.svg", Svg + "<rect width='50' height='50' style='fill: url(other.svg#paint)'/></svg>"),
            "style sheet import" => Text("import.svg", Svg + "<style>@import 'http://192.0.2.1/a.css';</style><rect width='5' height='5'/></svg>"),
            "entities" => Text("lol.svg", "<!DOCTYPE svg [<!ENTITY a 'aaaaaaaaaa'><!ENTITY b '&a;&a;&a;&a;&a;&a;&a;&a;'>]>" + Svg + "<text>&b;</text></svg>"),
            "huge declared SVG size" => Text("wide.svg", """<svg xmlns="http://www.w3.org/2000/svg" width="90000000" height="90000000"><rect width="90000000" height="90000000"/></svg>"""),
            "huge declared PNG size" => Bytes("wide.png", HugePngHeader()),
            "link to /dev/zero" => Link("zero.png", "/dev/zero"),
            "link to /etc/passwd" => Link("passwd.png", "/etc/passwd"),
            "FIFO" => Fifo(At("pipe.svg")),
            "folder" => Directory.CreateDirectory(At("folder.png")).FullName,
            _ => throw new ArgumentException(hostile),
        };
        string Bytes(string name, byte[] bytes) { File.WriteAllBytes(At(name), bytes); return At(name); }
    }

    /// <summary>A PNG whose header claims 100 000 × 100 000 pixels.</summary>
    static byte[] HugePngHeader()
    {
        var png = Convert.FromBase64String(LocalPng);
        png[16] = png[20] = 0; png[17] = png[21] = 0x01; png[18] = png[22] = 0x86; png[19] = png[23] = 0xA0;
        var crc = Crc32(png.AsSpan(12, 17));
        for (int i = 0; i < 4; i++) png[29 + i] = (byte)(crc >> (24 - 8 * i));
        return png;
    }

    static uint Crc32(ReadOnlySpan<byte> bytes)
    {
        uint crc = 0xFFFFFFFF;
        foreach (var b in bytes)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320 ^ (crc >> 1) : crc >> 1;
        }
        return ~crc;
    }

    static string Fifo(string path)
    {
        using var mkfifo = Process.Start("mkfifo", path);
        mkfifo.WaitForExit();
        return path;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task AHostilePictureIsRefusedWithItsMessageAndTheWordsStayUsable(string hostile, string message)
    {
        var platform = TestPlatform.Create(root);
        var store = new Vintro.OwnWords(platform);
        var picture = Make(hostile);

        // A hang is a failure of its own, not a test run that never ends.
        var saving = Task.Run(() => store.Save("badanka", picture, true, null, [], out _));
        Assert.True(await Task.WhenAny(saving, Task.Delay(TimeSpan.FromSeconds(30))) == saving, $"{hostile}: still drawing after 30 s");

        Assert.Equal(message, await saving);
        Assert.Empty(store.List());
        var good = Path.Combine(Folder, "good.svg");
        File.WriteAllText(good, Svg + $"<image href='data:image/png;base64,{LocalPng}' width='50' height='50'/><circle cx='50' cy='50' r='40'/></svg>");
        Assert.Null(store.Save("badanka", good, true, null, [], out _));
    }

    [Fact]
    public void APictureDroppedOnTheFormThatWouldBreakTheGameGetsOneLineAndTheGamePlaysOn()
    {
        using var f = new GameScreen(demoViewed: 1, seed: 4);
        var corner = f.Play.Corner;
        f.Hold(f.Scene.Roots.First(r => r.Name == "Canvas").Find("SettingsButton")!, HoldGate.HoldSeconds + 0.1);
        f.Tap(f.Scene.Roots.First(r => r.Name == "SettingsCanvas").Find("SettingsPanel")!.Find("CornerButton")!);
        f.Tap(corner.ownWordsTab.SceneObject);
        f.Tap(corner.OwnWordsPage.newWordButton.SceneObject);

        foreach (var (hostile, message) in new[] { ("10 000 nested groups", Vintro.OwnWords.PictureUnsafe), ("FIFO", Vintro.OwnWords.PictureUnreadable) })
        {
            f.Scene.FileDrops.Drop([Make(hostile)]);
            f.Host.RunFrames(2);
            Assert.Equal(message, corner.OwnWordsPage.Form.formMessage.Text);
        }
        Assert.True(corner.OwnWordsPage.FormOpen);
        f.Host.RunSeconds(1);
    }
}
