/*
 * Turns the text sources into the packaged SQLite word database. Run finds the folders,
 * WordSource.Read loads and cross-checks the sources in memory, and only then does Write create
 * the schema and the rows in one transaction. Because reading comes first, a mistake in a source
 * stops the command before the existing database is touched. Source mistakes travel as
 * InvalidDataException with file and line, which Run prints as a single message with exit code 1.
 */
using System.CommandLine;
using System.Globalization;
using System.Text.RegularExpressions;
using Engine;
using Microsoft.Data.Sqlite;

namespace Vintro;

/// <summary>
/// `build-database`: writes assets/Database/phonemeWordlist.sqlite from the text sources in authoring/
/// (words.tsv, database/schema.sql, database/availability.tsv, database/phonemes.tsv). The same sources
/// always give the same rows in the same order; nothing time-dependent is stored.
/// </summary>
public static partial class BuildDatabaseCommand
{
    public const string Language = "sv";
    /// <summary>
    /// The order is tied to the columns of phonemes.tsv: index p belongs to cell 2 + p, so cell 2
    /// gives "1beg" and cell 4 gives "3end". Reordering the array would file sounds under the wrong
    /// position.
    /// </summary>
    static readonly string[] positions = { "1beg", "2mid", "3end" };

    public static Command Definition()
    {
        var command = new Command("build-database");
        command.SetAction(_ => Run());
        return command;
    }

    /// <summary>
    /// Gives the exit code: 0 when the database is written, 1 for bad sources, file trouble or an
    /// SQLite error. Exceptions of other kinds are not caught here.
    /// </summary>
    public static int Run()
    {
        var assets = Platform.FindPackagedFiles(VintroApp.Description);
        var authoring = AuthoringCommands.SourcesFolder(assets);
        var output = Path.Combine(assets, DataBank.WordDatabase.PackagedPath);
        try
        {
            var source = WordSource.Read(authoring);
            Write(source, output);
            Console.WriteLine($"Wrote {output}: {source.Words.Count} word concepts, " +
                $"{source.Words.Sum(w => w.Categories.Count)} category rows, {source.Phonemes.Count} phoneme rows.");
            return 0;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or SqliteException)
        {
            Console.Error.WriteLine($"build-database: {e.Message}");
            return 1;
        }
    }

    /// <summary>Builds the database in a temporary file next to <paramref name="output"/>, then renames it over it.</summary>
    internal static void Write(WordSource source, string output) => AtomicFile.Write(output, temporary =>
    {
        try
        {
            // Without pooling, disposing the connection really closes the file; a pooled
            // connection could keep the temporary file open while it is being renamed.
            var text = new SqliteConnectionStringBuilder { DataSource = temporary, Pooling = false }.ToString();
            using var connection = new SqliteConnection(text);
            connection.Open();
            Execute(connection, "PRAGMA foreign_keys = ON");
            using var transaction = connection.BeginTransaction();
            Execute(connection, source.Schema);
            Insert(connection, source);
            transaction.Commit();
        }
        finally
        {
            // The connection was declared inside the try block, so it is already disposed here,
            // also after an exception, and no longer holds the journal.
            if (File.Exists(temporary + "-journal")) File.Delete(temporary + "-journal");
        }
    });

    /// <summary>
    /// Adds the WordConcept row of a word first, then the translation, category and phoneme rows
    /// that carry the same codeName, so that a foreign key to the word is met at the moment of each
    /// insert.
    /// </summary>
    static void Insert(SqliteConnection connection, WordSource source)
    {
        // Ordinal sorting makes the row order independent of the machine's culture and of the line
        // order in words.tsv. Phonemes are not sorted: within a word they keep the order Read gave
        // them, by position and then as written in the cell.
        foreach (var word in source.Words.OrderBy(w => w.CodeName, StringComparer.Ordinal))
        {
            // Every word of the list is chosen for the game; without a picture and a voice it is still not viable.
            const int selected = 1;
            Execute(connection, "INSERT INTO WordConcept (codeName, imageExists) VALUES (@c, @i)",
                ("@c", word.CodeName), ("@i", word.Picture ? 1 : 0));
            Execute(connection, "INSERT INTO WordTranslation (codeName, language, translation, soundExists) VALUES (@c, @l, @t, @s)",
                ("@c", word.CodeName), ("@l", Language), ("@t", word.Swedish), ("@s", word.Voice ? 1 : 0));
            foreach (var category in word.Categories.Order(StringComparer.Ordinal))
                Execute(connection, "INSERT INTO CategoryProp (codeName, category, selectionPyttolo) VALUES (@c, @k, @s)",
                    ("@c", word.CodeName), ("@k", category), ("@s", selected));
            foreach (var phoneme in source.Phonemes.Where(p => p.CodeName == word.CodeName))
                Execute(connection, "INSERT INTO PhonemeProp (codeName, phonemeLetters, position, difficultyLevel, selectionKnorrvik) " +
                    "VALUES (@c, @p, @o, @d, @s)",
                    ("@c", word.CodeName), ("@p", phoneme.Sound), ("@o", phoneme.Position), ("@d", phoneme.Difficulty), ("@s", selected));
        }
    }

    static int Execute(SqliteConnection connection, string sql, params (string name, object value)[] parameters)
    {
        // A command made by CreateCommand joins the connection's open transaction by itself, so
        // none has to be passed in.
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters) command.Parameters.AddWithValue(name, value);
        return command.ExecuteNonQuery();
    }

    internal sealed record Word(string CodeName, string Swedish, IReadOnlyList<string> Categories, bool Picture, bool Voice);
    internal sealed record Phoneme(string CodeName, string Sound, string Position, int Difficulty);

    /// <summary>The text sources, read and checked.</summary>
    internal sealed partial record WordSource(string Schema, IReadOnlyList<Word> Words, IReadOnlyList<Phoneme> Phonemes)
    {
        /// <summary>
        /// Accepts "Apple" and "IceCream"; refuses "apple", "Ice-cream" and names with digits.
        /// </summary>
        [GeneratedRegex("^[A-Z][A-Za-z]*$")]
        private static partial Regex CodeNamePattern();

        /// <summary>
        /// Splits a token such as "SJ:2" into the sound "SJ" and the difficulty 2. Lower case, more
        /// than two letters or a missing number does not match.
        /// </summary>
        [GeneratedRegex("^([A-Z]{1,2}):([0-9]+)$")]
        private static partial Regex PhonemePattern();

        /// <summary>
        /// Reads words.tsv first, because the other two tables are checked against its code names.
        /// The closing loop checks the other direction: that no word lacks a line in either table.
        /// </summary>
        public static WordSource Read(string authoringFolder)
        {
            var schema = File.ReadAllText(Path.Combine(authoringFolder, "database", "schema.sql"));
            var wordsPath = Path.Combine(authoringFolder, "words.tsv");
            var availabilityPath = Path.Combine(authoringFolder, "database", "availability.tsv");
            var phonemesPath = Path.Combine(authoringFolder, "database", "phonemes.tsv");

            var entries = new List<(string codeName, string word, string[] categories)>();
            // Ignores case so that "apple" collides with an earlier "Apple". The value keeps the
            // spelling of the list, which Known needs to insist on the exact form.
            var byName = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
            foreach (var (line, cells) in Rows(wordsPath, 3, 4))
            {
                var codeName = cells[0];
                if (!CodeNamePattern().IsMatch(codeName))
                    throw Bad(wordsPath, line, $"code name '{codeName}' is not a capitalised word of ASCII letters");
                if (byName.TryGetValue(codeName, out var earlier))
                    throw Bad(wordsPath, line, $"code name '{codeName}' differs from '{earlier}' only in letter case or not at all");
                byName[codeName] = codeName;
                // "food, fruit," gives two categories: blanks around a name and empty parts are
                // dropped before the check for none or repeated ones.
                var categories = cells[2].Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
                if (categories.Length == 0 || categories.Distinct().Count() != categories.Length)
                    throw Bad(wordsPath, line, $"'{codeName}' needs distinct categories");
                entries.Add((codeName, cells[1], categories));
            }

            var availability = new Dictionary<string, (bool picture, bool voice)>(StringComparer.Ordinal);
            foreach (var (line, cells) in Rows(availabilityPath, 3, 3))
            {
                Known(availabilityPath, line, cells[0], byName);
                // Both flags are parsed before TryAdd runs, so on a repeated line a bad flag is
                // reported ahead of the repetition.
                if (!availability.TryAdd(cells[0], (Flag(availabilityPath, line, cells[1]), Flag(availabilityPath, line, cells[2]))))
                    throw Bad(availabilityPath, line, $"'{cells[0]}' is listed twice");
            }

            var phonemes = new List<Phoneme>();
            var described = new HashSet<string>(StringComparer.Ordinal);
            foreach (var (line, cells) in Rows(phonemesPath, 5, 6))
            {
                var codeName = cells[0];
                Known(phonemesPath, line, codeName, byName);
                if (!described.Add(codeName)) throw Bad(phonemesPath, line, $"'{codeName}' is listed twice");
                // First finds an entry here, since Known has just confirmed the exact code name.
                var word = entries.First(e => e.codeName == codeName).word;
                if (cells[1] != word) throw Bad(phonemesPath, line, $"'{codeName}' is '{word}' in words.tsv, not '{cells[1]}'");
                for (var p = 0; p < positions.Length; p++)
                {
                    // A dash says the word has no sound listed for this position. Otherwise the
                    // cell may hold several tokens parted by spaces, each becoming its own
                    // Phoneme.
                    if (cells[2 + p] == "-") continue;
                    foreach (var token in cells[2 + p].Split(' ', StringSplitOptions.RemoveEmptyEntries))
                    {
                        var m = PhonemePattern().Match(token);
                        if (!m.Success) throw Bad(phonemesPath, line, $"'{token}' is not SOUND:difficulty");
                        phonemes.Add(new Phoneme(codeName, m.Groups[1].Value, positions[p], int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture)));
                    }
                }
            }

            var words = new List<Word>();
            foreach (var (codeName, word, categories) in entries)
            {
                // A missing word has no line to point at, so 0 is passed and Bad leaves the number
                // out.
                if (!availability.TryGetValue(codeName, out var has)) throw Bad(availabilityPath, 0, $"'{codeName}' is missing");
                if (!described.Contains(codeName)) throw Bad(phonemesPath, 0, $"'{codeName}' is missing");
                words.Add(new Word(codeName, word, categories, has.picture, has.voice));
            }
            return new WordSource(schema, words, phonemes);
        }

        /// <summary>
        /// Yields the data lines with their number in the file. Empty lines and those starting with
        /// # are skipped but still counted, so the numbers agree with an editor. It runs lazily: a
        /// line with the wrong cell count throws only when the caller's loop reaches it.
        /// </summary>
        static IEnumerable<(int line, string[] cells)> Rows(string path, int minCells, int maxCells)
        {
            var number = 0;
            foreach (var text in File.ReadLines(path))
            {
                number++;
                if (text.Length == 0 || text.StartsWith('#')) continue;
                var cells = text.Split('\t');
                if (cells.Length < minCells || cells.Length > maxCells)
                    throw Bad(path, number, $"expected {minCells} to {maxCells} tab-separated cells, found {cells.Length}");
                yield return (number, cells);
            }
        }

        /// <summary>
        /// Looks up without regard to case, then compares exactly: "apple" finds "Apple" but is
        /// refused.
        /// </summary>
        static void Known(string path, int line, string codeName, Dictionary<string, string> byName)
        {
            if (!byName.TryGetValue(codeName, out var real) || real != codeName)
                throw Bad(path, line, $"'{codeName}' is not a code name of words.tsv");
        }

        static bool Flag(string path, int line, string cell) => cell switch
        {
            "1" => true,
            "0" => false,
            _ => throw Bad(path, line, $"'{cell}' is not 0 or 1"),
        };

        static InvalidDataException Bad(string path, int line, string what) =>
            new($"{Path.GetFileName(path)}{(line > 0 ? ":" + line : "")}: {what}");
    }
}
