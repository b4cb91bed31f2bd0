/*
 * Checks ChildRoster against a record file and settings of its own. xUnit makes a new instance for
 * each test, so the constructor gives each one a fresh temporary folder, platform, record and
 * roster, and Dispose takes them down again. A change on the roster returns null when it succeeded
 * and a ChildRefusal when it did not, which is why so many calls are wrapped in Assert.Null.
 */
using Engine;

namespace Vintro.Tests.Children;

public class ChildRosterTests : IDisposable
{
    readonly string root = Directory.CreateTempSubdirectory("vintro-children-").FullName;
    readonly Platform platform;
    readonly LearningRecord record;
    readonly ChildRoster roster;
    /// <summary>
    /// Code names such as Bild3 paired with words such as "bild 3". There must be at least
    /// ChildRoster.MostChildren of them, because the first test fills the roster and expects a
    /// different picture for each child.
    /// </summary>
    static readonly (string, string)[] Pictures = Enumerable.Range(1, 45).Select(i => ($"Bild{i}", $"bild {i}")).ToArray();

    public ChildRosterTests()
    {
        platform = TestPlatform.Create(root);
        record = LearningRecord.Open(LearningRecord.PathIn(platform.AppDataFolder));
        roster = new ChildRoster(record, Pictures);
    }

    public void Dispose()
    {
        // The record is closed before its folder goes, since an open database file can block the
        // deletion on some systems.
        record.Dispose();
        Directory.Delete(root, recursive: true);
    }

    [Fact]
    public void EveryBadChangeIsRefusedWithItsReasonAndStoresNothing()
    {
        // The picture is asked for in another case than its code name, and the child gets the code
        // name as the table spells it.
        Assert.Null(roster.Add("Alva", "bild3", out var alva));
        Assert.Equal("Bild3", alva!.Picture);
        // The name is stored trimmed, and with no picture given the child gets the first free one,
        // Bild1.
        Assert.Null(roster.Add("  Bo ", null, out var bo));
        Assert.Equal(("Bo", "Bild1"), (bo!.Name, bo.Picture));

        // The changes are delegates, so they run in table order in the loop below, and later rows
        // lean on earlier ones. Bo still has no language when SetSayHomeLanguage is tried, because
        // both SetLanguage rows before it were refused. An expected null marks a change that must
        // succeed: the decomposed Zoë has to be stored before the composed one can be its
        // duplicate.
        var refused = new (Func<ChildRefusal?> change, ChildRefusal? expected)[]
        {
            (() => roster.Add("", null, out _), ChildRefusal.EmptyName),
            (() => roster.Add("   ", null, out _), ChildRefusal.EmptyName),
            (() => roster.Add("ALVA", null, out _), ChildRefusal.Duplicate("ALVA")),
            (() => roster.Add("Cilla", "Nope", out _), ChildRefusal.UnknownPicture("Nope")),
            (() => roster.Add("Cilla", "Bild3", out _), ChildRefusal.PictureTaken("bild 3", "Alva")),
            (() => roster.Add("Cilla\nx", null, out _), ChildRefusal.BadName),
            (() => roster.Add(new string('a', ChildRoster.LongestName + 1), null, out _), ChildRefusal.BadName),
            (() => roster.Rename(bo, "alva"), ChildRefusal.Duplicate("alva")),
            (() => roster.ChangePicture(bo, "bild3"), ChildRefusal.PictureTaken("bild 3", "Alva")),
            (() => roster.SetLanguage(bo, "arabiska", "xx"), ChildRefusal.UnknownLanguage("xx")),
            (() => roster.SetLanguage(bo, "", "ar"), ChildRefusal.BadLanguageName),
            (() => roster.SetSayHomeLanguage(bo, true), ChildRefusal.NoLanguage),
            // The same name with its dots typed apart from its letter, and a name that turns the text around it backwards.
            (() => roster.Add("Zoe\u0308", null, out _), null),
            (() => roster.Add("Zo\u00EB", null, out _), ChildRefusal.Duplicate("Zo\u00EB")),
            (() => roster.Add("Ab\u202Ecd", null, out _), ChildRefusal.BadName),
            (() => roster.Add("Ab\u2067cd", null, out _), ChildRefusal.BadName),
            (() => roster.Add("Zo\uFFFD", null, out _), ChildRefusal.BadName),
            (() => roster.SetLanguage(bo, "ara\u202Ebiska", "ar"), ChildRefusal.BadLanguageName),
            (() => roster.SetTranslation("Bild1", "ar", "  "), ChildRefusal.EmptyWord),
            (() => roster.SetTranslation("Bild1", "ar", "a\u202Eb"), ChildRefusal.BadWord),
        };
        var before = roster.Children();
        foreach (var (change, expected) in refused)
        {
            Assert.Equal(expected, change());
            // After the one change that succeeds the snapshot is taken again, so the rows after it
            // are compared with a roster that includes Zoë.
            if (expected is null) before = roster.Children();
            Assert.Equal(before, roster.Children());
        }
        // Typed as e and a combining mark, the name is stored with the single composed letter, and
        // Find matches either form in any case.
        Assert.Equal("Zo\u00EB", roster.Children()[^1].Name);
        Assert.Equal(roster.Children()[^1], roster.Find("zoe\u0308"));
        Assert.Empty(roster.Translations("ar"));

        // Starts from the three children already there. The counter is also part of the name, so
        // no name is refused as a duplicate before the roster is full.
        for (int i = roster.Children().Count; i < ChildRoster.MostChildren; i++) Assert.Null(roster.Add($"Barn {i}", null, out _));
        Assert.Equal(ChildRefusal.Full, roster.Add("Barn 41", null, out _));
        Assert.Equal(ChildRoster.MostChildren, roster.Children().Count);
        Assert.Equal(ChildRoster.MostChildren, roster.Children().Select(c => c.Picture).Distinct().Count());
    }

    [Fact]
    public void RemovingAChildDeletesTheirRoundsAndSettingsAndNobodyElses()
    {
        Assert.Null(roster.Add("Alva", null, out var addedAlva));
        Assert.Null(roster.Add("Bo", null, out var addedBo));
        var (alva, bo) = (addedAlva!, addedBo!);
        foreach (var child in new[] { alva, bo, null })
            for (int i = 0; i < 2; i++)
            {
                // Two rounds each for Alva, Bo and nobody, with one word a round, make six
                // outcomes. The null id stands for rounds played without a child.
                var round = new RoundRecord { StartedAt = DateTime.UtcNow, ChildId = child?.Id };
                round.Words.Add(new WordRecord("Tomte", "tomte") { Found = true, TapsUntilFound = 2, SecondsToFind = 3 });
                round.Words[0].DecoysTapped["Boll"] = ("boll", 1);
                record.Save(round);
            }
        foreach (var child in new[] { alva, bo })
        {
            // With a profile in use the flag is written under that child's prefix; with the null
            // profile below it is written under the bare key. The file thus holds three separate
            // lines for one setting.
            platform.Settings.UseProfile(WhoIsPlaying.ProfileOf(child.Id), WhoIsPlaying.OwnKeys);
            platform.Settings.SetInt(GameSettings.DemoViewed.Key, 1);
        }
        platform.Settings.UseProfile(null, []);
        platform.Settings.SetInt(GameSettings.DemoViewed.Key, 1);

        roster.Remove(alva, platform);

        Assert.Equal(["Bo"], roster.Children().Select(c => c.Name));
        var left = record.Outcomes();
        // Order puts nulls first and Reverse moves them last, which gives a fixed sequence to
        // compare: Bo's two outcomes, then nobody's two.
        Assert.Equal([bo.Id, bo.Id, null, null], left.Select(o => o.ChildId).Order().Reverse());
        // The decoy taps of the remaining rounds must survive too, not just the rounds themselves.
        Assert.All(left, o => Assert.Equal([("Boll", "boll", 1)], o.DecoysTapped));
        var lines = File.ReadAllLines(platform.Settings.FilePath);
        // The dot ends the profile name, so another profile whose name merely begins the same
        // would not match.
        Assert.DoesNotContain(lines, l => l.Contains(WhoIsPlaying.ProfileOf(alva.Id) + "."));
        Assert.Contains($"i {WhoIsPlaying.ProfileOf(bo.Id)}.{GameSettings.DemoViewed.Key}=1", lines);
        Assert.Contains($"i {GameSettings.DemoViewed.Key}=1", lines);
    }

    [Fact]
    public void ARecordOfTheEarlierKindKeepsItsRoundsAndGainsChildren()
    {
        var path = Path.Combine(root, "old.sqlite");
        Learning.OldRecords.WriteFirstKind(path);

        // This record and the roster below hide the fields of the same names: the test works on
        // the old file, and create: false makes it open what was written there.
        using var record = LearningRecord.Open(path, create: false);
        var kept = Assert.Single(record.Outcomes());
        Assert.Equal(("Tomte", true, (long?)null), (kept.CodeName, kept.Found, kept.ChildId));
        var roster = new ChildRoster(record, Pictures);
        Assert.Null(roster.Add("Alva", null, out var alva));
        // Alva has no rounds here, so removing her must leave the old round, which belongs to no
        // child.
        roster.Remove(alva!, platform);
        Assert.Single(record.Outcomes());
    }
}
