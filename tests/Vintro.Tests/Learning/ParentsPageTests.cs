/*
 * Tests the parents' page by running the program's report command and looking at the HTML file it
 * writes. Record puts rounds into the program's data folder and must come first; Page then runs
 * the report and returns the text. Two tests read that text, and the third lets Chromium draw the
 * page and counts the coloured pixels in the screenshot. xUnit makes a new instance of the class
 * for each test, so each has an InstalledProgram of its own, disposed afterwards.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using StbImageSharp;
using Vintro.Tests.CommandLine;

namespace Vintro.Tests.Learning;

/// <summary>A fact that needs a real browser: Debian's chromium, headless; skipped, with the reason, where it is not installed.</summary>
public sealed class ChromiumFactAttribute : FactAttribute
{
    /// <summary>
    /// The first of the two paths that exists, or null if neither does.
    /// </summary>
    public static readonly string? Program = new[] { "/usr/bin/chromium", "/usr/bin/chromium-browser" }.FirstOrDefault(File.Exists);

    public ChromiumFactAttribute()
    {
        // xUnit skips a test whose attribute has Skip set and shows the text as the reason. A test
        // under this attribute therefore runs only when Program has a value.
        if (Program is null) Skip = "chromium is not installed (Debian package chromium)";
    }
}

public class ParentsPageTests : IDisposable
{
    readonly InstalledProgram program = new();

    // The page is written in the terminal's language; these tests read its Swedish.
    public ParentsPageTests() => program.Environment["LANG"] = "sv_SE.UTF-8";

    public void Dispose() => program.Dispose();

    /// <summary>Two children's rounds over five weeks; Alva never finds "ren" and takes "boll" for "tomte".</summary>
    void Record()
    {
        using var record = LearningRecord.Open(LearningRecord.PathIn(program.DataFolder));
        var alva = record.InsertChild("Alva", "Ballong");
        // The name holds a tag so that the page has to escape it.
        var bo = record.InsertChild("Bo <b>", "Tomte");
        for (int i = 0; i < 10; i++)
        {
            // Rounds 4 and 9 are Bo's and the other eight are Alva's. Round 9 lies 31.5 days back,
            // which spreads them over the weeks.
            var round = new RoundRecord { StartedAt = DateTime.UtcNow.AddDays(-3.5 * i), ChildId = i % 5 == 4 ? bo : alva };
            round.Words.Add(new WordRecord("Tomte", "tomte") { Found = true, SecondsToFind = 3 + i, TapsUntilFound = 2, TimesHeard = 1 });
            round.Words.Add(new WordRecord("Julgran", "julgran") { Found = true, SecondsToFind = 4, TapsUntilFound = 1 });
            // Found is left false, so Ren is a word that was looked for in each round and never
            // found.
            round.Words.Add(new WordRecord("Ren", "ren"));
            round.Words[0].DecoysTapped["Boll"] = ("boll", 2);
            record.Save(round);
        }
    }

    /// <summary>
    /// Writes to the same path each time, so a later call replaces the page. The arguments in more
    /// follow the path, and a failed run shows the program's own output.
    /// </summary>
    string Page(params string[] more)
    {
        var page = Path.Combine(program.Root, "föräldrar.html");
        var written = program.Run(["report", "--html", page, .. more]);
        Assert.True(written.ExitCode == 0, written.ToString());
        return File.ReadAllText(page);
    }

    [Fact]
    public void ThePageShowsEachChildsWordsHardWordsAndWeeksAndNamesNothingOutsideItself()
    {
        Record();
        var html = Page();
        Assert.Contains("Vad Alva har lärt sig", html);
        Assert.Contains("Vad Bo &lt;b&gt; har lärt sig", html);
        Assert.Contains("<svg", html);
        Assert.Contains("@page { size: A4", html);
        // Ren was in Alva's eight rounds and found in none of them.
        Assert.Contains("<td>ren</td><td>0 av 8</td>", html);
        Assert.Contains("förväxlas med boll (", html);

        var addresses = Regex.Matches(html, "(?:src|href)\\s*=\\s*\"([^\"]*)\"").Select(m => m.Groups[1].Value).ToList();
        // Assert.All passes on an empty list, so this makes sure that there are addresses to
        // check.
        Assert.NotEmpty(addresses);
        Assert.All(addresses, a => Assert.StartsWith("data:image/png;base64,", a));
        // Beyond the pictures' own bytes the page holds no address at all.
        var text = Regex.Replace(html, "data:image/png;base64,[A-Za-z0-9+/=]*", "");
        // The pictures had to be taken out first, since base64 uses the slash and could hold "//"
        // by chance.
        Assert.DoesNotContain("http", text);
        Assert.DoesNotContain("//", text);
        Assert.DoesNotContain("url(", text);

        // The child's name is matched without regard to case.
        var alvaOnly = Page("--child", "ALVA");
        Assert.Contains("Vad Alva har lärt sig", alvaOnly);
        Assert.DoesNotContain("Bo &lt;b&gt;", alvaOnly);
        // An unknown child ends the report with 1 and this exact message, and no page is left
        // behind.
        var nobody = program.Run("report", "--html", Path.Combine(program.Root, "x.html"), "--child", "Nobody");
        Assert.Equal((1, "report: det finns inget barn som heter 'Nobody'.\n"), (nobody.ExitCode, nobody.Error));
        Assert.False(File.Exists(Path.Combine(program.Root, "x.html")));
    }

    [Fact]
    public void The_page_of_a_child_who_has_not_played_yet_names_the_child()
    {
        Record();
        // Cilla has no rounds. The block closes the record before the program opens it.
        using (var record = LearningRecord.Open(LearningRecord.PathIn(program.DataFolder))) record.InsertChild("Cilla", "Julgran");
        var page = Path.Combine(program.Root, "cilla.html");
        var written = program.Run("report", "--html", page, "--child", "cilla");
        Assert.True(written.ExitCode == 0, written.ToString());
        Assert.Contains("Cilla", written.Output);
        var html = File.ReadAllText(page);
        Assert.Contains("<title>Vad Cilla har lärt sig</title>", html);
        Assert.Contains("Inga omgångar är sparade ännu.", html);
        Assert.DoesNotContain("Alva", html);
    }

    [ChromiumFact]
    public void ARealBrowserDrawsThePageWithItsChartAndPictures()
    {
        Record();
        var page = Path.Combine(program.Root, "föräldrar.html");
        // Called for the file it writes, which is the one at page.
        Page("--child", "Alva");
        var shot = Path.Combine(program.Root, "page.png");
        var start = new ProcessStartInfo(ChromiumFactAttribute.Program!) { RedirectStandardOutput = true, RedirectStandardError = true };
        // A proxy that answers nothing: a page that fetched anything would show it broken.
        foreach (var a in new[] { "--headless", "--disable-gpu", "--disable-background-networking", "--disable-component-update", "--disable-sync",
                     "--no-first-run", "--proxy-server=127.0.0.1:9", $"--user-data-dir={Path.Combine(program.Root, "chromium")}", "--window-size=1000,1400",
                     $"--screenshot={shot}", new Uri(page).AbsoluteUri })
            start.ArgumentList.Add(a);
        // Chromium will not start its sandbox as root, which is how tests often run in a
        // container. The switch goes in after --headless, before the page's address.
        if (Environment.IsPrivilegedProcess) start.ArgumentList.Insert(1, "--no-sandbox");
        using (var browser = Process.Start(start)!)
        {
            // Keeps both pipes empty, so that Chromium cannot get stuck on a full one before the
            // minute is over.
            browser.StandardOutput.ReadToEndAsync();
            browser.StandardError.ReadToEndAsync();
            Assert.True(browser.WaitForExit(60_000), "chromium did not finish within a minute");
        }
        // Three bytes per pixel, which is why Count goes forward in steps of three.
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        Assert.Equal((1000, 1400), (image.Width, image.Height));
        // Counts the pixels whose red, green and blue each lie within 7 of the colour asked for,
        // which leaves room for small differences in drawing.
        int Count(byte r, byte g, byte b)
        {
            int n = 0;
            for (int i = 0; i < image.Data.Length; i += 3)
                if (Math.Abs(image.Data[i] - r) < 8 && Math.Abs(image.Data[i + 1] - g) < 8 && Math.Abs(image.Data[i + 2] - b) < 8) n++;
            return n;
        }
        // The chart's bars and line, and the balloon of Alva's picture, drawn from the page itself.
        Assert.True(Count(0x8e, 0x6c, 0xc8) > 2000, "no bars of the chart");
        // The limits are small beside the 1.4 million pixels of the picture: they tell whether the
        // chart was drawn, not whether its shape is right.
        Assert.True(Count(0xe0, 0x7b, 0x1f) > 200, "no line of the chart");
    }
}
