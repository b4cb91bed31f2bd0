using System.Text;
using DataBank;
using Engine;
using Microsoft.Data.Sqlite;

namespace Vintro;

/// <summary>
/// The grown-ups' own words: a word database of the shipped schema in the user's data folder (the
/// shipped database is never touched), and a square PNG per word beside it. A word is stored whole
/// or not at all; each refusal is one Swedish sentence for the adult.
/// </summary>
public sealed class OwnWords
{
    public const string DatabaseFileName = "mywords.sqlite";
    public const string PictureFolderName = "mywords";
    public const int PictureSide = 256, PictureMargin = 12, LongestWord = 30;
    const string Language = "sv";
    const int ConstraintFailed = 19, MostRaces = 16;

    public static string EmptyWord => Say.OwnEmptyWord.Text;
    public static string TooLong => Say.OwnTooLong.Text;
    public static string HiddenCharacters => Say.OwnHiddenCharacters.Text;
    public static string NoPicture => Say.OwnNoPicture.Text;
    public static string NoCategory => Say.OwnNoCategory.Text;
    public static string PictureTooLarge => Say.OwnPictureTooLarge.Text;
    public static string PictureUnreadable => Say.OwnPictureUnreadable.Text;
    public static string PictureUnsafe => Say.OwnPictureUnsafe.Text;
    public static string NoLetter => Say.OwnNoLetter.Text;
    public static string DatabaseRefused => Say.OwnDatabaseRefused.Text;

    readonly Platform platform;

    public OwnWords(Platform platform)
    {
        this.platform = platform;
        DatabasePath = Path.Combine(platform.AppDataFolder, DatabaseFileName);
        PictureFolder = Path.Combine(platform.AppDataFolder, PictureFolderName);
    }

    public string DatabasePath { get; }
    public string PictureFolder { get; }

    public sealed record OwnWord(string CodeName, string Word, bool IsChristmas, string? Category);

    public bool Exists => File.Exists(DatabasePath);

    public string PicturePath(string codeName) => Path.Combine(PictureFolder, codeName + ".png");

    /// <summary>The own words, by word; none when there is no own database yet or it cannot be read.</summary>
    public List<OwnWord> List()
    {
        if (!Exists) return new();
        try
        {
            using var c = Connect();
            using var command = c.CreateCommand();
            command.CommandText = """
                SELECT w.codeName, t.translation,
                       EXISTS(SELECT 1 FROM CategoryProp p WHERE p.codeName = w.codeName AND p.category = @christmas),
                       (SELECT p.category FROM CategoryProp p WHERE p.codeName = w.codeName AND p.category NOT IN (@christmas, @decoy))
                FROM WordConcept w JOIN WordTranslation t ON t.codeName = w.codeName AND t.language = @language
                ORDER BY t.translation
                """;
            command.Parameters.AddWithValue("@christmas", GameWords.ChristmasCategory);
            command.Parameters.AddWithValue("@decoy", GameWords.DecoyCategory);
            command.Parameters.AddWithValue("@language", Language);
            using var r = command.ExecuteReader();
            var words = new List<OwnWord>();
            while (r.Read()) words.Add(new OwnWord(r.GetString(0), r.GetString(1), r.GetBoolean(2), r.IsDBNull(3) ? null : r.GetString(3)));
            return words;
        }
        catch (Exception e) when (e is SqliteException or IOException)
        {
            platform.Log.Write($"The own words in '{DatabasePath}' cannot be read: {e.Message}");
            return new();
        }
    }

    /// <summary>The own database for the game's word queries; null when there is none yet.</summary>
    public WordDatabase? OpenForRounds() => Exists ? new WordDatabase(platform, DatabasePath) : null;

    /// <summary>
    /// Adds a word, or with <paramref name="replacing"/> changes that word (a picture of null keeps its
    /// picture). Returns the refusal, or null when the word is stored; nothing is stored on a refusal.
    /// </summary>
    public string? Save(string word, string? picture, bool isChristmas, string? category,
        IReadOnlyCollection<(string codeName, string word)> shippedWords, out string codeName, string? replacing = null) =>
        Save(word, picture, isChristmas, category, shippedWords, out codeName, replacing, races: 0);

    string? Save(string word, string? picture, bool isChristmas, string? category,
        IReadOnlyCollection<(string codeName, string word)> shippedWords, out string codeName, string? replacing, int races)
    {
        codeName = replacing ?? "";
        if (TypedText.Clean(word) is not { } clean) return HiddenCharacters;
        word = clean;
        if (word.Length == 0) return EmptyWord;
        if (word.Length > LongestWord) return TooLong;
        // The picture and the recordings are named by the word's letters spelt in ASCII.
        if (Stem(word).Length == 0) return NoLetter;
        var own = List();
        var taken = shippedWords.Select(w => w.word).Concat(own.Where(o => o.CodeName != replacing).Select(o => o.Word));
        if (taken.Any(t => string.Equals(t.Trim(), word, StringComparison.OrdinalIgnoreCase))) return Say.OwnTaken.Format(word);
        if (picture is null && replacing is null) return NoPicture;
        if (!isChristmas && !GameWords.DecoyCategories.Any(c => c.name == category)) return NoCategory;

        byte[]? png = null;
        if (picture is not null)
        {
            try { png = PictureFile.ToSquarePng(picture, PictureSide, PictureMargin); }
            catch (PictureTooLargeException) { return PictureTooLarge; }
            catch (UnsafePictureException e)
            {
                platform.Log.Write($"The picture '{picture}' was refused: {e.Message}");
                return PictureUnsafe;
            }
            catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
            {
                platform.Log.Write($"The picture '{picture}' was refused: {e.Message}");
                return PictureUnreadable;
            }
        }

        codeName = replacing ?? FreeCodeName(word, shippedWords.Select(w => w.codeName).Concat(own.Select(o => o.CodeName)));
        try
        {
            var name = codeName;
            void Store()
            {
                EnsureDatabase();
                using var c = Connect();
                using var transaction = c.BeginTransaction();
                if (replacing is not null) Delete(c, transaction, replacing);
                Insert(c, transaction, name, word, isChristmas, category);
                transaction.Commit();
            }
            // The new picture takes the old one's place only once the word is stored.
            if (png is null) Store();
            else AtomicFile.Write(PicturePath(codeName), temporary =>
            {
                File.WriteAllBytes(temporary, png);
                Store();
            });
            return null;
        }
        catch (SqliteException e) when (e.SqliteErrorCode == ConstraintFailed && races < MostRaces)
        {
            // Another copy of the game stored a word between the check above and this write: checked
            // again, the word is taken or gets a code name of its own. Each round of this lets one copy through.
            return Save(word, picture, isChristmas, category, shippedWords, out codeName, replacing, races + 1);
        }
        catch (SqliteException e)
        {
            platform.Log.Write($"The own word '{word}' was refused by '{DatabasePath}': {e.Message}");
            return DatabaseRefused + e.Message.Replace("SQLite Error ", "");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            platform.Log.Write($"The own word '{word}' could not be stored in '{PictureFolder}': {e.Message}");
            return DatabaseRefused + e.Message;
        }
    }

    /// <summary>The own word written so, letter case and surrounding spaces ignored.</summary>
    public OwnWord? Find(string word) =>
        List().FirstOrDefault(w => string.Equals(w.Word, word.Trim(), StringComparison.OrdinalIgnoreCase));

    /// <summary>Removes the word with its picture and its recordings, so a later word of that name starts afresh.</summary>
    public void Forget(string codeName, OwnVoices voices)
    {
        Remove(codeName);
        voices.ForgetWord(codeName);
    }

    public void Remove(string codeName)
    {
        if (!Exists) return;
        using (var c = Connect())
        using (var transaction = c.BeginTransaction())
        {
            Delete(c, transaction, codeName);
            transaction.Commit();
        }
        if (File.Exists(PicturePath(codeName))) File.Delete(PicturePath(codeName));
    }

    static void Insert(SqliteConnection c, SqliteTransaction t, string codeName, string word, bool isChristmas, string? category)
    {
        Run(c, t, "INSERT INTO WordConcept(codeName, imageExists) VALUES(@c, 1)", ("@c", codeName));
        Run(c, t, "INSERT INTO WordTranslation(codeName, language, translation, soundExists) VALUES(@c, @l, @w, 1)",
            ("@c", codeName), ("@l", Language), ("@w", word));
        Run(c, t, "INSERT INTO CategoryProp(codeName, category, selectionPyttolo) VALUES(@c, @k, 1)",
            ("@c", codeName), ("@k", isChristmas ? GameWords.ChristmasCategory : GameWords.DecoyCategory));
        if (!isChristmas)
            Run(c, t, "INSERT INTO CategoryProp(codeName, category, selectionPyttolo) VALUES(@c, @k, 1)", ("@c", codeName), ("@k", category!));
    }

    static void Delete(SqliteConnection c, SqliteTransaction t, string codeName)
    {
        foreach (var table in new[] { "CategoryProp", "PhonemeProp", "WordTranslation", "WordConcept" })
            Run(c, t, $"DELETE FROM {table} WHERE codeName = @c", ("@c", codeName));
    }

    static void Run(SqliteConnection c, SqliteTransaction? t, string sql, params (string name, object value)[] parameters)
    {
        using var command = c.CreateCommand();
        command.Transaction = t;
        command.CommandText = sql;
        foreach (var (name, value) in parameters) command.Parameters.AddWithValue(name, value);
        command.ExecuteNonQuery();
    }

    static readonly Dictionary<char, char> Latin = new()
    {
        ['å'] = 'a', ['ä'] = 'a', ['à'] = 'a', ['á'] = 'a', ['â'] = 'a', ['æ'] = 'a', ['ö'] = 'o', ['ø'] = 'o', ['ó'] = 'o', ['ò'] = 'o', ['ô'] = 'o',
        ['é'] = 'e', ['è'] = 'e', ['ê'] = 'e', ['ë'] = 'e', ['ü'] = 'u', ['ú'] = 'u', ['í'] = 'i', ['ï'] = 'i', ['ç'] = 'c', ['ñ'] = 'n',
    };

    /// <summary>A code name as the schema wants it (ASCII letters, capitalised) that no word has yet.</summary>
    internal static string FreeCodeName(string word, IEnumerable<string> taken)
    {
        var stem = Stem(word);
        var used = new HashSet<string>(taken, StringComparer.OrdinalIgnoreCase);
        if (!used.Contains(stem)) return stem;
        for (char extra = 'A'; ; extra = extra == 'Z' ? 'A' : (char)(extra + 1))
        {
            stem += extra;
            if (!used.Contains(stem)) return stem;
        }
    }

    static string Stem(string word)
    {
        var letters = new StringBuilder();
        foreach (var c in word)
        {
            // The process runs without culture data, so the Nordic and common accented letters are spelt out here.
            var ch = Latin.TryGetValue(char.ToLowerInvariant(c), out var plain) ? plain : c;
            if (ch is >= 'a' and <= 'z' or >= 'A' and <= 'Z') letters.Append(letters.Length == 0 ? char.ToUpperInvariant(ch) : char.ToLowerInvariant(ch));
        }
        return letters.ToString();
    }

    /// <summary>Creates the own database with the shipped schema and no words; written beside and renamed into place.</summary>
    void EnsureDatabase()
    {
        if (Exists) return;
        var shipped = Path.Combine(platform.PackagedFilesFolder, WordDatabase.PackagedPath);
        try
        {
            AtomicFile.Write(DatabasePath, MakeEmpty, replace: false);
        }
        // Another copy of the game made it first, from the same schema.
        catch (IOException) when (Exists) { }

        void MakeEmpty(string temporary)
        {
            var schema = new List<string>();
            using (var source = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = shipped, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString()))
            {
                source.Open();
                using var read = source.CreateCommand();
                // Tables first, then what refers to them.
                read.CommandText = "SELECT sql FROM sqlite_master WHERE sql IS NOT NULL AND name NOT LIKE 'sqlite_%' ORDER BY CASE type WHEN 'table' THEN 0 WHEN 'index' THEN 1 ELSE 2 END, rowid";
                using var r = read.ExecuteReader();
                while (r.Read()) schema.Add(r.GetString(0));
            }
            using (var target = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = temporary, Pooling = false }.ToString()))
            {
                target.Open();
                using var transaction = target.BeginTransaction();
                foreach (var sql in schema) Run(target, transaction, sql);
                transaction.Commit();
            }
        }
    }

    SqliteConnection Connect()
    {
        var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = DatabasePath, Mode = SqliteOpenMode.ReadWrite, Pooling = false }.ToString());
        c.Open();
        // Two copies of the game may store a word at once; the second waits for the first.
        Run(c, null, "PRAGMA busy_timeout = 15000");
        Run(c, null, "PRAGMA foreign_keys = ON");
        return c;
    }
}
