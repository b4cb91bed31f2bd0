/*
 * Checks WordDatabase against small throwaway databases, comparing its query results with lists
 * worked out by hand. A test has WordDatabaseFixture write smallVocabulary, or part of it, to a
 * packaged file; constructing WordDatabase then copies that file to the app data folder and
 * answers from the copy. The query tests share the same concepts, so a changed row can shift the
 * expected lists of several tests. The later tests are about files: attached user data, replacing
 * the copy, and a missing or damaged source. The fixture is declared before the database because
 * disposal runs in reverse, closing the connection before the folder is deleted.
 */
using DataBank;
using Microsoft.Data.Sqlite;
using static DataBank.DifficultyType;
using static DataBank.WordType;
using static Vintro.Tests.Database.WordDatabaseFixture;

namespace Vintro.Tests.Database;

public sealed class WordDatabaseTests
{
    /// <summary>
    /// Ren lacks a picture, Kalke a sound, Lykta its selection flag, and Dog is English, so each
    /// drops out of a query for a different reason. Order matters as well: the copy test takes the
    /// first three rows and relies on their being viable winter words.
    /// </summary>
    static readonly string[] smallVocabulary =
    {
        Concept("Tomte", "tomte", "winter,demo", "T:1beg:1 T:2mid:2"),
        Concept("Ljus", "ljus", "winter", "J:1beg:2 S:3end:1"),
        Concept("Angel", "ängel", "winter", "L:3end:1"),
        Concept("Ren", "ren", "winter", "R:1beg:1 N:3end:1", image: 0),
        Concept("Kalke", "kälke", "winter", "TJ:1beg:2", sound: 0),
        Concept("Lykta", "lykta", "winter", "L:1beg:1", selected: 0),
        Concept("Bil", "bil", "notWinter,vehicle", "B:1beg:1 L:3end:1"),
        Concept("Buss", "buss", "notWinter,vehicle", "B:1beg:1 S:3end:1"),
        Concept("Bord", "bord", "notWinter,furniture", "B:1beg:3 D:3end:2"),
        Concept("Sked", "sked", "notWinter,kitchen", "SJ:1beg:2 D:3end:1"),
        Concept("Dog", "dog", "notWinter,animal", "D:1beg:1", language: "en"),
    };

    /// <summary>
    /// Joins all four fields, so two columns read in the wrong order would show up as a wrong
    /// string and not just as a wrong count.
    /// </summary>
    static string[] Rows(List<MasterViewForApp> list) =>
        list.Select(w => $"{w.codeName}|{w.imageExists}|{w.language}|{w.translation}").ToArray();

    static string[] Names(List<MasterViewForApp> list) => list.Select(w => w.codeName).ToArray();

    /// <summary>
    /// In the last query Sked is missing although its category is listed, because the second
    /// argument names a category to leave out. Tomte is in both winter and demo.
    /// </summary>
    [Fact]
    public void Category_queries_read_the_four_columns_by_position_in_code_name_order()
    {
        using var f = new WordDatabaseFixture(smallVocabulary);
        using var db = new WordDatabase(f.Platform);

        Assert.Equal(new[] { "Angel|True|sv|ängel", "Ljus|True|sv|ljus", "Tomte|True|sv|tomte" }, Rows(db.getCodeNamesCAT("winter", true)));
        // Passing false lets in the concepts that fail viability: Kalke without a sound, Lykta
        // unselected and Ren without a picture.
        Assert.Equal(new[] { "Angel|True|sv|ängel", "Kalke|True|sv|kälke", "Ljus|True|sv|ljus", "Lykta|True|sv|lykta", "Ren|False|sv|ren", "Tomte|True|sv|tomte" },
            Rows(db.getCodeNamesCAT("winter", false)));
        // Dog is in notWinter too, but its translation is English and the query returns Swedish
        // words.
        Assert.Equal(new[] { "Bil", "Bord", "Buss", "Sked" }, Names(db.getCodeNamesCAT("notWinter", false)));
        // A concept in several of the listed categories comes back once.
        Assert.Equal(new[] { "Angel", "Bil", "Buss", "Ljus", "Tomte" }, Names(db.getCodeNamesForMultipleCAT(new() { "winter", "demo", "vehicle", "kitchen" }, "kitchen", true)));
    }

    [Fact]
    public void Queries_without_a_match_give_an_empty_list_and_a_value_never_changes_the_statement()
    {
        using var f = new WordDatabaseFixture(smallVocabulary);
        using var db = new WordDatabase(f.Platform);

        Assert.Empty(db.getCodeNamesCAT("toy", true));
        // Were the quote to end the string, the OR would match every row. Viability is off here,
        // so an empty result can't be put down to that filter.
        Assert.Empty(db.getCodeNamesCAT("x' OR '1'='1", false));
        Assert.Empty(db.getCodeNamesForMultipleCAT(new() { "toy') OR ('1'='1" }, "winter", false));
        Assert.Empty(db.getCodeNames(WORD_TYPE_SxSxS, DIFFICULTY_HARD, "B' OR '1'='1", false));
        Assert.Empty(db.getCodeNamesForMultiplePhonemes(WORD_TYPE_xxSxx, new() { "V", "F" }, "S", true));
    }

    [Fact]
    public void Phoneme_queries_follow_position_difficulty_and_viability()
    {
        using var f = new WordDatabaseFixture(smallVocabulary);
        using var db = new WordDatabase(f.Platform);

        // Difficulty is an upper bound: hard admits Bord, whose B has difficulty 3, while easy
        // keeps just the words at 1.
        Assert.Equal(new[] { "Bil", "Bord", "Buss" }, Names(db.getCodeNames(WORD_TYPE_Sxxxx, DIFFICULTY_HARD, "B", true)));
        Assert.Equal(new[] { "Bil", "Buss" }, Names(db.getCodeNames(WORD_TYPE_Sxxxx, DIFFICULTY_EASY, "B", true)));
        // The position comes from the word type, here the last sound. Bord's final D has
        // difficulty 2, and no difficulty limit applies.
        Assert.Equal(new[] { "Bord", "Sked" }, Names(db.getCodeNames(WORD_TYPE_xxxxS, DIFFICULTY_NONE, "D", true)));
        Assert.Equal(new[] { "Kalke" }, Names(db.getCodeNames(WORD_TYPE_Sxxxx, DIFFICULTY_NONE, "TJ", false)));
        // Kalke is the one word starting with TJ and has no sound, so asking for viable words
        // leaves nothing.
        Assert.Empty(db.getCodeNames(WORD_TYPE_Sxxxx, DIFFICULTY_NONE, "TJ", true));
        // B is listed and also given as the sound to leave out, so Bil, Bord and Buss are absent.
        // Kalke matches TJ but isn't viable.
        Assert.Equal(new[] { "Ljus", "Sked", "Tomte" },
            Names(db.getCodeNamesForMultiplePhonemes(WORD_TYPE_Sxxxx, new() { "B", "SJ", "J", "T", "TJ" }, "B", true)));
    }

    /// <summary>
    /// No winter concept has the sound K, yet all the viable ones come back: type, difficulty and
    /// phoneme don't narrow this query, and a null phoneme is accepted. Tomte has two phoneme rows
    /// and must not appear twice.
    /// </summary>
    [Fact]
    public void Christmas_query_gives_each_winter_concept_once_whatever_its_phoneme_rows()
    {
        using var f = new WordDatabaseFixture(smallVocabulary);
        using var db = new WordDatabase(f.Platform);

        // Its viability asks for a picture and a sound only, not for the selection flags.
        Assert.Equal(new[] { "Angel|True|sv|ängel", "Ljus|True|sv|ljus", "Lykta|True|sv|lykta", "Tomte|True|sv|tomte" },
            Rows(db.getChristmasCodeNames(WORD_TYPE_xxSxx, DIFFICULTY_EASY, "K", true)));
        Assert.Equal(new[] { "Angel", "Kalke", "Ljus", "Lykta", "Ren", "Tomte" }, Names(db.getChristmasCodeNames(WORD_TYPE_SxSxS, DIFFICULTY_NONE, null, false)));
    }

    [Fact]
    public void User_data_gives_the_selected_phonemes_and_a_version_of_33_only_when_attached()
    {
        using var f = new WordDatabaseFixture(smallVocabulary);
        using var db = new WordDatabase(f.Platform);
        Assert.Equal(0, db.getUserDataDbVersion());
        Assert.Empty(f.Log);

        var userData = Path.Combine(f.Root, "userData.sqlite");
        // The version table exists but has no row yet, which must count as version 0, just like
        // having nothing attached.
        CreateUserData(userData, "CREATE TABLE DBVersion (dbVersion INTEGER);");
        db.attachUserData(userData);
        Assert.Equal(0, db.getUserDataDbVersion());

        // Written through a second connection while the file stays attached, so the next queries
        // must see the new rows without attaching again.
        CreateUserData(userData, "INSERT INTO DBVersion VALUES (7);",
            "CREATE TABLE SelectedPhoneme (phonemeLetters TEXT, selected INTEGER);",
            "INSERT INTO SelectedPhoneme VALUES ('B', 1), ('SJ', 0), ('J', 1);");
        // The stored 7 goes to the log, while the returned value is 33. The log holds that single
        // line, so the earlier calls wrote nothing.
        Assert.Equal(33, db.getUserDataDbVersion());
        Assert.Equal(new[] { "dbVersion: 7" }, f.Log);
        // A null phoneme means the sounds selected in the user data, here B and J. Sked is left
        // out because SJ has selected 0.
        Assert.Equal(new[] { "Bil", "Bord", "Buss", "Ljus" }, Names(db.getCodeNames(WORD_TYPE_Sxxxx, DIFFICULTY_NONE, null, true)));
    }

    static void CreateUserData(string path, params string[] statements)
    {
        // Without pooling, disposing the connection really closes the file. Opening creates the
        // file if it is missing, so the same helper can also add to an existing one.
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = string.Join("\n", statements);
        command.ExecuteNonQuery();
    }

    [Fact]
    public void Every_construction_replaces_the_copy_without_disturbing_an_open_connection()
    {
        using var f = new WordDatabaseFixture(smallVocabulary[..3]);
        using var first = new WordDatabase(f.Platform);
        Assert.Equal(File.ReadAllBytes(f.PackagedFile), File.ReadAllBytes(first.CopyPath));
        Assert.Equal(3, first.getCodeNamesCAT("winter", true).Count);

        // Deleted first so that the schema and rows go into a new file and not on top of the old
        // tables.
        File.Delete(f.PackagedFile);
        CreateDatabase(f.PackagedFile, smallVocabulary);
        using var second = new WordDatabase(f.Platform);

        Assert.Equal(first.CopyPath, second.CopyPath);
        Assert.Equal(File.ReadAllBytes(f.PackagedFile), File.ReadAllBytes(second.CopyPath));
        Assert.Equal(4, second.getCodeNamesCAT("notWinter", true).Count);
        // The first connection still reads the copy it opened, whole and unchanged.
        Assert.Equal(3, first.getCodeNamesCAT("winter", true).Count);
        // This line tells old content from new: both vocabularies give three viable winter words,
        // but the new one would give four words here.
        Assert.Empty(first.getCodeNamesCAT("notWinter", true));
        // The copy must be the folder's single file, so replacing it may leave no temporary file
        // behind.
        Assert.Equal(new[] { Path.GetFileName(first.CopyPath) }, Directory.GetFiles(f.Platform.AppDataFolder).Select(Path.GetFileName));
    }

    [Fact]
    public void A_missing_packaged_file_is_an_error_and_leaves_no_copy()
    {
        using var f = new WordDatabaseFixture(smallVocabulary);
        File.Delete(f.PackagedFile);
        // ThrowsAny also accepts subclasses of IOException, such as FileNotFoundException.
        Assert.ThrowsAny<IOException>(() => new WordDatabase(f.Platform));
        Assert.False(File.Exists(Path.Combine(f.Platform.AppDataFolder, WordDatabase.CopyFileName)));
    }

    public static TheoryData<string> Damages => new() { "empty", "not a database", "truncated" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_packaged_file_fails_the_construction(string damage)
    {
        using var f = new WordDatabaseFixture(smallVocabulary);
        // The truncated case uses the first half of the shipped database, which keeps a valid
        // header but lacks later pages. The other two cases have no valid header: one has no bytes
        // at all, the other a fixed pattern that starts 0, 138.
        var bytes = File.ReadAllBytes(ShippedFile);
        File.WriteAllBytes(f.PackagedFile, damage switch
        {
            "empty" => Array.Empty<byte>(),
            "not a database" => Enumerable.Range(0, 8192).Select(i => (byte)(i * 7919 % 251)).ToArray(),
            _ => bytes[..(bytes.Length / 2)],
        });
        // Record.Exception gives null when nothing is thrown, and null fails the type check below,
        // so a construction that succeeds fails the test.
        var error = Record.Exception(() => new WordDatabase(f.Platform));
        Assert.True(error is SqliteException or InvalidDataException, $"{damage}: {error}");
    }
}
