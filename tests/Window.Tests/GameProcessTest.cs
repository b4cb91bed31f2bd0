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
    public void On_a_screen_scaled_200_percent_the_window_opens_larger_and_a_click_walks_the_bear_to_that_spot()
    {
        using var server = GameProcess.UnderWine ? null : OwnXServer.Start("2560x1440x24");
        using var game = new GameProcess("scaled-200", screenScale: 2, display: server?.Display);
        var screen = game.Screen;
        output.WriteLine($"screen {screen.Width}x{screen.Height}, window {game.Width}x{game.Height}");
        Assert.True(game.Width >= 1.5 * WindowOptions.DefaultWidth && game.Width <= screen.Width && game.Height <= screen.Height,
            $"on a {screen.Width}x{screen.Height} screen scaled 200 % the window opened at {game.Width}x{game.Height}\n{game.Output}");

        var before = WhenStill(game);
        // The bear stops at a picture in its way: the spot is one it can reach over bare snow.
        var target = BareSnowReach(game, before);
        game.Click(target, held: false);
        var spot = new Rect(target.X - 80, target.Y - 80, 160, 160);
        double changed = 0;
        var clock = Stopwatch.StartNew();
        // Seldom: grabbing so large a screen holds up the X server the game draws through.
        while (clock.Elapsed.TotalSeconds < 20 && (changed = game.Changed(before, game.Screenshot("walking"), spot)) < 0.05)
            Thread.Sleep(1500);
        output.WriteLine($"{changed:P1} around the spot changed after {clock.Elapsed.TotalSeconds:F1} s");
        Assert.True(changed >= 0.05,
            $"after a click on the snow at {target} the bear did not come there ({changed:P1} around it changed; screenshots in {game.Shots})\n{game.Output}");
        ClosesWithExit0(game);
    }

    [GameProcessFact]
    public void Ctrl_Alt_S_held_opens_the_settings_panel()
    {
        using var game = new GameProcess("settings-by-keys");
        var before = WhenStill(game);
        game.HoldKeys("ctrl+alt+s", 2.6);
        double changed = 0;
        Assert.True(RealWindow.Poll(() => (changed = game.Changed(before, game.Screenshot("keys"), game.Everything)) > 0.4, 5),
            $"holding Ctrl+Alt+S did not open the settings panel ({changed:P0} of the window changed; screenshots in {game.Shots})\n{game.Output}");
        ClosesWithExit0(game);
    }

    /// <summary>
    /// A spot of the field that the bear, standing in its middle, reaches over bare snow: no picture
    /// on the way or beside the spot. Snow is light in every channel; pictures and the bear have dark
    /// outlines and strong colours.
    /// </summary>
    static Vector2 BareSnowReach(GameProcess game, SkiaSharp.SKBitmap shot)
    {
        var start = new Vector2(Field.X + Field.Width / 2, Field.Y + Field.Height / 2);
        bool Bare(Vector2 at)
        {
            var p = game.Box.ToWindow(at);
            if (p.X < 0 || p.Y < 0 || p.X >= shot.Width || p.Y >= shot.Height) return false;
            var c = shot.GetPixel((int)p.X, (int)p.Y);
            return Math.Min(c.Red, Math.Min(c.Green, c.Blue)) >= 140;
        }
        foreach (var degrees in new[] { 150, 210, 30, 330, 180, 0, 120, 240, 60, 300 })
        {
            var way = new Vector2(MathF.Cos(degrees * MathF.PI / 180), MathF.Sin(degrees * MathF.PI / 180));
            var across = new Vector2(-way.Y, way.X);
            var spot = start + way * 300;
            bool clear = true;
            for (float along = 90; along <= 380 && clear; along += 8)
                for (float side = -70; side <= 70 && clear; side += 10)
                    clear = Bare(start + way * along + across * side);
            if (clear) return spot;
        }
        throw new InvalidOperationException($"no bare snow around the bear in this round ({game.Shots})");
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
