using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Vintro;

/// <summary>The learning record's tables and how a record of any earlier version is brought up to them.</summary>
static class RecordSchema
{
    /// <summary>
    /// The record's tables, one step per version: a record of version N has had the first N steps.
    /// A step is only ever added at the end; one that shipped is never changed.
    /// </summary>
    static readonly Action<SqliteConnection, SqliteTransaction>[] Steps =
    [
        // 1: the rounds
        (c, t) => c.Execute("""
        CREATE TABLE Round(
            id INTEGER PRIMARY KEY,
            startedAt TEXT NOT NULL,
            bushes INTEGER NOT NULL,
            decoys INTEGER NOT NULL,
            text INTEGER NOT NULL,
            victory INTEGER NOT NULL DEFAULT 0);
        CREATE TABLE RoundWord(
            roundId INTEGER NOT NULL REFERENCES Round(id) ON DELETE CASCADE,
            codeName TEXT NOT NULL,
            word TEXT NOT NULL,
            found INTEGER NOT NULL,
            tapsUntilFound INTEGER,
            secondsToFind REAL,
            timesHeard INTEGER NOT NULL,
            PRIMARY KEY(roundId, codeName));
        CREATE TABLE DecoyTap(
            roundId INTEGER NOT NULL REFERENCES Round(id) ON DELETE CASCADE,
            codeName TEXT NOT NULL,
            decoy TEXT NOT NULL,
            decoyWord TEXT NOT NULL,
            taps INTEGER NOT NULL,
            PRIMARY KEY(roundId, codeName, decoy));
        """, t),
        // 2: the children who play on this machine
        (c, t) => c.Execute("""
        CREATE TABLE Child(
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            name TEXT NOT NULL UNIQUE COLLATE NOCASE CHECK (length(trim(name)) > 0),
            picture TEXT NOT NULL,
            languageName TEXT,
            languageCode TEXT,
            sayHomeLanguage INTEGER NOT NULL DEFAULT 0);
        ALTER TABLE Round ADD COLUMN childId INTEGER REFERENCES Child(id) ON DELETE CASCADE;
        CREATE INDEX RoundOfChild ON Round(childId);
        """, t),
        // 3: the words in the children's home languages, as the adult wrote them (the shipped word database is never changed)
        (c, t) => c.Execute("""
        CREATE TABLE Translation(
            codeName TEXT NOT NULL,
            language TEXT NOT NULL,
            word TEXT NOT NULL CHECK (length(trim(word)) > 0),
            PRIMARY KEY(codeName, language));
        """, t),
        // 4: an id for every round that names it on any computer
        RoundIds.Add,
        // 5: the digest of every round, kept until a round changes
        DigestCache.AddTables,
    ];

    public static int Version => Steps.Length;

    /// <summary>
    /// How long a start waits for another copy of the game that holds the record (a double-click
    /// opens two): long enough for its schema steps and a round's write, short enough to be told.
    /// </summary>
    public const int BusyTimeoutMilliseconds = 15_000;

    /// <summary>
    /// Brings the record to the newest schema. The version is read under the write lock that the
    /// steps are made under, so two copies starting at once never both take the same step.
    /// </summary>
    public static void Migrate(SqliteConnection connection, string path)
    {
        if (ReadVersion(connection, path) == Version) return;
        using var transaction = connection.BeginTransaction(deferred: false);
        var version = RepairedVersion(connection, ReadVersion(connection, path, transaction), transaction);
        for (int step = version; step < Version; step++) Steps[step](connection, transaction);
        if (version < Version) connection.Execute($"PRAGMA user_version = {Version}", transaction);
        transaction.Commit();
    }

    /// <summary>
    /// Two copies of an earlier Vintro starting at once could leave the newest tables marked as
    /// version 1, which no step can follow; such a record is marked as what it holds.
    /// </summary>
    static int RepairedVersion(SqliteConnection connection, int version, SqliteTransaction transaction)
    {
        if (version != 1) return version;
        if (Count(connection, "SELECT count(*) FROM pragma_table_info('Round') WHERE name = 'childId'", transaction) == 0) return version;
        return Count(connection, "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'Translation'", transaction) == 0 ? 2 : 3;
    }

    static int Count(SqliteConnection connection, string sql, SqliteTransaction? transaction) =>
        Convert.ToInt32(connection.Scalar(sql, transaction), CultureInfo.InvariantCulture);

    /// <summary>The record's version; throws <see cref="LearningRecordException"/> for one written by a newer Vintro.</summary>
    public static int ReadVersion(SqliteConnection connection, string path, SqliteTransaction? transaction = null)
    {
        var version = Count(connection, "PRAGMA user_version", transaction);
        if (version > Version)
            throw new LearningRecordException(Say.RecordNewer.Format(path, version));
        return version;
    }
}
