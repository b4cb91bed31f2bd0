using System.Globalization;
using Vintro;
using Xunit.Abstractions;

namespace Window.Tests;

/// <summary>The game started again while it plays, as a child who double-clicks its icon twice starts it.</summary>
public sealed class SecondCopyTest(ITestOutputHelper output)
{
    [GameProcessFact]
    public void Started_again_with_the_same_folders_it_says_so_ends_with_3_and_the_playing_one_comes_to_the_front()
    {
        using var first = new GameProcess("second-copy-first");
        // Another user's game, in folders of its own, plays beside it and opened last, over it.
        using var beside = new GameProcess("second-copy-beside");

        var (code, said) = first.StartAgain();
        output.WriteLine(said);

        Assert.True(code == VintroCommandLine.AlreadyPlaying, $"started again, the game ended with {code}:\n{said}");
        var line = Assert.Single(said.Split('\n'), l => l.Contains("already playing", StringComparison.Ordinal));
        // The folder is named as the game names it (under wine, a Windows path): its test's own folder is in it.
        Assert.Contains(Path.GetFileName(Path.GetDirectoryName(first.DataFolder)!), line);
        Assert.False(first.HasEnded, $"the playing game ended when it was started again\n{first.Output}");
        Assert.False(beside.HasEnded, $"the game in other folders ended\n{beside.Output}");
        Assert.Contains(line.Trim(), File.ReadAllText(Path.Combine(first.DataFolder, VintroApp.Description.LogFileName)));

        // Without a window manager the game's windows lie on the root, where their order is what the screen shows.
        ulong Window(GameProcess game) => ulong.Parse(game.Id, CultureInfo.InvariantCulture);
        bool FirstOnTop()
        {
            var stacked = XServer.StackedFromBottom().ToList();
            return stacked.IndexOf(Window(first)) > stacked.IndexOf(Window(beside));
        }
        if (XServer.StackedFromBottom().Contains(Window(first)))
            Assert.True(RealWindow.Poll(FirstOnTop, 10), "the playing game did not come to the front when it was started again");

        Assert.Equal(0, first.Close());
        Assert.Equal(0, beside.Close());
    }

    [GameProcessFact]
    public void Killed_as_by_a_crash_it_starts_again_with_the_same_folders()
    {
        using var first = new GameProcess("killed");
        first.Kill();
        using var again = new GameProcess("after-kill", foldersOf: first);
        Assert.Equal(0, again.Close());
    }
}
