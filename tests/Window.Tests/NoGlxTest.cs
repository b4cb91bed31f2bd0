using Engine;
using Xunit.Abstractions;

namespace Window.Tests;

/// <summary>A display without OpenGL (no GLX): the window is drawn by SDL's software renderer and the round plays.</summary>
public sealed class NoGlxTest(ITestOutputHelper output)
{
    [DrivenWindowFact]
    public void A_round_is_played_on_a_display_without_gl_through_the_software_renderer()
    {
        using var server = OwnXServer.WithoutGlx();
        WindowSession.RunApart(nameof(RoundWithoutGl), output, server.Display);
    }

    internal static void RoundWithoutGl(Action<string> say) =>
        PlayRoundTest.PlayToVictory(say, "instant clicks", (window, at) => window.Click(at), (host, platform) =>
        {
            say($"drawn by the '{host.RendererName}' renderer");
            Assert.Equal("software", host.RendererName);
            Assert.Single(platform.Log.Lines, l => l.Contains("software renderer"));
        });
}
