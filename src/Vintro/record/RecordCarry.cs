/*
 * Moves learning records between SQLite files. ExportTo copies the whole database, then strips
 * home-language data, translations and cached digests from the copy, leaving the open record as it
 * was. Merge attaches the other file under the name other, reads and checks its children and
 * rounds in memory, and only then opens a transaction that adds children, rounds and their detail
 * rows. Rounds are recognised by uid and children by name, since row ids differ between computers;
 * two temporary tables hold the translation from their ids and the uids still to take.
 */
using System.Globalization;
using Engine;
using Microsoft.Data.Sqlite;

namespace Vintro;

/// <summary>What a merge of another computer's record brought: rounds new here and rounds already here, children new and children matched by name.</summary>
public sealed record MergeOutcome(int RoundsAdded, int RoundsAlreadyHere, IReadOnlyList<string> ChildrenAdded, IReadOnlyList<string> ChildrenMatched);

/// <summary>Carries the record between a preschool's computers: written out on one, merged into the record of another.</summary>
sealed class RecordCarry(SqliteConnection connection, ChildrenTable children)
{
    /// <summary>
    /// Writes the rounds and the children (their names and pictures; no home language, no recording)
    /// to <paramref name="path"/> as a record of its own, which <see cref="Merge"/> takes on another computer.
    /// </summary>
    public void ExportTo(string path)
    {
        AtomicFile.Write(path, temporary =>
        {
            // VACUUM INTO writes a consistent copy of the open database, but cannot run inside a
            // transaction, so the connection must have none open here.
            using (var vacuum = connection.Command("VACUUM INTO @path"))
            {
                vacuum.Parameters.AddWithValue("@path", temporary);
                vacuum.ExecuteNonQuery();
            }
            // Without pooling, disposing the connection really closes the file, so no handle is
            // left on the temporary file when this callback returns.
            using var copy = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = temporary, Pooling = false }.ToString());
            copy.Open();
            // What is left out must not linger in the file's free pages either.
            copy.Execute("""
                PRAGMA secure_delete = ON;
                UPDATE Child SET languageName = NULL, languageCode = NULL, sayHomeLanguage = 0;
                DELETE FROM Translation;
                DELETE FROM DigestCache;
                """);
            // Leaves the copy in rollback-journal mode, so its content does not depend on a
            // separate write-ahead log that would have to travel with it.
            copy.Execute("PRAGMA journal_mode = DELETE");
        });
    }

    /// <summary>
    /// Takes the rounds of another computer's record (opened once with <see cref="LearningRecord.Open"/>, so it has
    /// this version's schema) that are not here yet; its children are matched by name, or added with
    /// their picture when no child here has it, else the first of <paramref name="pictures"/> no child has.
    /// All or nothing: a refusal throws <see cref="LearningRecordException"/> and changes nothing.
    /// </summary>
    public MergeOutcome Merge(string otherPath, IReadOnlyList<string> pictures)
    {
        using (var attach = connection.Command("ATTACH DATABASE @path AS other"))
        {
            attach.Parameters.AddWithValue("@path", otherPath);
            attach.ExecuteNonQuery();
        }
        try
        {
            var theirs = new List<(long id, string name, string picture)>();
            // SQLite columns may hold values of another type than declared, so the casts make
            // GetString work on them. A null name becomes empty and is refused below.
            using (var read = connection.Command("SELECT id, CAST(name AS TEXT), CAST(picture AS TEXT) FROM other.Child ORDER BY id"))
            using (var r = read.ExecuteReader())
                while (r.Read()) theirs.Add((r.GetInt64(0), r.IsDBNull(1) ? "" : r.GetString(1).Trim(), r.IsDBNull(2) ? "" : r.GetString(2)));
            var rounds = new List<string>();
            // Rounds without a uid or with a start time that does not parse are passed over, and
            // count neither as added nor as already here.
            using (var read = connection.Command("SELECT CAST(uid AS TEXT), CAST(startedAt AS TEXT) FROM other.Round WHERE uid IS NOT NULL"))
            using (var r = read.ExecuteReader())
                while (r.Read())
                    if (!r.IsDBNull(1) && DateTime.TryParse(r.GetString(1), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out _))
                        rounds.Add(r.GetString(0));

            var ours = children.All();
            var held = new HashSet<string>(ours.Select(c => c.Picture), StringComparer.OrdinalIgnoreCase);
            var map = new List<(long theirs, long? ours, string name, string picture)>();
            foreach (var (id, name, picture) in theirs)
            {
                if (name.Length == 0 || name.Length > ChildRoster.LongestName || name.Any(char.IsControl))
                    throw new LearningRecordException(Say.RecordBadChildName.Format(otherPath, name));
                // A match keeps the name and picture used here. It comes before the check for
                // doubles, so two of their children whose names differ only in case can both map
                // to one child here.
                if (ours.FirstOrDefault(c => string.Equals(c.Name, name, StringComparison.OrdinalIgnoreCase)) is { } same)
                {
                    map.Add((id, same.Id, same.Name, same.Picture));
                    continue;
                }
                // Here the name is new, so a second child with it would leave unclear whether one
                // or two children are meant; the merge is refused.
                if (map.Any(m => string.Equals(m.name, name, StringComparison.OrdinalIgnoreCase)))
                    throw new LearningRecordException(Say.RecordChildTwice.Format(otherPath, name));
                // The child's own picture is kept if it is offered and free. With fox, owl and hen
                // offered and fox already held, a child arriving with fox gets owl.
                var own = pictures.FirstOrDefault(p => string.Equals(p, picture, StringComparison.OrdinalIgnoreCase) && !held.Contains(p))
                    ?? pictures.FirstOrDefault(p => !held.Contains(p))
                    ?? throw new LearningRecordException(Say.RecordNoPictureFor.Format(name));
                // Marks the picture as taken at once, so the next new child in this merge cannot
                // get it too.
                held.Add(own);
                map.Add((id, null, name, own));
            }
            int added = map.Count(m => m.ours is null);
            if (ours.Count + added > ChildRoster.MostChildren)
                throw new LearningRecordException(Say.RecordTooManyChildren.Format(added, otherPath, ChildRoster.MostChildren));

            // The checks on names, pictures and the number of children are done by now. Leaving
            // before Commit disposes the transaction and rolls back the new rows together with the
            // temporary tables.
            using var transaction = connection.BeginTransaction();
            connection.Execute("CREATE TEMP TABLE ChildMap(theirs INTEGER PRIMARY KEY, ours INTEGER NOT NULL); CREATE TEMP TABLE Arriving(uid TEXT PRIMARY KEY);", transaction);
            foreach (var m in map)
            {
                long ourId = m.ours ?? children.Insert(m.name, m.picture, transaction);
                using var link = connection.Command("INSERT INTO temp.ChildMap VALUES(@t, @o)", transaction);
                link.Parameters.AddWithValue("@t", m.theirs);
                link.Parameters.AddWithValue("@o", ourId);
                link.ExecuteNonQuery();
            }
            // A uid already in the record is not taken again, so merging the same file twice adds
            // no round the second time.
            using (var arriving = connection.Command("INSERT OR IGNORE INTO temp.Arriving SELECT @u WHERE NOT EXISTS (SELECT 1 FROM main.Round WHERE uid = @u)", transaction))
            {
                var uid = arriving.Parameters.Add("@u", SqliteType.Text);
                foreach (var u in rounds)
                {
                    uid.Value = u;
                    arriving.ExecuteNonQuery();
                }
            }
            // Marks where the existing rounds end, 0 in an empty record. If the highest id was 40,
            // the detail rows below go only to rounds above 40.
            long before = Convert.ToInt64(connection.Scalar("SELECT coalesce(max(id), 0) FROM main.Round", transaction), CultureInfo.InvariantCulture);
            // The left join keeps rounds played without a child, whose childId stays null. Sorting
            // by start time adds the rounds in the order they were played.
            connection.Execute("""
                INSERT INTO main.Round(startedAt, bushes, decoys, text, victory, childId, uid)
                    SELECT CAST(o.startedAt AS TEXT), CAST(o.bushes AS INTEGER), CAST(o.decoys AS INTEGER), CAST(o.text AS INTEGER),
                           CAST(o.victory AS INTEGER), m.ours, o.uid
                    FROM other.Round o JOIN temp.Arriving a ON a.uid = o.uid LEFT JOIN temp.ChildMap m ON m.theirs = o.childId
                    ORDER BY o.startedAt, o.id;
                """, transaction);
            using (var words = connection.Command("""
                INSERT INTO main.RoundWord
                    SELECT r.id, CAST(w.codeName AS TEXT), CAST(w.word AS TEXT), CAST(w.found AS INTEGER),
                           CAST(w.tapsUntilFound AS INTEGER), CAST(w.secondsToFind AS REAL), CAST(w.timesHeard AS INTEGER)
                    FROM other.RoundWord w JOIN other.Round o ON o.id = w.roundId JOIN main.Round r ON r.uid = o.uid
                    WHERE r.id > @before;
                INSERT INTO main.DecoyTap
                    SELECT r.id, CAST(d.codeName AS TEXT), CAST(d.decoy AS TEXT), CAST(d.decoyWord AS TEXT), CAST(d.taps AS INTEGER)
                    FROM other.DecoyTap d JOIN other.Round o ON o.id = d.roundId JOIN main.Round r ON r.uid = o.uid
                    WHERE r.id > @before;
                """, transaction))
            {
                words.Parameters.AddWithValue("@before", before);
                words.ExecuteNonQuery();
            }
            int took = Convert.ToInt32(connection.Scalar("SELECT count(*) FROM temp.Arriving", transaction), CultureInfo.InvariantCulture);
            // The count above has to be read before this. Dropping the tables lets a later merge
            // on the same connection create them again.
            connection.Execute("DROP TABLE temp.ChildMap; DROP TABLE temp.Arriving;", transaction);
            transaction.Commit();
            // The difference is the usable rounds that were not taken. Matched children are listed
            // with their spelling here, not that of the other file.
            return new MergeOutcome(took, rounds.Count - took,
                map.Where(m => m.ours is null).Select(m => m.name).ToList(), map.Where(m => m.ours is not null).Select(m => m.name).ToList());
        }
        catch (SqliteException e)
        {
            // Turns database errors into the exception callers expect; refusals thrown above are
            // already of that type and pass through unchanged.
            throw new LearningRecordException(Say.RecordCannotMerge.Format(otherPath, e.Message));
        }
        finally
        {
            // Runs on success and failure alike, after the transaction has been disposed, because
            // SQLite refuses to detach while one is open. It also frees the name other for the
            // next merge.
            connection.Execute("DETACH DATABASE other");
        }
    }
}
