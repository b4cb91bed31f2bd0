using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Vintro;

/// <summary>
/// What the child learnt, round by round, in a SQLite file of the user's data folder. Nothing here
/// leaves the machine. A file that cannot be opened or is damaged is never replaced or deleted: the
/// record says so and stays closed.
/// </summary>
public sealed partial class LearningRecord : IDisposable
{
    public const string FileName = "learning.sqlite";

    readonly SqliteConnection connection;

    LearningRecord(string path, SqliteConnection connection)
    {
        FilePath = path;
        this.connection = connection;
    }

    public string FilePath { get; }

    /// <summary>Opened where nothing may be written: rounds are read, never written.</summary>
    public bool IsReadOnly { get; private init; }

    public static string PathIn(string dataFolder) => Path.Combine(dataFolder, FileName);

    /// <summary>Opens (and on first use creates) the record; throws <see cref="LearningRecordException"/> naming the file when it cannot.</summary>
    /// <param name="checkWhole">Read every page first, as whatever writes must; a reader that only sums up (a report of a year of rounds) skips it and meets damage as it reads.</param>
    public static LearningRecord Open(string path, bool create = true, bool checkWhole = true)
    {
        if (Directory.Exists(path)) throw new LearningRecordException($"the learning record '{path}' is a folder, not a file");
        if (!create && !File.Exists(path)) throw new LearningRecordException($"there is no learning record at '{path}' yet");
        SqliteConnection? connection = null;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            connection = new SqliteConnection(new SqliteConnectionStringBuilder
            {
                DataSource = path,
                Mode = create ? SqliteOpenMode.ReadWriteCreate : SqliteOpenMode.ReadWrite,
                Pooling = false,
            }.ToString());
            connection.Open();
            Execute(connection, $"PRAGMA busy_timeout = {BusyTimeoutMilliseconds}");
            Execute(connection, "PRAGMA foreign_keys = ON");
            // A record from another computer is read too: its views and triggers may call no function that is not harmless.
            Execute(connection, "PRAGMA trusted_schema = OFF");
            // A find is saved while the child plays: a write-ahead log commits without waiting on the
            // disk, and a crash of the game still loses nothing that was committed.
            Execute(connection, "PRAGMA journal_mode = WAL");
            Execute(connection, "PRAGMA synchronous = NORMAL");
            // A child's rounds of a year lie spread over the file among the other children's: read in place, not page by page.
            Execute(connection, "PRAGMA mmap_size = 268435456");
            if (checkWhole && Scalar(connection, "PRAGMA quick_check") as string != "ok")
                throw new LearningRecordException($"the learning record '{path}' is damaged");
            Migrate(connection, path);
            return new LearningRecord(path, connection);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            connection?.Dispose();
            throw new LearningRecordException($"the learning record '{path}' cannot be opened: {e.Message}")
                { CannotWrite = e is SqliteException { SqliteErrorCode: ReadOnly or DiskError or DiskFull or CannotOpen } or UnauthorizedAccessException };
        }
        catch
        {
            connection?.Dispose();
            throw;
        }
    }

    const int ReadOnly = 8, DiskError = 10, DiskFull = 13, CannotOpen = 14;

    /// <summary>
    /// Opens the record to read it, also where nothing may be written (a read-only folder, a full disk):
    /// then the file is read as it stands, without its write-ahead log's companions.
    /// </summary>
    public static LearningRecord OpenToRead(string path, bool checkWhole = true)
    {
        try { return Open(path, create: false, checkWhole); }
        catch (LearningRecordException e) when (e.CannotWrite)
        {
            var connection = new SqliteConnection(new SqliteConnectionStringBuilder
            {
                DataSource = new Uri(Path.GetFullPath(path)).AbsoluteUri + "?immutable=1",
                Mode = SqliteOpenMode.ReadOnly,
                Pooling = false,
            }.ToString());
            try
            {
                connection.Open();
                if (ReadVersion(connection, path) < SchemaVersion)
                    throw new LearningRecordException($"the learning record '{path}' is of an earlier Vintro and cannot be brought up to date where it is ({e.Message})");
                return new LearningRecord(path, connection) { IsReadOnly = true };
            }
            catch (SqliteException inner)
            {
                connection.Dispose();
                throw new LearningRecordException($"the learning record '{path}' cannot be read: {inner.Message}");
            }
            catch
            {
                connection.Dispose();
                throw;
            }
        }
    }

    /// <summary>Writes the round as it stands, replacing what an earlier save of it wrote; gives the round its id on first save.</summary>
    public void Save(RoundRecord round)
    {
        using var transaction = connection.BeginTransaction();
        if (round.Id is null)
        {
            using var insert = Command("INSERT INTO Round(startedAt, bushes, decoys, text, victory, childId, uid) VALUES(@at, @b, @d, @t, @v, @child, @uid) RETURNING id", transaction);
            insert.Parameters.AddWithValue("@uid", round.Uid);
            insert.Parameters.AddWithValue("@at", round.StartedAt.ToUniversalTime().ToString("o", CultureInfo.InvariantCulture));
            insert.Parameters.AddWithValue("@b", round.Bushes);
            insert.Parameters.AddWithValue("@d", round.Decoys);
            insert.Parameters.AddWithValue("@t", round.Text);
            insert.Parameters.AddWithValue("@v", round.Victory);
            insert.Parameters.AddWithValue("@child", round.ChildId is long child ? child : DBNull.Value);
            round.Id = (long)insert.ExecuteScalar()!;
        }
        else
        {
            using var update = Command("UPDATE Round SET victory = @v WHERE id = @id", transaction);
            update.Parameters.AddWithValue("@v", round.Victory);
            update.Parameters.AddWithValue("@id", round.Id);
            update.ExecuteNonQuery();
            using var clear = Command("DELETE FROM RoundWord WHERE roundId = @id; DELETE FROM DecoyTap WHERE roundId = @id", transaction);
            clear.Parameters.AddWithValue("@id", round.Id);
            clear.ExecuteNonQuery();
        }
        foreach (var w in round.Words)
        {
            using var word = Command("INSERT INTO RoundWord VALUES(@r, @c, @w, @f, @taps, @s, @h)", transaction);
            word.Parameters.AddWithValue("@r", round.Id);
            word.Parameters.AddWithValue("@c", w.CodeName);
            word.Parameters.AddWithValue("@w", w.Word);
            word.Parameters.AddWithValue("@f", w.Found);
            word.Parameters.AddWithValue("@taps", w.Found ? w.TapsUntilFound : DBNull.Value);
            word.Parameters.AddWithValue("@s", w.Found ? w.SecondsToFind : DBNull.Value);
            word.Parameters.AddWithValue("@h", w.TimesHeard);
            word.ExecuteNonQuery();
            foreach (var (decoy, tapped) in w.DecoysTapped)
            {
                using var d = Command("INSERT INTO DecoyTap VALUES(@r, @c, @d, @dw, @n)", transaction);
                d.Parameters.AddWithValue("@r", round.Id);
                d.Parameters.AddWithValue("@c", w.CodeName);
                d.Parameters.AddWithValue("@d", decoy);
                d.Parameters.AddWithValue("@dw", tapped.Word);
                d.Parameters.AddWithValue("@n", tapped.Taps);
                d.ExecuteNonQuery();
            }
        }
        transaction.Commit();
    }

    /// <summary>
    /// Every word of every round started at or after <paramref name="since"/>, oldest round first: of
    /// every child, or of the one <paramref name="who"/> names (<see cref="Whose.NoChild"/>: the rounds played without one).
    /// </summary>
    public List<WordOutcome> Outcomes(DateTime? since = null, Whose? who = null)
    {
        var sinceText = (since ?? DateTime.MinValue).ToUniversalTime().ToString("o", CultureInfo.InvariantCulture);
        var Rounds = "SELECT r.id FROM Round r " + RoundFilter(since, who, "@since", "@child");
        void Bind(SqliteCommand c) => LearningRecord.Bind(c, sinceText, who);

        var decoys = new Dictionary<(long, string), List<(string, string, int)>>();
        using (var d = Command($"SELECT roundId, codeName, decoy, decoyWord, taps FROM DecoyTap WHERE roundId IN ({Rounds})"))
        {
            Bind(d);
            using var reader = d.ExecuteReader();
            while (reader.Read())
            {
                var key = (reader.GetInt64(0), reader.GetString(1));
                if (!decoys.TryGetValue(key, out var list)) decoys[key] = list = new();
                list.Add((reader.GetString(2), reader.GetString(3), reader.GetInt32(4)));
            }
        }

        var result = new List<WordOutcome>();
        using var command = Command($"""
            SELECT r.id, r.startedAt, w.codeName, w.word, w.found, w.tapsUntilFound, w.secondsToFind, w.timesHeard, r.childId
            FROM Round r JOIN RoundWord w ON w.roundId = r.id
            WHERE r.id IN ({Rounds}) ORDER BY r.startedAt, r.id, w.codeName
            """);
        Bind(command);
        using var rows = command.ExecuteReader();
        long lastRound = long.MinValue;
        DateTime startedAt = default;
        long? child = null;
        while (rows.Read())
        {
            var round = rows.GetInt64(0);
            if (round != lastRound)
            {
                // A round's six words share its start and child: read them once.
                lastRound = round;
                startedAt = DateTime.Parse(rows.GetString(1), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);
                child = rows.IsDBNull(8) ? null : rows.GetInt64(8);
            }
            var code = rows.GetString(2);
            result.Add(new WordOutcome(round, startedAt, code, rows.GetString(3), rows.GetBoolean(4),
                rows.IsDBNull(5) ? null : rows.GetInt32(5),
                rows.IsDBNull(6) ? null : rows.GetDouble(6),
                rows.GetInt32(7),
                decoys.TryGetValue((round, code), out var tapped) ? tapped : NoDecoys)
            { ChildId = child });
        }
        return result;
    }

    static readonly IReadOnlyList<(string, string, int)> NoDecoys = [];

    /// <summary>Forgets every recorded round; the file stays, empty.</summary>
    public void ForgetEverything()
    {
        using var transaction = connection.BeginTransaction();
        Execute(connection, "DELETE FROM DecoyTap; DELETE FROM RoundWord; DELETE FROM Round;", transaction);
        transaction.Commit();
        Execute(connection, "VACUUM");
    }

    public void Dispose() => connection.Dispose();

    SqliteCommand Command(string sql, SqliteTransaction? transaction = null)
    {
        var c = connection.CreateCommand();
        c.CommandText = sql;
        c.Transaction = transaction;
        return c;
    }

    static void Execute(SqliteConnection connection, string sql, SqliteTransaction? transaction = null)
    {
        using var c = connection.CreateCommand();
        c.CommandText = sql;
        c.Transaction = transaction;
        c.ExecuteNonQuery();
    }

    static object? Scalar(SqliteConnection connection, string sql)
    {
        using var c = connection.CreateCommand();
        c.CommandText = sql;
        return c.ExecuteScalar();
    }
}

/// <summary>The learning record cannot be used; the message names the file and why.</summary>
public sealed class LearningRecordException(string message) : Exception(message)
{
    /// <summary>The record is there but nothing may be written where it is.</summary>
    public bool CannotWrite { get; init; }
}

/// <summary>Whose rounds to read: one child's, or those played without a child chosen.</summary>
public sealed record Whose(long? ChildId)
{
    public static readonly Whose NoChild = new((long?)null);
    public static Whose Of(Child? child) => new(child?.Id);
}

/// <summary>One word of one recorded round, as read back.</summary>
public sealed record WordOutcome(long RoundId, DateTime StartedAt, string CodeName, string Word, bool Found,
    int? TapsUntilFound, double? SecondsToFind, int TimesHeard, IReadOnlyList<(string Decoy, string DecoyWord, int Taps)> DecoysTapped)
{
    /// <summary>The child who played the round; none when the game was not told who plays.</summary>
    public long? ChildId { get; init; }
}
