using System.Security.Cryptography;
using System.Text;
using Microsoft.Data.Sqlite;

namespace Vintro;

public sealed partial class LearningRecord
{
    /// <summary>
    /// Every round gets an id that names it on any computer. Rounds recorded before there were ids get
    /// one made from what they were (when, who, which words), so the same older file gives the same ids
    /// however often it is imported.
    /// </summary>
    static void AddRoundIds(SqliteConnection connection, SqliteTransaction transaction)
    {
        Execute(connection, "ALTER TABLE Round ADD COLUMN uid TEXT", transaction);
        var made = new List<(long id, string uid)>();
        var taken = new HashSet<string>(StringComparer.Ordinal);
        using (var read = connection.CreateCommand())
        {
            read.Transaction = transaction;
            read.CommandText = """
                SELECT r.id, r.startedAt, r.bushes, r.decoys, r.text, coalesce(c.name, ''),
                       (SELECT group_concat(codeName, ',') FROM (SELECT codeName FROM RoundWord w WHERE w.roundId = r.id ORDER BY codeName))
                FROM Round r LEFT JOIN Child c ON c.id = r.childId ORDER BY r.id
                """;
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
        using (var update = connection.CreateCommand())
        {
            update.Transaction = transaction;
            update.CommandText = "UPDATE Round SET uid = @uid WHERE id = @id";
            var uid = update.Parameters.Add("@uid", SqliteType.Text);
            var id = update.Parameters.Add("@id", SqliteType.Integer);
            foreach (var (i, u) in made)
            {
                (id.Value, uid.Value) = (i, u);
                update.ExecuteNonQuery();
            }
        }
        Execute(connection, """
            CREATE UNIQUE INDEX IF NOT EXISTS RoundById ON Round(uid);
            CREATE INDEX IF NOT EXISTS RoundByStart ON Round(startedAt);
            """, transaction);
    }
}
