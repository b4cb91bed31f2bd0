using System.Diagnostics;
using System.Numerics;
using Engine;
using Vintro;
using Xunit.Abstractions;

namespace Window.Tests;

/// <summary>
/// The program a player starts, seen only from outside: its window, its pixels, its exit code. Under
/// <c>.ci/run</c> the same tests also drive the Windows build under wine (see <see cref="GameProcess"/>).
/// </summary>
public sealed class GameProcessTest(ITestOutputHelper output)
{
    /// <summary>Snow in the lower left of the field, far from where the bear stands at the start.</summary>
    static readonly Vector2 Snow = new(250, 610);
    /// <summary>The snowfield of the virtual screen; it stands still until something moves on it.</summary>
    static readonly Rect Field = new(90, 175, 1100, 515);
    /// <summary>The bear, gone from where it stood and come to another place, is about this share of the field.</summary>
    const double BearWalked = 0.004;

    [GameProcessFact]
    public void It_starts_on_the_round_and_its_close_button_ends_it_with_exit_0()
    {
        using var game = new GameProcess(nameof(It_starts_on_the_round_and_its_close_button_ends_it_with_exit_0));
        var first = WhenStill(game);
        Assert.True(Colours(first) > 1000, $"the window shows no picture ({game.Shots})");
        Assert.True(File.Exists(Path.Combine(game.DataFolder, VintroApp.Description.LogFileName)),
            $"the game kept no log in the data folder it was given ({game.DataFolder})\n{game.Output}");
        ClosesWithExit0(game);
    }

    [GameProcessTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_click_on_the_snow_walks_the_bear_there(bool held)
    {
        using var game = new GameProcess(held ? "held-click" : "zero-length-click");
        var before = WhenStill(game);
        game.Click(Snow, held);
        var clock = Stopwatch.StartNew();
        double changed = 0;
        while (clock.Elapsed.TotalSeconds < 8 && (changed = game.Changed(before, game.Screenshot("walking"), Field)) < BearWalked)
            Thread.Sleep(250);
        output.WriteLine($"{(held ? "held" : "zero-length")} click: {changed:P2} of the field changed after {clock.Elapsed.TotalSeconds:F1} s");
        Assert.True(changed >= BearWalked, $"after a {(held ? "held" : "zero-length")} click on the snow the bear did not walk " +
            $"({changed:P2} of the field changed; screenshots in {game.Shots})\n{game.Output}");
        ClosesWithExit0(game);
    }

    /// <summary>
    /// A screen set to 200 %, as most Windows laptops are, with room for the window to grow. Wine keeps
    /// its screen with its prefix, so a Windows build is tried on the screen the tests run on, which
    /// test-windows.sh makes large enough.
    /// </summary>
    [GameProcessFact]
    public void On_a_screen_scaled_200_percent_the_window_opens_larger_and_a_click_on_a_picture_walks_the_bear_to_it()
    {
        using var server = GameProcess.UnderWine ? null : OwnXServer.Start("2560x1440x24");
        using var game = new GameProcess("scaled-200", screenScale: 2, display: server?.Display);
        var screen = game.Screen;
        output.WriteLine($"screen {screen.Width}x{screen.Height}, window {game.Width}x{game.Height}");
        Assert.True(game.Width >= 1.5 * WindowOptions.DefaultWidth && game.Width <= screen.Width && game.Height <= screen.Height,
            $"on a {screen.Width}x{screen.Height} screen scaled 200 % the window opened at {game.Width}x{game.Height}\n{game.Output}");

        var before = WhenStill(game);
        var picture = FarthestPicture(game, before);
        var around = new Rect(picture.X - 110, picture.Y - 110, 220, 220);
        double changed = 0;
        var clock = Stopwatch.StartNew();
        game.Click(picture, held: false);
        // Seldom: grabbing so large a screen holds up the X server the game draws through.
        while (clock.Elapsed.TotalSeconds < 30 && (changed = game.Changed(before, game.Screenshot("walking"), around)) < 0.03)
            Thread.Sleep(1500);
        output.WriteLine($"one tap on the picture at {picture}: {changed:P1} around it changed after {clock.Elapsed.TotalSeconds:F1} s");
        Assert.True(changed >= 0.03,
            $"after a click on the picture at {picture} the bear did not come to it ({changed:P1} around it changed; screenshots in {game.Shots})\n{game.Output}");
        ClosesWithExit0(game);
    }

    [GameProcessFact]
    public void Ctrl_Alt_S_held_opens_the_settings_panel()
    {
        using var game = new GameProcess("settings-by-keys");
        var before = WhenStill(game);
        double changed = 0;
        // Held until the panel shows: the hold is counted in the game's time, which a slow frame holds back.
        bool opened = game.HoldKeys("ctrl+alt+s", () => (changed = game.Changed(before, game.Screenshot("keys"), game.Everything)) > 0.4, 30);
        Assert.True(opened, $"holding Ctrl+Alt+S for 30 s did not open the settings panel ({changed:P0} of the window changed; screenshots in {game.Shots})\n{game.Output}");
        ClosesWithExit0(game);
    }

    /// <summary>
    /// The middle of the picture in the field farthest from where the bear stands at the start, found
    /// in a screenshot: snow is light in every channel, the pictures have dark outlines.
    /// </summary>
    static Vector2 FarthestPicture(GameProcess game, SkiaSharp.SKBitmap shot)
    {
        var bear = new Vector2(660, 380);
        bool Dark(Vector2 at)
        {
            var p = game.Box.ToWindow(at);
            if (p.X < 0 || p.Y < 0 || p.X >= shot.Width || p.Y >= shot.Height) return false;
            var c = shot.GetPixel((int)p.X, (int)p.Y);
            return Math.Max(c.Red, Math.Max(c.Green, c.Blue)) < 110;
        }
        var dark = new List<Vector2>();
        // Clear of the frame's trees, which reach over the field's edges.
        for (float y = Field.Y + 40; y < Field.Y + Field.Height - 40; y += 4)
            for (float x = Field.X + 80; x < Field.X + Field.Width - 80; x += 4)
                if (Dark(new Vector2(x, y))) dark.Add(new Vector2(x, y));
        var far = dark.Where(p => Vector2.Distance(p, bear) > 150).OrderByDescending(p => Vector2.Distance(p, bear)).FirstOrDefault();
        Assert.True(far != default, $"no picture found in the field ({game.Shots})");
        var near = dark.Where(p => Vector2.Distance(p, far) < 45).ToList();
        var middle = near.Aggregate(Vector2.Zero, (sum, p) => sum + p) / near.Count;
        return near.OrderBy(p => Vector2.Distance(p, middle)).First();
    }

    /// <summary>The first screenshot once two in a row are alike: the window is up and the round laid out.</summary>
    static SkiaSharp.SKBitmap WhenStill(GameProcess game)
    {
        var last = game.Screenshot("start");
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < 30)
        {
            Thread.Sleep(500);
            var now = game.Screenshot("start");
            if (Colours(now) > 1000 && game.Changed(last, now, game.Everything) < 0.001) return now;
            last = now;
        }
        throw new TimeoutException($"the window did not settle within 30 s (screenshots in {game.Shots})\n{game.Output}");
    }

    static void ClosesWithExit0(GameProcess game)
    {
        int code = game.Close();
        Assert.True(code == 0, $"the game ended with {code} after its close button\n{game.Output}");
    }

    static int Colours(SkiaSharp.SKBitmap shot)
    {
        var seen = new HashSet<uint>();
        for (int y = 0; y < shot.Height; y += 2)
            for (int x = 0; x < shot.Width; x += 2)
                seen.Add((uint)shot.GetPixel(x, y));
        return seen.Count;
    }
}

/// <summary>A test of the started program: skipped with the reason where it cannot be started and driven here.</summary>
public sealed class GameProcessFactAttribute : FactAttribute
{
    public GameProcessFactAttribute() => Skip = GameProcess.Missing();
}

public sealed class GameProcessTheoryAttribute : TheoryAttribute
{
    public GameProcessTheoryAttribute() => Skip = GameProcess.Missing();
}
