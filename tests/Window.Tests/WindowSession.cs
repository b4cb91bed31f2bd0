using System.Diagnostics;
using Xunit.Abstractions;

namespace Window.Tests;

/// <summary>
/// Runs a window scenario in a process of its own: this assembly started again with the scenario's
/// name. Under Mesa's software GL a process that opens a second window after closing one now and
/// then crashed inside the window library's start (about one window in sixty here, with the library used before); the game opens one
/// window per process, and so does each scenario.
/// </summary>
static class WindowSession
{
    const int BoundSeconds = 300;

    static readonly Dictionary<string, Action<Action<string>>> Scenarios = new()
    {
        [nameof(WindowInputTests.InstantClicksAndSlidTaps)] = WindowInputTests.InstantClicksAndSlidTaps,
        [nameof(WindowInputTests.InstantFullScreenToggles)] = WindowInputTests.InstantFullScreenToggles,
        [nameof(WindowInputTests.HeldPressAsTheWindowAppears)] = WindowInputTests.HeldPressAsTheWindowAppears,
        [nameof(WindowInputTests.InstantClickAsTheWindowAppears)] = WindowInputTests.InstantClickAsTheWindowAppears,
        [nameof(PlayRoundTest.RoundToVictory)] = PlayRoundTest.RoundToVictory,
        [nameof(DecoyRoundTest.WordsPastDecoys)] = DecoyRoundTest.WordsPastDecoys,
        [nameof(PlayRoundTest.RoundToVictoryByTouch)] = PlayRoundTest.RoundToVictoryByTouch,
        [nameof(TouchTest.EachTouchTapsOnce)] = TouchTest.EachTouchTapsOnce,
        [nameof(NoGlxTest.RoundWithoutGl)] = NoGlxTest.RoundWithoutGl,
        [nameof(IdentityTest.NamedAndMarked)] = IdentityTest.NamedAndMarked,
        [nameof(KeyboardRoundTest.RoundByKeys)] = KeyboardRoundTest.RoundByKeys,
        [nameof(TerminateTest.EndsOnTerminate)] = TerminateTest.EndsOnTerminate,
        [nameof(OnScreenKeysTest.NameByClicks)] = OnScreenKeysTest.NameByClicks,
        [nameof(OnScreenKeysTest.NameByTouches)] = OnScreenKeysTest.NameByTouches,
    };

    /// <summary>The entry of the scenario process: runs one scenario, says what it saw, exits 0 when it held.</summary>
    public static int Main(string[] args)
    {
        if (args is [nameof(PanelScreenshotTest.Shot), var panel, var path])
            return Run(_ => PanelScreenshotTest.Shot(panel, path));
        if (args.Length != 1 || !Scenarios.TryGetValue(args[0], out var scenario))
        {
            Console.Error.WriteLine($"usage: Window.Tests <scenario>, one of: {string.Join(", ", Scenarios.Keys)}");
            return 2;
        }
        return Run(scenario);
    }

    static int Run(Action<Action<string>> scenario)
    {
        try
        {
            scenario(Console.WriteLine);
            return 0;
        }
        catch (Exception e)
        {
            Console.WriteLine($"FAILED: {e}");
            return 1;
        }
    }

    /// <summary>Runs the scenario in its own process and fails the test with what it said if it did not hold.</summary>
    public static void RunApart(string scenario, ITestOutputHelper output, string? display = null)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        if (display is not null) start.Environment["DISPLAY"] = display;
        start.ArgumentList.Add(typeof(WindowSession).Assembly.Location);
        start.ArgumentList.Add(scenario);
        using var process = Process.Start(start)!;
        var said = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(BoundSeconds)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"{scenario} did not end within {BoundSeconds} s.");
        }
        output.WriteLine(said.Result);
        Assert.True(process.ExitCode == 0, $"{scenario} ended with {process.ExitCode}:\n{said.Result}\n{errors.Result}");
    }
}
