/*
 * Tests how RoundWords shuffles, limits and divides words into a round's selection and its decoys.
 * PrepScene joins a word database fixture, a scene and a RoundWords, and is shared with the other
 * selection tests. Where the exact order matters, a test replaces the platform's random source;
 * otherwise it compares sets, counts or sorted names. Disposing a PrepScene also fails the test if
 * an exception was logged.
 */
using DataBank;
using Engine;
using Vintro.Tests.Database;
using static Vintro.Tests.Database.WordDatabaseFixture;

namespace Vintro.Tests.Prep;

/// <summary>The round's word choice on the platform of a word database fixture, in a scene of its own.</summary>
sealed class PrepScene : IDisposable
{
    public readonly WordDatabaseFixture Fixture;
    public readonly RoundWords Prep;

    public PrepScene(WordDatabaseFixture fixture)
    {
        Fixture = fixture;
        // The scene keeps the round's class-wide values apart from other tests'.
        _ = new Scene(fixture.Platform);
        // Must come after the scene, so that class-wide values set during construction already
        // belong to it.
        Prep = new RoundWords(fixture.Platform, new OwnVoices(fixture.Platform), new Vintro.OwnWords(fixture.Platform));
    }

    public IReadOnlyList<string> Log => Fixture.Log;

    public void Dispose()
    {
        Prep.Dispose();
        Fixture.Dispose();
        // Comes last, so that exceptions logged while the round and the fixture are disposed are
        // found as well.
        TestPlatform.AssertNoExceptionLogged(Fixture.Platform);
    }

    /// <summary>
    /// Makes the code names Wa, Wb, Wc and so on. The names stay letters up to a count of 26.
    /// </summary>
    public static List<MasterViewForApp> Words(int count) =>
        Enumerable.Range(0, count).Select(i => new MasterViewForApp("W" + (char)('a' + i), true, "sv", "w" + i)).ToList();

    /// <summary>
    /// The result is forgiven for null, so a selection that was never set makes the calling test
    /// fail with an exception.
    /// </summary>
    public static string[] Names(IEnumerable<MasterViewForApp>? words) => words!.Select(w => w.codeName).ToArray();
}

public sealed class SelectionTests
{
    [Fact]
    public void The_shuffle_reaches_every_order_once_per_draw_sequence_and_empties_its_argument()
    {
        using var s = new PrepScene(new WordDatabaseFixture());
        var orders = new HashSet<string>();
        for (var first = 0; first < 3; first++)
            for (var second = 0; second < 2; second++)
            {
                var draws = new Queue<int>(new[] { first, second });
                var asked = new List<(int, int)>();
                // Records each requested range and answers from the queue. A range with a single
                // value is answered directly, because the queue holds only the two draws that
                // leave a choice.
                s.Fixture.Platform.Random.Source = (min, max) => { asked.Add((min, max)); return max - min == 1 ? min : draws.Dequeue(); };
                var words = PrepScene.Words(3);

                orders.Add(string.Join(",", PrepScene.Names(s.Prep.RandomPermutation(words))));

                // The shuffle takes its words out of the list it is given, so a caller who still
                // needs the list must pass a copy.
                Assert.Empty(words);
                // The upper bound is exclusive and falls with the words left: three, two, then
                // one.
                Assert.Equal(new[] { (0, 3), (0, 2), (0, 1) }, asked);
            }
        // The loops try 3 x 2 = 6 draw sequences and there are 3! = 6 orders, so six different
        // results mean that each order is reached exactly once.
        Assert.Equal(6, orders.Count);

        // With nothing to shuffle no number may be drawn; a draw would throw here.
        s.Fixture.Platform.Random.Source = (_, _) => throw new InvalidOperationException("no draw expected");
        Assert.Empty(s.Prep.RandomPermutation(new List<MasterViewForApp>()));
        s.Fixture.Platform.Random.Source = (min, _) => min;
        var one = PrepScene.Words(1);
        Assert.Equal(new[] { "Wa" }, PrepScene.Names(s.Prep.RandomPermutation(one)));
        Assert.Empty(one);
    }

    [Fact]
    public void Selection_takes_the_first_usable_entries_and_fewer_when_too_few()
    {
        using var s = new PrepScene(new WordDatabaseFixture());
        var words = PrepScene.Words(23);

        Assert.Equal(new[] { "Wa", "Wb", "Wc", "Wd", "We", "Wf" }, PrepScene.Names(s.Prep.Selection(words, 6)));
        // Unlike the shuffle, Selection leaves its argument as it was, and even when it takes
        // everything it returns a new list.
        Assert.Equal(23, words.Count);
        var all = s.Prep.Selection(words, 23);
        Assert.NotSame(words, all);
        Assert.Equal(words, all);

        Assert.Equal(PrepScene.Names(PrepScene.Words(5)), PrepScene.Names(s.Prep.Selection(PrepScene.Words(5), 6)));
        // The filter is applied before the count: b, d, f, h and j pass, and the first four of
        // them are taken.
        Assert.Equal(new[] { "Wb", "Wd", "Wf", "Wh" }, PrepScene.Names(s.Prep.Selection(words, 4, w => "bdfhj".Contains(w.codeName[1]))));
        Assert.Empty(s.Log);
    }

    [Fact]
    public void A_christmas_round_draws_six_winter_words_and_ten_decoys_from_the_shipped_database()
    {
        using var s = new PrepScene(new WordDatabaseFixture());
        var winter = PrepScene.Names(s.Prep.wordDatabase.getCodeNamesCAT("winter", true));
        var notWinter = PrepScene.Names(s.Prep.wordDatabase.getCodeNamesCAT("notWinter", true));

        s.Prep.ChristmasGameSetUp(decoysPlaced: false);

        var selected = PrepScene.Names(s.Prep.selectedWordConcepts);
        var decoys = PrepScene.Names(s.Prep.wordConceptsForObstacles);
        // Counting distinct names keeps a word drawn twice from filling the number.
        Assert.Equal(6, selected.Distinct().Count());
        Assert.Subset(winter.ToHashSet(), selected.ToHashSet());
        Assert.Equal(10, decoys.Distinct().Count());
        Assert.Subset(notWinter.ToHashSet(), decoys.ToHashSet());
        Assert.Empty(s.Prep.wordConcepts!);
        Assert.Equal("notWinter", RoundWords.currentCategory);
        Assert.Empty(s.Log);
    }

    /// <summary>
    /// Adds one winter word with image 0 to the requested number. The tests expect it never to be
    /// selected, so the viable winter words are exactly as many as asked for.
    /// </summary>
    static IEnumerable<string> Vocabulary(int winter, int notWinter) =>
        Enumerable.Range(0, winter).Select(i => Concept("Winter" + (char)('a' + i), "vinter", "winter"))
            .Append(Concept("Wintery", "vinter", "winter", image: 0))
            .Concat(Enumerable.Range(0, notWinter).Select(i => Concept("Other" + (char)('a' + i), "annat", "notWinter")));

    [Fact]
    public void With_exactly_six_viable_winter_words_every_round_uses_all_six_in_changing_order()
    {
        using var s = new PrepScene(new WordDatabaseFixture(Vocabulary(6, 10).ToArray()));
        var orders = new HashSet<string>();
        for (var round = 0; round < 10; round++)
        {
            s.Prep.ChristmasGameSetUp(decoysPlaced: false);
            var selected = PrepScene.Names(s.Prep.selectedWordConcepts);
            // Sorted, because only the set is fixed; the unsorted order is collected for the check
            // after the loop.
            Assert.Equal(new[] { "Wintera", "Winterb", "Winterc", "Winterd", "Wintere", "Winterf" }, selected.Order());
            orders.Add(string.Join(",", selected));
        }
        // Six words have 720 orders, so ten equal rounds would in practice mean that nothing is
        // shuffled.
        Assert.True(orders.Count > 1);
    }

    [Fact]
    public void Too_few_winter_words_give_a_smaller_selection_instead_of_an_error()
    {
        using var s = new PrepScene(new WordDatabaseFixture(Vocabulary(5, 3).ToArray()));
        s.Prep.ChristmasGameSetUp(decoysPlaced: false);
        // Five words are fewer than the usual six, and the three other words are fewer than the
        // usual ten decoys; both lists simply hold what there is.
        Assert.Equal(new[] { "Wintera", "Winterb", "Winterc", "Winterd", "Wintere" }, PrepScene.Names(s.Prep.selectedWordConcepts).Order());
        Assert.Equal(3, s.Prep.wordConceptsForObstacles!.Count);
    }

    [Fact]
    public void Without_its_word_database_the_word_choice_is_not_built()
    {
        using var f = new WordDatabaseFixture(Vocabulary(6, 10).ToArray());
        // The file is removed after the fixture is made and before RoundWords is built, so the
        // failure falls in the constructor. Exceptions derived from IOException count too.
        File.Delete(f.PackagedFile);
        var error = Record.Exception(() => new RoundWords(f.Platform, new OwnVoices(f.Platform), new Vintro.OwnWords(f.Platform)));
        Assert.IsAssignableFrom<IOException>(error);
    }

    [Fact]
    public void Set_phoneme_only_logs_and_the_letter_set_up_does_nothing()
    {
        using var s = new PrepScene(new WordDatabaseFixture());
        // Starts from a value other than the one passed to SetPhoneme, so that a change would
        // show.
        RoundWords.currentPhoneme = "B";
        s.Prep.SetPhoneme("K");
        s.Prep.Alternatives.LetterExhibitPrepSetUp();
        Assert.Equal(new[] { "K" }, s.Log);
        Assert.Equal("B", RoundWords.currentPhoneme);
        Assert.Null(s.Prep.selectedWordConcepts);
    }
}
