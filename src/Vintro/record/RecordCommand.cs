/*
 * Runs the export and import of the learning record from the command line. Definition wires both
 * subcommands to Export and Import, which write to the given output and error writers and return 0
 * for success or 1 for a refusal. Export opens the user's record and has it write itself to the
 * chosen file. Import works in stages: it copies the file to a temporary folder, checks its
 * header, reads the picture names from the word database, opens the copy once to update it, and
 * only then opens the user's record to merge.
 */
using System.CommandLine;
using DataBank;
using Engine;

namespace Vintro;

/// <summary>
/// `record export FILE` and `record import FILE`: the rounds of several computers gathered into one
/// record, each round kept once however often the same file is imported.
/// </summary>
public static class RecordCommand
{
    /// <summary>
    /// 1 GiB, or 1,073,741,824 bytes: the limit handed to the copying of an imported file, which
    /// comes before its content is looked at.
    /// </summary>
    public const long LargestRecordBytes = 1024L * 1024 * 1024;
    /// <summary>
    /// The 16 bytes, closing zero included, that begin an SQLite 3 database file.
    /// </summary>
    static ReadOnlySpan<byte> SqliteHeader => "SQLite format 3\0"u8;

    public static Command Definition()
    {
        var exportFile = new Argument<string>("file");
        var export = new Command("export") { exportFile };
        // The platform is asked for inside the action, so building the command tree does not look
        // up the user's folder.
        export.SetAction(parsed => Export(UserPlatform().AppDataFolder, parsed.GetValue(exportFile)!, Console.Out, Console.Error));

        var importFile = new Argument<string>("file");
        var import = new Command("import") { importFile };
        import.SetAction(parsed => Import(UserPlatform(), parsed.GetValue(importFile)!, Console.Out, Console.Error));

        return new Command("record") { export, import };
    }

    static Platform UserPlatform() => Platform.ForUser(VintroApp.Description, logToStandardError: false);

    public static int Export(string dataFolder, string file, TextWriter output, TextWriter errors)
    {
        var path = LearningRecord.PathIn(dataFolder);
        // Checked before opening, so that a missing record gets its own message and the target
        // file is not touched.
        if (!File.Exists(path))
        {
            errors.WriteLine(Say.RecordExportNone.Format(path));
            return 1;
        }
        if (OutsideFile.WhyItCannotBeWritten(file) is { } why)
        {
            errors.WriteLine(Say.CmdCannotWrite.Format("record export", file, why));
            return 1;
        }
        try
        {
            // Exporting must not create a record, hence create: false even though the file was
            // just seen: it may vanish in between.
            using var record = LearningRecord.Open(path, create: false);
            record.ExportTo(file);
            output.WriteLine(Say.RecordWritten.Format(record.RoundCount(), record.Children().Count, file));
            return 0;
        }
        catch (LearningRecordException e)
        {
            errors.WriteLine($"record export: {e.Message}");
            return 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
        {
            errors.WriteLine(Say.CmdCannotWrite.Format("record export", file, e.Message.TrimEnd('.')));
            return 1;
        }
    }

    public static int Import(Platform platform, string file, TextWriter output, TextWriter errors)
    {
        // A fresh folder for each import, so that two imports running at once do not share a copy.
        // The finally block removes it on every return below.
        var work = Directory.CreateTempSubdirectory("vintro-record-").FullName;
        try
        {
            // The file is read from a copy: its own folder may be read-only, and it is never changed.
            var copy = Path.Combine(work, LearningRecord.FileName);
            try
            {
                OutsideFile.CopyTo(file, copy, LargestRecordBytes);
                // The stream closes when this try block ends, before SQLite opens the copy and may
                // change its schema.
                using var header = File.OpenRead(copy);
                var first = new byte[SqliteHeader.Length];
                if (header.Read(first) != first.Length || !SqliteHeader.SequenceEqual(first)) throw new InvalidDataException(Say.RecordNotARecord.Text);
            }
            catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
            {
                errors.WriteLine($"{Say.RecordRefused.Format(file, e.Message)} {Say.CmdNothingMerged}");
                return 1;
            }
            List<string> pictures;
            try
            {
                using var database = new WordDatabase(platform);
                // Read before the user's record is opened, so an unreadable word database ends the
                // import with the record untouched.
                pictures = ChildRoster.PicturesIn(database).Select(p => p.codeName).ToList();
            }
            catch (Exception e) when (e is IOException or InvalidDataException or Microsoft.Data.Sqlite.SqliteException or UnauthorizedAccessException)
            {
                errors.WriteLine(Say.CmdWordsUnreadable.Format("record import", e.Message));
                return 1;
            }
            try
            {
                // Opening brings an older record to this version's schema, with ids for its rounds.
                LearningRecord.Open(copy, create: false).Dispose();
                // Opened only after the copy has been opened and updated without an error, so a
                // file that fails there is refused before the user's record is involved.
                using var record = LearningRecord.Open(LearningRecord.PathIn(platform.AppDataFolder));
                var merged = record.Merge(copy, pictures);
                output.WriteLine(Say.RecordTook.Format(merged.RoundsAdded, file, merged.RoundsAlreadyHere));
                if (merged.ChildrenAdded.Count > 0) output.WriteLine(Say.RecordNewChildren.Format(string.Join(", ", merged.ChildrenAdded)));
                if (merged.ChildrenMatched.Count > 0) output.WriteLine(Say.RecordChildrenHere.Format(string.Join(", ", merged.ChildrenMatched)));
                output.WriteLine(Say.RecordNowHolds.Format(record.RoundCount()));
                // The next report and the children's overview find the digest of every round made.
                record.RefreshDigest();
                return 0;
            }
            catch (LearningRecordException e)
            {
                // Errors about the copy name its temporary path, so the path the user typed is put
                // in its place.
                errors.WriteLine($"record import: {e.Message.Replace(copy, file)}. {Say.CmdNothingMerged}");
                return 1;
            }
        }
        finally
        {
            // A folder that cannot be deleted because of an IOException is left behind; it does
            // not change the import's result.
            try { Directory.Delete(work, recursive: true); } catch (IOException) { }
        }
    }
}
