/*
 * Pins the SQL text that WordDatabase builds for choosing words, character by character, blanks
 * included. A table maps case names to a builder call and its expected text, and one theory runs
 * through it. The facts cover what text alone cannot show: values handed back beside the query,
 * what is logged, and how empty and absent lists fail. Every test has its own database on a
 * fixture that also collects the log.
 */
using DataBank;
using Microsoft.Data.Sqlite;
using static DataBank.DifficultyType;
using static DataBank.WordType;

namespace Vintro.Tests.Database;

public sealed class QueryBuilderTests : IDisposable
{
    readonly WordDatabaseFixture fixture = new();
    readonly WordDatabase db;

    /// <summary>
    /// The database is made here because a field initializer cannot refer to another instance field
    /// such as fixture.
    /// </summary>
    public QueryBuilderTests() => db = new WordDatabase(fixture.Platform);

    public void Dispose()
    {
        // Disposed in the reverse order of creation, since the database was built on the fixture's
        // platform.
        db.Dispose();
        fixture.Dispose();
    }

    /// <summary>
    /// The start shared by queries for one phoneme, whose value stays a parameter. The doubled
    /// blanks belong to the expected text, so tidying them here breaks the comparison.
    /// </summary>
    const string Phoneme = "SELECT * FROM MasterViewForApp WHERE language = 'sv'  AND MasterViewForApp.phonemeLetters = @phonemeLetters ";
    /// <summary>
    /// Ends at the open bracket; each case adds its own quoted list and the closing bracket.
    /// </summary>
    const string Phonemes = "SELECT * FROM MasterViewForApp WHERE language = 'sv'  AND MasterViewForApp.phonemeLetters IN (";
    const string Categories = "SELECT DISTINCT * FROM ((WordConcept NATURAL JOIN WordTranslation)  NATURAL JOIN  CategoryProp) ";

    /// <summary>
    /// Each entry holds a builder call and its full text. The difficulties easy, medium and hard
    /// become difficultyLevel limits of 1, 2 and 3, and none adds no condition. Word types become
    /// the positions '1beg', '2mid' and '3end', while anywhere adds none. In lists every copy of
    /// the current value is dropped: S, B, S, K, S without S gives 'B','K', whereas a small s would
    /// stay. Quotes are doubled, so it's becomes 'it''s'. An absent list leaves a text without its
    /// SELECT.
    /// </summary>
    static readonly Dictionary<string, (Func<WordDatabase, string> build, string text)> cases = new()
    {
        ["phoneme anywhere, hard, viable"] = (d => d.createSelectedPhonemeTranslationsSQL("*", WORD_TYPE_SxSxS, DIFFICULTY_HARD, "S", true).sql,
            Phoneme + " AND difficultyLevel <= 3 AND imageExists  AND soundExists  AND selectionKnorrvik  "),
        ["phoneme at the beginning, no difficulty"] = (d => d.createSelectedPhonemeTranslationsSQL("*", WORD_TYPE_Sxxxx, DIFFICULTY_NONE, "S", false).sql,
            Phoneme + " AND position = '1beg'  "),
        ["phoneme inside, easy"] = (d => d.createSelectedPhonemeTranslationsSQL("*", WORD_TYPE_xxSxx, DIFFICULTY_EASY, "S", false).sql,
            Phoneme + " AND position = '2mid'  AND difficultyLevel <= 1 "),
        ["phoneme at the end, medium"] = (d => d.createSelectedPhonemeTranslationsSQL("*", WORD_TYPE_xxxxS, DIFFICULTY_MEDIUM, "S", false).sql,
            Phoneme + " AND position = '3end'  AND difficultyLevel <= 2 "),
        ["phoneme, unknown word type as anywhere"] = (d => d.createSelectedPhonemeTranslationsSQL("*", (WordType)7, DIFFICULTY_NONE, "S", false).sql,
            Phoneme + " "),
        ["selected phonemes of the user data"] = (d => d.createSelectedPhonemeTranslationsSQL("*", WORD_TYPE_SxSxS, DIFFICULTY_NONE, null, false).sql,
            "SELECT * FROM MasterViewForApp, userData.SelectedPhoneme WHERE language = 'sv'  AND MasterViewForApp.phonemeLetters = SelectedPhoneme.phonemeLetters  AND SelectedPhoneme.selected = true  "),
        ["phonemes without the current one wherever it stands"] = (d => d.createMultiplePhonemesSQL("*", WORD_TYPE_Sxxxx, new() { "S", "B", "S", "K", "S" }, "S", true),
            Phonemes + "'B','K')  AND position = '1beg'  AND imageExists  AND soundExists  AND selectionKnorrvik  "),
        ["phonemes keep other duplicates, compared case-sensitively"] = (d => d.createMultiplePhonemesSQL("*", WORD_TYPE_SxSxS, new() { "B", "B", "s" }, "S", false),
            Phonemes + "'B','B','s')  "),
        ["phonemes, absent list"] = (d => d.createMultiplePhonemesSQL("*", WORD_TYPE_Sxxxx, null, "S", false),
            " AND position = '1beg'  "),
        ["christmas, viable"] = (d => d.createChristmasSQL("*", WORD_TYPE_Sxxxx, DIFFICULTY_EASY, "S", true),
            "SELECT DISTINCT * FROM MasterViewForApp  NATURAL JOIN  CategoryProp  WHERE CategoryProp.category = 'winter'  AND MasterViewForApp.language = 'sv'  AND MasterViewForApp.imageExists  AND MasterViewForApp.soundExists  GROUP BY MasterViewForApp.codeName  "),
        ["christmas ignores word type, difficulty and phoneme"] = (d => d.createChristmasSQL("*", WORD_TYPE_xxxxS, DIFFICULTY_NONE, null, false),
            "SELECT DISTINCT * FROM MasterViewForApp  NATURAL JOIN  CategoryProp  WHERE CategoryProp.category = 'winter'  AND MasterViewForApp.language = 'sv'  GROUP BY MasterViewForApp.codeName  "),
        ["category, viable"] = (d => d.createSelectedCATTranslationsSQL("*", "winter", true).sql,
            Categories + " WHERE CategoryProp.category = @category  AND WordTranslation.language = 'sv'  AND WordConcept.imageExists  AND WordTranslation.soundExists  AND CategoryProp.selectionPyttolo  GROUP BY WordConcept.codeName  "),
        ["category, all"] = (d => d.createSelectedCATTranslationsSQL("codeName", "winter", false).sql,
            "SELECT DISTINCT codeName FROM ((WordConcept NATURAL JOIN WordTranslation)  NATURAL JOIN  CategoryProp)  WHERE CategoryProp.category = @category  AND WordTranslation.language = 'sv'  GROUP BY WordConcept.codeName  "),
        ["categories without the current one at both ends"] = (d => d.createMultipleCATSQL("*", new() { "toy", "animal", "fruit", "toy" }, "toy", true),
            Categories + " WHERE CategoryProp.category IN ('animal','fruit')  AND WordTranslation.language = 'sv'  AND WordConcept.imageExists  AND WordTranslation.soundExists  AND CategoryProp.selectionPyttolo  GROUP BY WordConcept.codeName  "),
        ["categories, a quote stays inside its literal"] = (d => d.createMultipleCATSQL("*", new() { "it's", "toy') OR ('1'='1" }, "toy", false),
            Categories + " WHERE CategoryProp.category IN ('it''s','toy'') OR (''1''=''1')  AND WordTranslation.language = 'sv'  GROUP BY WordConcept.codeName  "),
        ["categories, absent list"] = (d => d.createMultipleCATSQL("*", null, "toy", true),
            " AND WordConcept.imageExists  AND WordTranslation.soundExists  AND CategoryProp.selectionPyttolo  GROUP BY WordConcept.codeName  "),
    };

    /// <summary>
    /// The names alone are passed as theory data; the test looks up the delegate by name, so a
    /// failing case is reported by a readable name.
    /// </summary>
    public static TheoryData<string> CaseNames => new(cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Builds_the_exact_text(string name)
    {
        var (build, text) = cases[name];
        Assert.Equal(text, build(db));
    }

    [Fact]
    public void Single_values_are_returned_beside_the_text_never_inside_it()
    {
        var (phonemeSql, phoneme) = db.createSelectedPhonemeTranslationsSQL("*", WORD_TYPE_Sxxxx, DIFFICULTY_HARD, "SJ", true);
        var (categorySql, category) = db.createSelectedCATTranslationsSQL("*", "x' OR '1'='1", true);
        Assert.Equal("SJ", phoneme);
        Assert.Equal("x' OR '1'='1", category);
        Assert.DoesNotContain("SJ", phonemeSql);
        Assert.DoesNotContain("'1'", categorySql);
        // Without a phoneme the query joins the selected phonemes of the user data and has no
        // parameter, so there is no value to return.
        Assert.Null(db.createSelectedPhonemeTranslationsSQL("*", WORD_TYPE_Sxxxx, DIFFICULTY_HARD, null, true).value);
    }

    [Fact]
    public void Only_the_christmas_builder_logs_and_it_logs_its_whole_text()
    {
        db.createSelectedCATTranslationsSQL("*", "winter", true);
        db.createMultipleCATSQL("*", new() { "toy", "fruit" }, "toy", true);
        // This has to be checked before the christmas call, because the log gathers everything
        // written during the test.
        Assert.Empty(fixture.Log);
        var text = db.createChristmasSQL("*", WORD_TYPE_SxSxS, DIFFICULTY_HARD, "S", true);
        // Exactly one entry is expected, with the prefix joined to the query without a blank
        // between them.
        Assert.Equal(new[] { "julstringen" + text }, fixture.Log);
    }

    [Fact]
    public void A_list_with_nothing_but_the_current_value_fails_before_any_query()
    {
        // Dropping toy leaves nothing of the first list, and the second list is empty from the
        // start. ThrowsAny also accepts types derived from ArgumentException. A failure inside
        // SQLite would be a SqliteException instead, so this shows that the query is never
        // reached.
        Assert.ThrowsAny<ArgumentException>(() => db.getCodeNamesForMultipleCAT(new() { "toy", "toy" }, "toy", true));
        Assert.ThrowsAny<ArgumentException>(() => db.getCodeNamesForMultiplePhonemes(WORD_TYPE_Sxxxx, new(), "S", true));
    }

    [Fact]
    public void An_absent_list_is_logged_and_its_query_fails_as_invalid_sql()
    {
        // With null the text begins at " AND", as the absent list cases above show, and SQLite
        // rejects it as a syntax error. The call thus fails differently from one with an empty
        // list.
        Assert.Throws<SqliteException>(() => db.getCodeNamesForMultipleCAT(null, "toy", true));
        Assert.Throws<SqliteException>(() => db.getCodeNamesForMultiplePhonemes(WORD_TYPE_Sxxxx, null, "S", true));
        // One entry per failed call, in the order of the calls: first the categories, then the
        // phonemes.
        Assert.Equal(new[]
        {
            "Fel i urvalet av multipla kategorier till hinderfunktionen.",
            "Fel i urvalet av multipla fonem till hinderfunktionen.",
        }, fixture.Log);
    }
}
