/*
 * Builds a printable HTML page about children's recorded rounds and returns it as one string.
 * Write lays down the head and style sheet, then hands the same StringBuilder to WriteSection for
 * each section, which adds the heading, the chart and the two word tables. Chart returns a
 * finished SVG that goes in as it is, while names and words pass through E before they enter the
 * markup. Pictures come through a delegate such as the one PictureFinder makes, so Write itself
 * opens no file. Words asks for the current adult language at each call, so that language has to
 * stay the same while a page is written.
 */
using System.Globalization;
using System.Text;

namespace Vintro;

/// <summary>
/// A page for the parents' meeting: per child the words found, how fast and how often, the words
/// still hard and the decoys taken for them, and a chart over the weeks. One file that names nothing
/// outside itself (pictures inline, the chart drawn in it), printed on A4.
/// </summary>
public static class ParentsPage
{
    /// <summary>One child's part of the page; a null name for the rounds played without a child chosen.</summary>
    public sealed record Section(string? Name, string? PictureCode, ChildDigest Rounds);

    /// <summary>
    /// Includes the last played week itself, so the chart reaches back at most 25 weeks before it.
    /// </summary>
    public const int WeeksShown = 26;

    /// <summary>The words of the page, in the adult's language.</summary>
    public static class Words
    {
        public static string Language => AdultLanguage.Current.Code;
        public static string Direction => AdultLanguage.Current.RightToLeft ? "rtl" : "ltr";
        public static string Title => Say.PageTitle.Text;
        public static string TitleOf(string name) => Say.PageTitleOf.Format(name);
        public static string WithoutChild => Say.PageWithoutChild.Text;
        /// <summary>
        /// Both wordings get the same three values in the same order, so the one-round text can
        /// also use either day.
        /// </summary>
        public static string Period(DateTime first, DateTime last, int rounds) =>
            (rounds == 1 ? Say.PagePeriodOneRound : Say.PagePeriod).Format(rounds, Day(first), Day(last));
        public static string Found => Say.PageFound.Text;
        public static string Hard => Say.PageHard.Text;
        public static string NoneHard => Say.PageNoneHard.Text;
        public static string Weeks => Say.PageWeeks.Text;
        public static string ChartFound => Say.PageChartFound.Text;
        public static string ChartSeconds => Say.PageChartSeconds.Text;
        public static string Word => Say.PageWord.Text;
        public static string HowOften => Say.PageHowOften.Text;
        public static string HowFast => Say.PageHowFast.Text;
        public static string Heard => Say.PageHeard.Text;
        public static string OfRounds(int found, int rounds) => Say.PageOfRounds.Format(found, rounds);
        /// <summary>
        /// A null median, as for a word without a recorded find time, gives the not-found wording
        /// in place of a number.
        /// </summary>
        public static string Seconds(double? s) => s is double v ? Say.Seconds.Format(AdultLanguage.Current.Number(v, 1)) : Say.LearningNotFound.Text;
        public static string Times(int n) => (n == 1 ? Say.PageOnce : Say.PageTimes).Format(n);
        /// <summary>
        /// Decoys keep the order given, as in "cat (3), dog (1)". With none the result is empty, so
        /// the table cell stays blank instead of holding a sentence that names no word.
        /// </summary>
        public static string TakenFor(IEnumerable<(string Word, int Taps)> decoys) =>
            string.Join(", ", decoys.Select(d => $"{d.Word} ({d.Taps})")) is { Length: > 0 } list ? Say.PageConfused.Format(list) : "";
        public static string Week(int week) => Say.PageWeek.Format(week);
        public static string NoRounds => Say.PageNoRounds.Text;
        public static string Footer(DateTime written) => Say.PageFooter.Format(Day(written));
        /// <summary>
        /// A UTC time, or one of unspecified kind, which ToLocalTime takes as UTC, moves to the
        /// computer's zone first, so a late round can show another day than its stored date.
        /// </summary>
        static string Day(DateTime d) => AdultLanguage.Current.Date(d.ToLocalTime());
    }

    /// <param name="picture">The picture of a word or child by code name, as a data address; null when there is none.</param>
    public static string Write(IReadOnlyList<Section> sections, Func<string, string?> picture, DateTime written)
    {
        var html = new StringBuilder();
        // The doubled dollar sign makes only double braces insert a value, so the single braces of
        // the style rules stay literal. The title carries a child's name only when the page has
        // exactly one section and that section is named.
        html.Append($$"""
            <!DOCTYPE html>
            <html lang="{{Words.Language}}" dir="{{Words.Direction}}"><head><meta charset="utf-8">
            <title>{{E(sections.Count == 1 && sections[0].Name is { } only ? Words.TitleOf(only) : Words.Title)}}</title>
            <style>
            @page { size: A4; margin: 15mm; }
            body { font-family: "Andika", "DejaVu Sans", sans-serif; color: #2d2438; margin: 0 auto; max-width: 180mm; }
            section { break-after: page; padding: 4mm 0; }
            section:last-of-type { break-after: auto; }
            header { display: flex; align-items: center; gap: 6mm; }
            header img { width: 28mm; height: 28mm; }
            h1 { font-size: 20pt; margin: 0; } h2 { font-size: 14pt; margin: 6mm 0 2mm; }
            table { border-collapse: collapse; width: 100%; font-size: 11pt; }
            td, th { padding: 1mm 2mm; text-align: left; border-bottom: 0.3mm solid #e4dcef; }
            td img { width: 12mm; height: 12mm; vertical-align: middle; }
            tr { break-inside: avoid; }
            .chart { width: 100%; height: auto; }
            .quiet { color: #6b6275; } footer { font-size: 9pt; color: #6b6275; margin-top: 6mm; }
            </style></head><body>

            """);
        if (sections.Count == 0) html.Append($"<section><h1>{E(Words.Title)}</h1><p>{E(Words.NoRounds)}</p></section>\n");
        foreach (var section in sections) WriteSection(html, section, picture);
        html.Append($"<footer>{E(Words.Footer(written))}</footer>\n</body></html>\n");
        return html.ToString();
    }

    static void WriteSection(StringBuilder html, Section section, Func<string, string?> picture)
    {
        var digest = section.Rounds;
        html.Append("<section>\n<header>");
        // Both steps can yield null: a section without a picture code, or a code for which no
        // picture is found. Either way the header simply has no image.
        if (section.PictureCode is { } code && Image(picture(code)) is { } childPicture) html.Append(childPicture);
        html.Append($"<div><h1>{E(section.Name is { } name ? Words.TitleOf(name) : Words.WithoutChild)}</h1>");
        // Leaves before the chart, which reads the first and last week and would fail on an empty
        // list. This branch closes the div, header and section itself, so a change to the opening
        // tags must be matched here and below.
        if (digest.Rounds == 0)
        {
            html.Append($"<p>{E(Words.NoRounds)}</p></div></header>\n</section>\n");
            return;
        }
        html.Append($"<p class=\"quiet\">{E(Words.Period(digest.FirstRound, digest.LastRound, digest.Rounds))}</p></div></header>\n");

        html.Append($"<h2>{E(Words.Weeks)}</h2>\n").Append(Chart(digest.Weeks)).Append('\n');

        html.Append($"<h2>{E(Words.Found)}</h2>\n<table><tr><th></th><th>{Words.Word}</th><th>{Words.HowOften}</th><th>{E(Words.HowFast)}</th><th>{Words.Heard}</th></tr>\n");
        // Words never found are left out here. A missing picture gives null, which interpolation
        // writes as nothing, so the row keeps its five cells.
        foreach (var s in digest.Words.Where(s => s.Found > 0))
            html.Append($"<tr><td>{Image(picture(s.CodeName))}</td><td>{E(s.Word)}</td><td>{E(Words.OfRounds(s.Found, s.Rounds))}</td><td>{E(Words.Seconds(s.MedianSeconds))}</td><td>{E(Words.Times(s.TimesHeard))}</td></tr>\n");
        html.Append("</table>\n");

        var hard = digest.HardWords(ChildrenOverview.HardWordsShown);
        html.Append($"<h2>{E(Words.Hard)}</h2>\n");
        if (hard.Count == 0) html.Append($"<p>{E(Words.NoneHard)}</p>\n");
        else
        {
            html.Append("<table>\n");
            foreach (var s in hard)
                html.Append($"<tr><td>{Image(picture(s.CodeName))}</td><td>{E(s.Word)}</td><td>{E(Words.OfRounds(s.Found, s.Rounds))}</td><td>{E(Words.Seconds(s.MedianSeconds))}</td><td>{E(Words.TakenFor(s.ConfusedWith))}</td></tr>\n");
            html.Append("</table>\n");
        }
        html.Append("</section>\n");
    }

    /// <summary>Words found per week as bars, the median seconds per find as a line, over the last weeks with rounds.</summary>
    static string Chart(IReadOnlyList<(DateTime Monday, int Found, double? MedianSeconds)> played)
    {
        // Counts on the weeks being sorted oldest first, with at least one entry.
        var last = played[^1].Monday;
        var first = played[0].Monday;
        // Weeks 175 days apart make 25 steps and so 26 bars, which still fit. At 182 days the
        // start moves to 175 days before the last week, and older weeks drop out.
        if ((last - first).TotalDays / 7 >= WeeksShown) first = last.AddDays(-7 * (WeeksShown - 1));
        // Each Monday may occur once, or ToDictionary throws. The loop below finds a week only
        // when its date lies a whole number of seven-day steps from the start, at the same time of
        // day.
        var byWeek = played.ToDictionary(w => w.Monday);
        var weeks = new List<(DateTime monday, int found, double? seconds)>();
        // Weeks without rounds stand as gaps, so the chart reads as time.
        for (var w = first; w <= last; w = w.AddDays(7))
            weeks.Add(byWeek.TryGetValue(w, out var p) ? (w, p.Found, p.MedianSeconds) : (w, 0, null));

        // The legend stands above the plot, so neither the tallest bar nor the slowest week covers it.
        const int width = 640, height = 260, left = 40, right = 40, top = 50, bottom = 40;
        // The plot is 560 wide and 170 high, shared evenly by the weeks: four weeks get 140 each,
        // 26 get about 21.5.
        double plotW = width - left - right, plotH = height - top - bottom, slot = plotW / weeks.Count;
        // The floor of 1 keeps the bar height from dividing by zero when no week has a find; the
        // seconds below get the same floor.
        int mostFound = Math.Max(1, weeks.Max(w => w.found));
        double slowest = Math.Max(1, weeks.Max(w => w.seconds ?? 0));
        var svg = new StringBuilder();
        // Invariant formatting writes decimals with a point. A decimal comma from the computer's
        // culture would break the SVG numbers and the x,y pairs.
        svg.Append(CultureInfo.InvariantCulture, $"<svg class=\"chart\" viewBox=\"0 0 {width} {height}\" role=\"img\" aria-label=\"{E(Words.Weeks)}\">");
        svg.Append(CultureInfo.InvariantCulture, $"<line x1=\"{left}\" y1=\"{top + plotH}\" x2=\"{width - right}\" y2=\"{top + plotH}\" stroke=\"#2d2438\"/>");
        var line = new List<string>();
        for (int i = 0; i < weeks.Count; i++)
        {
            var (monday, found, seconds) = weeks[i];
            // SVG counts y downwards, so a bar starts at the base line less its height. With 3
            // found and 6 as the most, the bar is 85 high and starts at 220 - 85 = 135.
            double x = left + i * slot, barH = plotH * found / mostFound;
            svg.Append(CultureInfo.InvariantCulture, $"<rect x=\"{x + slot * 0.15:0.#}\" y=\"{top + plotH - barH:0.#}\" width=\"{slot * 0.7:0.#}\" height=\"{barH:0.#}\" fill=\"#8e6cc8\"/>");
            // The count stands left of the week's middle and its seconds right of it: the busiest week is often the slowest too.
            if (found > 0) svg.Append(CultureInfo.InvariantCulture, $"<text x=\"{x + slot / 2 - 6:0.#}\" y=\"{top + plotH - barH - 4:0.#}\" font-size=\"11\" text-anchor=\"end\">{found}</text>");
            // Up to 13 weeks each get a label; beyond that every second one does, so 26 weeks also
            // show 13 labels and the texts do not run together.
            if (weeks.Count <= 13 || i % 2 == 0)
                svg.Append(CultureInfo.InvariantCulture, $"<text x=\"{x + slot / 2:0.#}\" y=\"{height - bottom + 16}\" font-size=\"11\" text-anchor=\"middle\">{E(Words.Week(ISOWeek.GetWeekOfYear(monday)))}</text>");
            if (seconds is double sec)
            {
                // Seconds have their own scale, apart from the bars: the slowest week reaches the
                // top of the plot, and half its time lies at mid-height.
                double y = top + plotH - plotH * sec / slowest;
                line.Add(string.Create(CultureInfo.InvariantCulture, $"{x + slot / 2:0.#},{y:0.#}"));
                // The white outline is painted before the fill, so the figure stays readable where
                // it crosses a bar.
                svg.Append(CultureInfo.InvariantCulture, $"<text x=\"{x + slot / 2 + 6:0.#}\" y=\"{y - 8:0.#}\" font-size=\"10\" fill=\"#b05a10\" stroke=\"#fff\" stroke-width=\"3\" paint-order=\"stroke\">{E(Words.Seconds(sec))}</text>");
            }
        }
        // Only weeks with a median gave a point, so the line runs straight across weeks without
        // one. A single point gets no line, but still its circle below.
        if (line.Count > 1) svg.Append($"<polyline points=\"{string.Join(' ', line)}\" fill=\"none\" stroke=\"#e07b1f\" stroke-width=\"3\"/>");
        // Drawn after the line so that the circles lie on top of it. Splitting at the comma works
        // because the coordinates were written with decimal points.
        foreach (var point in line) svg.Append($"<circle cx=\"{point.Split(',')[0]}\" cy=\"{point.Split(',')[1]}\" r=\"4\" fill=\"#e07b1f\"/>");
        svg.Append(CultureInfo.InvariantCulture, $"<rect x=\"{left}\" y=\"6\" width=\"12\" height=\"12\" fill=\"#8e6cc8\"/><text x=\"{left + 18}\" y=\"16\" font-size=\"12\">{E(Words.ChartFound)}</text>");
        svg.Append(CultureInfo.InvariantCulture, $"<rect x=\"{left + 150}\" y=\"10\" width=\"16\" height=\"4\" fill=\"#e07b1f\"/><text x=\"{left + 172}\" y=\"16\" font-size=\"12\">{E(Words.ChartSeconds)}</text>");
        svg.Append("</svg>");
        return svg.ToString();
    }

    /// <summary>Pictures by code name as data addresses (each read and encoded once): an own word's, else the shipped grid picture; none when neither is there.</summary>
    public static Func<string, string?> PictureFinder(string dataFolder, string packagedFilesFolder)
    {
        const long largest = 4 * 1024 * 1024;
        // The order decides: the picture in the data folder wins over the packaged one of the same
        // code.
        var folders = new[]
        {
            Path.Combine(dataFolder, OwnWords.PictureFolderName),
            Path.Combine(packagedFilesFolder, Engine.Platform.ResourcesFolderName, ResourceFolders.GridPictures.Name),
        };
        var read = new Dictionary<string, string?>(StringComparer.Ordinal);
        // A miss is remembered as null too, so a picture added later is seen only by a newly made
        // finder.
        return code => read.TryGetValue(code, out var known) ? known : read[code] = Find(code);
        string? Find(string code)
        {
            // The code becomes a file name, so an empty one, or one with a slash, backslash or
            // dot, gets null before any path is built.
            if (code.Length == 0 || code.IndexOfAny(['/', '\\', '.']) >= 0) return null;
            foreach (var folder in folders)
            {
                var file = new FileInfo(Path.Combine(folder, code + ".png"));
                // A file that is missing, empty, over 4 MiB or unreadable does not end the search:
                // the next folder is tried, and the page is written without the picture if that
                // fails as well.
                try
                {
                    if (file.Exists && file.Length is > 0 and <= largest) return "data:image/png;base64," + Convert.ToBase64String(File.ReadAllBytes(file.FullName));
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
            return null;
        }
    }

    /// <summary>
    /// Puts the address in unescaped, which suits the Base64 data addresses of PictureFinder;
    /// another source must supply text that can stand inside a quoted attribute.
    /// </summary>
    static string? Image(string? dataAddress) => dataAddress is null ? null : $"<img alt=\"\" src=\"{dataAddress}\">";

    // Letters stay as they are (the page is UTF-8); only what HTML reads as markup is escaped.
    static string E(string text) =>
        text.Replace("&", "&amp;").Replace("<", "&lt;").Replace(">", "&gt;").Replace("\"", "&quot;").Replace("'", "&#39;");
}
