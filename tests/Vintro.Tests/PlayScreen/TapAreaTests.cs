/*
 * Tries which picture a tap on the play field reaches, and what the tap then does. EmptyField
 * builds one screen that the tests of the class share, so each test places its own pictures and
 * clears them in a finally block. Some tests tap through the host, which drives the bear and the
 * pick-up; others only ask TapShare which exhibit lies under a world point. A first tap brings the
 * bear to the picture, and a second one picks it up.
 */
using System.Numerics;
using DataBank;
using Engine;
using TestSupport;
using Xunit.Abstractions;

namespace Vintro.Tests.PlayScreen;

/// <summary>The real play screen with its round cleared, so one picture at a time can be tried.</summary>
public sealed class EmptyField : IDisposable
{
    internal readonly GameScreen F = GameScreen.WithEmptyField();

    /// <summary>
    /// The lower-cased code name serves as the word's last argument, so a test needs to name only
    /// the picture.
    /// </summary>
    internal SceneObject Place(string codeName, Vector2 at, bool decoy = false) =>
        F.Prep.PlaceOneExhibit(new MasterViewForApp(codeName, true, "sv", codeName.ToLowerInvariant()), at, decoy);

    /// <summary>Takes the pictures away and puts the bear back, with no pick-up left running.</summary>
    internal void Clear(params SceneObject[] placed)
    {
        // The pictures go first, then running pick-ups end and the bear is reset. The frames
        // afterwards let the scene settle before the next test uses the same screen.
        foreach (var o in placed) o.Destroy();
        F.Game.EndPickUps();
        F.Game.scavengerWalker.Reset();
        F.Host.RunFrames(3);
    }

    public void Dispose() => F.Dispose();
}

public class TapAreaTests(EmptyField empty, ITestOutputHelper output) : IClassFixture<EmptyField>
{
    /// <summary>
    /// World position of the picture under test; neighbours are placed relative to it.
    /// </summary>
    static readonly Vector2 At = new(3, -1);
    GameScreen F => empty.F;

    public static TheoryData<string> ShippedPictures()
    {
        // The cases come from the packaged folder, so a newly added svg gets its own case without
        // a change here. Sorting keeps their order stable between machines.
        var data = new TheoryData<string>();
        foreach (var svg in Directory.GetFiles(Path.Combine(Platform.FindPackagedFiles(VintroApp.Description), "Resources", "Pictures_svg"), "*.svg").Order())
            data.Add(Path.GetFileNameWithoutExtension(svg));
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedPictures))]
    public void A_tap_almost_anywhere_on_a_pictures_box_walks_the_bear_to_it_and_then_picks_it_up(string picture)
    {
        var exhibit = empty.Place(picture, At);
        var grid = TapShare.GridOver(exhibit);
        Assert.Equal(TapShare.GridSide * TapShare.GridSide, grid.Count);
        var own = exhibit.GetComponent<Exhibit>()!;
        // The finally block matters because the screen is shared: a failed assertion would
        // otherwise leave this picture standing for the next case.
        try
        {
            // From the box's corner, which a thin picture leaves empty.
            TapAt(grid[0]);
            // Waits for both conditions: the picture has left the Far state and the bear has
            // stopped. Only then does the next tap count as a pick-up and not as another walk.
            Assert.True(F.Host.RunUntil(() => own.interactionState != InteractionState.Far && !F.Game.scavengerWalker.IsWalking(), 8),
                $"the bear never reached {picture}; it stopped at {F.Play.Scavenger.Position}");

            // Counts the grid points at which this very exhibit is the one found. At least nine in
            // ten of them must do so.
            var hits = grid.Where(p => TapShare.ExhibitUnder(F.Play, p) == own).ToList();
            double share = hits.Count / (double)grid.Count;
            output.WriteLine($"{picture}: {share:P0} of its box, {SquareShare(exhibit, own):P0} of its whole square");
            Assert.True(share >= 0.9, $"{picture}: only {share:P0} of its box takes a tap");

            // Taps the working point nearest the opposite corner of the box. The share check above
            // also ensures that hits is not empty, which MinBy needs for a value type.
            TapAt(hits.MinBy(p => Vector2.DistanceSquared(p, grid[^1])));
            Assert.True(F.Game.megaLock, $"a tap on the far corner of {picture}'s box did not pick it up");
        }
        finally { empty.Clear(exhibit); }
    }

    [Fact]
    public void A_tap_on_a_picture_inside_a_neighbours_ring_picks_the_picture_up()
    {
        var gift = empty.Place("Julklapp", At);
        // Placed later, so drawn on top: its ring reaches well over the gift.
        var bell = empty.Place("Klocka", At + new Vector2(2.6f, 0));
        try
        {
            // The tap lies 0.9 right of the gift's centre and 1.7 left of the bell's, at x 3.9
            // between 3 and 5.6. The next assertion proves that it really falls inside the bell's
            // ring.
            var tap = At + new Vector2(0.9f, 0);
            Assert.True(bell.GetComponentInChildren<SeeYouLaterCollider>()!.GetComponent<CircleCollider>()!.OverlapPoint(tap));
            Reach(gift);

            TapAt(tap);

            Assert.True(F.Game.megaLock);
            // The lock shows only that some pick-up began. That the gift disappears while the bell
            // remains shows which picture was taken.
            Assert.True(F.Host.RunUntil(() => !gift.Exists(), 5), "the gift was never picked up");
            Assert.True(bell.Exists());
        }
        finally { empty.Clear(gift, bell); }
    }

    [Fact]
    public void Where_tap_areas_overlap_the_picture_drawn_on_top_wins_and_only_a_tap_on_nothing_walks()
    {
        var gift = empty.Place("Julklapp", At);
        var bell = empty.Place("Klocka", At + new Vector2(1.6f, 0));
        try
        {
            F.Host.RunFrames(1);
            // At a distance of 1.6 the areas overlap. Their midpoint belongs to both, so the later
            // placed bell must win there, while a point 0.05 left of the bell's edge is the gift's
            // alone.
            float giftRight = Edges(gift).max, bellLeft = Edges(bell).min;
            Assert.True(bellLeft < giftRight, "the two tap areas should overlap here");
            Assert.Equal("Klocka", NameUnder((giftRight + bellLeft) / 2));
            Assert.Equal("Julklapp", NameUnder(bellLeft - 0.05f));

            // Moving the bell to 2.9 from the gift opens a gap wider than 0.1. The frame lets the
            // move take effect before the areas are asked again.
            bell.Position = new Vector3(At + new Vector2(2.9f, 0), 0);
            F.Host.RunFrames(1);
            (giftRight, bellLeft) = (Edges(gift).max, Edges(bell).min);
            Assert.True(bellLeft > giftRight + 0.1f, "the two tap areas should be apart here");
            // Between them, inside both outer rings.
            Assert.Null(NameUnder((giftRight + bellLeft) / 2));
            Assert.Equal("Julklapp", NameUnder(giftRight - 0.05f));
        }
        finally { empty.Clear(gift, bell); }

        // Looks along the pictures' common height, so only x decides the answer; null means that
        // no exhibit takes the tap.
        string? NameUnder(float x) => TapShare.ExhibitUnder(F.Play, new Vector2(x, At.Y)) is { } e ? TapShare.NameOf(e.SceneObject) : null;
    }

    /// <summary>The left and right edge of the picture's tap area, in world x.</summary>
    static (float min, float max) Edges(SceneObject exhibit)
    {
        var area = exhibit.GetComponentInChildren<TapArea>()!;
        // The outline is in the picture's own coordinates, so each x is scaled and then shifted by
        // the picture's position.
        var xs = area.Outline().Select(p => exhibit.Position.X + p.X * exhibit.LossyScale.X).ToList();
        return (xs.Min(), xs.Max());
    }

    [Fact]
    public void A_decoy_has_the_same_tap_area_as_a_word()
    {
        // Both are the same picture, six units apart, so a difference in outline or share can only
        // come from the decoy flag.
        var word = empty.Place("Banan", At);
        var decoy = empty.Place("Banan", At + new Vector2(-6, 0), decoy: true);
        try
        {
            F.Host.RunFrames(1);
            Assert.Equal(word.GetComponentInChildren<TapArea>()!.Outline(), decoy.GetComponentInChildren<TapArea>()!.Outline());
            Assert.Equal(1.0, TapShare.Of(F.Play, decoy));
        }
        finally { empty.Clear(word, decoy); }
    }

    /// <summary>
    /// Share of the sprite's full square that takes a tap, empty margins included. It is only
    /// written to the test output, for comparison with the share of the box.
    /// </summary>
    double SquareShare(SceneObject exhibit, Exhibit own)
    {
        var half = exhibit.GetComponent<SpriteRenderer>()!.Sprite!.WorldSize * new Vector2(exhibit.LossyScale.X, exhibit.LossyScale.Y) / 2;
        var centre = new Vector2(exhibit.Position.X, exhibit.Position.Y);
        int n = TapShare.GridSide, hits = 0;
        // Samples the centre of each cell of an n by n grid. For i = 0 the point lies half a cell
        // inside the left edge, so no sample falls on the border.
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
                if (TapShare.ExhibitUnder(F.Play, centre - half + new Vector2((i + 0.5f) / n, (j + 0.5f) / n) * 2 * half) == own) hits++;
        return hits / (double)(n * n);
    }

    /// <summary>
    /// Brings the bear to the picture by a tap on its centre and waits until it stands still, so
    /// that the caller's next tap can pick up.
    /// </summary>
    void Reach(SceneObject exhibit)
    {
        var own = exhibit.GetComponent<Exhibit>()!;
        TapAt(new Vector2(exhibit.Position.X, exhibit.Position.Y));
        Assert.True(F.Host.RunUntil(() => own.interactionState != InteractionState.Far && !F.Game.scavengerWalker.IsWalking(), 8));
    }

    /// <summary>
    /// Takes a world point, turns it into screen pixels for the host, and runs one frame so that
    /// the tap is handled before the caller looks at the result.
    /// </summary>
    void TapAt(Vector2 world)
    {
        F.Host.Tap(F.Play.Camera.WorldToScreen(new Vector3(world, 0)));
        F.Host.RunFrames(1);
    }
}
