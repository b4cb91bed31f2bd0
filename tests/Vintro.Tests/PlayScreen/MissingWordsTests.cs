/*
 * Damages an installation before the game starts, then checks what the adult is told on the screen
 * and in the log and what can still be played. The tests cut down or remove words, the database,
 * the resources folder or one word's files through DamagedInstallation; Start then builds the
 * scene and returns a Started that gives access to it. The headless test instead runs the program
 * on the damaged assets and reads its exit code and error lines. Damage has to come before Start,
 * since the scene is built and the first round laid out there.
 */
using System.Numerics;
using Engine;
using TestSupport;

namespace Vintro.Tests.PlayScreen;

/// <summary>An installation with too few words, or with words whose pictures or voices are damaged, still gives a playable screen.</summary>
public class MissingWordsTests
{
    static readonly string Svg = PrepManager.PictureFolder, Png = PrepManager.SolutionPictureFolder, Mp3 = OwnVoices.ShippedFolder;

    /// <summary>
    /// The properties read the scene anew at each access, so after another GameStart they show the
    /// new round. When the word database cannot be opened, Prep is null and Words, Notice and
    /// NoticeText throw; Play, Host and Log can still be used.
    /// </summary>
    sealed record Started(PlayScene Play, HeadlessHost Host, Platform Platform)
    {
        public PrepManager Prep => Play.Prep!;
        public IReadOnlyList<string> Log => Platform.Log.Lines;
        public string[] Words => Prep.Words.selectedWordConcepts!.Select(w => w.codeName).ToArray();
        public SceneObject Notice => Prep.roundNotice.SceneObject;
        public string NoticeText => Prep.roundNotice.Text;

        public AutoPlayer.RoundReport PlayOneRound()
        {
            var player = new AutoPlayer(Play, Host, seed: 5);
            player.PassStartUp();
            return player.PlayRoundUntilVictory();
        }
    }

    /// <summary>
    /// The settings are stored before Build so that the first round is laid out by them, and two
    /// frames run before the caller looks. With demoSeen false the key is left unset. The platform
    /// gets the default seed of DamagedInstallation, so the random draws repeat from run to run.
    /// </summary>
    static Started Start(DamagedInstallation installation, int decoys = 0, bool demoSeen = true)
    {
        var platform = installation.Platform();
        if (demoSeen) platform.Settings.SetInt(GameSettings.DemoViewed.Key, 1);
        platform.Settings.SetInt(GameSettings.ExhibitObstacle.Key, decoys);
        var play = PlayScene.Build(platform);
        var host = new HeadlessHost(play.Scene);
        host.RunFrames(2);
        return new Started(play, host, platform);
    }

    static void NoExceptionIn(Started s) => TestPlatform.AssertNoExceptionLogged(s.Platform);

    /// <summary>
    /// Notice and log line are separate columns because they differ: three decoys are logged but
    /// not shown, and a lack of decoys is neither when decoys are not chosen. With five words and
    /// no decoys the two notices are joined by a space, and the log line joins its sentences the
    /// same way.
    /// </summary>
    public static TheoryData<string, int, int, int, string?, string?> TooFew => new()
    {
        // case, winter words kept, decoys kept, decoys chosen, notice on the screen, the one log line
        { "four words", 4, 30, 1, PrepManager.FewWordsNotice(4, 6), "Only 4 of the 6 Christmas words (category 'winter')" },
        { "no decoys, decoys chosen", 20, 0, 1, PrepManager.NoDecoysNotice, "No decoy (category 'notWinter')" },
        { "no decoys, decoys not chosen", 20, 0, 0, null, null },
        { "three decoys", 20, 3, 1, null, "Only 3 of the 10 decoys (category 'notWinter')" },
        { "five words and no decoys, decoys chosen", 5, 0, 1, PrepManager.FewWordsNotice(5, 6) + " " + PrepManager.NoDecoysNotice,
            "Only 5 of the 6 Christmas words (category 'winter') have a usable picture and voice; the round has 5. No decoy (category 'notWinter')" },
    };

    [Theory]
    [MemberData(nameof(TooFew))]
    public void Too_few_words_are_told_to_the_adult_and_the_round_is_played_with_what_there_is(
        string @case, int winter, int notWinter, int decoys, string? notice, string? logged)
    {
        using var installation = new DamagedInstallation();
        installation.KeepWordsOf("winter", winter);
        installation.KeepWordsOf("notWinter", notWinter);

        var s = Start(installation, decoys);

        Assert.True(notice is null ? !s.Notice.ActiveInHierarchy : s.Notice.ActiveInHierarchy, @case);
        if (notice is not null) Assert.Equal(notice, s.NoticeText);
        // What headless runs report: only what the adult is told on the screen.
        Assert.Equal(notice is null ? null : logged, s.Prep.RoundShortage?[..logged!.Length]);
        if (logged is null) Assert.DoesNotContain(s.Log, l => l.StartsWith("Only") || l.StartsWith("No "));
        else Assert.Single(s.Log, l => l.StartsWith(logged));
        Assert.Equal(Math.Min(winter, 6), s.Words.Length);
        // A round takes at most ten decoys: 30 kept give 10, 3 kept give 3, and with the setting
        // at 0 none are placed.
        Assert.Equal(decoys == 1 ? Math.Min(notWinter, 10) : 0, s.Prep.exhibitObstacles.Count(o => o.Exists()));
        // It gives way so that no picture stays hidden under it.
        s.Host.RunSeconds(RoundNotice.ShownSeconds + 0.1);
        Assert.False(s.Notice.ActiveInHierarchy);

        var report = s.PlayOneRound();
        Assert.True(report.victory, @case);
        Assert.Equal(Math.Min(winter, 6), report.wordsFound);
        // The next round says it once more on the screen, not again in the log.
        s.Play.Headmaster.GameStart();
        s.Host.RunFrames(2);
        if (logged is not null) Assert.Single(s.Log, l => l.StartsWith(logged));
        NoExceptionIn(s);
    }

    [Theory]
    [InlineData(4, 30, 1, "Only 4 of the 6 Christmas words")]
    [InlineData(0, 30, 0, "No round can be laid out")]
    [InlineData(20, 0, 1, "No decoy (category 'notWinter')")]
    [InlineData(20, 3, 1, null)]
    public void A_headless_run_on_too_few_words_ends_with_that_one_line_and_exit_1(int winter, int notWinter, int decoys, string? said)
    {
        using var installation = new DamagedInstallation();
        installation.KeepWordsOf("winter", winter);
        installation.KeepWordsOf("notWinter", notWinter);
        using var program = new CommandLine.InstalledProgram();
        program.Environment[VintroApp.Description.AssetsVariable] = installation.Assets;

        var outcome = program.Run("--headless", "--autoplay", "1", "--seed", "2", "--decoys", decoys.ToString());

        // Three of ten decoys does not count as a shortage here, so that run ends with exit code 0
        // and has no error line to check.
        if (said is null)
        {
            Assert.True(outcome.ExitCode == 0, outcome.ToString());
            return;
        }
        Assert.True(outcome.ExitCode == 1, outcome.ToString());
        // The inner Assert.Single returns the sole error line, so both the count and the beginning
        // of the text are checked.
        Assert.StartsWith("Vintro cannot play a full round: " + said, Assert.Single(outcome.ErrorLines));
        Assert.Empty(outcome.Output);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Without_any_word_the_screen_says_so_and_the_bear_still_walks(bool demoSeen)
    {
        using var installation = new DamagedInstallation();
        // LIMIT 0 makes the subquery of KeepWordsOf empty, and NOT IN an empty set holds for every
        // row, so all winter rows are deleted.
        installation.KeepWordsOf("winter", 0);

        var s = Start(installation, decoys: 1, demoSeen);
        s.Host.RunSeconds(HeadmasterManager.DemoLength + 1);
        // The position is taken after the demonstration's length has passed, so that a move before
        // the tap is not mistaken for the walk it causes.
        var bearAt = s.Play.Scavenger.Position;
        s.Play.Game.TapInGame(new Vector2(bearAt.X + 4, bearAt.Y), false);
        s.Host.RunSeconds(2);

        Assert.True(s.Notice.ActiveInHierarchy);
        Assert.Equal(PrepManager.NoWordsNotice, s.NoticeText);
        Assert.Single(s.Log, l => l.StartsWith("No round can be laid out: no Christmas word"));
        Assert.DoesNotContain(s.Prep.correctExhibits, e => e.Exists());
        Assert.DoesNotContain(s.Prep.exhibitObstacles, e => e.Exists());
        Assert.NotEqual(bearAt, s.Play.Scavenger.Position);
        if (!demoSeen) Assert.True(s.Play.DemoPlayButton!.ActiveInHierarchy);
        NoExceptionIn(s);
    }

    [Theory]
    [InlineData("not a database")]
    [InlineData(null)]
    public void Without_its_word_database_the_screen_says_so(string? content)
    {
        using var installation = new DamagedInstallation();
        if (content is null) Directory.Delete(Path.GetDirectoryName(installation.DatabaseFile)!, recursive: true);
        else File.WriteAllText(installation.DatabaseFile, content);

        var s = Start(installation);

        Assert.Null(s.Play.Prep);
        // One plain line for the adult: no exception's name, no frame of code.
        var line = Assert.Single(s.Log, l => l.StartsWith("The word database could not be opened"));
        Assert.DoesNotContain("Exception", line);
        Assert.DoesNotContain(" at ", line);
        if (content is null) Assert.Contains(installation.DatabaseFile, line);
        s.Host.RunSeconds(RoundNotice.ShownSeconds + 1);
        // Play.Prep is null here, so the notice cannot be read through Started and is looked up by
        // name in the canvas instead.
        var notice = s.Play.Canvas.Find("RoundNotice")!.GetComponent<RoundNotice>()!;
        Assert.Equal(PlayScene.NoDatabaseNotice, notice.Text);
    }

    [Fact]
    public void Without_its_resources_folder_the_log_says_so_once_and_the_screen_says_no_round_can_be_laid_out()
    {
        using var installation = new DamagedInstallation();
        // The folders inside are links to the shipped resources; the recursive delete removes the
        // links and leaves their targets alone.
        Directory.Delete(installation.Resources, recursive: true);

        var s = Start(installation);

        Assert.Single(s.Log, l => l.Contains($"'{installation.Resources}' does not exist"));
        // With the folder gone no picture or voice can be found, yet the log must not go on to
        // name single files or words.
        Assert.DoesNotContain(s.Log, l => l.Contains("not found") || l.Contains("is left out of the round"));
        Assert.Equal(PrepManager.NoWordsNotice, s.NoticeText);
        NoExceptionIn(s);
    }

    /// <summary>
    /// The cases damage one file of the word Julgran at a time. A missing file is expected in the
    /// log under its resource path without extension, a garbage one under its file name. The
    /// content is a function, so the shipped picture of the truncated case is read only when that
    /// case runs; its first 200 bytes are kept.
    /// </summary>
    public static TheoryData<string, string, Func<byte[]>?, string> DamagedWord => new()
    {
        // case, the damaged file, its new content (null: removed), what the log says of the file
        { "picture missing", $"{Svg}/Julgran.svg", null, "'Pictures_svg/Julgran' not found" },
        { "picture garbage", $"{Svg}/Julgran.svg", () => "not a picture"u8.ToArray(), "Julgran.svg' cannot be used" },
        { "picture fails to draw", $"{Svg}/Julgran.svg", () => """<svg xmlns="http://www.w3.org/2000/svg" width="256" height="256"><rect></svg>"""u8.ToArray(), "Julgran.svg' cannot be used" },
        { "picture of absurd canvas", $"{Svg}/Julgran.svg", () => """<svg xmlns="http://www.w3.org/2000/svg" width="900000" height="900000"/>"""u8.ToArray(), "refused, its canvas" },
        { "solution picture missing", $"{Png}/Julgran.png", null, "'Pictures_png/Julgran' not found" },
        { "solution picture truncated", $"{Png}/Julgran.png", () => File.ReadAllBytes(Path.Combine(WordDatabaseFixtureAssets, Png, "Julgran.png"))[..200], "Julgran.png' cannot be used" },
        { "voice missing", $"{Mp3}/julgran.mp3", null, "'Sounds_sv/Julgran' not found" },
        { "voice garbage", $"{Mp3}/julgran.mp3", () => new byte[4000], "julgran.mp3' cannot be used" },
    };

    static string WordDatabaseFixtureAssets => Path.Combine(Database.WordDatabaseFixture.Assets, "Resources");

    [Theory]
    [MemberData(nameof(DamagedWord))]
    public void A_word_whose_picture_or_voice_is_damaged_is_left_out_and_another_drawn_in_its_place(
        string @case, string file, Func<byte[]>? content, string logged)
    {
        using var installation = new DamagedInstallation();
        // Seven Christmas words, Julgran among them: every round must take the other six.
        installation.Sql("DELETE FROM CategoryProp WHERE category = 'winter' AND codeName NOT IN " +
            "('Julgran', 'Julklapp', 'Julkula', 'Julstrumpa', 'Ljus', 'Pepparkaka', 'Polkagris')");
        // Writable must come before the damage: until it has replaced the linked folder with a
        // copy, a write or delete would hit the shipped files.
        var path = installation.Writable(file);
        if (content is null) File.Delete(path);
        else File.WriteAllBytes(path, content());

        var s = Start(installation);
        // Start has laid out the first round, so the words are checked before GameStart lays out
        // the next. With seven words left and one unusable, six is reached only when all the
        // others are drawn.
        for (int round = 0; round < 3; round++)
        {
            Assert.Equal(6, s.Words.Length);
            Assert.DoesNotContain("Julgran", s.Words);
            s.Play.Headmaster.GameStart();
            s.Host.RunFrames(2);
        }

        // Several rounds have been laid out by now, and the damaged file may still be reported
        // only once.
        Assert.Single(s.Log, l => l.Contains(logged));
        Assert.Single(s.Log, l => l.StartsWith("The word 'Julgran' is left out of the round"));
        Assert.False(s.Notice.ActiveInHierarchy, @case);
        Assert.True(s.PlayOneRound().victory, @case);
        NoExceptionIn(s);
    }
}
