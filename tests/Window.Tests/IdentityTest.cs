using System.Diagnostics;
using Xunit.Abstractions;

namespace Window.Tests;

/// <summary>What a taskbar sees of the window: its class, as the desktop file's StartupWMClass names it, and an icon of its own.</summary>
public sealed class IdentityTest(ITestOutputHelper output)
{
    [DrivenWindowFact]
    public void The_window_carries_the_apps_class_and_icon() => WindowSession.RunApart(nameof(NamedAndMarked), output);

    internal static void NamedAndMarked(Action<string> say)
    {
        using var root = new TemporaryFolder();
        var card = TestCard.Build(TestPlatform.Create(root.Path));
        using var window = new RealWindow(card.Scene, 1000, 700);
        // The icon is drawn after the first frame, from the bear's picture.
        string said = "";
        RealWindow.Poll(() => (said = Xprop(window.Id)).Contains("Icon ("), 10);
        var lines = said.Split('\n');
        say(string.Join("\n", lines.Select(l => l.Length > 120 ? l[..120] + "…" : l)));
        Assert.Contains("WM_CLASS(STRING) = \"Vintro\", \"Vintro\"", lines);
        Assert.Contains(lines, l => l.StartsWith("WM_NAME(", StringComparison.Ordinal) && l.EndsWith(") = \"Vintro\"", StringComparison.Ordinal));
        var icon = lines.FirstOrDefault(l => l.StartsWith("_NET_WM_ICON(CARDINAL)", StringComparison.Ordinal));
        Assert.True(icon is not null && icon.Contains("Icon ("), "no icon: " + said[..Math.Min(300, said.Length)]);
    }

    static string Xprop(string window)
    {
        var start = new ProcessStartInfo("xprop") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-id", window, "WM_CLASS", "WM_NAME", "_NET_WM_ICON" }) start.ArgumentList.Add(a);
        using var xprop = Process.Start(start)!;
        var said = xprop.StandardOutput.ReadToEnd();
        xprop.WaitForExit();
        return said;
    }
}
