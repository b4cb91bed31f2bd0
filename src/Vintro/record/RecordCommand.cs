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
    public const long LargestRecordBytes = 1024L * 1024 * 1024;
    static ReadOnlySpan<byte> SqliteHeader => "SQLite format 3\0"u8;

    public static Command Definition()
    {
        var exportFile = new Argument<string>("file");
        var export = new Command("export") { exportFile };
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
        if (!File.Exists(path))
        {
            errors.WriteLine($"record export: there is no learning record at '{path}' yet, so no rounds to write.");
            return 1;
        }
        if (OutsideFile.WhyItCannotBeWritten(file) is { } why)
        {
            errors.WriteLine($"record export: '{file}' cannot be written: {why}.");
            return 1;
        }
        try
        {
            using var record = LearningRecord.Open(path, create: false);
            record.ExportTo(file);
            output.WriteLine($"Wrote {record.RoundCount()} round(s) and {record.Children().Count} child(ren) to '{file}'. It holds the children's names: keep it as you keep their papers.");
            return 0;
        }
        catch (LearningRecordException e)
        {
            errors.WriteLine($"record export: {e.Message}");
            return 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
        {
            errors.WriteLine($"record export: '{file}' cannot be written: {e.Message}");
            return 1;
        }
    }

    public static int Import(Platform platform, string file, TextWriter output, TextWriter errors)
    {
        var work = Directory.CreateTempSubdirectory("vintro-record-").FullName;
        try
        {
            // The file is read from a copy: its own folder may be read-only, and it is never changed.
            var copy = Path.Combine(work, LearningRecord.FileName);
            try
            {
                OutsideFile.CopyTo(file, copy, LargestRecordBytes);
                using var header = File.OpenRead(copy);
                var first = new byte[SqliteHeader.Length];
                if (header.Read(first) != first.Length || !SqliteHeader.SequenceEqual(first)) throw new InvalidDataException("it is no learning record");
            }
            catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
            {
                errors.WriteLine($"record import: '{file}' is refused: {e.Message}; nothing was merged.");
                return 1;
            }
            List<string> pictures;
            try
            {
                using var database = new WordDatabase(platform);
                pictures = ChildRoster.PicturesIn(database).Select(p => p.codeName).ToList();
            }
            catch (Exception e) when (e is IOException or InvalidDataException or Microsoft.Data.Sqlite.SqliteException or UnauthorizedAccessException)
            {
                errors.WriteLine($"record import: the word database cannot be read: {e.Message}");
                return 1;
            }
            try
            {
                // Opening brings an older record to this version's schema, with ids for its rounds.
                LearningRecord.Open(copy, create: false).Dispose();
                using var record = LearningRecord.Open(LearningRecord.PathIn(platform.AppDataFolder));
                var merged = record.Merge(copy, pictures);
                output.WriteLine($"Took {merged.RoundsAdded} round(s) from '{file}'; {merged.RoundsAlreadyHere} were here already.");
                if (merged.ChildrenAdded.Count > 0) output.WriteLine($"New children: {string.Join(", ", merged.ChildrenAdded)}.");
                if (merged.ChildrenMatched.Count > 0) output.WriteLine($"Children already here: {string.Join(", ", merged.ChildrenMatched)}.");
                output.WriteLine($"The record now holds {record.RoundCount()} round(s).");
                // The next report and the children's overview find the digest of every round made.
                record.RefreshDigest();
                return 0;
            }
            catch (LearningRecordException e)
            {
                errors.WriteLine($"record import: {e.Message.Replace(copy, file)}; nothing was merged.");
                return 1;
            }
        }
        finally
        {
            try { Directory.Delete(work, recursive: true); } catch (IOException) { }
        }
    }
}
