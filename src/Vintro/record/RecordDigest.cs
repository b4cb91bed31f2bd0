/*
 * Sums up the record's rounds in memory, per child and within that per week and per word. Make
 * first streams the rows of rounds joined with their words into ChildTally, WeekTally and
 * WordTally objects, then adds the decoy taps from a second query, and last turns the tallies into
 * sorted ChildDigest values. The order matters, because decoy taps are added only to words that
 * the first pass has tallied. Start times stay text while counting, compared ordinally, and are
 * parsed for weeks and for the result.
 */
using System.Globalization;
using System.Text;
using Microsoft.Data.Sqlite;
using raw3 = SQLitePCL.raw;

namespace Vintro;

/// <summary>The record's rounds summed up per child, as the report, the parents' page and the children's overview show them.</summary>
sealed class RecordDigest(SqliteConnection connection)
{
    /// <summary>
    /// Per child, the rounds started at or after <paramref name="since"/> summed up in one pass over
    /// the record, without holding each word of each round: what the report, the parents' page and
    /// the children's overview show, fast for a year of rounds from many computers.
    /// </summary>
    public List<ChildDigest> Make(DateTime? since = null, Whose? who = null)
    {
        var sinceText = RoundFilter.StartText(since);
        var children = new Dictionary<long, ChildTally>();
        // Rounds without a child are tallied here, since a null child has no key in the
        // dictionary.
        var nobody = new ChildTally();
        // Finds the child's tally or adds an empty one; a null child gets the shared nobody tally.
        ChildTally Of(long? child) => child is long id ? children.TryGetValue(id, out var t) ? t : children[id] = new ChildTally() : nobody;

        // A year of rounds is some hundred thousand words: read through SQLite's own calls, a string
        // made only where a word's text differs from the one already held.
        var filter = RoundFilter.Where(since, who, "?1", "?2");
        // The connection must be open: the handle belongs to it and is used directly below.
        var raw = connection.Handle!;
        if (raw3.sqlite3_prepare_v2(raw, $"""
            SELECT r.id, r.startedAt, r.childId, w.codeName, w.word, w.found, w.tapsUntilFound, w.secondsToFind, w.timesHeard
            FROM Round r JOIN RoundWord w ON w.roundId = r.id {filter}
            """, out var statement) != raw3.SQLITE_OK)
            throw new SqliteException(raw3.sqlite3_errmsg(raw).utf8_to_string(), raw3.sqlite3_errcode(raw));
        using (statement)
        {
            if (since is not null) raw3.sqlite3_bind_text(statement, 1, sinceText);
            if (who?.ChildId is long id) raw3.sqlite3_bind_int64(statement, 2, id);
            // Lets a code name be looked up by its characters, so a string is made only the first
            // time that code name is met.
            var codes = new Dictionary<string, string>(StringComparer.Ordinal).GetAlternateLookup<ReadOnlySpan<char>>();
            // One buffer shared by the code name and the word of each row. Filling it with the
            // word overwrites the code name's characters, so the code must be held as a string by
            // then.
            Span<char> text = stackalloc char[256];
            long lastRound = long.MinValue;
            string startedAt = "";
            ChildTally child = nobody;
            WeekTally week = null!;
            int step;
            while ((step = raw3.sqlite3_step(statement)) == raw3.SQLITE_ROW)
            {
                var round = raw3.sqlite3_column_int64(statement, 0);
                // The start, child and week are taken from a round's first row and reused for its
                // other words. This relies on the rows of one round arriving next to each other,
                // since only the previous id is remembered.
                if (round != lastRound)
                {
                    lastRound = round;
                    startedAt = raw3.sqlite3_column_text(statement, 1).utf8_to_string();
                    child = Of(raw3.sqlite3_column_type(statement, 2) == raw3.SQLITE_NULL ? null : raw3.sqlite3_column_int64(statement, 2));
                    child.Rounds++;
                    // Ordinal order stands for time order here, so the stored start texts must
                    // keep a format that sorts by time. First needs its null check, while Last
                    // begins as the empty string, which sorts before any start.
                    if (child.First is null || string.CompareOrdinal(startedAt, child.First) < 0) child.First = startedAt;
                    if (string.CompareOrdinal(startedAt, child.Last) > 0) child.Last = startedAt;
                    week = child.Week(Monday(startedAt));
                }
                var codeChars = Chars(raw3.sqlite3_column_blob(statement, 3), text);
                if (!codes.TryGetValue(codeChars, out var code)) codes[codeChars] = code = codeChars.ToString();
                if (!child.Words.TryGetValue(code, out var tally)) child.Words[code] = tally = new WordTally(code);
                // The word's text can differ between rounds, and the one from the latest start is
                // kept. The first row always passes, because LastSeen begins empty, so LastSeen is
                // set for every tallied word.
                if (string.CompareOrdinal(startedAt, tally.LastSeen) >= 0)
                {
                    tally.LastSeen = startedAt;
                    var word = Chars(raw3.sqlite3_column_blob(statement, 4), text);
                    if (!word.SequenceEqual(tally.Word)) tally.Word = word.ToString();
                }
                // The table's key is round and code name, so one row is one round in which the
                // word was played.
                tally.Rounds++;
                tally.Heard += raw3.sqlite3_column_int(statement, 8);
                if (raw3.sqlite3_column_int(statement, 5) != 0)
                {
                    tally.Found++;
                    child.Found++;
                    week.Found++;
                }
                // Save stores null taps and seconds for a word that was not found; leaving them
                // out keeps the medians to found words.
                if (raw3.sqlite3_column_type(statement, 6) != raw3.SQLITE_NULL) tally.Taps.Add(raw3.sqlite3_column_int(statement, 6));
                if (raw3.sqlite3_column_type(statement, 7) != raw3.SQLITE_NULL)
                {
                    var seconds = raw3.sqlite3_column_double(statement, 7);
                    tally.Seconds.Add(seconds);
                    child.Seconds.Add(seconds);
                    week.Seconds.Add(seconds);
                }
            }
            // The loop also ends on an error, and without this check a half-read record would pass
            // for a complete summary.
            if (step != raw3.SQLITE_DONE)
                throw new SqliteException(raw3.sqlite3_errmsg(raw).utf8_to_string(), step);
        }

        using (var command = connection.Command("""
            SELECT r.childId, d.codeName, d.decoy, d.decoyWord, d.taps, r.startedAt
            FROM Round r JOIN DecoyTap d ON d.roundId = r.id
            """ + " " + RoundFilter.Where(since, who)))
        {
            RoundFilter.Bind(command, sinceText, who);
            using var rows = command.ExecuteReader();
            while (rows.Read())
            {
                long? childId = rows.IsDBNull(0) ? null : rows.GetInt64(0);
                // Taps for a word that the first pass did not tally are dropped. A child tally
                // newly made by this lookup has no rounds and is filtered out below.
                if (!Of(childId).Words.TryGetValue(rows.GetString(1), out var tally)) continue;
                var decoy = rows.GetString(2);
                var startedAt = rows.GetString(5);
                var seen = tally.Decoys.TryGetValue(decoy, out var d) ? d : default;
                // Taps add up and the decoy's word follows the latest start, whatever order the
                // rows come in. With 2 taps in an early round and 3 in a later one, the entry
                // holds 5 taps, the later round's word and the later start.
                tally.Decoys[decoy] = (string.CompareOrdinal(startedAt, seen.At ?? "") >= 0 ? rows.GetString(3) : seen.Word, seen.Taps + rows.GetInt32(4), Max(startedAt, seen.At));
            }
        }

        // Tallies without rounds are removed first, so First and Last are set by the time they are
        // parsed.
        return children.Select(c => (id: (long?)c.Key, tally: c.Value)).Prepend((id: null, tally: nobody)).Where(c => c.tally.Rounds > 0)
            .OrderBy(c => c.id ?? 0)
            .Select(c => new ChildDigest(c.id, c.tally.Rounds, c.tally.Found, Middle(c.tally.Seconds),
                c.tally.Words.Values.Select(t => t.Summary()).OrderByDescending(s => s.Rounds).ThenBy(s => s.Word, StringComparer.Ordinal).ToList(),
                c.tally.Weeks.OrderBy(w => w.Key).Select(w => (w.Key, w.Value.Found, WordSummary.Median(w.Value.Seconds))).ToList(),
                Time(c.tally.First!), Time(c.tally.Last)))
            .ToList();
    }

    /// <summary>UTF-8 text as characters in <paramref name="room"/>, or a string of its own when longer.</summary>
    static ReadOnlySpan<char> Chars(ReadOnlySpan<byte> utf8, Span<char> room) =>
        Encoding.UTF8.GetMaxCharCount(utf8.Length) <= room.Length ? room[..Encoding.UTF8.GetChars(utf8, room)] : Encoding.UTF8.GetString(utf8);

    static DateTime Time(string startedAt) => DateTime.Parse(startedAt, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);

    static string Max(string a, string? b) => b is null || string.CompareOrdinal(a, b) >= 0 ? a : b;

    /// <summary>The Monday of the local week a round started in.</summary>
    static DateTime Monday(string startedAt)
    {
        // The time zone of the computer making the digest decides the day, so a round near
        // midnight may fall in another week elsewhere.
        var d = Time(startedAt).ToLocalTime().Date;
        // Sunday is 0 in DayOfWeek, so it goes back (0 + 6) % 7 = 6 days; Monday goes back 0 and
        // Wednesday 2.
        return d.AddDays(-(((int)d.DayOfWeek + 6) % 7));
    }

    /// <summary>The middle value, the upper one of two middles, as the overview has always taken the child's usual seconds.</summary>
    static double Middle(List<double> values)
    {
        // A child with no times gets 0. Otherwise the caller's list is sorted in place, and 2, 4,
        // 6, 8 gives index 2, which is 6.
        if (values.Count == 0) return 0;
        values.Sort();
        return values[values.Count / 2];
    }

    sealed class ChildTally
    {
        public int Rounds, Found;
        public string? First;
        public string Last = "";
        public readonly List<double> Seconds = new();
        public readonly Dictionary<DateTime, WeekTally> Weeks = new();
        public readonly Dictionary<string, WordTally> Words = new();
        public WeekTally Week(DateTime monday) => Weeks.TryGetValue(monday, out var w) ? w : Weeks[monday] = new WeekTally();
    }

    sealed class WeekTally
    {
        public int Found;
        public readonly List<double> Seconds = new();
    }

    sealed class WordTally(string codeName)
    {
        public string Word = "", LastSeen = "";
        public int Rounds, Found, Heard;
        public readonly List<double> Seconds = new();
        public readonly List<double> Taps = new();
        /// <summary>
        /// Keyed by the decoy column rather than the shown word, so a decoy whose word changed
        /// stays one entry.
        /// </summary>
        public readonly Dictionary<string, (string Word, int Taps, string? At)> Decoys = new();

        /// <summary>
        /// The most tapped decoys come first, with equal counts in ordinal order of their words, so
        /// the cut to DecoysShown does not depend on row order.
        /// </summary>
        public WordSummary Summary() => new(codeName, Word, Rounds, Found, WordSummary.Median(Seconds), WordSummary.Median(Taps), Heard,
            Decoys.Select(d => (d.Value.Word, d.Value.Taps)).OrderByDescending(d => d.Taps).ThenBy(d => d.Word, StringComparer.Ordinal).Take(WordSummary.DecoysShown).ToList(),
            Time(LastSeen));
    }
}
