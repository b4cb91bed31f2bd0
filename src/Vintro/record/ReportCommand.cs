/*
 * Prints or writes what was learnt from the rounds in the user's learning record. Definition turns
 * the options into a call of Run, which reads the record into one digest per child and then takes
 * one of three ways out: a page through WritePage, CSV, or plain lines. Problems go to the error
 * writer with exit code 1, while a record without rounds is a normal result with 0. The record is
 * closed before any output is made, so the output works from the digests alone.
 */
using System.CommandLine;
using Engine;

namespace Vintro;

/// <summary>
/// `report [--csv] [--days N]`: what the child learnt, per word, from the learning record of the
/// user's data folder; `--days N` keeps the rounds of the last N days.
/// </summary>
public static class ReportCommand
{
    public static Command Definition()
    {
        var csv = new Option<bool>("--csv");
        var days = CommandLineTexts.Values.WholeNumber("--days", "N", min: 1);
        var html = new Option<string>("--html") { HelpName = "FILE" };
        var child = new Option<string>("--child") { HelpName = "NAME" };
        var command = new Command("report") { csv, days, html, child };
        command.SetAction(parsed =>
        {
            var platform = Platform.ForUser(VintroApp.Description, logToStandardError: false);
            // Without --html the page request is null, and Run writes to the output instead.
            return Run(platform.AppDataFolder, parsed.GetValue(csv), parsed.GetValue(days), Console.Out, Console.Error,
                parsed.GetValue(child), parsed.GetValue(html) is { } page ? new PageRequest(page, platform.PackagedFilesFolder) : null);
        });
        return command;
    }

    /// <summary>A page for the parents to write, with where the shipped pictures are.</summary>
    public sealed record PageRequest(string File, string PackagedFilesFolder);

    /// <summary>The folder itself or the nearest folder above it when that is a file, or null when none is.</summary>
    static string? FileInTheWay(string folder)
    {
        // Starts at the full path and climbs until the root has no parent. For /a/b/c where /a/b
        // is a file, it returns /a/b.
        for (var at = Path.GetFullPath(folder); !string.IsNullOrEmpty(at); at = Path.GetDirectoryName(at))
            if (File.Exists(at)) return at;
        return null;
    }

    public static int Run(string dataFolder, bool csv, int? days, TextWriter output, TextWriter errors, string? childName = null, PageRequest? page = null)
    {
        // Below a file no record can exist, so without this check the report would claim that
        // there are no rounds yet.
        if (FileInTheWay(dataFolder) is { } file)
        {
            errors.WriteLine(Say.ReportDataFolderIsFile.Format(dataFolder, file));
            return 1;
        }
        var path = LearningRecord.PathIn(dataFolder);
        List<(Child? Child, ChildDigest Rounds)> byChild = new();
        // A folder in the record's place also goes on to the opening and its error handling,
        // instead of passing for a record not yet made.
        if (File.Exists(path) || Directory.Exists(path))
        {
            try
            {
                using var record = LearningRecord.OpenToRead(path, checkWhole: false);
                var children = record.Children();
                Child? only = null;
                // The name is matched without regard to case or outer spaces, so " anna " finds
                // Anna. An unknown name stops the report rather than giving an empty one.
                if (childName is not null && (only = children.FirstOrDefault(c => string.Equals(c.Name, childName.Trim(), StringComparison.OrdinalIgnoreCase))) is null)
                {
                    errors.WriteLine(Say.CmdNoSuchChild.Format("report", childName));
                    return 1;
                }
                var names = children.ToDictionary(c => c.Id);
                // The days are counted back from this moment in UTC, not from midnight: with 7 at
                // 15:00, a round from 14:00 seven days ago is left out. Without days, the digest
                // of the whole record is taken and narrowed to the child here.
                var digests = days is int d ? record.Digest(DateTime.UtcNow.AddDays(-d), only is null ? null : Whose.Of(only))
                    : record.DigestOfAll().Where(g => only is null || g.ChildId == only.Id);
                // The list is filled while the record is open and inside the try, so an error
                // during the filtering is still reported below. An id missing from the children
                // gives a null child.
                byChild = digests
                    .Select(g => (g.ChildId is long id ? names.GetValueOrDefault(id) : null, g)).ToList();
                // The page asked for one child names that child, rounds or none.
                if (only is not null && byChild.Count == 0) byChild.Add((only, new ChildDigest(only.Id, 0, 0, 0, [], [], default, default)));
            }
            catch (LearningRecordException e)
            {
                errors.WriteLine($"report: {e.Message}");
                return 1;
            }
            catch (Microsoft.Data.Sqlite.SqliteException e)
            {
                // SQLite may notice damage only when a query reaches the damaged part, so this can
                // happen after the record has opened without complaint.
                errors.WriteLine($"report: {Say.RecordDamagedBecause.Format(path, e.Message)}");
                return 1;
            }
        }
        else if (childName is not null)
        {
            // Without a record there are no children, so a given name gets the same answer as an
            // unknown one.
            errors.WriteLine(Say.CmdNoSuchChild.Format("report", childName));
            return 1;
        }
        // The page wins when --csv is given as well, and it is written even when there are no
        // rounds.
        if (page is not null) return WritePage(page, dataFolder, byChild, output, errors);
        // Drops the empty digest added above for a named child, so that the plain report says
        // there are no rounds. Rounds without a child carry an empty name from here on.
        var summaries = byChild.Where(c => c.Rounds.Rounds > 0).Select(c => (Name: c.Child?.Name ?? "", Words: c.Rounds.Words)).ToList();
        if (csv) output.Write(LearningCsv.Write(summaries));
        else if (summaries.Count == 0) output.WriteLine(Say.ReportNoRounds.Format(path));
        else
            foreach (var (child, words) in summaries)
            {
                // The heading is left out only when the rounds without a child are the sole group;
                // next to a named child they get a heading of their own.
                if (summaries.Count > 1 || child.Length > 0) output.WriteLine(child.Length > 0 ? $"{child}:" : Say.ReportNoChild.Text);
                foreach (var s in words)
                    output.WriteLine(Say.ReportLine.Format(s.Word, s.Rounds, s.Found, s.MedianSeconds is double m ? AdultLanguage.Current.Number(m, 1) : "-",
                        string.Join(", ", s.ConfusedWith.Select(c => c.Word))));
            }
        return 0;
    }

    static int WritePage(PageRequest page, string dataFolder, List<(Child? Child, ChildDigest Rounds)> byChild, TextWriter output, TextWriter errors)
    {
        var sections = byChild.Select(c => new ParentsPage.Section(c.Child?.Name, c.Child?.Picture, c.Rounds)).ToList();
        // Checked before the page is built, so a bad target is reported without that work.
        if (OutsideFile.WhyItCannotBeWritten(page.File) is { } why)
        {
            errors.WriteLine(Say.CmdCannotWrite.Format("report", page.File, why));
            return 1;
        }
        try
        {
            // The whole page is built in memory before the file is written, so a failure while
            // building it leaves an existing page as it was.
            var html = ParentsPage.Write(sections, ParentsPage.PictureFinder(dataFolder, page.PackagedFilesFolder), DateTime.UtcNow);
            AtomicFile.WriteAllBytes(page.File, System.Text.Encoding.UTF8.GetBytes(html));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine(Say.CmdCannotWrite.Format("report", page.File, e.Message.TrimEnd('.')));
            return 1;
        }
        // The section for rounds without a child has a null name, which OfType drops, so the
        // message lists only children named on the page.
        var named = sections.Select(s => s.Name).OfType<string>().ToList();
        output.WriteLine(named.Count == 0 ? Say.ReportPageWritten.Format(page.File)
            : $"{Say.ReportPageWritten.Format(page.File)} {Say.ReportPageNames.Format(string.Join(", ", named))}");
        return 0;
    }
}
