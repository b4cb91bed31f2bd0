/*
 * Plants files named like unfinished writes in the data, config and cache folders, starts the
 * program once and checks which are gone. What decides is both the name and the age, so the files
 * that must stay differ from the leftovers in one of the two.
 */
namespace Vintro.Tests.CommandLine;

public sealed class LeftoverFilesTests : IDisposable
{
    readonly InstalledProgram program = new();

    public void Dispose() => program.Dispose();

    [Fact]
    public void TheTemporaryFilesOfCutOffWritesAreRemovedAtTheNextStartAndNothingElse()
    {
        const string tag = "0123456789abcdef0123456789abcdef";
        // The names cover the shapes to be recognised: with and without a leading dot, in nested
        // folders, and in the cache with two numbers in place of the long tag.
        string[] leftovers =
        [
            Path.Combine(program.DataFolder, $".phonemeWordlist.sqlite.{tag}.tmp"),
            Path.Combine(program.DataFolder, "voices", $"tomte.wav.{tag}.tmp"),
            Path.Combine(program.DataFolder, "voices", "barn-1", $".tomte.wav.{tag}.tmp"),
            Path.Combine(program.DataFolder, "mywords", $"Badanka.png.{tag}.tmp"),
            Path.Combine(program.DataFolder, $"mywords.sqlite.{tag}.tmp"),
            Path.Combine(program.ConfigFolder, $".settings.txt.{tag}.tmp"),
            Path.Combine(program.CacheFolder, "pictures", "ab.png.4242.7.tmp"),
        ];
        // "notes.tmp" has the ending but no tag, and "tomte.wav" is the finished file beside its
        // own leftover.
        var kept = new[] { Path.Combine(program.DataFolder, "notes.tmp"), Path.Combine(program.DataFolder, "voices", "tomte.wav") };
        // This name has the shape of a leftover; only its fresh time of writing protects it.
        var young = Path.Combine(program.DataFolder, "voices", $".ren.wav.{tag}.tmp");
        foreach (var file in leftovers.Concat(kept).Append(young))
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, "half a write");
            // A write of another copy of the game that runs now is younger than this.
            if (file != young) File.SetLastWriteTimeUtc(file, DateTime.UtcNow.AddMinutes(-5));
        }

        // The report command is start enough for the clearing; no window is needed.
        var outcome = program.Run("report");

        Assert.True(outcome.ExitCode == 0, outcome.ToString());
        Assert.All(leftovers, f => Assert.False(File.Exists(f), f));
        Assert.All(kept.Append(young), f => Assert.True(File.Exists(f), f));
    }
}
