using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Vintro;

/// <summary>The rounds of the learning record: each with its words and the decoys tapped while each was looked for.</summary>
sealed class RecordedRounds(SqliteConnection connection)
{
    /// <summary>Writes the round as it stands, replacing what an earlier save of it wrote; gives the round its id on first save.</summary>
    public void Save(RoundRecord round)
    {
        using var transaction = connection.BeginTransaction();
        if (round.Id is null)
        {
            using var insert = connection.Command("INSERT INTO Round(startedAt, bushes, decoys, text, victory, childId, uid) VALUES(@at, @b, @d, @t, @v, @child, @uid) RETURNING id", transaction);
            insert.Parameters.AddWithValue("@uid", round.Uid);
            insert.Parameters.AddWithValue("@at", RoundFilter.StartText(round.StartedAt));
            insert.Parameters.AddWithValue("@b", round.Bushes);
            insert.Parameters.AddWithValue("@d", round.Decoys);
            insert.Parameters.AddWithValue("@t", round.Text);
            insert.Parameters.AddWithValue("@v", round.Victory);
            insert.Parameters.AddWithValue("@child", round.ChildId is long child ? child : DBNull.Value);
            round.Id = (long)insert.ExecuteScalar()!;
        }
        else
        {
            using var update = connection.Command("UPDATE Round SET victory = @v WHERE id = @id", transaction);
            update.Parameters.AddWithValue("@v", round.Victory);
            update.Parameters.AddWithValue("@id", round.Id);
            update.ExecuteNonQuery();
            using var clear = connection.Command("DELETE FROM RoundWord WHERE roundId = @id; DELETE FROM DecoyTap WHERE roundId = @id", transaction);
            clear.Parameters.AddWithValue("@id", round.Id);
            clear.ExecuteNonQuery();
        }
        foreach (var w in round.Words)
        {
            using var word = connection.Command("INSERT INTO RoundWord VALUES(@r, @c, @w, @f, @taps, @s, @h)", transaction);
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
                using var d = connection.Command("INSERT INTO DecoyTap VALUES(@r, @c, @d, @dw, @n)", transaction);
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
        var sinceText = RoundFilter.StartText(since);
        var Rounds = "SELECT r.id FROM Round r " + RoundFilter.Where(since, who);

        var decoys = new Dictionary<(long, string), List<(string, string, int)>>();
        using (var d = connection.Command($"SELECT roundId, codeName, decoy, decoyWord, taps FROM DecoyTap WHERE roundId IN ({Rounds})"))
        {
            RoundFilter.Bind(d, sinceText, who);
            using var reader = d.ExecuteReader();
            while (reader.Read())
            {
                var key = (reader.GetInt64(0), reader.GetString(1));
                if (!decoys.TryGetValue(key, out var list)) decoys[key] = list = new();
                list.Add((reader.GetString(2), reader.GetString(3), reader.GetInt32(4)));
            }
        }

        var result = new List<WordOutcome>();
        using var command = connection.Command($"""
            SELECT r.id, r.startedAt, w.codeName, w.word, w.found, w.tapsUntilFound, w.secondsToFind, w.timesHeard, r.childId
            FROM Round r JOIN RoundWord w ON w.roundId = r.id
            WHERE r.id IN ({Rounds}) ORDER BY r.startedAt, r.id, w.codeName
            """);
        RoundFilter.Bind(command, sinceText, who);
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

    public int Count() => Convert.ToInt32(connection.Scalar("SELECT count(*) FROM Round"), CultureInfo.InvariantCulture);

    /// <summary>How many rounds started at or after <paramref name="since"/>, of every child or of the one <paramref name="who"/> names.</summary>
    public int Count(DateTime? since, Whose? who)
    {
        using var count = connection.Command("SELECT count(*) FROM Round r " + RoundFilter.Where(since, who));
        RoundFilter.Bind(count, RoundFilter.StartText(since), who);
        return Convert.ToInt32(count.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    /// <summary>Forgets every recorded round; the file stays, empty.</summary>
    public void ForgetEverything()
    {
        using var transaction = connection.BeginTransaction();
        connection.Execute("DELETE FROM DecoyTap; DELETE FROM RoundWord; DELETE FROM Round;", transaction);
        transaction.Commit();
        connection.Execute("VACUUM");
    }
}

/// <summary>One word of one recorded round, as read back.</summary>
public sealed record WordOutcome(long RoundId, DateTime StartedAt, string CodeName, string Word, bool Found,
    int? TapsUntilFound, double? SecondsToFind, int TimesHeard, IReadOnlyList<(string Decoy, string DecoyWord, int Taps)> DecoysTapped)
{
    /// <summary>The child who played the round; none when the game was not told who plays.</summary>
    public long? ChildId { get; init; }
}
