/*
 * Checks which words the category, demo and phoneme selections choose for a round and which they
 * leave as decoys. Each test builds a PrepScene over a word database, writes the choice into the
 * settings, calls a set-up method and reads the lists on RoundWords. The category tests use a
 * made-up vocabulary of six words per category, so that expected decoys can be counted; the
 * phoneme test uses the fixture's default words.
 */
using DataBank;
using Vintro.Tests.Database;
using static Vintro.Tests.Database.WordDatabaseFixture;

namespace Vintro.Tests.Prep;

public sealed class SelectionSetUpTests
{
    static readonly string[] ten = { "animal", "clothes", "fantasy", "food", "fruit", "furniture", "kitchen", "nature", "toy", "vehicle" };
    static readonly string[] groupA = { "animal", "clothes", "food", "furniture", "vehicle" };
    static readonly string[] groupB = { "clothes", "fantasy", "kitchen", "nature", "vehicle" };
    static readonly string[] groupC = { "clothes", "fruit", "furniture", "toy", "vehicle" };

    // Six viable words in each game category and in "demo"; a word's category is its code name without the last letter.
    static readonly string[] sixOfEach = ten.Append("demo")
        .SelectMany(c => Enumerable.Range(0, 6).Select(i => Concept(char.ToUpperInvariant(c[0]) + c[1..] + (char)('a' + i), c, c)))
        .ToArray();

    /// <summary>
    /// Drops the index letter and lowers the case, so "Clothesa" gives "clothes".
    /// </summary>
    static string CategoryOf(MasterViewForApp word) => word.codeName[..^1].ToLowerInvariant();

    /// <summary>
    /// Clothes and vehicle stand in all three groups and so do not decide on one; in a fresh scene
    /// the full list of ten stays. Furniture stands in two groups, and groupA is the one expected.
    /// </summary>
    public static TheoryData<string, string[]> Groups => new()
    {
        { "animal", groupA }, { "food", groupA }, { "furniture", groupA },
        { "fantasy", groupB }, { "kitchen", groupB }, { "nature", groupB },
        { "fruit", groupC }, { "toy", groupC },
        { "clothes", ten }, { "vehicle", ten },
    };

    [Theory]
    [MemberData(nameof(Groups))]
    public void The_category_selection_draws_decoys_from_the_other_categories_of_its_group(string category, string[] group)
    {
        using var s = new PrepScene(new WordDatabaseFixture(sixOfEach));
        s.Fixture.Platform.Settings.SetString("CategoryKey", category);

        s.Prep.Alternatives.CategoryExhibitPrepSetUp();

        Assert.Equal(category, RoundWords.currentCategory);
        Assert.Equal(group, s.Prep.categoriesInGameList);
        Assert.Equal(group, RoundWords.categoriesInGameArray);
        Assert.All(s.Prep.selectedWordConcepts!, w => Assert.Equal(category, CategoryOf(w)));
        // Every word of the other categories must be a decoy: 4 x 6 = 24 in a group of five, 9 x 6
        // = 54 with all ten. Both sides are sorted, so the order of the decoys does not matter
        // here.
        Assert.Equal(group.Where(c => c != category).SelectMany(c => Enumerable.Repeat(c, 6)).Order(),
            s.Prep.wordConceptsForObstacles!.Select(CategoryOf).Order());
    }

    [Fact]
    public void The_group_chosen_last_stays_for_clothes_and_for_the_demo_selection()
    {
        using var s = new PrepScene(new WordDatabaseFixture(sixOfEach));
        var settings = s.Fixture.Platform.Settings;

        // No category is stored yet, so this call shows the default: clothes, with all ten
        // categories in play.
        s.Prep.Alternatives.CategoryExhibitPrepSetUp();
        Assert.Equal("clothes", RoundWords.currentCategory);
        Assert.Equal(ten, s.Prep.categoriesInGameList);

        // Fantasy selects groupB. Going back to clothes must keep that group, although the same
        // choice gave all ten a moment ago.
        settings.SetString("CategoryKey", "fantasy");
        s.Prep.Alternatives.CategoryExhibitPrepSetUp();
        settings.SetString("CategoryKey", "clothes");
        s.Prep.Alternatives.CategoryExhibitPrepSetUp();
        Assert.Equal(groupB, s.Prep.categoriesInGameList);

        // Remembers the length of the log, so that only lines written by the demo set-up are
        // compared.
        int logged = s.Log.Count;
        s.Prep.Alternatives.DemoExhibitPrepSetUp();
        Assert.Equal("demo", RoundWords.currentCategory);
        Assert.Equal(new[] { "demo" }, s.Log.Skip(logged));
        Assert.All(s.Prep.selectedWordConcepts!, w => Assert.Equal("demo", CategoryOf(w)));
        Assert.Equal(groupB, s.Prep.categoriesInGameList);
        // Demo is not a member of the group, so none of its five categories is left out: 5 x 6 =
        // 30.
        Assert.Equal(30, s.Prep.wordConceptsForObstacles!.Count);
        Assert.All(s.Prep.wordConceptsForObstacles!, w => Assert.Contains(CategoryOf(w), groupB));
    }

    [Fact]
    public void The_phoneme_selection_defaults_to_s_and_draws_decoys_from_the_other_fourteen_beginnings()
    {
        using var s = new PrepScene(new WordDatabaseFixture());
        var db = s.Prep.wordDatabase;
        // Asks the database anew for the code names of one beginning, so the expected lists follow
        // the word data and are not written out here.
        List<string> beginningWith(string phoneme) =>
            db.getCodeNames(WordType.WORD_TYPE_Sxxxx, DifficultyType.DIFFICULTY_HARD, phoneme, true).Select(w => w.codeName).ToList();

        s.Prep.Alternatives.PhonemeExhibitPrepSetUp();

        Assert.Equal("S", RoundWords.currentPhoneme);
        Assert.Equal(RoundWords.phonemesInGameArray, s.Prep.phonemesInGameList);
        Assert.Subset(beginningWith("S").ToHashSet(), PrepScene.Names(s.Prep.selectedWordConcepts).ToHashSet());
        // Only the expected side is sorted, so this also requires the decoys themselves to come in
        // ordinal order of their code names.
        Assert.Equal(RoundWords.phonemesInGameArray.Where(p => p != "S").SelectMany(beginningWith).Order(StringComparer.Ordinal),
            PrepScene.Names(s.Prep.wordConceptsForObstacles));

        // The same RoundWords is set up again, so the stored phoneme must be read on each call and
        // the lists of the S round replaced.
        s.Fixture.Platform.Settings.SetString("PhonemeKey", "B");
        s.Prep.Alternatives.PhonemeExhibitPrepSetUp();
        Assert.Subset(beginningWith("B").ToHashSet(), PrepScene.Names(s.Prep.selectedWordConcepts).ToHashSet());
        Assert.DoesNotContain(s.Prep.wordConceptsForObstacles!, w => beginningWith("B").Contains(w.codeName));
    }
}
