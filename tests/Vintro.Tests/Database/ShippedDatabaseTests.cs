/*
 * Checks the word database that ships with the game: that it matches its authoring source, that
 * its columns suit the natural joins, and that it has enough words, sound code names and the files
 * it promises. Most tests open the file read-only and go through Query, which turns each row into
 * one line of text with type names; the helpers Dump and Words build on that format. The
 * vocabulary test goes through WordDatabase instead, so it counts what the game's own queries
 * return.
 */
using System.Globalization;
using DataBank;
using Microsoft.Data.Sqlite;
using static Vintro.Tests.Database.WordDatabaseFixture;

namespace Vintro.Tests.Database;

public sealed class ShippedDatabaseTests
{
    /// <summary>
    /// The vocabulary test requires each of these to have enough viable words, all of them within
    /// notWinter.
    /// </summary>
    static readonly string[] gameCategories = { "animal", "clothes", "fantasy", "food", "fruit", "furniture", "kitchen", "nature", "toy", "vehicle" };

    [Fact]
    public void The_committed_file_holds_what_its_source_builds_and_building_is_reproducible()
    {
        using var f = new WordDatabaseFixture();
        var source = BuildDatabaseCommand.WordSource.Read(Authoring);
        var once = Path.Combine(f.Root, "once.sqlite");
        var twice = Path.Combine(f.Root, "twice.sqlite");
        BuildDatabaseCommand.Write(source, once);
        BuildDatabaseCommand.Write(source, twice);

        // Two builds from one source must agree byte for byte, so nothing that changes between
        // runs, such as the time, may get into the file.
        Assert.Equal(File.ReadAllBytes(once), File.ReadAllBytes(twice));
        // The committed file is compared by content and not by bytes, because a SQLite file also
        // records the version of the library that wrote it.
        var built = Dump(once);
        var committed = Dump(ShippedFile);
        // On failure the message lists up to five lines found only in the fresh build, marked +,
        // and up to five found only in the committed file, marked -.
        Assert.True(built.SequenceEqual(committed),
            "assets/Database/phonemeWordlist.sqlite is out of step with authoring/: run `dotnet run --project src/Vintro -- build-database`.\n" +
            string.Join("\n", built.Except(committed).Take(5).Select(r => "+ " + r).Concat(committed.Except(built).Take(5).Select(r => "- " + r))));
    }

    /// <summary>The schema and every row of every table, in a fixed order.</summary>
    static List<string> Dump(string path)
    {
        using var connection = OpenReadOnly(path);
        var dump = Query(connection, "SELECT type, name, tbl_name, sql FROM sqlite_schema ORDER BY type, name");
        // A name comes back as "String:WordConcept", so the part after the first colon is the
        // table. Its rows are sorted here because SQLite promises no order without ORDER BY, and
        // each starts with the table's name, which keeps equal rows of different tables apart.
        foreach (var table in Query(connection, "SELECT name FROM sqlite_schema WHERE type = 'table' ORDER BY name").Select(r => r.Split(':', 2)[1]))
            dump.AddRange(Query(connection, $"SELECT '{table}', * FROM \"{table}\"").Order(StringComparer.Ordinal));
        return dump;
    }

    static SqliteConnection OpenReadOnly(string path)
    {
        // Read-only mode keeps a wrong path from creating an empty database. Without pooling the
        // file is let go on Dispose, so a temporary copy can be deleted afterwards.
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        connection.Open();
        return connection;
    }

    static List<string> Query(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        using var reader = command.ExecuteReader();
        var rows = new List<string>();
        // A row with the text Anka and the whole number 1 becomes "String:Anka|Int64:1", and a
        // NULL becomes null. The type name keeps the number 1 apart from the text "1", and the
        // invariant culture makes the result the same on every computer.
        while (reader.Read())
            rows.Add(string.Join("|", Enumerable.Range(0, reader.FieldCount).Select(i =>
                reader.GetValue(i) is var v && v is DBNull ? "null" : $"{v.GetType().Name}:{Convert.ToString(v, CultureInfo.InvariantCulture)}")));
        return rows;
    }

    [Fact]
    public void Natural_joins_meet_on_code_name_alone_and_results_begin_with_the_four_concept_columns()
    {
        using var connection = OpenReadOnly(ShippedFile);
        // Ordering by cid gives the columns in the order of the table or view, which the checks on
        // the first columns below depend on.
        string[] columns(string table) => Query(connection, $"SELECT name FROM pragma_table_info('{table}') ORDER BY cid")
            .Select(r => r.Split(':', 2)[1]).ToArray();
        var concept = columns("WordConcept");
        var translation = columns("WordTranslation");
        var category = columns("CategoryProp");
        var master = columns("MasterViewForApp");

        Assert.Equal(new[] { "codeName", "imageExists" }, concept);
        // A natural join shows the shared codeName once, so the rest of WordTranslation follows
        // the two WordConcept columns. The joined tables thus begin with the same four columns as
        // MasterViewForApp.
        Assert.Equal(new[] { "language", "translation" }, translation.Except(concept).Take(2));
        Assert.Equal(new[] { "codeName", "imageExists", "language", "translation" }, master.Take(4));
        // A natural join compares every column name that both sides share. A second shared name
        // would quietly add a condition and lose rows, so codeName has to remain the only one.
        Assert.Equal(new[] { "codeName" }, concept.Intersect(translation));
        Assert.Equal(new[] { "codeName" }, concept.Union(translation).Intersect(category));
        Assert.Equal(new[] { "codeName" }, master.Intersect(category));
        // Assert.Subset takes the larger set first: the view must contain these five columns and
        // may have others.
        Assert.Subset(master.ToHashSet(), new HashSet<string> { "phonemeLetters", "position", "difficultyLevel", "soundExists", "selectionKnorrvik" });
        Assert.Contains("selectionPyttolo", category);
    }

    [Fact]
    public void The_vocabulary_has_enough_viable_words_for_every_selection()
    {
        using var f = new WordDatabaseFixture();
        using var db = new WordDatabase(f.Platform);
        // Passing true keeps the words that have a picture, a sound and the selectionPyttolo mark,
        // so the counts below are of words that can be played.
        HashSet<string> viable(string category) => db.getCodeNamesCAT(category, true).Select(w => w.codeName).ToHashSet();

        var winter = viable("winter");
        var notWinter = viable("notWinter");
        Assert.True(winter.Count >= 18, $"{winter.Count} winter words");
        Assert.True(notWinter.Count >= 30, $"{notWinter.Count} notWinter words");
        Assert.True(viable("demo").Count >= 6);
        // Since every game category must also lie within notWinter, this keeps viable winter words
        // out of all of them.
        Assert.Empty(winter.Intersect(notWinter));
        foreach (var category in gameCategories)
        {
            var words = viable(category);
            Assert.True(words.Count >= 3, $"{category}: {words.Count}");
            Assert.Subset(notWinter, words);
        }
        // Every category selection finds its decoys, and the default phoneme selection has its words.
        Assert.True(db.getCodeNames(WordType.WORD_TYPE_Sxxxx, DifficultyType.DIFFICULTY_HARD, "S", true).Count >= 6);
        // With one category as the current value, the other nine together must still offer at
        // least ten words.
        Assert.All(gameCategories, c => Assert.True(db.getCodeNamesForMultipleCAT(gameCategories.ToList(), c, true).Count >= 10));
    }

    [Fact]
    public void Code_names_are_the_capitalised_words_in_ascii_letters_unique_ignoring_case()
    {
        using var connection = OpenReadOnly(ShippedFile);
        var words = Words(connection);
        // Case is ignored because the sound files are named by the code name in small letters, so
        // two names differing only in case would share one file.
        Assert.Equal(words.Count, words.Select(w => w.codeName).Distinct(StringComparer.OrdinalIgnoreCase).Count());
        foreach (var (codeName, language, translation) in words)
        {
            // The expected code name is worked out from the translation: älg would become alg and
            // then Alg. Two words that fold to the same letters are caught by the uniqueness check
            // above.
            var ascii = new string(translation.Select(c => c switch { 'å' or 'ä' => 'a', 'ö' => 'o', _ => c }).ToArray());
            Assert.Equal(char.ToUpperInvariant(ascii[0]) + ascii[1..], codeName);
            Assert.Matches("^[A-Z][a-z]+$", codeName);
            Assert.Equal("sv", language);
        }
    }

    /// <summary>
    /// Takes Query's text apart again: "String:Anka|String:sv|String:anka" is split at the bars,
    /// and the type is cut off each part. A translation containing a bar would break this.
    /// </summary>
    static List<(string codeName, string language, string translation)> Words(SqliteConnection connection) =>
        Query(connection, "SELECT codeName, language, translation FROM WordTranslation ORDER BY codeName")
            .Select(r => r.Split('|').Select(c => c.Split(':', 2)[1]).ToArray())
            .Select(c => (c[0], c[1], c[2])).ToList();

    [Fact]
    public void Every_word_has_phoneme_rows_and_only_a_consonant_start_has_a_beginning_row()
    {
        using var connection = OpenReadOnly(ShippedFile);
        foreach (var (codeName, _, translation) in Words(connection))
        {
            // The code name is put straight into the SQL text, which relies on code names being
            // plain letters without quotes.
            var rows = Query(connection, $"SELECT position FROM PhonemeProp WHERE codeName = '{codeName}'");
            Assert.NotEmpty(rows);
            // The letter y counts as a vowel here. The rows carry Query's type prefix, so the
            // position to look for is "String:1beg".
            if ("aeiouyåäö".Contains(translation[0]))
                Assert.DoesNotContain("String:1beg", rows);
        }
    }

    [Fact]
    public void Every_word_marked_with_a_picture_or_a_voice_has_the_file()
    {
        using var connection = OpenReadOnly(ShippedFile);
        var master = Path.Combine(Assets, "MasterResources");
        static string name(string row) => row.Split(':', 2)[1];
        var pictures = Query(connection, "SELECT codeName FROM WordConcept WHERE imageExists").Select(name).ToList();
        var voices = Query(connection, "SELECT codeName FROM WordTranslation WHERE soundExists").Select(name).ToList();
        Assert.NotEmpty(pictures);
        // Picture files keep the capital of the code name while sound files are all in small
        // letters, a difference that matters on file systems that tell case apart.
        Assert.All(pictures, c => Assert.True(File.Exists(Path.Combine(master, "Pictures_svg", c + ".svg")), c));
        Assert.All(voices, c => Assert.True(File.Exists(Path.Combine(master, "Sounds_sv", c.ToLowerInvariant() + ".mp3")), c));
    }
}
