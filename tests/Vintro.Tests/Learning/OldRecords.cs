/*
 * Makes a learning record of the first kind and describes the schema of a record as text. Both
 * methods use SQLite directly and not LearningRecord, so what they write and read does not change
 * with the class being tested. Pooling is off in both, because a pooled connection would hold the
 * file open after it is disposed.
 */
using Microsoft.Data.Sqlite;

namespace Vintro.Tests.Learning;

/// <summary>Learning records as earlier versions of the game wrote them.</summary>
static class OldRecords
{
    /// <summary>The first kind: rounds only, no children; one round with Tomte found.</summary>
    public static void WriteFirstKind(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var old = new SqliteConnection($"Data Source={path};Pooling=False");
        old.Open();
        using var c = old.CreateCommand();
        // The tables are created without IF NOT EXISTS, so the path must not already hold a
        // record. Round 1 is won, and Tomte is found after 3 taps and 4.5 seconds and heard twice.
        // The user_version is the number in the file's header that Schema reads back.
        c.CommandText = """
            CREATE TABLE Round(id INTEGER PRIMARY KEY, startedAt TEXT NOT NULL, bushes INTEGER NOT NULL, decoys INTEGER NOT NULL,
                text INTEGER NOT NULL, victory INTEGER NOT NULL DEFAULT 0);
            CREATE TABLE RoundWord(roundId INTEGER NOT NULL REFERENCES Round(id) ON DELETE CASCADE, codeName TEXT NOT NULL,
                word TEXT NOT NULL, found INTEGER NOT NULL, tapsUntilFound INTEGER, secondsToFind REAL, timesHeard INTEGER NOT NULL,
                PRIMARY KEY(roundId, codeName));
            CREATE TABLE DecoyTap(roundId INTEGER NOT NULL REFERENCES Round(id) ON DELETE CASCADE, codeName TEXT NOT NULL,
                decoy TEXT NOT NULL, decoyWord TEXT NOT NULL, taps INTEGER NOT NULL, PRIMARY KEY(roundId, codeName, decoy));
            INSERT INTO Round VALUES(1, '2026-12-01T10:00:00.0000000Z', 0, 1, 0, 1);
            INSERT INTO RoundWord VALUES(1, 'Tomte', 'tomte', 1, 3, 4.5, 2);
            PRAGMA user_version = 1;
            """;
        c.ExecuteNonQuery();
    }

    /// <summary>The record's version and its tables' definitions, to compare one record's schema with another's.</summary>
    public static string Schema(string path)
    {
        // Read-only mode makes a missing file an error; otherwise SQLite would create an empty
        // one.
        using var c = new SqliteConnection($"Data Source={path};Pooling=False;Mode=ReadOnly");
        c.Open();
        using var command = c.CreateCommand();
        command.CommandText = "PRAGMA user_version";
        // SQLite's integers arrive boxed as long, and unboxing them straight to int would throw.
        var version = (long)command.ExecuteScalar()!;
        // Gives one row per table, sorted by name, such as "DecoyTap:roundId INTEGER,codeName
        // TEXT,...". Only names and types of columns are in it, so a difference in a default, a
        // key or an index does not show.
        command.CommandText = "SELECT m.name || ':' || group_concat(p.name || ' ' || p.type, ',') FROM sqlite_master m, pragma_table_info(m.name) p WHERE m.type = 'table' GROUP BY m.name ORDER BY m.name";
        var tables = new List<string>();
        using (var r = command.ExecuteReader()) while (r.Read()) tables.Add(r.GetString(0));
        return $"version {version}\n" + string.Join("\n", tables);
    }
}
