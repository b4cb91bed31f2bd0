/*
 * Runs the program's children commands as a teacher or parent would type them and checks exit
 * code, output and error text. Each test has its own InstalledProgram, and the runs within a test
 * build on each other, since children added by one command are listed, refused or removed by later
 * ones.
 */
using Vintro.Tests.CommandLine;

namespace Vintro.Tests.Children;

public class ChildrenCommandTests : IDisposable
{
    readonly InstalledProgram program = new();

    public void Dispose() => program.Dispose();

    [Fact]
    public void ATeacherSetsUpAClassAndEveryBadLineIsRefusedWithNothingStored()
    {
        Assert.Equal(0, program.Run("children", "add", "Alva", "--picture", "tomte").ExitCode);
        Assert.Equal(0, program.Run("children", "add", "Bo Ek").ExitCode);
        Assert.Equal(0, program.Run("children", "add", "Åsa").ExitCode);
        var listed = program.Run("children", "list");
        Assert.Equal(0, listed.ExitCode);
        var lines = listed.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // A listed line is the name, a tab and the picture. Alva's is compared whole because her
        // picture was asked for; the others are cut to the name, as the program chose theirs.
        Assert.Equal(["Alva\ttomte", "Bo Ek", "Åsa"], lines.Select(l => l.StartsWith("Alva") ? l : l.Split('\t')[0]));

        foreach (var (line, exit, says) in new[]
                 {
                     (new[] { "children", "add", "" }, 2, "Write the child's name first"),
                     (new[] { "children", "add", "alva" }, 1, "There is already a child called alva"),
                     (new[] { "children", "add", "Cilla", "--picture", "Dinosaurie" }, 2, "There is no picture called “Dinosaurie”"),
                     (new[] { "children", "add", "Cilla", "--picture", "Tomte" }, 1, "The picture tomte is already Alva's"),
                     (new[] { "children", "remove", "Nobody" }, 1, "there is no child named 'Nobody'"),
                     (new[] { "children", "add" }, 2, "<name> is missing"),
                     (new[] { "children", "add", "Zo\uFFFD" }, 2, "word 3 of the command line is not UTF-8 text"),
                     (new[] { "children", "word", "ar", "Tomte", "" }, 2, "Write the word first"),
                 })
        {
            // In this table exit code 2 goes with a line that is wrong in itself, such as an empty
            // name or an unknown picture, and 1 with one that clashes with the stored children.
            // Words are counted from one after the program's name, so the unreadable name is word
            // 3.
            var outcome = program.Run(line);
            Assert.True(outcome.ExitCode == exit, outcome.ToString());
            Assert.Contains(says, outcome.Error);
            // .NET begins each stack trace line this way, so a refusal that is really an escaped
            // exception fails here.
            Assert.DoesNotContain("   at ", outcome.Error);
        }
        // The whole listing is compared, pictures included, so a refused line that changed
        // anything about a child shows up.
        Assert.Equal(listed.Output, program.Run("children", "list").Output);

        var csv = program.Run("report", "--csv");
        Assert.Equal(LearningCsv.Header, csv.Output.Split('\n')[0]);
        Assert.EndsWith(",child", LearningCsv.Header);

        var removed = program.Run("children", "remove", "bo ek");
        Assert.True(removed.ExitCode == 0, removed.ToString());
        Assert.Equal(["Alva", "Åsa"], program.Run("children", "list").Output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.Split('\t')[0]));
    }

    [Fact]
    public void A_parent_names_pictures_by_their_Swedish_words_and_the_old_code_names_still_work()
    {
        var pictures = program.Run("children", "pictures").Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Superset takes the required words first and the actual set second; the program may list
        // more pictures than these four.
        Assert.Superset(new HashSet<string> { "äpple", "säng", "båt", "tomte" }, pictures.ToHashSet());
        Assert.DoesNotContain("Apple", pictures);
        Assert.All(pictures, p => Assert.DoesNotContain('\t', p));

        // Typed as a parent types: a word in another case, a letter written decomposed, an old code name.
        foreach (var (name, picture) in new[] { ("Alva", "Båt"), ("Bo", "a\u0308pple"), ("Cilla", "Sang") })
        {
            var added = program.Run("children", "add", name, "--picture", picture);
            Assert.True(added.ExitCode == 0, added.ToString());
        }
        // The listing shows the Swedish word whichever way the picture was typed: another case, a
        // plus a combining mark, or the code name Sang.
        Assert.Equal(["Alva\tbåt", "Bo\täpple", "Cilla\tsäng"], program.Run("children", "list").Output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("Added Dan with the picture ", program.Run("children", "add", "Dan").Output);
        // "apple" is the code name in another case, yet the refusal names the picture by its
        // Swedish word and tells who has it.
        var taken = program.Run("children", "add", "Eva", "--picture", "apple");
        Assert.Contains("The picture äpple is already Bo's", taken.Error);
    }
}
