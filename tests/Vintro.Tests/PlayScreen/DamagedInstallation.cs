using Engine;
using Microsoft.Data.Sqlite;
using TestSupport;
using Vintro.Tests.Database;

namespace Vintro.Tests.PlayScreen;

/// <summary>
/// An installation in a temporary folder that a test damages: the shipped resources (linked, a folder
/// becomes a real copy before it is damaged) and a copy of the shipped word database.
/// </summary>
sealed class DamagedInstallation : IDisposable
{
    static readonly string Shipped = WordDatabaseFixture.Assets;

    public readonly string Root = Directory.CreateTempSubdirectory("vintro-damaged-").FullName;
    public string Assets => Path.Combine(Root, "assets");
    public string Resources => Path.Combine(Assets, "Resources");
    public string DatabaseFile => Path.Combine(Assets, "Database", "phonemeWordlist.sqlite");

    public DamagedInstallation()
    {
        Directory.CreateDirectory(Resources);
        foreach (var folder in Directory.GetDirectories(Path.Combine(Shipped, "Resources")))
            Directory.CreateSymbolicLink(Path.Combine(Resources, Path.GetFileName(folder)), folder);
        Directory.CreateDirectory(Path.GetDirectoryName(DatabaseFile)!);
        File.Copy(WordDatabaseFixture.ShippedFile, DatabaseFile);
    }

    /// <summary>The resource file at this path (relative to Resources), in a folder of its own that may be damaged.</summary>
    public string Writable(string relative)
    {
        var folder = Path.Combine(Resources, Path.GetDirectoryName(relative)!);
        if (new DirectoryInfo(folder).LinkTarget is not null)
        {
            Directory.Delete(folder);
            Directory.CreateDirectory(folder);
            foreach (var file in Directory.GetFiles(Path.Combine(Path.Combine(Shipped, "Resources"), Path.GetFileName(folder))))
                File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
        }
        return Path.Combine(Resources, relative);
    }

    /// <summary>Runs SQL on the installation's word database.</summary>
    public void Sql(string sql)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = DatabaseFile, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>Keeps only <paramref name="keep"/> of a category's words (in code name order).</summary>
    public void KeepWordsOf(string category, int keep) =>
        Sql($"DELETE FROM CategoryProp WHERE category = '{category}' AND codeName NOT IN " +
            $"(SELECT codeName FROM CategoryProp WHERE category = '{category}' ORDER BY codeName LIMIT {keep})");

    public Platform Platform(int seed = 3) => TestPlatform.Create(Root, Assets, SharedRandom.Seeded(seed));

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}
