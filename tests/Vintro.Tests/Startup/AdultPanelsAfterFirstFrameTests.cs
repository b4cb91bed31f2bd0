/*
 * Checks that the adult panels are not built during the first frame, which already has its round
 * and recording, yet are all there once a hold on the settings button completes.
 */
using Engine;
using TestSupport;
using Vintro.Tests.Corner;

namespace Vintro.Tests.Startup;

public class AdultPanelsAfterFirstFrameTests
{
    [Fact]
    public void TheFirstFramePlaysAndRecordsItsRoundWithoutThePanelsWhichAreThereForAHoldBegunOnTheNext()
    {
        using var f = new GameScreen(demoViewed: 1, asForAWindow: true);
        // A panel counts as made when a root object bears its canvas name, whether active or not.
        bool Made(PanelEntry panel) => f.Scene.Roots.Any(r => r.Name == panel.CanvasName);

        Assert.Equal(6, f.LiveCorrectExhibits.Count);
        Assert.NotNull(f.Play.Recorder.Current);
        Assert.DoesNotContain(Panels.All, Made);

        f.Hold(CornerPanelTests.Element(f, "Canvas", "SettingsButton"), HoldGate.HoldSeconds + 0.1);

        Assert.All(Panels.All, p => Assert.True(Made(p), p.Name));
        // All panels exist by now, so the active ones show that the hold opened the settings
        // alone.
        var open = Panels.All.Where(p => CornerPanelTests.Element(f, p.CanvasName).ActiveSelf);
        Assert.Equal([Panels.Settings], open);
    }
}
