using System.Security.Cryptography;
using System.Text;
using Microsoft.Data.Sqlite;

namespace Vintro;

/// <summary>
/// Every round gets an id that names it on any computer. Rounds recorded before there were ids get
/// one made from what they were (when, who, which words), so the same older file gives the same ids
/// however often it is imported.
/// </summary>
static class RoundIds
{
    public static void Add(SqliteConnection connection, SqliteTransaction transaction)
    {
        connection.Execute("ALTER TABLE Round ADD COLUMN uid TEXT", transaction);
        var made = new List<(long id, string uid)>();
        var taken = new HashSet<string>(StringComparer.Ordinal);
        using (var read = connection.Command("""
            SELECT r.id, r.startedAt, r.bushes, r.decoys, r.text, coalesce(c.name, ''),
                   (SELECT group_concat(codeName, ',') FROM (SELECT codeName FROM RoundWord w WHERE w.roundId = r.id ORDER BY codeName))
            FROM Round r LEFT JOIN Child c ON c.id = r.childId ORDER BY r.id
            """, transaction))
        {
            using var r = read.ExecuteReader();
            while (r.Read())
            {
                var what = string.Join('|', r.GetString(1), r.GetInt64(2), r.GetInt64(3), r.GetInt64(4), r.GetString(5).ToLowerInvariant(), r.IsDBNull(6) ? "" : r.GetString(6));
                // Two rounds alike in every way still get two ids, in the order they were recorded.
                string uid;
                for (int n = 0; !taken.Add(uid = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(n == 0 ? what : $"{what}|{n}")))[..32]); n++) { }
                made.Add((r.GetInt64(0), uid));
            }
        }
        using (var update = connection.Command("UPDATE Round SET uid = @uid WHERE id = @id", transaction))
        {
            var uid = update.Parameters.Add("@uid", SqliteType.Text);
            var id = update.Parameters.Add("@id", SqliteType.Integer);
            foreach (var (i, u) in made)
            {
                (id.Value, uid.Value) = (i, u);
                update.ExecuteNonQuery();
            }
        }
        connection.Execute("""
            CREATE UNIQUE INDEX IF NOT EXISTS RoundById ON Round(uid);
            CREATE INDEX IF NOT EXISTS RoundByStart ON Round(startedAt);
            """, transaction);
    }
}
