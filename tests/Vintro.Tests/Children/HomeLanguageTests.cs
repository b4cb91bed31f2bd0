/*
 * Checks that a child's home language adds its word after the Swedish one, and that such words are
 * stored with the user's data and not in the shipped database. The first test prepares the roster
 * and the recordings through one GameScreen, then restarts it, picks a child in the chooser and
 * compares the clips on the live exhibits. The second drives the installed command-line program
 * and afterwards opens its learning record directly to see what the commands left there.
 */
using Engine;

namespace Vintro.Tests.Children;

public class HomeLanguageTests
{
    /// <summary>
    /// Makes a 440 Hz sine with a peak of 0.3; 0.4 seconds at the default rate gives 6400 samples.
    /// The peak matters below, where the end of a joined clip must rise above 0.1.
    /// </summary>
    static PcmAudio Tone(double seconds, int rate = 16000) =>
        new(Enumerable.Range(0, (int)(seconds * rate)).Select(i => 0.3f * MathF.Sin(2 * MathF.PI * 440 * i / rate)).ToArray(), rate);

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void TheHomeLanguageWordIsSaidAfterTheSwedishOneWhenSetAndNeverInsteadOfIt(bool say, bool recorded)
    {
        // The chooser that the test taps after the restart appears only with this setting on.
        using var first = new GameScreen(demoViewed: 1, stored: s => GameSettings.SeveralChildren.Write(s, 1));
        using (var record = LearningRecord.Open(LearningRecord.PathIn(first.Platform.AppDataFolder)))
        {
            var roster = new ChildRoster(record, ChildRoster.PicturesIn(first.Prep.Words.wordDatabase));
            Assert.Null(roster.Add("Amal", null, out var amal));
            // The code goes in as "AR" and must come back as "ar" after the restart, so the roster
            // has to store it in lower case. A null result means that the change was accepted.
            Assert.Null(roster.SetLanguage(amal!, "arabiska", "AR"));
            // The child is looked up again because amal was read before the language was set.
            Assert.Null(roster.SetSayHomeLanguage(roster.Find("Amal")!, say));
            Assert.Null(roster.Add("Bo", null, out _));
        }
        var arabic = new OwnVoices(first.Platform, "ar");
        // Without recordings there is nothing to say in Arabic, so the setting alone must leave
        // the Swedish clip in place.
        if (recorded)
            foreach (var (code, _) in GameWords.All(first.Prep.Words.wordDatabase)) arabic.Keep(code, Tone(0.4));

        using var s = first.Restart();
        var who = s.Play.Players;
        s.Tap(who.tiles.Children.First(t => t.Exists()));
        Assert.Equal("Amal", who.Current!.Name);
        Assert.Equal(new HomeLanguage("arabiska", "ar"), who.Current.Language);

        foreach (var exhibit in s.LiveCorrectExhibits)
        {
            var code = exhibit.GetComponent<ExhibitAttributes>()!.exhibitID!;
            var swedish = s.Play.Voices.ShippedClip(code)!;
            var heard = exhibit.GetComponent<AudioSource>()!.Clip!;
            // Only when the setting and the recording are both there is a joined clip expected.
            // Otherwise the exhibit must hold the very same clip object as the shipped voice, not
            // merely an equal one.
            if (!(say && recorded))
            {
                Assert.Same(swedish, heard);
                continue;
            }
            var sv = AudioDecoder.Decode(swedish);
            var both = AudioDecoder.Decode(heard);
            // The length is the sum of the Swedish word, the pause and the 0.4 second tone, within
            // 0.02 seconds. A Swedish word of 1 second thus gives 1.4 seconds plus the pause.
            Assert.Equal(sv.Seconds + HomeLanguageVoice.PauseSeconds + 0.4, both.Seconds, 0.02);
            // The Swedish word comes first, as it is.
            for (int i = 0; i < sv.Samples.Length; i += 97) Assert.Equal(sv.Samples[i], both.Samples[i], 0.001f);
            // The last 0.3 seconds lie within the 0.4 second tone, clear of the pause, so silence
            // at the end fails here.
            Assert.True(both.Samples.TakeLast((int)(0.3 * both.SampleRate)).Max() > 0.1f, "the home-language word follows");
        }

        // Bo has no home language: his words are Swedish alone.
        s.Hold(who.switchButton, HoldGate.HoldSeconds + 0.1);
        // Bo was added second, so his is the second tile.
        s.Tap(who.tiles.Children.Where(t => t.Exists()).ElementAt(1));
        Assert.All(s.LiveCorrectExhibits, e => Assert.Same(
            s.Play.Voices.ShippedClip(e.GetComponent<ExhibitAttributes>()!.exhibitID!), e.GetComponent<AudioSource>()!.Clip));
    }

    [Fact]
    public void WordsInAHomeLanguageAreKeptInTheUserRecordAndTheShippedDatabaseIsUntouched()
    {
        using var program = new CommandLine.InstalledProgram();
        var shipped = Path.Combine(Platform.FindPackagedFiles(VintroApp.Description), "Database", "phonemeWordlist.sqlite");
        // Read before the first command runs, so that a change made by one of them shows in the
        // comparison at the end.
        var before = File.ReadAllBytes(shipped);
        Assert.Equal(0, program.Run("children", "add", "Amal").ExitCode);
        var set = program.Run("children", "language", "Amal", "ar", "arabiska", "--say");
        Assert.True(set.ExitCode == 0, set.ToString());
        // No picture was named when Amal was added, so the second column holds the one the program
        // picked.
        Assert.Equal("Amal\tballong\tarabiska (ar)", program.Run("children", "list").Output.Trim());
        Assert.Equal(0, program.Run("children", "word", "ar", "tomte", "بابا نويل").ExitCode);

        // Each of these must be refused with exit code 2 and a message on the error output that
        // quotes the bad value.
        foreach (var (line, exit, says) in new[]
                 {
                     (new[] { "children", "language", "Amal", "qq", "kvakiska" }, 2, "“qq” is not a language code"),
                     (new[] { "children", "word", "zz", "tomte", "x" }, 2, "“zz” is not a language code"),
                     (new[] { "children", "word", "ar", "Drakfisk", "x" }, 2, "There is no word called “Drakfisk”"),
                     (new[] { "voices", "import", program.Root, "--language", "xx" }, 2, "“xx” is not a language code"),
                 })
        {
            var outcome = program.Run(line);
            Assert.True(outcome.ExitCode == exit, outcome.ToString());
            Assert.Contains(says, outcome.Error);
        }
        // The refused "qq" must not have replaced the language set earlier.
        Assert.Equal("Amal\tballong\tarabiska (ar)", program.Run("children", "list").Output.Trim());

        using var record = LearningRecord.Open(LearningRecord.PathIn(program.DataFolder), create: false);
        // The word was given as "tomte" but is kept under the database's own spelling, "Tomte".
        // The whole dictionary is compared, so a word left by a refused command would fail too.
        Assert.Equal(new Dictionary<string, string> { ["Tomte"] = "بابا نويل" }, record.Translations("ar"));
        Assert.Equal(before, File.ReadAllBytes(shipped));
    }
}
