/*
 * Checks how PositionGenerator picks spots in its whitelist mode and its ordinary mode, and the
 * fixed list of VictoryPositions. The constructor replaces the platform's random source, so a test
 * decides with Script what the next draws return and reads from draws which ranges were asked for.
 * Values must be scripted before the GeneratePosition call that uses them, and draws is cleared
 * where only the later calls are to be counted.
 */
using System.Numerics;
using Engine;

namespace Vintro.Tests.Movement;

public sealed class PositionGeneratorTests : IDisposable
{
    readonly string root = Directory.CreateTempSubdirectory("vintro-positions-").FullName;
    readonly Platform platform;
    /// <summary>
    /// Every range asked of the scripted source, in order; its length shows how many attempts a
    /// call needed.
    /// </summary>
    readonly List<(int Lo, int Hi)> draws = new();
    readonly Queue<int> scripted = new();

    public PositionGeneratorTests()
    {
        platform = TestPlatform.Create(root, Path.Combine(root, "assets"));
        // Scripted draws first; once they run out, the lowest value of the range.
        platform.Random.Source = (lo, hi) =>
        {
            draws.Add((lo, hi));
            return scripted.Count > 0 ? scripted.Dequeue() : lo;
        };
    }

    public void Dispose()
    {
        // A file still in use must not fail a test that has already passed, so the folder is then
        // left behind.
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Adds to whatever is still queued. The values are returned as they are, without a check
    /// against the range asked for.
    /// </summary>
    void Script(params int[] values)
    {
        foreach (var v in values) scripted.Enqueue(v);
    }

    [Fact]
    public void The_whitelist_holds_28_distinct_spots_with_the_whole_picture_on_the_snow_none_at_the_origin()
    {
        var generator = new PositionGenerator(true, platform);
        var list = generator.Whitelist;

        Assert.Equal(28, list.Count);
        Assert.Equal(28, list.Distinct().Count());
        Assert.DoesNotContain(Vector2.Zero, list);
        Assert.All(list, p => Assert.True(SceneLayout.PictureField.Contains(p), $"{p}"));
        // These entries pin the order of the list as well as its content, since a draw is an index
        // into it.
        Assert.Equal(new Vector2(0f, 2.25f), list[0]);
        Assert.Equal(new Vector2(8f, -2.25f), list[13]);
        Assert.Equal(new Vector2(-8f, 3.4f), list[27]);
    }

    [Fact]
    public void A_whitelist_draw_takes_the_entry_at_the_drawn_index_and_records_only_it()
    {
        var generator = new PositionGenerator(true, platform);
        Script(13);

        var p = generator.GeneratePosition();

        Assert.Equal(new Vector2(8f, -2.25f), p);
        Assert.Equal(new[] { p }, generator.PositionsSaved);
        // One draw was enough, and its upper bound is exclusive: 28 entries give the indexes 0 to
        // 27.
        Assert.Equal(new[] { (0, 28) }, draws);
    }

    [Fact]
    public void A_taken_entry_is_drawn_again_until_a_free_one_comes_up()
    {
        var generator = new PositionGenerator(true, platform);
        // The first call uses up one 4. The second meets 4 twice, finds it taken, and settles on 9
        // at its third draw.
        Script(4, 4, 4, 9);
        var first = generator.GeneratePosition();
        draws.Clear();

        var second = generator.GeneratePosition();

        Assert.Equal(generator.Whitelist[9], second);
        Assert.Equal(3, draws.Count);
        Assert.Equal(new[] { first, second }, generator.PositionsSaved);
    }

    /// <summary>
    /// Callers can therefore receive a spot that is already in use once the list is exhausted.
    /// </summary>
    [Fact]
    public void With_all_entries_taken_a_call_makes_25_draws_and_returns_the_last_one_unrecorded()
    {
        var generator = new PositionGenerator(true, platform);
        // Drawing each index once in order fills the list with one draw per call.
        Script(Enumerable.Range(0, 28).ToArray());
        for (int i = 0; i < 28; i++) generator.GeneratePosition();
        Assert.Equal(generator.Whitelist, generator.PositionsSaved);
        draws.Clear();
        // 24 draws of the taken entry 3 and a last one of 17 tell the final draw apart from the
        // earlier ones.
        Script(Enumerable.Repeat(3, 24).Append(17).ToArray());

        var p = generator.GeneratePosition();

        Assert.Equal(25, draws.Count);
        Assert.Equal(generator.Whitelist[17], p);
        Assert.Equal(28, generator.PositionsSaved.Count);
    }

    [Fact]
    public void When_the_draws_find_only_taken_entries_the_first_free_one_is_taken()
    {
        var generator = new PositionGenerator(true, platform);
        // Entries 0 to 26 are taken, which leaves only 27 free.
        Script(Enumerable.Range(0, 27).ToArray());
        for (int i = 0; i < 27; i++) generator.GeneratePosition();
        draws.Clear();
        Script(Enumerable.Repeat(3, 25).ToArray());

        var p = generator.GeneratePosition();

        // The free entry is looked for only after all 25 draws have failed, and unlike a repeated
        // spot it is recorded.
        Assert.Equal(25, draws.Count);
        Assert.Equal(generator.Whitelist[27], p);
        Assert.Equal(generator.Whitelist, generator.PositionsSaved);
    }

    /// <summary>
    /// The same index is accepted at the first draw after Reset, and the earlier position is gone
    /// from PositionsSaved.
    /// </summary>
    [Fact]
    public void Reset_makes_every_entry_free_again()
    {
        var generator = new PositionGenerator(true, platform);
        Script(5);
        var before = generator.GeneratePosition();

        generator.Reset();
        Script(5);
        draws.Clear();
        var after = generator.GeneratePosition();

        Assert.Equal(before, after);
        Assert.Single(draws);
        Assert.Equal(new[] { after }, generator.PositionsSaved);
    }

    [Fact]
    public void Ordinary_mode_draws_x_then_y_over_half_open_grid_ranges()
    {
        // The seeded generator takes the place of the scripted one. Its source is kept in inner
        // before being wrapped, as the wrapper would otherwise call itself.
        platform.Random = SharedRandom.Seeded(7);
        var seen = new List<(int, int)>();
        var inner = platform.Random.Source;
        platform.Random.Source = (lo, hi) => { seen.Add((lo, hi)); return inner(lo, hi); };
        var generator = new PositionGenerator(false, platform);

        // Reset before each call keeps earlier points from being refused, so each call makes just
        // one pair of draws. The grid has only 18 x 14 = 252 points, too few for 300 different
        // ones. ToList runs the draws before seen is compared.
        var positions = Enumerable.Range(0, 300).Select(_ => { generator.Reset(); return generator.GeneratePosition(); }).ToList();

        Assert.Equal(Enumerable.Range(0, 300).SelectMany(_ => new[] { (-9, 9), (-7, 7) }), seen);
        Assert.All(positions, p =>
        {
            Assert.Equal(MathF.Round(p.X), p.X);
            Assert.Equal(MathF.Round(p.Y), p.Y);
            Assert.InRange(p.X, -9f, 8f);
            Assert.InRange(p.Y, -7f, 6f);
        });
        Assert.Empty(generator.Whitelist);
    }

    [Fact]
    public void Ordinary_mode_rejects_a_point_handed_out_before_or_covered_by_an_exhibit()
    {
        var scene = new Scene(platform);
        AddCollider(scene, "picture", "Exhibit", new Vector2(2f, 3f));
        // A collider without the Exhibit tag does not cover its point, which is why (-4, 1) is
        // accepted below.
        AddCollider(scene, "bush", "Untagged", new Vector2(-4f, 1f));
        var generator = new PositionGenerator(false, scene);

        Script(1, 1);
        Assert.Equal(new Vector2(1f, 1f), generator.GeneratePosition());
        // (1, 1) was handed out before, (2, 3) lies under the picture, and (-4, 1) is the first
        // point that passes.
        Script(1, 1, 2, 3, -4, 1);
        Assert.Equal(new Vector2(-4f, 1f), generator.GeneratePosition());
        Assert.Equal(new[] { new Vector2(1f, 1f), new Vector2(-4f, 1f) }, generator.PositionsSaved);

        // Nothing free within the 25 attempts: the last candidate comes back, unrecorded.
        draws.Clear();
        Script(Enumerable.Repeat(new[] { 2, 3 }, 24).SelectMany(xy => xy).Concat(new[] { 1, 1 }).ToArray());
        Assert.Equal(new Vector2(1f, 1f), generator.GeneratePosition());
        // 25 attempts with two draws each, x and y.
        Assert.Equal(50, draws.Count);
        Assert.Equal(2, generator.PositionsSaved.Count);
    }

    /// <summary>
    /// The collider is a trigger, so the generator has to count triggers as cover too.
    /// </summary>
    static void AddCollider(Scene scene, string name, string tag, Vector2 at)
    {
        var o = scene.CreateObject(name);
        o.Tag = tag;
        o.Position = new Vector3(at, 0f);
        var c = o.AddComponent<CircleCollider>();
        c.Radius = 0.5f;
        c.IsTrigger = true;
    }

    [Fact]
    public void Victory_positions_are_one_list_of_six_round_the_origin_clockwise_from_top_right()
    {
        var victory = new VictoryPositions();
        var list = victory.GetVictoryPositions();

        // Both calls return the same list object, so a change made by one caller would be seen by
        // the next.
        Assert.Same(list, victory.GetVictoryPositions());
        Assert.Equal(new Vector2[] { new(1f, 2f), new(2.5f, 0f), new(1f, -2f), new(-1f, -2f), new(-2.5f, 0f), new(-1f, 2f) }, list);
    }
}
