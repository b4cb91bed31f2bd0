using Microsoft.Data.Sqlite;

namespace Vintro;

/// <summary>
/// What the child learnt, round by round, in a SQLite file of the user's data folder. Nothing here
/// leaves the machine. A file that cannot be opened or is damaged is never replaced or deleted: the
/// record says so and stays closed. It holds the file's connection; its rounds, digest, children and
/// the carry to other computers are each a class of their own over it.
/// </summary>
public sealed class LearningRecord : IDisposable
{
    public const string FileName = "learning.sqlite";

    readonly SqliteConnection connection;
    readonly RecordedRounds rounds;
    readonly ChildrenTable children;
    readonly RecordDigest digests;
    readonly DigestCache kept;
    readonly RecordCarry carry;

    LearningRecord(string path, SqliteConnection connection, bool readOnly = false)
    {
        FilePath = path;
        IsReadOnly = readOnly;
        this.connection = connection;
        rounds = new RecordedRounds(connection);
        children = new ChildrenTable(connection);
        digests = new RecordDigest(connection);
        kept = new DigestCache(connection, digests, readOnly);
        carry = new RecordCarry(connection, children);
    }

    public string FilePath { get; }

    /// <summary>Opened where nothing may be written: rounds are read, never written.</summary>
    public bool IsReadOnly { get; }

    public static string PathIn(string dataFolder) => Path.Combine(dataFolder, FileName);

    /// <summary>Opens (and on first use creates) the record; throws <see cref="LearningRecordException"/> naming the file when it cannot.</summary>
    /// <param name="checkWhole">Read every page first, as whatever writes must; a reader that only sums up (a report of a year of rounds) skips it and meets damage as it reads.</param>
    public static LearningRecord Open(string path, bool create = true, bool checkWhole = true)
    {
        if (Directory.Exists(path)) throw new LearningRecordException(Say.RecordIsFolder.Format(path));
        if (!create && !File.Exists(path)) throw new LearningRecordException(Say.RecordMissing.Format(path));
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
            connection.Execute($"PRAGMA busy_timeout = {RecordSchema.BusyTimeoutMilliseconds}");
            connection.Execute("PRAGMA foreign_keys = ON");
            // A record from another computer is read too: its views and triggers may call no function that is not harmless.
            connection.Execute("PRAGMA trusted_schema = OFF");
            // A find is saved while the child plays: a write-ahead log commits without waiting on the
            // disk, and a crash of the game still loses nothing that was committed.
            connection.Execute("PRAGMA journal_mode = WAL");
            connection.Execute("PRAGMA synchronous = NORMAL");
            // A child's rounds of a year lie spread over the file among the other children's: read in place, not page by page.
            connection.Execute("PRAGMA mmap_size = 268435456");
            if (checkWhole && connection.Scalar("PRAGMA quick_check") as string != "ok")
                throw new LearningRecordException(Say.RecordDamaged.Format(path));
            RecordSchema.Migrate(connection, path);
            return new LearningRecord(path, connection);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            connection?.Dispose();
            throw new LearningRecordException(Say.RecordCannotOpen.Format(path, e.Message))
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
                if (RecordSchema.ReadVersion(connection, path) < RecordSchema.Version)
                    throw new LearningRecordException(Say.RecordTooOld.Format(path, e.Message));
                return new LearningRecord(path, connection, readOnly: true);
            }
            catch (SqliteException inner)
            {
                connection.Dispose();
                throw new LearningRecordException(Say.RecordCannotRead.Format(path, inner.Message));
            }
            catch
            {
                connection.Dispose();
                throw;
            }
        }
    }

    /// <inheritdoc cref="RecordedRounds.Save"/>
    public void Save(RoundRecord round) => rounds.Save(round);

    /// <inheritdoc cref="RecordedRounds.Outcomes"/>
    public List<WordOutcome> Outcomes(DateTime? since = null, Whose? who = null) => rounds.Outcomes(since, who);

    public int RoundCount() => rounds.Count();

    /// <inheritdoc cref="RecordedRounds.Count(DateTime?, Whose?)"/>
    public int RoundCount(DateTime? since, Whose? who) => rounds.Count(since, who);

    /// <inheritdoc cref="RecordedRounds.ForgetEverything"/>
    public void ForgetEverything() => rounds.ForgetEverything();

    /// <summary>More rounds than this are summed up beside the frames, so no page of the corner holds a frame up.</summary>
    public const int MostRoundsSummedInAFrame = 1000;

    /// <inheritdoc cref="RecordDigest.Make"/>
    public List<ChildDigest> Digest(DateTime? since = null, Whose? who = null) => digests.Make(since, who);

    /// <inheritdoc cref="DigestCache.OfAll"/>
    public List<ChildDigest> DigestOfAll() => kept.OfAll();

    /// <inheritdoc cref="DigestCache.Kept"/>
    public List<ChildDigest>? KeptDigest() => kept.Kept();

    /// <inheritdoc cref="DigestCache.Refresh"/>
    public void RefreshDigest() => kept.Refresh();

    /// <inheritdoc cref="RecordCarry.ExportTo"/>
    public void ExportTo(string path) => carry.ExportTo(path);

    /// <inheritdoc cref="RecordCarry.Merge"/>
    public MergeOutcome Merge(string otherPath, IReadOnlyList<string> pictures) => carry.Merge(otherPath, pictures);

    /// <inheritdoc cref="ChildrenTable.All"/>
    public List<Child> Children() => children.All();

    internal long InsertChild(string name, string picture) => children.Insert(name, picture);

    internal void UpdateChild(Child child) => children.Update(child);

    /// <inheritdoc cref="ChildrenTable.Delete"/>
    internal void DeleteChild(long id) => children.Delete(id);

    public int RoundsOf(long childId) => children.RoundsOf(childId);

    /// <inheritdoc cref="ChildrenTable.ForgetRoundsOf"/>
    public void ForgetRoundsOf(long childId) => children.ForgetRoundsOf(childId);

    /// <inheritdoc cref="ChildrenTable.Translations"/>
    public Dictionary<string, string> Translations(string language) => children.Translations(language);

    /// <inheritdoc cref="ChildrenTable.SetTranslation"/>
    internal void SetTranslation(string codeName, string language, string word) => children.SetTranslation(codeName, language, word);

    /// <summary>Stops what this record's connection is doing, from another thread: what it was writing is not kept.</summary>
    public void Interrupt()
    {
        // The other thread may have closed the connection just now: then there is nothing to stop.
        try
        {
            if (connection.Handle is { IsInvalid: false } handle) SQLitePCL.raw.sqlite3_interrupt(handle);
        }
        catch (ObjectDisposedException) { }
    }

    public void Dispose() => connection.Dispose();
}

/// <summary>The learning record cannot be used; the message names the file and why.</summary>
public sealed class LearningRecordException(string message) : Exception(message)
{
    /// <summary>The record is there but nothing may be written where it is.</summary>
    public bool CannotWrite { get; init; }
}
