/*
 * Holds the learning record's digests to the slower way of getting the same figures,
 * WordSummary.Of over the outcomes. The first test saves 120 rounds drawn from a fixed seed and
 * compares the two for several periods and children. The second follows the kept digest, which is
 * gone after a save and is there again once DigestOfAll has run. Both compare summaries as the
 * strings made by Flat, and each works in a temporary folder that is deleted after the record is
 * closed.
 */
namespace Vintro.Tests.Learning;

public class DigestTests
{
    [Fact]
    public void TheOnePassDigestSaysWhatTheWordSummariesOfEveryOutcomeSay()
    {
        var folder = Directory.CreateTempSubdirectory("vintro-digest-").FullName;
        try
        {
            using var record = LearningRecord.Open(LearningRecord.PathIn(folder));
            var alva = record.InsertChild("Alva", "Tomte");
            var bo = record.InsertChild("Bo", "Ljus");
            var random = new Random(5);
            string[] words = ["Tomte", "Ljus", "Ren", "Julgran", "Klocka"];
            for (int i = 0; i < 120; i++)
            {
                // Round 0 is the newest and is saved first, so the latest spelling of a word must
                // be found by StartedAt and not by the order of saving. At seven hours apart the
                // rounds reach back almost 35 days, and the ten-day limit used below keeps 35 of
                // them. Alva, Bo and no child get 40 rounds each.
                var round = new RoundRecord { StartedAt = DateTime.UtcNow.AddHours(-7 * i), ChildId = (i % 3) switch { 0 => alva, 1 => bo, _ => null } };
                foreach (var w in words.OrderBy(_ => random.Next()).Take(3))
                {
                    // Three draws in four are a find. A word that is not found keeps zero seconds
                    // and zero taps.
                    bool found = random.Next(4) > 0;
                    // An own word renamed on the way: the latest round's spelling counts.
                    var word = new WordRecord(w, i < 10 && w == "Ren" ? "renen" : w.ToLowerInvariant())
                    { Found = found, SecondsToFind = found ? Math.Round(random.NextDouble() * 9, 2) : 0, TapsUntilFound = found ? random.Next(1, 5) : 0, TimesHeard = random.Next(3) };
                    // The same decoy code can be drawn with different words, and a second draw of
                    // a code within one word replaces the first.
                    for (int d = random.Next(3); d > 0; d--) word.DecoysTapped[$"D{random.Next(5)}"] = ($"decoy {d}", random.Next(1, 4));
                    round.Words.Add(word);
                }
                record.Save(round);
            }

            // Six combinations: with and without a start date, for no child filter, Alva alone and
            // the rounds without a child.
            foreach (var since in new DateTime?[] { null, DateTime.UtcNow.AddDays(-10) })
                foreach (var who in new Whose?[] { null, new(alva), Whose.NoChild })
                {
                    var outcomes = record.Outcomes(since, who);
                    var digests = record.Digest(since, who);
                    // The digests are not made distinct here, so a child who got two of them would
                    // fail.
                    Assert.Equal(outcomes.Select(o => o.ChildId).Distinct().Order(), digests.Select(d => d.ChildId).Order());
                    foreach (var digest in digests)
                    {
                        var own = outcomes.Where(o => o.ChildId == digest.ChildId).ToList();
                        var expected = WordSummary.Of(own);
                        Assert.Equal(expected.Select(Flat), digest.Words.Select(Flat));
                        Assert.Equal((own.Select(o => o.RoundId).Distinct().Count(), own.Count(o => o.Found)), (digest.Rounds, digest.WordsFound));
                        // The weeks must share out the finds with none lost and none counted
                        // twice.
                        Assert.Equal(own.Count(o => o.Found), digest.Weeks.Sum(w => w.Found));
                        Assert.Equal((own.Min(o => o.StartedAt), own.Max(o => o.StartedAt)), (digest.FirstRound, digest.LastRound));
                    }
                }
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public void TheKeptDigestIsReadOnlyWhileNoRoundChangedSinceItWasMade()
    {
        var folder = Directory.CreateTempSubdirectory("vintro-digest-").FullName;
        try
        {
            using var record = LearningRecord.Open(LearningRecord.PathIn(folder));
            // Returns the round so that the test can change it and save the same object again.
            RoundRecord Play(double seconds)
            {
                var round = new RoundRecord { StartedAt = DateTime.UtcNow };
                round.Words.Add(new WordRecord("Tomte", "tomte") { Found = true, SecondsToFind = seconds, TapsUntilFound = 1 });
                record.Save(round);
                return round;
            }
            // Asking for the digest of all also keeps it, which is why KeptDigest has an answer
            // right after this call.
            string Seconds() => string.Join(" ", record.DigestOfAll().SelectMany(d => d.Words).Select(Flat));

            var playing = Play(2);
            Assert.Null(record.KeptDigest());
            var first = Seconds();
            Assert.Equal(first, string.Join(" ", record.KeptDigest()!.SelectMany(d => d.Words).Select(Flat)));
            // A find saved into the round under way, another round, forgetting: each is seen at once.
            playing.Words[0].SecondsToFind = 8;
            record.Save(playing);
            Assert.Null(record.KeptDigest());
            Assert.Contains(" 8 ", Seconds());
            Play(4);
            // Saving the changed round replaced its 2 seconds by 8 and added no round. With the
            // new round of 4 seconds that makes two rounds, two finds and a median of (8 + 4) / 2
            // = 6.
            Assert.StartsWith("Tomte tomte 2 2 6 ", Seconds());
            record.RefreshDigest();
            Assert.NotNull(record.KeptDigest());
            // A digest is being kept at this point, so an old one that survived the forgetting
            // would show up here.
            record.ForgetEverything();
            Assert.Empty(record.DigestOfAll());
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    /// <summary>
    /// The kept-digest test searches this text by position, so the order of the fields matters.
    /// Joining ConfusedWith compares the list by its content.
    /// </summary>
    static string Flat(WordSummary s) =>
        $"{s.CodeName} {s.Word} {s.Rounds} {s.Found} {s.MedianSeconds} {s.MedianTaps} {s.TimesHeard} {string.Join(";", s.ConfusedWith)} {s.LastSeen:o}";
}
