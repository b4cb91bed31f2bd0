using System.Diagnostics;
using Engine;
using Xunit.Abstractions;

namespace Window.Tests;

public sealed class TerminateTest(ITestOutputHelper output)
{
    /// <summary>
    /// Logging out sends the program SIGTERM: the window ends as by its close button, and the scene is
    /// closed (a round under way is written), where the signal's default would end the process at once.
    /// </summary>
    [WindowFact]
    public void A_request_to_terminate_ends_the_window_and_closes_the_scene() => WindowSession.RunApart(nameof(EndsOnTerminate), output);

    internal static void EndsOnTerminate(Action<string> say)
    {
        using var root = new TemporaryFolder();
        var card = TestCard.Build(TestPlatform.Create(root.Path));
        const int bound = 100_000;
        var host = new WindowHost(card.Scene, new WindowOptions { Frames = bound });
        host.FirstFramePresented += _ => Process.Start("kill", ["-TERM", Environment.ProcessId.ToString()])!.WaitForExit();
        host.Run();
        say($"ended after {host.FramesPresented} frames");
        Assert.InRange(host.FramesPresented, 1, bound - 1);
        Assert.Empty(card.Scene.Roots);
    }
}
