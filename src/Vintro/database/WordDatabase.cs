using System.Globalization;
using Engine;
using Microsoft.Data.Sqlite;

namespace DataBank;

/// <summary>
/// The vocabulary: copies the packaged SQLite file to the app data folder at every construction, keeps
/// one connection to the copy open, and answers the game's word queries as lists of word concepts in
/// code-name order. Nothing is cached; every call runs a query.
/// </summary>
public sealed partial class WordDatabase : IDisposable
{
    public const string PackagedPath = "Database/phonemeWordlist.sqlite";
    public const string CopyFileName = "phonemeWordlist.sqlite";

    readonly Platform platform;
    readonly SqliteConnection dbcon;
    readonly string gameLanguageCode;

    public WordDatabase(Platform platform)
    {
        this.platform = platform;
        gameLanguageCode = "sv";
        var bytes = platform.ReadPackagedFile(PackagedPath);
        var copy = Path.Combine(platform.AppDataFolder, CopyFileName);
        // A data folder that cannot be written must not cost the child the game: the shipped file is read where it lies.
        // One that could not be made at all was told at the start.
        if (platform.DataFolderProblem is null)
            try
            {
                WriteCopy(bytes, copy);
                CopyPath = copy;
                dbcon = Open(copy);
                return;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                platform.Log.Write($"The data folder '{platform.AppDataFolder}' cannot be used ({e.Message}); the words are read from the installed game.");
            }
        CopyPath = Path.Combine(platform.PackagedFilesFolder, PackagedPath);
        dbcon = Open(CopyPath, SqliteOpenMode.ReadOnly);
    }

    /// <summary>A word database of the shipped schema that is read where it lies (the grown-ups' own words); nothing is copied.</summary>
    public WordDatabase(Platform platform, string path)
    {
        this.platform = platform;
        gameLanguageCode = "sv";
        CopyPath = path;
        dbcon = Open(path);
    }

    /// <summary>The file the connection reads: the copy in the app data folder, or the shipped file when no copy can be made there.</summary>
    public string CopyPath { get; }

    public void Dispose() => dbcon.Dispose();

    static void WriteCopy(byte[] bytes, string copyPath)
    {
        if (bytes.Length == 0) throw new InvalidDataException($"The packaged word database '{PackagedPath}' is empty.");
        // Renaming a finished file over the copy leaves a connection that is open on the old copy
        // reading the old file, so a second construction never disturbs the first.
        AtomicFile.WriteAllBytes(copyPath, bytes);
    }

    /// <summary>
    /// Loads and starts the SQLite library and reads a first row as the word queries read theirs (a
    /// parameter bound, text and a flag read), which cost more than the first open and query
    /// themselves; safe on any thread, so it can run beside other start-up work. A failure here shows
    /// again at the real open.
    /// </summary>
    public static void WarmUp()
    {
        try
        {
            using var connection = new SqliteConnection("Data Source=:memory:");
            connection.Open();
            using var check = connection.CreateCommand();
            check.CommandText = "SELECT @word, 1, @word, @word ORDER BY 1";
            check.Parameters.AddWithValue("@word", "ord");
            using var reader = check.ExecuteReader();
            while (reader.Read()) _ = new MasterViewForApp(reader.GetString(0), reader.GetBoolean(1), reader.GetString(2), reader.GetString(3));
        }
        catch (Exception e) when (e is SqliteException or DllNotFoundException or InvalidOperationException or TypeInitializationException) { }
    }

    static SqliteConnection Open(string path, SqliteOpenMode mode = SqliteOpenMode.ReadWrite)
    {
        var text = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = mode,
            // A pooled handle would outlive the copy it was opened on once the copy is replaced.
            Pooling = false,
        }.ToString();
        var connection = new SqliteConnection(text);
        try
        {
            connection.Open();
            // SQLite reads lazily: a damaged copy would otherwise fail only at the first round.
            using var check = connection.CreateCommand();
            check.CommandText = "PRAGMA quick_check";
            var verdict = check.ExecuteScalar() as string;
            if (verdict != "ok") throw new InvalidDataException($"The word database '{path}' is damaged: {verdict}");
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    public List<MasterViewForApp> getCodeNames(WordType wordType, DifficultyType difficultyIndex, string? phonemeLetters, bool viableCodeNames)
    {
        var (sql, value) = createSelectedPhonemeTranslationsSQL("*", wordType, difficultyIndex, phonemeLetters, viableCodeNames);
        return run(sql, value is null ? null : phonemeParameter, value);
    }

    public List<MasterViewForApp> getCodeNamesForMultiplePhonemes(WordType wordType, List<string>? multiplePhonemeLetters, string currentPhoneme, bool viableCodeNames) =>
        run(createMultiplePhonemesSQL("*", wordType, multiplePhonemeLetters, currentPhoneme, viableCodeNames));

    /// <summary>Only <paramref name="viableCodeNames"/> has an effect.</summary>
    public List<MasterViewForApp> getChristmasCodeNames(WordType wordType, DifficultyType difficultyIndex, string? phonemeLetters, bool viableCodeNames) =>
        run(createChristmasSQL("*", wordType, difficultyIndex, phonemeLetters, viableCodeNames));

    public List<MasterViewForApp> getCodeNamesCAT(string category, bool viableCodeNames)
    {
        var (sql, value) = createSelectedCATTranslationsSQL("*", category, viableCodeNames);
        return run(sql, categoryParameter, value);
    }

    public List<MasterViewForApp> getCodeNamesForMultipleCAT(List<string>? multipleCategories, string currentCategory, bool viableCodeNames) =>
        run(createMultipleCATSQL("*", multipleCategories, currentCategory, viableCodeNames));

    List<MasterViewForApp> run(string sql, string? parameterName = null, string? value = null)
    {
        var result = new List<MasterViewForApp>();
        using var command = dbcon.CreateCommand();
        command.CommandText = sql + " ORDER BY codeName";
        if (parameterName is not null) command.Parameters.AddWithValue(parameterName, (object?)value ?? DBNull.Value);
        using var reader = command.ExecuteReader();
        while (reader.Read())
            result.Add(new MasterViewForApp(reader.GetString(0), reader.GetBoolean(1), reader.GetString(2), reader.GetString(3)));
        return result;
    }

    /// <summary>33 when an attached <c>userData</c> schema holds a version row (the stored version is only logged), else 0.</summary>
    internal int getUserDataDbVersion()
    {
        try
        {
            using var command = dbcon.CreateCommand();
            command.CommandText = "SELECT dbVersion FROM userData.DBVersion";
            using var reader = command.ExecuteReader();
            if (!reader.Read()) return 0;
            var version = Convert.ToString(reader.GetValue(0), CultureInfo.InvariantCulture);
            platform.Log.Write("dbVersion: " + version);
            return 33;
        }
        catch (Exception)
        {
            return 0;
        }
    }

    /// <summary>Attaches a user database as the schema <c>userData</c> (selected phonemes, version); the game itself never does.</summary>
    internal void attachUserData(string path)
    {
        using var command = dbcon.CreateCommand();
        command.CommandText = "ATTACH DATABASE @path AS userData";
        command.Parameters.AddWithValue("@path", path);
        command.ExecuteNonQuery();
    }
}
