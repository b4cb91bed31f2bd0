/*
 * Draws pictures into one grid sheet and writes it as a PNG, followed by a second sheet of tap
 * areas. Run gathers sections, each with a heading, the library that loads its pictures and its
 * items, then works out the sheet's height and draws section by section. The labels come from
 * SwedishWords, which merges the word database with the word list. A picture that cannot be loaded
 * is counted rather than stopping the work, and the count decides the exit code.
 */
using System.CommandLine;
using DataBank;
using Engine;
using SkiaSharp;

namespace Vintro;

/// <summary>
/// <c>contact-sheet [assets folder] [output png]</c>: every word picture with its Swedish word under it,
/// then the scene art, on one sheet (docs/pictures.png by default), so the art can be judged at a glance;
/// beside it tap-areas.png, every word picture with the area a tap picks it up in.
/// </summary>
static class ContactSheetCommand
{
    /// <summary>
    /// Sizes are in pixels. The sheet is 2 * 24 + 10 * 150 = 1548 wide, and a picture of 128
    /// centred in a cell of 150 leaves 11 on each side.
    /// </summary>
    const int Columns = 10;
    const int Cell = 150;
    const int Picture = 128;
    const int Margin = 24;
    const int LabelHeight = 44;
    const int HeadingHeight = 48;
    static readonly string[] SceneArtFolders = [.. new[] { ResourceFolders.Scavenger, ResourceFolders.Bushes, ResourceFolders.Demo, ResourceFolders.Ui, ResourceFolders.Victory }.Select(f => f.Name)];
    // Properties, not fields: naming the command (every start does) must not load Skia.
    static SKColor Ink => new(0x2d, 0x24, 0x38);
    static SKColor Faint => new(0x8a, 0x84, 0x90);

    public static Command Definition()
    {
        var assets = ToolArguments.AssetsFolder();
        var output = new Argument<string?>("output") { Arity = ArgumentArity.ZeroOrOne };
        var command = new Command("contact-sheet") { assets, output };
        command.SetAction(parsed =>
        {
            var folder = ToolArguments.AssetsFolder(parsed, assets);
            // A given path is resolved against the current directory; when it is absent or empty,
            // the sheet goes to the docs folder beside the assets folder.
            return Run(folder, parsed.GetValue(output) is { Length: > 0 } path ? Path.GetFullPath(path) : Path.Combine(Path.GetDirectoryName(folder)!, "docs", "pictures.png"));
        });
        return command;
    }

    /// <summary>
    /// Returns 1 when the masters folder is missing or a picture failed on either sheet, else 0.
    /// Failed pictures do not keep the sheets from being written.
    /// </summary>
    public static int Run(string assets, string output)
    {
        var masters = Path.Combine(assets, FilePrepManager.MastersFolderName, ResourceFolders.WordPictures.Name);
        if (!Directory.Exists(masters))
        {
            Console.Error.WriteLine($"contact-sheet: there are no master pictures at '{masters}'; give the project's assets folder.");
            return 1;
        }
        var log = new DiagnosticLog(filePath: null, toStandardError: true);

        var words = Directory.GetFiles(masters, "*.svg")
            .Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal).ToList();
        var swedish = SwedishWords(assets, log);
        // The word pictures must stay the first section, because the tap-area sheet below takes
        // sections[0]. Note holds the code name for a word and is empty for scene art, which is
        // how the drawing loop tells the two apart.
        var sections = new List<(string Heading, ResourceLibrary Library, List<(string Path, string Label, string Note)> Items)>
        {
            ($"Word pictures ({words.Count})", ToolPictures.Library(Path.Combine(assets, FilePrepManager.MastersFolderName), Picture, log),
                words.Select(w => (ResourceFolders.WordPictures.Path(w!), swedish.GetValueOrDefault(w!, "?"), w!)).ToList()),
        };
        var resources = ToolPictures.Library(Path.Combine(assets, Platform.ResourcesFolderName), 2 * Picture, log);
        foreach (var folder in SceneArtFolders)
        {
            var path = Path.Combine(assets, Platform.ResourcesFolderName, folder);
            // A missing art folder is left out without counting as a failure.
            if (!Directory.Exists(path)) continue;
            var art = Directory.GetFiles(path).Where(f => f.EndsWith(".svg") || f.EndsWith(".png"))
                .Select(f => Path.GetFileNameWithoutExtension(f)).Order(StringComparer.Ordinal)
                .Select(n => ($"{folder}/{n}", n, "")).ToList();
            sections.Add((folder, resources, art));
        }

        // The integer division rounds up to whole rows: 23 items give (23 + 9) / 10 = 3 rows of
        // 194, so 582 plus the heading's 48. The loop below moves y by the same amounts; change
        // both together, or sections fall off the sheet or leave a gap.
        int height = Margin + sections.Sum(s => HeadingHeight + (s.Items.Count + Columns - 1) / Columns * (Cell + LabelHeight)) + Margin;
        using var sheet = new SKBitmap(new SKImageInfo(2 * Margin + Columns * Cell, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(sheet);
        canvas.Clear(SKColors.White);

        using var typeface = Typeface(assets);
        using var headingFont = new SKFont(typeface, 28);
        using var labelFont = new SKFont(typeface, 20);
        using var noteFont = new SKFont(typeface, 13);
        using var fileFont = new SKFont(typeface, 15);
        using var ink = new SKPaint { Color = Ink, IsAntialias = true };
        using var faint = new SKPaint { Color = Faint, IsAntialias = true };

        int failed = 0;
        float y = Margin;
        foreach (var (heading, library, items) in sections)
        {
            canvas.DrawText(heading, Margin, y + 32, SKTextAlign.Left, headingFont, ink);
            y += HeadingHeight;
            for (int i = 0; i < items.Count; i++)
            {
                // Item 23 lands in column 3 and row 2: x is 24 + 3 * 150 = 474, and top is y + 2 *
                // 194.
                float x = Margin + i % Columns * Cell;
                float top = y + i / Columns * (Cell + LabelHeight);
                var box = SKRect.Create(x + (Cell - Picture) / 2f, top + (Cell - Picture) / 2f, Picture, Picture);
                DrawChecker(canvas, box);
                // When the bitmap is null, the checkered box and the label are still drawn, so the
                // sheet shows which picture failed.
                using var bitmap = ToolPictures.Bitmap(library, items[i].Path);
                if (bitmap is null) failed++;
                else DrawFitted(canvas, bitmap, box);
                // Word pictures carry the child's word large; scene art only its file name.
                var font = items[i].Note.Length > 0 ? labelFont : fileFont;
                canvas.DrawText(Shorten(items[i].Label, font, Cell - 6), x + Cell / 2f, top + Cell + 12, SKTextAlign.Center, font, ink);
                if (items[i].Note.Length > 0)
                    canvas.DrawText(items[i].Note, x + Cell / 2f, top + Cell + 30, SKTextAlign.Center, noteFont, faint);
            }
            y += (items.Count + Columns - 1) / Columns * (Cell + LabelHeight);
        }
        canvas.Flush();

        ToolPictures.WriteIfChanged(output, ToolPictures.EncodePng(sheet));
        Console.WriteLine($"contact-sheet: {sections.Sum(s => s.Items.Count)} pictures ({failed} failed) in {output}");

        // Placed in the same folder as the sheet, also when the caller chose the output path.
        var tapAreas = Path.Combine(Path.GetDirectoryName(output)!, TapAreaSheet.FileName);
        int areasFailed = TapAreaSheet.Write(tapAreas, sections[0].Items.Select(w => (w.Path, w.Label)).ToList(), sections[0].Library, typeface);
        Console.WriteLine($"contact-sheet: tap areas of {sections[0].Items.Count} word pictures ({areasFailed} failed) in {tapAreas}");
        // The sheets are counted separately, so one picture can add to the total twice; only zero
        // or not zero matters for the result.
        failed += areasFailed;
        return failed == 0 ? 0 : 1;
    }

    /// <summary>Code name to Swedish word: from the word database, for words it lacks from the word list.</summary>
    static Dictionary<string, string> SwedishWords(string assets, DiagnosticLog log)
    {
        // TryAdd keeps the first translation found. The database is read before the word list and
        // therefore wins, and a word that turns up under several categories is entered once.
        var swedishWords = new Dictionary<string, string>(StringComparer.Ordinal);
        if (File.Exists(Path.Combine(assets, WordDatabase.PackagedPath)))
        {
            // The Platform wants data and config folders; these lie in a temporary folder that the
            // finally removes. The database is declared inside the try, so it is closed before
            // that deletion.
            var scratch = Directory.CreateTempSubdirectory("vintro-contact-sheet-");
            try
            {
                var platform = new Platform(VintroApp.Description, assets, Path.Combine(scratch.FullName, "data"), Path.Combine(scratch.FullName, "config"), log);
                using var database = new WordDatabase(platform);
                foreach (var category in PrepareAssetsCommand.Categories)
                    foreach (var word in database.getCodeNamesCAT(category, false))
                        swedishWords.TryAdd(word.codeName, word.translation);
            }
            catch (Exception e) { log.Write("Word database not read: " + e.Message); }
            finally { scratch.Delete(recursive: true); }
        }
        var wordList = Path.Combine(AuthoringCommands.SourcesFolder(assets), "words.tsv");
        // The pattern needs at least two cells, so empty lines are passed over without an error,
        // and cells after the second are ignored.
        if (File.Exists(wordList))
            foreach (var line in File.ReadLines(wordList).Where(l => !l.StartsWith('#')))
                if (line.Split('\t') is [var codeName, var swedish, ..]) swedishWords.TryAdd(codeName, swedish);
        return swedishWords;
    }

    static SKTypeface Typeface(string assets)
    {
        var andika = Path.Combine(assets, Platform.FontsFolderName, VintroApp.Description.FontFile);
        // Falls back to Skia's default typeface both when the font file is absent and when Skia
        // cannot read it.
        return (File.Exists(andika) ? SKTypeface.FromFile(andika) : null) ?? SKTypeface.Default;
    }

    /// <summary>
    /// Lays light squares behind a picture so that its transparent parts can be seen. A box of 128
    /// holds 8 by 8 squares of 16; those whose column and row add up to an even number are painted,
    /// and the others keep the sheet's white.
    /// </summary>
    static void DrawChecker(SKCanvas canvas, SKRect box)
    {
        using var light = new SKPaint { Color = new SKColor(0xf1, 0xf0, 0xf3) };
        const float square = 16;
        for (float sy = box.Top; sy < box.Bottom; sy += square)
            for (float sx = box.Left; sx < box.Right; sx += square)
                if (((int)((sx - box.Left) / square) + (int)((sy - box.Top) / square)) % 2 == 0)
                    canvas.DrawRect(SKRect.Create(sx, sy, Math.Min(square, box.Right - sx), Math.Min(square, box.Bottom - sy)), light);
    }

    static void DrawFitted(SKCanvas canvas, SKBitmap bitmap, SKRect box)
    {
        // The smaller ratio keeps the whole picture inside the box with its proportions: 256 by
        // 128 in a box of 128 gives min(0.5, 1) = 0.5, so 128 by 64, centred with 32 free above
        // and below. Small pictures are enlarged in the same way.
        float scale = Math.Min(box.Width / bitmap.Width, box.Height / bitmap.Height);
        float w = bitmap.Width * scale, h = bitmap.Height * scale;
        using var image = SKImage.FromBitmap(bitmap);
        canvas.DrawImage(image, SKRect.Create(box.MidX - w / 2, box.MidY - h / 2, w, h), new SKSamplingOptions(SKCubicResampler.Mitchell));
    }

    /// <summary>
    /// Cuts characters from the end until the text with its ellipsis fits the width. At least one
    /// character is kept, even if that is still too wide.
    /// </summary>
    static string Shorten(string text, SKFont font, float width)
    {
        if (font.MeasureText(text) <= width) return text;
        while (text.Length > 1 && font.MeasureText(text + "…") > width) text = text[..^1];
        return text + "…";
    }
}
