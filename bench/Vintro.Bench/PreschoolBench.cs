/*
 * Compares a record of 5 rounds with one of 50 000 to show how the cost of reports and pages grows
 * with the number of rounds. Run fills both records, brings their digests up to date, and only
 * then measures, since the reports and pages are meant to start from a digest that covers the
 * rounds. Report times a separate process and Pages times frames in a headless scene; both work on
 * a root folder whose data subfolder Fill has written. Pages also saves new rounds into that
 * record, so it has to come after the reports.
 */
using System.Diagnostics;
using System.Globalization;
using Engine;
using Microsoft.Data.Sqlite;

namespace Vintro.Bench;

/// <summary>
/// A preschool's year gathered from several computers: 50 000 rounds of 20 children, against the
/// same with 5 rounds, in the same run. `report` (CSV and the parents' page) as a fresh process, as
/// a teacher runs it; then the corner's pages and the children's overview opened in the real scene,
/// each frame timed until the page stands.
/// </summary>
public static class PreschoolBench
{
    public const int ManyRounds = 50_000, FewRounds = 5, Children = 20;
    const int ProcessRuns = 7, PageRuns = 5, FramesAfter = 10;
    static readonly string[] ChristmasWords = ["Tomte", "Julgran", "Ljus", "Ren", "Pepparkaka", "Snogubbe", "Klocka", "Julstrumpa", "Mossa", "Polkagris", "Skridsko", "Stjarna"];
    static readonly string[] Decoys = ["Boll", "Banan", "Apple", "Bat"];

    public static void Run()
    {
        var root = Directory.CreateTempSubdirectory("vintro-bench-preschool-").FullName;
        try
        {
            var few = Path.Combine(root, "few");
            var many = Path.Combine(root, "many");
            var fill = Stopwatch.StartNew();
            Fill(Path.Combine(few, "data"), FewRounds);
            Fill(Path.Combine(many, "data"), ManyRounds);
            Console.WriteLine($"Preschool record: {FewRounds} and {ManyRounds} rounds of {Children} children written in {fill.Elapsed.TotalSeconds:F1} s");
            // The digest of every round is made when a record is imported and after each round played; made afresh it costs this.
            using (var record = LearningRecord.Open(LearningRecord.PathIn(Path.Combine(many, "data"))))
            {
                var made = new List<double>();
                for (int i = 0; i < 5; i++)
                {
                    var sw = Stopwatch.StartNew();
                    record.Digest();
                    made.Add(sw.Elapsed.TotalMilliseconds);
                }
                // Fill writes its rounds with plain SQL, past LearningRecord, so the digest is
                // refreshed here before the reports and pages are timed. The small record gets the
                // same below.
                record.RefreshDigest();
                Console.WriteLine($"Digest of {ManyRounds} rounds made afresh (after an import or a round, beside the play): median {Median(made):F0} ms");
            }
            using (var record = LearningRecord.Open(LearningRecord.PathIn(Path.Combine(few, "data")))) record.RefreshDigest();

            // PAGE stands for a path that differs between the two records; Report puts the root's
            // own page.html in its place.
            foreach (var (what, args) in new[]
                     {
                         ("report --csv", new[] { "report", "--csv" }),
                         ("report --html --child (one child's page)", ["report", "--html", "PAGE", "--child", "Barn 1"]),
                         ($"report --html (every child's page, {Children})", ["report", "--html", "PAGE"]),
                     })
            {
                // Here a is the small record and b the large one. The ratio shows the growth, but
                // only b decides the verdict: 200 ms against 250 ms prints 1.25x and OK.
                var (a, b) = Interleaved(ProcessRuns, () => Report(few, args), () => Report(many, args));
                Console.WriteLine($"{what} as a process: {FewRounds} rounds {a:F0} ms, {ManyRounds} rounds {b:F0} ms ({b / a:F2}x; target under 300 ms) {(b < 300 ? "OK" : "OVER")}");
            }

            var fewPages = Pages(few);
            var manyPages = Pages(many);
            // The names can be looked up in both results because Pages builds the same list of
            // pages whatever the root.
            foreach (var page in manyPages.Keys)
            {
                var (open, frame) = manyPages[page];
                Console.WriteLine($"Corner page '{page}': opens in {open:F1} ms, longest frame {frame:F1} ms with {ManyRounds} rounds " +
                    $"({fewPages[page].open:F1} ms, {fewPages[page].frame:F1} ms with {FewRounds}; target open under 100 ms, no frame over 50 ms) {(open < 100 && frame <= 50 ? "OK" : "OVER")}");
            }
        }
        finally
        {
            try { Directory.Delete(root, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Runs the two measures alternately, so that a change in the machine's load or clock speed
    /// during the run falls on both alike. One call of each goes uncounted first, to fill the file
    /// caches.
    /// </summary>
    static (double first, double second) Interleaved(int runs, Func<double> first, Func<double> second)
    {
        first();
        second();
        var a = new List<double>();
        var b = new List<double>();
        for (int i = 0; i < runs; i++)
        {
            a.Add(first());
            b.Add(second());
        }
        return (Median(a), Median(b));
    }

    /// <summary>One run of the program's command, start to exit, in milliseconds.</summary>
    static double Report(string root, string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(typeof(Program).Assembly.Location);
        foreach (var a in args) start.ArgumentList.Add(a == "PAGE" ? Path.Combine(root, "page.html") : a);
        // Points the child process at the folders under this root, so that it reads the record
        // Fill wrote there and leaves the user's own data alone.
        start.Environment[VintroApp.Description.DataHomeVariable] = Path.Combine(root, "data");
        start.Environment[VintroApp.Description.ConfigHomeVariable] = Path.Combine(root, "config");
        start.Environment[VintroApp.Description.CacheHomeVariable] = Path.Combine(root, "cache");
        // Started before the process, so the figure includes the runtime's start-up, as someone at
        // a command line would feel it.
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(start)!;
        p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        sw.Stop();
        // A run that fails may end early, and its short time would pass for a good result, so it
        // stops the bench.
        if (p.ExitCode != 0) throw new InvalidOperationException($"'{string.Join(' ', args)}' exited with {p.ExitCode}");
        return sw.Elapsed.TotalMilliseconds;
    }

    /// <summary>Each page of the corner and the children's overview: the frame that opens it and the frames after, the longest of them, medians over runs.</summary>
    static Dictionary<string, (double open, double frame)> Pages(string root)
    {
        var platform = TestPlatform.Create(root, Platform.FindPackagedFiles(VintroApp.Description), SharedRandom.Seeded(3));
        platform.Settings.SetInt("DemoViewedKey", 1);
        var play = PlayScene.Build(platform, headless: true);
        var host = new HeadlessHost(play.Scene);
        host.RunFrames(2);
        var corner = play.Corner;
        corner.Open();
        host.RunFrames(2);
        var firstChild = play.Players.Children().First();
        // Read after the corner has been opened and two frames have run, so that the layout is in
        // place; the same point then serves for each tap on the button.
        var allTime = corner.LearningPage.allTimeButton.GetComponent<UiRect>()!.ScreenRect.Center;
        // The before step prepares a page outside the stopwatch, and open is what gets timed.
        // Order matters: the entry that saves a round comes last, because from then on the digest
        // lags behind the record and the entries above would no longer measure the up-to-date
        // case.
        var pages = new (string name, Action? before, Action open)[]
        {
            ("Röster", null, corner.ShowVoices),
            ("Mina ord", null, corner.ShowOwnWords),
            ("Vad barnet lärt sig", null, corner.ShowLearning),
            ("Vad barnet lärt sig, one child", null, () => corner.ShowLearningOf(firstChild)),
            // The tap on "Allt": pressed in the frame before, let go in the frame measured.
            ("Vad barnet lärt sig, one child, \"Allt\"", () =>
            {
                corner.ShowLearningOf(firstChild);
                play.Scene.Input.PointerDown(allTime);
                play.Scene.Tick(host.FrameTime);
            }, () => play.Scene.Input.PointerUp(allTime)),
            ("Barnen", null, play.Overview.Open),
            ("Vad barnet lärt sig, one child, \"Allt\", a round played since the digest", () =>
            {
                PlayOneRound(play);
                corner.ShowLearningOf(firstChild);
                play.Scene.Input.PointerDown(allTime);
                play.Scene.Tick(host.FrameTime);
            }, () => play.Scene.Input.PointerUp(allTime)),
        };
        var result = new Dictionary<string, (double, double)>();
        foreach (var (name, before, open) in pages)
        {
            var opens = new List<double>();
            var frames = new List<double>();
            // Six passes, of which the first is thrown away below as warm-up, leaving five for the
            // medians. The before step runs in each pass, so the last page gets a newly saved
            // round each time.
            for (int run = 0; run < PageRuns + 1; run++)
            {
                before?.Invoke();
                var sw = Stopwatch.StartNew();
                // The tap arrives in a frame; the page stands at that frame's end.
                open();
                play.Scene.Tick(host.FrameTime);
                // The opening frame counts as a frame too, so the longest frame of a run is at
                // least its opening time. If opening takes 40 ms and the ten frames after it 2 ms
                // each, both figures are 40.
                double opened = sw.Elapsed.TotalMilliseconds, longest = opened;
                for (int f = 0; f < FramesAfter; f++)
                {
                    var frame = Stopwatch.StartNew();
                    play.Scene.Tick(host.FrameTime);
                    longest = Math.Max(longest, frame.Elapsed.TotalMilliseconds);
                }
                if (run == 0) continue;
                opens.Add(opened);
                frames.Add(longest);
                if (name == "Barnen") play.Overview.Close();
            }
            result[name] = (Median(opens), Median(frames));
        }

        // A round played since the digest was made: the overview sums the rounds up beside the frames.
        var stale = new List<(double open, double frame, double filled)>();
        for (int run = 0; run < 3; run++)
        {
            PlayOneRound(play);
            var sw = Stopwatch.StartNew();
            play.Overview.Open();
            play.Scene.Tick(host.FrameTime);
            double opened = sw.Elapsed.TotalMilliseconds, longest = opened;
            // Ticks until the overview replaces its summing text, or until 20 s have passed, so
            // that a sum that never finishes cannot hang the bench.
            while (play.Overview.View.Status.Text == ChildrenOverview.Summing && sw.Elapsed.TotalSeconds < 20)
            {
                var frame = Stopwatch.StartNew();
                play.Scene.Tick(host.FrameTime);
                longest = Math.Max(longest, frame.Elapsed.TotalMilliseconds);
                // Leaves the processor to the background work between frames. The pause is outside
                // the frame's stopwatch but inside the total, so the time until the rows stand
                // includes it.
                Thread.Sleep(5);
            }
            stale.Add((opened, longest, sw.Elapsed.TotalMilliseconds));
            play.Overview.Close();
        }
        // The medians are taken separately, so the opening time and the longest frame may come
        // from different runs. Run prints this entry along with the other pages.
        result["Barnen, a round played since"] = (Median(stale.Select(s => s.open).ToList()), Median(stale.Select(s => s.frame).ToList()));
        Console.WriteLine($"Corner page 'Barnen' of the {Path.GetFileName(root)} rounds, a round played since the digest: its rows stand after {Median(stale.Select(s => s.filled).ToList()):F0} ms, summed up beside the frames");
        return result;
    }

    /// <summary>
    /// Nothing is played: a finished round with one found word is saved straight through the
    /// scene's own record, which is enough to make the digest out of date. The recorder must have a
    /// record open.
    /// </summary>
    static void PlayOneRound(PlayScene play)
    {
        var round = new RoundRecord { StartedAt = DateTime.UtcNow };
        round.Words.Add(new WordRecord("Tomte", "tomte") { Found = true, SecondsToFind = 2, TapsUntilFound = 1 });
        play.Recorder.record!.Save(round);
    }

    /// <summary>A record of <paramref name="rounds"/> six-word rounds over the last year, shared among the children, written in one go.</summary>
    public static void Fill(string dataFolder, int rounds)
    {
        var path = LearningRecord.PathIn(dataFolder);
        List<long> children;
        // The children are added through LearningRecord and the roster, and the record is closed
        // before the raw connection opens. The inserts below rely on its tables and on the child
        // ids read here.
        using (var record = LearningRecord.Open(path))
        {
            var roster = new ChildRoster(record, ChristmasWords.Concat(Decoys).Concat(["Angel", "Ballong", "Bil", "Docka", "Hund", "Katt", "Fisk", "Groda"]).Select(c => (c, c.ToLowerInvariant())).ToList());
            for (int i = 0; i < Children; i++) roster.Add($"Barn {i + 1}", null, out _);
            children = record.Children().Select(c => c.Id).ToList();
        }
        // The fixed seed repeats the same words, finds and counts from run to run; the start times
        // and round uids still differ.
        var random = new Random(7);
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        c.Open();
        // One transaction for all rows, because a commit per insert would make hundreds of
        // thousands of them very slow. If anything throws before Commit, disposing the transaction
        // rolls the rows back.
        using var t = c.BeginTransaction();
        using var round = Prepared(c, t, "INSERT INTO Round(startedAt, bushes, decoys, text, victory, childId, uid) VALUES(@a, 1, 1, 0, 1, @c, @u) RETURNING id", "@a", "@c", "@u");
        // No columns are named here or in the DecoyTap insert, so the values must stand in the
        // order of the table's columns; a change to either table has to be followed here.
        using var word = Prepared(c, t, "INSERT INTO RoundWord VALUES(@r, @c, @w, @f, @taps, @s, @h)", "@r", "@c", "@w", "@f", "@taps", "@s", "@h");
        using var decoy = Prepared(c, t, "INSERT INTO DecoyTap VALUES(@r, @c, @d, @dw, @n)", "@r", "@c", "@d", "@dw", "@n");
        var start = DateTime.UtcNow.AddDays(-365);
        for (int i = 0; i < rounds; i++)
        {
            // Spreads the rounds evenly over the year: 50 000 rounds lie about 10.5 minutes apart,
            // 5 rounds 73 days apart. The factor 365.0 keeps the product in floating point; as an
            // int it would overflow from i = 4086.
            round.Parameters["@a"].Value = start.AddMinutes(365.0 * 24 * 60 * i / rounds).ToString("o", CultureInfo.InvariantCulture);
            // Deals the rounds out in turn. With 20 children, 50 000 rounds give 2500 to each,
            // while 5 rounds reach only the first five children.
            round.Parameters["@c"].Value = children[i % children.Count];
            round.Parameters["@u"].Value = Guid.NewGuid().ToString("N");
            // RETURNING hands back the new row's id, which the word and decoy rows need to refer
            // to their round.
            long id = (long)round.ExecuteScalar()!;
            // Sorting by random keys shuffles the twelve words, and taking six gives a round
            // without duplicates.
            foreach (var code in ChristmasWords.OrderBy(_ => random.Next()).Take(6))
            {
                // True for nine draws in ten. A word that was not found gets NULL for taps and
                // seconds, since there was no find to measure.
                bool found = random.Next(10) > 0;
                (word.Parameters["@r"].Value, word.Parameters["@c"].Value, word.Parameters["@w"].Value) = (id, code, code.ToLowerInvariant());
                word.Parameters["@f"].Value = found;
                word.Parameters["@taps"].Value = found ? random.Next(1, 6) : DBNull.Value;
                word.Parameters["@s"].Value = found ? Math.Round(1 + random.NextDouble() * 12, 2) : DBNull.Value;
                word.Parameters["@h"].Value = random.Next(0, 3);
                word.ExecuteNonQuery();
                // About one word in four also gets a decoy, tapped once or twice, since the upper
                // bound of Next is exclusive.
                if (random.Next(4) == 0)
                {
                    var d = Decoys[random.Next(Decoys.Length)];
                    (decoy.Parameters["@r"].Value, decoy.Parameters["@c"].Value, decoy.Parameters["@d"].Value) = (id, code, d);
                    (decoy.Parameters["@dw"].Value, decoy.Parameters["@n"].Value) = (d.ToLowerInvariant(), random.Next(1, 3));
                    decoy.ExecuteNonQuery();
                }
            }
        }
        t.Commit();
    }

    /// <summary>
    /// Builds a command once with empty parameters, so that the loops only assign values and run it
    /// again. Each parameter needs a value before the first run, with DBNull for NULL, because
    /// Microsoft.Data.Sqlite refuses one left at null.
    /// </summary>
    static SqliteCommand Prepared(SqliteConnection c, SqliteTransaction t, string sql, params string[] names)
    {
        var command = c.CreateCommand();
        command.Transaction = t;
        command.CommandText = sql;
        foreach (var n in names) command.Parameters.Add(new SqliteParameter(n, null));
        return command;
    }

    /// <summary>
    /// Sorts a copy, so the caller's list keeps its order. For an even count it takes the upper of
    /// the two middle values; an empty list throws.
    /// </summary>
    static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }
}
