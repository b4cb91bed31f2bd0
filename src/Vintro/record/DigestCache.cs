using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Vintro;

/// <summary>
/// The digest of every round is kept in the record with the count of changes it was made at;
/// triggers count every change to the rounds, so a digest that is not the latest is never read.
/// </summary>
sealed class DigestCache(SqliteConnection connection, RecordDigest digests, bool readOnly)
{
    public static void AddTables(SqliteConnection connection, SqliteTransaction transaction)
    {
        var triggers = string.Join("\n", new[] { "Round", "RoundWord", "DecoyTap" }.SelectMany(table => new[] { "INSERT", "UPDATE", "DELETE" }.Select(change =>
            $"CREATE TRIGGER IF NOT EXISTS Count{change}{table} AFTER {change} ON {table} BEGIN UPDATE RecordChange SET n = n + 1; END;")));
        connection.Execute($"""
            CREATE TABLE IF NOT EXISTS RecordChange(n INTEGER NOT NULL);
            INSERT INTO RecordChange SELECT 0 WHERE NOT EXISTS (SELECT 1 FROM RecordChange);
            CREATE TABLE IF NOT EXISTS DigestCache(atChange INTEGER NOT NULL, body BLOB NOT NULL);
            {triggers}
            """, transaction);
    }

    long Changes(SqliteTransaction? transaction = null) =>
        Convert.ToInt64(connection.Scalar("SELECT n FROM RecordChange", transaction), CultureInfo.InvariantCulture);

    /// <summary>The digest of every round of every child: the one kept when no round changed since, else made now and kept.</summary>
    public List<ChildDigest> OfAll()
    {
        if (Kept() is { } kept) return kept;
        long at = Changes();
        var digest = digests.Make();
        if (!readOnly) Keep(digest, at);
        return digest;
    }

    /// <summary>The digest kept when no round has changed since it was made; null when it must be made again.</summary>
    public List<ChildDigest>? Kept()
    {
        using var read = connection.Command("SELECT body FROM DigestCache WHERE atChange = (SELECT n FROM RecordChange)");
        if (read.ExecuteScalar() is not byte[] body) return null;
        try { return DigestFile.Read(body); }
        catch (Exception e) when (e is EndOfStreamException or IOException or FormatException or ArgumentException) { return null; }
    }

    /// <summary>Makes the digest of every round and keeps it, so the next report or overview finds it made; for a thread of its own.</summary>
    public void Refresh()
    {
        if (readOnly) return;
        long at = Changes();
        using (var fresh = connection.Command("SELECT 1 FROM DigestCache WHERE atChange = @n"))
        {
            fresh.Parameters.AddWithValue("@n", at);
            if (fresh.ExecuteScalar() is not null) return;
        }
        Keep(digests.Make(), at);
    }

    void Keep(List<ChildDigest> digest, long at)
    {
        using var transaction = connection.BeginTransaction();
        // A round saved while the digest was made leaves it stale: then it is not kept.
        if (Changes(transaction) != at) return;
        using var keep = connection.Command("DELETE FROM DigestCache; INSERT INTO DigestCache VALUES(@n, @body)", transaction);
        keep.Parameters.AddWithValue("@n", at);
        keep.Parameters.AddWithValue("@body", DigestFile.Write(digest));
        keep.ExecuteNonQuery();
        transaction.Commit();
    }
}
