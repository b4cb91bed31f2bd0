using System.Diagnostics;
using System.Globalization;
using Engine;
using SkiaSharp;
using Vintro;
using Xunit.Abstractions;

namespace Window.Tests;

/// <summary>
/// Every panel the adult or child can open, drawn by the real window and compared with the picture of
/// it kept beside this test: a panel that moved, lost a button or changed its words shows as pixels
/// that differ. The world under a panel moves (the bear breathes, the snow falls), so a little
/// difference is allowed. With VINTRO_RETAKE_PANELS=1 the pictures are taken again instead of compared
/// (with a list of panels, as VINTRO_RETAKE_PANELS=settings,help, only theirs).
/// </summary>
public sealed class PanelScreenshotTest(ITestOutputHelper output)
{
    const int OpenAtFrame = 3, ShotAtFrame = 40;
    const int KeptWidth = 640, KeptHeight = 360;
    /// <summary>A pixel differs when one of its channels is further off than this (of 255)...</summary>
    const int PixelTolerance = 40;
    /// <summary>...and the picture differs when more than this share of its pixels do.</summary>
    const double ShareTolerance = 0.0005;

    /// <summary>Beside this file, read from there so that pictures just taken again are what the next run compares with.</summary>
    static readonly string Kept = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "Panels"));

    /// <summary>Each panel, and how it is opened: as a tap or the scene's own code would open it.</summary>
    internal static readonly Dictionary<string, Action<PlayScene>> Panels = new()
    {
        ["settings"] = play => play.Settings.SettingsCanvasToggle(),
        ["sound"] = play => { play.Settings.SettingsCanvasToggle(); Tap(play, "SoundButton"); },
        ["switch-play"] = play => { play.Settings.SettingsCanvasToggle(); Tap(play, "ControlsButton"); },
        ["help"] = play => play.Help.HelpCanvasToggle(),
        ["corner-voices"] = OpenCorner,
        ["corner-own-words"] = play => { OpenCorner(play); Tap(play, "OwnWordsTab"); },
        ["corner-own-word-form"] = play => { OpenCorner(play); Tap(play, "OwnWordsTab"); Tap(play, "NewWord"); },
        ["corner-own-word-chooser"] = play => { OpenCorner(play); Tap(play, "OwnWordsTab"); Tap(play, "NewWord"); Tap(play, "ChoosePicture"); },
        ["corner-learning"] = play => { OpenCorner(play); Tap(play, "LearningTab"); },
        ["children-overview"] = play => { OpenCorner(play); Tap(play, "ChildrenButton"); },
        ["children-new-picture"] = play => { OpenChild(play); Tap(play, "NewPicture"); },
        ["children-remove@ar"] = play => { OpenChild(play); Tap(play, "Remove"); },
        ["children-home-language@ar"] = play => { OpenChild(play, home: true); Tap(play, "HomeLanguage"); },
        ["children-home-word@ar"] = play =>
        {
            OpenChild(play, home: true);
            Tap(play, "HomeLanguage");
            play.Scene.FindComponents<Button>().First(b => b.SceneObject.ActiveInHierarchy && b.SceneObject.Name == "Write").Click();
        },
        ["corner-voices@en"] = OpenCorner,
        ["children-chooser"] = play =>
        {
            foreach (var (name, picture) in new[] { ("Alva", "Julklapp"), ("Bo", "Tomte"), ("Cilla", "Ljus") })
                play.Players.roster!.Add(name, picture, out _);
            play.Players.OpenChooser();
        },
        ["notice"] = play => play.Scene.FindComponents<RoundNotice>().Single().Show(PlayScene.NoDatabaseNotice, stays: true),
    };

    static void OpenCorner(PlayScene play)
    {
        play.Settings.SettingsCanvasToggle();
        Tap(play, "CornerButton");
    }

    /// <summary>The children's panel with one child, whose name is in Latin letters whatever the adult's language.</summary>
    static void OpenChild(PlayScene play, bool home = false)
    {
        var roster = play.Players.roster!;
        roster.Add("Elsa", "Julklapp", out _);
        if (home) roster.SetLanguage(roster.Children().Single(), "English", "en");
        OpenCorner(play);
        Tap(play, "ChildrenButton");
    }

    static void Tap(PlayScene play, string name)
    {
        var button = play.Scene.FindComponents<Button>().Where(b => b.SceneObject.ActiveInHierarchy && b.SceneObject.Name == name).ToList();
        Assert.True(button.Count == 1, $"{button.Count} buttons named {name} are shown");
        button[0].Click();
    }

    [WindowFact]
    public void Every_panel_looks_as_it_did()
    {
        var asked = Environment.GetEnvironmentVariable("VINTRO_RETAKE_PANELS") ?? "";
        bool Retake(string panel) => asked == "1" || asked.Split(',').Contains(panel);
        using var shots = new TemporaryFolder();
        var results = Panels.Keys.AsParallel().WithDegreeOfParallelism(3)
            .Select(panel => (panel, problem: TakeApart(panel, Path.Combine(shots.Path, panel + ".png"))))
            .ToList();
        Assert.All(results, r => Assert.True(r.problem is null, $"{r.panel}: {r.problem}"));

        var differing = new List<string>();
        foreach (var panel in Panels.Keys)
        {
            using var shot = Downscaled(Path.Combine(shots.Path, panel + ".png"));
            var kept = Path.Combine(Kept, panel + ".png");
            if (Retake(panel))
            {
                Directory.CreateDirectory(Kept);
                using var file = File.Create(kept);
                shot.Encode(file, SKEncodedImageFormat.Png, 100);
                continue;
            }
            Assert.True(File.Exists(kept), $"no picture of the panel {panel} is kept; take them with VINTRO_RETAKE_PANELS=1");
            using var expected = SKBitmap.Decode(kept);
            double share = DifferingShare(expected, shot);
            output.WriteLine($"{panel}: {share:P3} of the pixels differ");
            if (share > ShareTolerance)
            {
                var seen = Path.Combine(AppContext.BaseDirectory, "PanelsSeen");
                Directory.CreateDirectory(seen);
                using (var file = File.Create(Path.Combine(seen, panel + ".png"))) shot.Encode(file, SKEncodedImageFormat.Png, 100);
                differing.Add($"{panel}: {share:P3} of the pixels differ (what was seen is in {seen})");
            }
        }
        Assert.True(differing.Count == 0, string.Join("\n", differing));
    }

    static double DifferingShare(SKBitmap expected, SKBitmap seen)
    {
        if ((expected.Width, expected.Height) != (seen.Width, seen.Height)) return 1;
        int differing = 0;
        for (int y = 0; y < seen.Height; y++)
            for (int x = 0; x < seen.Width; x++)
            {
                var a = expected.GetPixel(x, y);
                var b = seen.GetPixel(x, y);
                int off = Math.Max(Math.Abs(a.Red - b.Red), Math.Max(Math.Abs(a.Green - b.Green), Math.Abs(a.Blue - b.Blue)));
                if (off > PixelTolerance) differing++;
            }
        return differing / (double)(seen.Width * seen.Height);
    }

    static SKBitmap Downscaled(string path)
    {
        using var full = SKBitmap.Decode(path) ?? throw new InvalidOperationException($"the screenshot {path} cannot be read");
        return full.Resize(new SKImageInfo(KeptWidth, KeptHeight, SKColorType.Rgba8888, SKAlphaType.Opaque), SKSamplingOptions.Default);
    }

    /// <summary>Takes one panel's screenshot in a process of its own (see <see cref="WindowSession"/>); null when it was taken.</summary>
    static string? TakeApart(string panel, string path)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { typeof(WindowSession).Assembly.Location, nameof(Shot), panel, path }) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var said = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            process.Kill(entireProcessTree: true);
            return "the window did not end within 120 s";
        }
        if (process.ExitCode != 0) return $"ended with {process.ExitCode}: {said.Result} {errors.Result}";
        return File.Exists(path) ? null : "no screenshot was written";
    }

    /// <summary>In the process of its own: the play screen, the panel opened in an early frame, a screenshot of a later one.</summary>
    internal static void Shot(string panel, string path)
    {
        using var root = new TemporaryFolder();
        // Two pictures in the Pictures folder, for the chooser to list.
        var pictures = Directory.CreateDirectory(Path.Combine(root.Path, "Pictures")).FullName;
        foreach (var name in new[] { "Katten.png", "Pepparkaka.jpg" }) File.WriteAllBytes(Path.Combine(pictures, name), []);
        Environment.SetEnvironmentVariable("XDG_PICTURES_DIR", pictures);
        var platform = TestPlatform.Create(root.Path, random: SharedRandom.Seeded(1));
        platform.Settings.SetInt(GameSettings.DemoViewed.Key, 1);
        // A name ending in @ and a language's code shows the panel in that language.
        if (panel.Split('@') is [_, var language]) GameSettings.AdultLanguage.Write(platform.Settings, language);
        var play = PlayScene.Build(platform);
        play.Scene.Build(() => play.Scene.CreateObject("panel opener").AddComponent<Opener>().open = () => Panels[panel](play));
        var host = new WindowHost(play.Scene, new WindowOptions { Width = 1280, Height = 720, Audio = false, Frames = ShotAtFrame, ScreenshotPath = path });
        host.Run();
        TestPlatform.AssertNoExceptionLogged(platform);
    }

    sealed class Opener : Component
    {
        public Action open = null!;
        int frames;

        protected override void OnFrameTick()
        {
            if (++frames == OpenAtFrame) open();
        }
    }
}
