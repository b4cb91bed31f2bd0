using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Vintro;

public sealed partial class LearningRecord
{
    /// <summary>
    /// The digest of every round is kept in the record with the count of changes it was made at;
    /// triggers count every change to the rounds, so a digest that is not the latest is never read.
    /// </summary>
    static void AddDigestCache(SqliteConnection connection, SqliteTransaction transaction)
    {
        var triggers = string.Join("\n", new[] { "Round", "RoundWord", "DecoyTap" }.SelectMany(table => new[] { "INSERT", "UPDATE", "DELETE" }.Select(change =>
            $"CREATE TRIGGER IF NOT EXISTS Count{change}{table} AFTER {change} ON {table} BEGIN UPDATE RecordChange SET n = n + 1; END;")));
        Execute(connection, $"""
            CREATE TABLE IF NOT EXISTS RecordChange(n INTEGER NOT NULL);
            INSERT INTO RecordChange SELECT 0 WHERE NOT EXISTS (SELECT 1 FROM RecordChange);
            CREATE TABLE IF NOT EXISTS DigestCache(atChange INTEGER NOT NULL, body BLOB NOT NULL);
            {triggers}
            """, transaction);
    }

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

    long Changes() => Convert.ToInt64(Scalar("SELECT n FROM RecordChange"), CultureInfo.InvariantCulture);

    /// <summary>The digest of every round of every child: the one kept when no round changed since, else made now and kept.</summary>
    public List<ChildDigest> DigestOfAll()
    {
        if (KeptDigest() is { } kept) return kept;
        long at = Changes();
        var digest = Digest();
        if (!IsReadOnly) KeepDigest(digest, at);
        return digest;
    }

    /// <summary>The digest kept when no round has changed since it was made; null when it must be made again.</summary>
    public List<ChildDigest>? KeptDigest()
    {
        using var read = Command("SELECT body FROM DigestCache WHERE atChange = (SELECT n FROM RecordChange)");
        if (read.ExecuteScalar() is not byte[] body) return null;
        try { return DigestFile.Read(body); }
        catch (Exception e) when (e is EndOfStreamException or IOException or FormatException or ArgumentException) { return null; }
    }

    /// <summary>Makes the digest of every round and keeps it, so the next report or overview finds it made; for a thread of its own.</summary>
    public void RefreshDigest()
    {
        if (IsReadOnly) return;
        long at = Changes();
        using (var fresh = Command("SELECT 1 FROM DigestCache WHERE atChange = @n"))
        {
            fresh.Parameters.AddWithValue("@n", at);
            if (fresh.ExecuteScalar() is not null) return;
        }
        KeepDigest(Digest(), at);
    }

    void KeepDigest(List<ChildDigest> digest, long at)
    {
        using var transaction = connection.BeginTransaction();
        // A round saved while the digest was made leaves it stale: then it is not kept.
        if (Convert.ToInt64(Scalar("SELECT n FROM RecordChange", transaction), CultureInfo.InvariantCulture) != at) return;
        using var keep = Command("DELETE FROM DigestCache; INSERT INTO DigestCache VALUES(@n, @body)", transaction);
        keep.Parameters.AddWithValue("@n", at);
        keep.Parameters.AddWithValue("@body", DigestFile.Write(digest));
        keep.ExecuteNonQuery();
        transaction.Commit();
    }
}

/// <summary>The digest as bytes in the record: plain fields in order, read back without a parser to start.</summary>
static class DigestFile
{
    const int Version = 1;

    public static byte[] Write(List<ChildDigest> digests)
    {
        using var memory = new MemoryStream();
        using (var w = new BinaryWriter(memory))
        {
            w.Write(Version);
            w.Write(digests.Count);
            foreach (var d in digests)
            {
                w.Write(d.ChildId ?? -1);
                w.Write(d.ChildId is not null);
                w.Write(d.Rounds);
                w.Write(d.WordsFound);
                w.Write(d.TypicalSeconds);
                w.Write(d.FirstRound.ToBinary());
                w.Write(d.LastRound.ToBinary());
                w.Write(d.Words.Count);
                foreach (var s in d.Words)
                {
                    w.Write(s.CodeName);
                    w.Write(s.Word);
                    w.Write(s.Rounds);
                    w.Write(s.Found);
                    Optional(w, s.MedianSeconds);
                    Optional(w, s.MedianTaps);
                    w.Write(s.TimesHeard);
                    w.Write(s.ConfusedWith.Count);
                    foreach (var (word, taps) in s.ConfusedWith)
                    {
                        w.Write(word);
                        w.Write(taps);
                    }
                    w.Write(s.LastSeen.ToBinary());
                }
                w.Write(d.Weeks.Count);
                foreach (var (monday, found, seconds) in d.Weeks)
                {
                    w.Write(monday.ToBinary());
                    w.Write(found);
                    Optional(w, seconds);
                }
            }
        }
        return memory.ToArray();
    }

    public static List<ChildDigest> Read(byte[] body)
    {
        using var r = new BinaryReader(new MemoryStream(body));
        if (r.ReadInt32() != Version) throw new FormatException("a digest of another version");
        var digests = new List<ChildDigest>();
        for (int n = r.ReadInt32(); n > 0; n--)
        {
            long id = r.ReadInt64();
            long? childId = r.ReadBoolean() ? id : null;
            int rounds = r.ReadInt32(), found = r.ReadInt32();
            double typical = r.ReadDouble();
            var first = DateTime.FromBinary(r.ReadInt64());
            var last = DateTime.FromBinary(r.ReadInt64());
            var words = new List<WordSummary>();
            for (int k = r.ReadInt32(); k > 0; k--)
            {
                string code = r.ReadString(), word = r.ReadString();
                int wordRounds = r.ReadInt32(), wordFound = r.ReadInt32();
                double? seconds = Optional(r), taps = Optional(r);
                int heard = r.ReadInt32();
                var confused = new List<(string, int)>();
                for (int c = r.ReadInt32(); c > 0; c--) confused.Add((r.ReadString(), r.ReadInt32()));
                words.Add(new WordSummary(code, word, wordRounds, wordFound, seconds, taps, heard, confused, DateTime.FromBinary(r.ReadInt64())));
            }
            var weeks = new List<(DateTime, int, double?)>();
            for (int k = r.ReadInt32(); k > 0; k--) weeks.Add((DateTime.FromBinary(r.ReadInt64()), r.ReadInt32(), Optional(r)));
            digests.Add(new ChildDigest(childId, rounds, found, typical, words, weeks, first, last));
        }
        return digests;
    }

    static void Optional(BinaryWriter w, double? value)
    {
        w.Write(value is not null);
        w.Write(value ?? 0);
    }

    static double? Optional(BinaryReader r)
    {
        bool has = r.ReadBoolean();
        double value = r.ReadDouble();
        return has ? value : null;
    }
}
