using System.Numerics;
using Engine;
using TestSupport;

namespace Vintro.Tests.Movement;

/// <summary>A slow computer draws long or uneven frames; the bear must walk the same.</summary>
public class FrameRateTests
{
    // A first frame (the tap's) of its own length where given, then the frame times repeated.
    public static TheoryData<float, float[]> Frames => new()
    {
        { 0f, [1f / 60] },
        { 0f, [1f / 30] },
        { 0f, [0.05f] },
        { 0f, [0.1f] },
        { 0f, [0.15f] },
        { 0f, [0.2f] },
        { 0f, [0.005f, 0.1f] },
        { 0f, [0.011f, 0.07f] },
        { 0.3f, [1f / 60] },
        { 0.3f, [0.1f] },
    };

    static void Play(GameScreen play, Vector2 tapAt, float first, float[] frames, Func<bool> done, double maxSeconds)
    {
        play.Host.Tap(play.Camera.WorldToScreen(new Vector3(tapAt, 0)));
        var end = play.Now + maxSeconds;
        play.Scene.Tick(first > 0f ? first : frames[0]);
        for (int i = first > 0f ? 0 : 1; !done() && play.Now < end; i++) play.Scene.Tick(frames[i % frames.Length]);
    }

    [Theory]
    [MemberData(nameof(Frames))]
    public void A_first_tap_on_a_picture_walks_the_bear_to_it_at_any_frame_rate(float first, float[] frames)
    {
        using var play = GameScreen.WithEmptyField();
        var ball = play.AddExhibit(new Vector2(2.5f, 1.5f), "boll");

        var start = play.Now;
        Play(play, ball.PickupPosition(), first, frames, () => !play.Game.scavengerWalker.IsWalking(), 6);

        Assert.False(play.Game.scavengerWalker.Blocked, $"blocked at {play.BearPosition}");
        Assert.NotEqual(InteractionState.Far, ball.interactionState);
        // At 60 frames a second the bear is there in 0.77 s; a slow computer must not make it dawdle.
        Assert.True(play.Now - start <= 0.9, $"the walk took {play.Now - start:F2} s");
    }

    [Theory]
    [MemberData(nameof(Frames))]
    public void A_bush_in_the_way_still_stops_the_bear_at_any_frame_rate(float first, float[] frames)
    {
        using var play = GameScreen.WithEmptyField();
        play.Scene.Build(() =>
        {
            var bush = play.Scene.CreateObject("Bush");
            bush.Position = new Vector3(0, 1.6f, 0);
            bush.AddComponent<CircleCollider>().Radius = SceneLayout.BushSolidRadius;
        });

        Play(play, new Vector2(0, 3.5f), first, frames, () => !play.Game.scavengerWalker.IsWalking(), 2);

        Assert.False(play.Game.scavengerWalker.IsWalking());
        Assert.True(play.Game.scavengerWalker.Blocked);
        Assert.True(play.BearPosition.Y < 1.6f, $"the bear passed the bush to {play.BearPosition}");
    }
}
