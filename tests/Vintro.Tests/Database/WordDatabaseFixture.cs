using System.Text;
using Engine;
using Microsoft.Data.Sqlite;

namespace Vintro.Tests.Database;

/// <summary>
/// A platform in a temporary folder, on the shipped assets or on a small word database made from the
/// real schema and a few rows.
/// </summary>
sealed class WordDatabaseFixture : IDisposable
{
    public static readonly string Assets = Platform.FindPackagedFiles(VintroApp.Description);
    public static readonly string Authoring = Path.Combine(Path.GetDirectoryName(Assets)!, "authoring");
    public static readonly string ShippedFile = Path.Combine(Assets, "Database", "phonemeWordlist.sqlite");

    public readonly string Root = Directory.CreateTempSubdirectory("vintro-words-").FullName;
    public readonly Platform Platform;

    /// <summary>On the shipped database.</summary>
    public WordDatabaseFixture() => Platform = TestPlatform.Create(Root, Assets);

    /// <summary>
    /// On a packaged folder whose database holds the schema and <paramref name="concepts"/>; every
    /// concept gets a real picture, solution picture and voice (a shipped word's) under its code name.
    /// </summary>
    public WordDatabaseFixture(params string[] concepts)
    {
        var packaged = Path.Combine(Root, "packaged");
        Directory.CreateDirectory(Path.Combine(packaged, "Database"));
        var database = Path.Combine(packaged, "Database", "phonemeWordlist.sqlite");
        CreateDatabase(database, concepts);
        GiveResources(database, Path.Combine(packaged, "Resources"));
        Platform = TestPlatform.Create(Root, packaged);
    }

    const string StandInWord = "Julgran";

    static void GiveResources(string database, string resources)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = database, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT codeName FROM WordConcept";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            var codeName = reader.GetString(0);
            foreach (var (folder, from, to) in new[]
            {
                (PrepManager.PictureFolder, StandInWord + ".svg", codeName + ".svg"),
                (PrepManager.SolutionPictureFolder, StandInWord + ".png", codeName + ".png"),
                (OwnVoices.ShippedFolder, StandInWord.ToLowerInvariant() + ".mp3", codeName.ToLowerInvariant() + ".mp3"),
            })
            {
                Directory.CreateDirectory(Path.Combine(resources, folder));
                File.Copy(Path.Combine(Assets, "Resources", folder, from), Path.Combine(resources, folder, to), overwrite: true);
            }
        }
    }

    public string PackagedFile => Path.Combine(Platform.PackagedFilesFolder, "Database", "phonemeWordlist.sqlite");
    public IReadOnlyList<string> Log => Platform.Log.Lines;

    public static void CreateDatabase(string path, IEnumerable<string> statements)
    {
        var schema = File.ReadAllText(Path.Combine(Authoring, "database", "schema.sql"));
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        // One transaction: row by row, each insert would wait for the disk.
        using var transaction = connection.BeginTransaction();
        using var command = connection.CreateCommand();
        command.CommandText = schema + string.Join("\n", statements);
        command.ExecuteNonQuery();
        transaction.Commit();
    }

    /// <summary>
    /// The rows of one word concept. <paramref name="categories"/> are comma separated;
    /// <paramref name="phonemes"/> are blank-separated SOUND:position:difficulty, default "B:1beg:1".
    /// </summary>
    public static string Concept(string codeName, string translation, string categories, string phonemes = "B:1beg:1",
        int image = 1, int sound = 1, int selected = 1, string language = "sv")
    {
        static string q(string s) => "'" + s.Replace("'", "''") + "'";
        var sql = new StringBuilder()
            .Append($"INSERT INTO WordConcept VALUES ({q(codeName)}, {image});\n")
            .Append($"INSERT INTO WordTranslation VALUES ({q(codeName)}, {q(language)}, {q(translation)}, {sound});\n");
        foreach (var category in categories.Split(',', StringSplitOptions.RemoveEmptyEntries))
            sql.Append($"INSERT INTO CategoryProp VALUES ({q(codeName)}, {q(category)}, {selected});\n");
        foreach (var phoneme in phonemes.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var p = phoneme.Split(':');
            sql.Append($"INSERT INTO PhonemeProp VALUES ({q(codeName)}, {q(p[0])}, {q(p[1])}, {p[2]}, {selected});\n");
        }
        return sql.ToString();
    }

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}
