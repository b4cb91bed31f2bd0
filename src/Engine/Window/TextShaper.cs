using System.Collections.Concurrent;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using HarfBuzzSharp;
using SkiaSharp;
using HbBuffer = HarfBuzzSharp.Buffer;
using HbFont = HarfBuzzSharp.Font;

namespace Engine;

/// <summary>
/// Lays out and rasterises lines of text with the application's font and, for letters it lacks, the other
/// fonts in its folder (an Arabic font beside a Latin one): HarfBuzz shapes each run of one font and one
/// direction, so joined scripts and diacritics come out as written, and a right-to-left line reads from
/// the right. Skia draws the shaped glyphs. A text's size is the height from its font's ascender to its
/// descender. Needs no window: lines can be rasterised on any thread, ahead of the first frame.
/// </summary>
sealed unsafe class TextShaper : IDisposable
{
    /// <summary>Room above and below a line's ascender and descender for marks that reach past them, as a share of the size.</summary>
    public const float Margin = 0.3f;

    readonly List<Face> faces = new();
    readonly DiagnosticLog log;
    readonly object gate = new();
    readonly ConcurrentDictionary<string, float> widths = new();
    readonly float ascentShare, emPerSize;

    internal sealed class Face(HbFont font, SKTypeface typeface, int unitsPerEm) : IDisposable
    {
        public readonly HbFont Font = font;
        public readonly SKTypeface Typeface = typeface;
        public readonly int UnitsPerEm = unitsPerEm;
        public bool Has(int codepoint) => Font.TryGetGlyph(codepoint, out _);

        public void Dispose()
        {
            Font.Dispose();
            Typeface.Dispose();
        }
    }

    /// <summary>One run of glyphs in the order they are drawn, left to right, with pen positions in em units of its face.</summary>
    readonly record struct Run(Face Face, ushort[] Glyphs, float[] X, float[] Y, float Advance);

    public TextShaper(Platform platform)
    {
        log = platform.Log;
        var (main, others) = FontFiles(platform);
        if (Load(main, fallback: "text falls back to the system's own font") is { } mainFace) faces.Add(mainFace);
        else if (SystemFont() is { } system) faces.Add(system);
        foreach (var file in others)
            if (Load(file, fallback: "its letters are not drawn") is { } face) faces.Add(face);
        if (faces.Count == 0)
        {
            ascentShare = 0.8f;
            emPerSize = 1f;
            return;
        }
        var extents = faces[0].Font.GetFontExtentsForDirection(Direction.LeftToRight);
        float height = extents.Ascender - extents.Descender;
        if (height <= 0) height = faces[0].UnitsPerEm;
        ascentShare = extents.Ascender / height;
        emPerSize = faces[0].UnitsPerEm / height;
    }

    /// <summary>The application's font and the others of its folder, in the order their letters are looked for.</summary>
    public static (string Main, List<string> Others) FontFiles(Platform platform)
    {
        var folder = Path.Combine(platform.PackagedFilesFolder, Platform.FontsFolderName);
        var main = Path.Combine(folder, platform.App.FontFile);
        var others = Directory.Exists(folder)
            ? Directory.EnumerateFiles(folder).Where(f => f != main && f.EndsWith(".ttf", true, CultureInfo.InvariantCulture)).Order(StringComparer.Ordinal).ToList()
            : [];
        return (main, others);
    }

    Face? Load(string file, string fallback)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(file); }
        catch (FileNotFoundException)
        {
            log.Write($"Font '{file}' not found; {fallback}.");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write($"Font '{file}' could not be read ({e.Message}); {fallback}.");
            return null;
        }
        if (FontFileCheck.Problem(bytes) is { } problem)
        {
            log.Write($"Font '{file}' is damaged ({problem}); {fallback}.");
            return null;
        }
        var face = Make(bytes);
        if (face is null) log.Write($"Font '{file}' could not be loaded; {fallback}.");
        return face;
    }

    /// <summary>The system's default sans font, where it has one, read whole so that HarfBuzz shapes with it too.</summary>
    static Face? SystemFont()
    {
        using var typeface = SKTypeface.Default;
        using var stream = typeface?.OpenStream();
        if (stream is null || stream.Length <= 0) return null;
        var bytes = new byte[stream.Length];
        fixed (byte* at = bytes)
            if (stream.Read((IntPtr)at, bytes.Length) != bytes.Length) return null;
        return Make(bytes);
    }

    static Face? Make(byte[] bytes)
    {
        var typeface = SKTypeface.FromData(SKData.CreateCopy(bytes));
        if (typeface is null) return null;
        var handle = GCHandle.Alloc(bytes, GCHandleType.Pinned);
        using var blob = new Blob(handle.AddrOfPinnedObject(), bytes.Length, MemoryMode.ReadOnly, () => handle.Free());
        using var face = new HarfBuzzSharp.Face(blob, 0);
        int upem = face.UnitsPerEm;
        return new Face(new HbFont(face), typeface, upem > 0 ? upem : 1000);
    }

    /// <summary>Starts what shaping and drawing a first line needs beyond the fonts.</summary>
    public static void WarmUp()
    {
        using var buffer = new HbBuffer();
        using var bitmap = new SKBitmap(new SKImageInfo(1, 1, SKColorType.Alpha8, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
    }

    /// <summary>Whether any font is there; without one no text is drawn.</summary>
    public bool HasFont => faces.Count > 0;

    /// <summary>The width of a line drawn <paramref name="size"/> high, in the same units as the size.</summary>
    public float Measure(string line, float size)
    {
        if (line.Length == 0 || faces.Count == 0) return 0;
        // Unhinted advances grow with the size, so one shaping serves every size.
        if (!widths.TryGetValue(line, out var perSize))
        {
            perSize = Shape(line).Sum(r => r.Advance / r.Face.UnitsPerEm) * emPerSize;
            if (widths.Count > 4096) widths.Clear();
            widths[line] = perSize;
        }
        return perSize * size;
    }

    /// <summary>
    /// The line as white letters with straight alpha, <paramref name="pixels"/> high from ascender to descender,
    /// with <see cref="Margin"/> of the size above and below; one transparent pixel without a font.
    /// </summary>
    public TextRaster Raster(string line, int pixels)
    {
        if (faces.Count == 0) return new TextRaster(new byte[4], 1, 1, 0);
        var runs = Shape(line);
        float margin = MathF.Ceiling(pixels * Margin);
        float em = pixels * emPerSize;
        float width = runs.Sum(r => r.Advance * em / r.Face.UnitsPerEm);
        int w = Math.Max(1, (int)MathF.Ceiling(width + 2 * margin)), h = Math.Max(1, (int)MathF.Ceiling(pixels + 2 * margin));
        using var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Alpha8, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        using (var paint = new SKPaint { Color = SKColors.White, IsAntialias = true })
        {
            canvas.Clear(SKColors.Transparent);
            float baseline = margin + pixels * ascentShare, pen = margin;
            foreach (var run in runs)
            {
                float scale = em / run.Face.UnitsPerEm;
                using var font = new SKFont(run.Face.Typeface, em) { Edging = SKFontEdging.Antialias, Subpixel = true, Hinting = SKFontHinting.None };
                using var builder = new SKTextBlobBuilder();
                var buffer = builder.AllocatePositionedRun(font, run.Glyphs.Length);
                run.Glyphs.CopyTo(buffer.Glyphs);
                var positions = buffer.Positions;
                for (int i = 0; i < run.Glyphs.Length; i++) positions[i] = new SKPoint(run.X[i] * scale, -run.Y[i] * scale);
                using var blob = builder.Build();
                if (blob is not null) canvas.DrawText(blob, pen, baseline, paint);
                pen += run.Advance * scale;
            }
        }
        var alpha = bitmap.GetPixelSpan();
        var rgba = new byte[w * h * 4];
        int stride = bitmap.RowBytes;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int o = (y * w + x) * 4;
                rgba[o] = rgba[o + 1] = rgba[o + 2] = 255;
                rgba[o + 3] = alpha[y * stride + x];
            }
        return new TextRaster(rgba, w, h, margin);
    }

    /// <summary>The line cut into runs of one font and one direction, shaped, in the order they are drawn.</summary>
    List<Run> Shape(string line)
    {
        var pieces = Segment(line);
        var runs = new List<Run>(pieces.Count);
        lock (gate)
        {
            using var buffer = new HbBuffer();
            foreach (var (start, length, face, rightToLeft, _) in pieces)
            {
                buffer.ClearContents();
                buffer.AddUtf16(line, start, length);
                buffer.GuessSegmentProperties();
                buffer.Direction = rightToLeft ? Direction.RightToLeft : Direction.LeftToRight;
                face.Font.Shape(buffer);
                var infos = buffer.GetGlyphInfoSpan();
                var positions = buffer.GetGlyphPositionSpan();
                var glyphs = new ushort[infos.Length];
                var xs = new float[infos.Length];
                var ys = new float[infos.Length];
                float pen = 0;
                for (int i = 0; i < infos.Length; i++)
                {
                    glyphs[i] = (ushort)infos[i].Codepoint;
                    xs[i] = pen + positions[i].XOffset;
                    ys[i] = positions[i].YOffset;
                    pen += positions[i].XAdvance;
                }
                runs.Add(new Run(face, glyphs, xs, ys, pen));
            }
        }
        if (pieces.Count < 2) return runs;
        var drawn = new List<Run>(runs.Count);
        foreach (int i in VisualOrder(pieces.Select(p => p.Level).ToList())) drawn.Add(runs[i]);
        return drawn;
    }

    /// <summary>
    /// The order runs are drawn in from the left, from their levels (even left to right, odd right to left, higher
    /// inside lower): from the highest level down to the lowest odd one, each stretch at that level or higher is
    /// turned round. A line read from the right thus draws its runs last first, while a Latin phrase or a number
    /// in it, one level up, keeps its runs in their order.
    /// </summary>
    internal static List<int> VisualOrder(List<int> levels)
    {
        var order = Enumerable.Range(0, levels.Count).ToList();
        if (levels.Count == 0) return order;
        int highest = levels.Max(), lowest = levels.Min();
        for (int level = highest; level >= (lowest % 2 == 1 ? lowest : lowest + 1); level--)
            for (int i = 0; i < order.Count;)
            {
                if (levels[order[i]] < level) { i++; continue; }
                int end = i;
                while (end < order.Count && levels[order[end]] >= level) end++;
                order.Reverse(i, end - i);
                i = end;
            }
        return order;
    }

    const char LeftToRightIsolate = '\u2066', RightToLeftIsolate = '\u2067', FirstStrongIsolate = '\u2068', PopDirectionalIsolate = '\u2069';

    static bool OpensIsolate(char c) => c is LeftToRightIsolate or RightToLeftIsolate or FirstStrongIsolate;

    /// <summary>Where the isolate opened at <paramref name="open"/> is closed: its matching pop, else <paramref name="to"/> (it runs to the line's end).</summary>
    static int IsolateEnd(string line, int open, int to)
    {
        int depth = 0;
        for (int i = open; i < to; i++)
        {
            if (OpensIsolate(line[i])) depth++;
            else if (line[i] == PopDirectionalIsolate && --depth == 0) return i;
        }
        return to;
    }

    /// <summary>
    /// Where the font or the direction changes, each run with its level (see <see cref="VisualOrder"/>). Marks stay
    /// with the letter before them; spaces and signs with the run before them, unless that run goes against the line
    /// and the next letter does not (then they go with the line, so "مع Bo تتدرّب" keeps its spaces between the
    /// words); a number is read left to right in any script, the signs between its digits with it. Text between
    /// isolate marks (U+2066 to U+2069, as around a name put into a sentence) is read in its own direction, as a
    /// whole, and counts as a sign for the text around it; the marks themselves are not drawn.
    /// </summary>
    internal List<(int Start, int Length, Face Face, bool RightToLeft, int Level)> Segment(string line)
    {
        var pieces = new List<(int, int, Face, bool, int)>();
        bool rightToLeft = FirstStrongIsRightToLeft(line, 0, line.Length);
        Split(line, 0, line.Length, rightToLeft, rightToLeft ? 1 : 0, pieces);
        return pieces;
    }

    /// <summary>The runs of a line, or of an isolate in it, read in <paramref name="paragraphRtl"/>'s direction at <paramref name="level"/>.</summary>
    void Split(string line, int from, int to, bool paragraphRtl, int level, List<(int, int, Face, bool, int)> pieces)
    {
        int start = from;
        Face? face = null;
        bool rtl = paragraphRtl, inNumber = false;
        void Close(int end)
        {
            if (face is not null && end > start) pieces.Add((start, end - start, face, rtl, rtl == paragraphRtl ? level : level + 1));
            face = null;
        }
        for (int i = from; i < to;)
        {
            if (OpensIsolate(line[i]) || line[i] == PopDirectionalIsolate)
            {
                Close(i);
                if (line[i] != PopDirectionalIsolate)
                {
                    int end = IsolateEnd(line, i, to);
                    bool inner = line[i] == FirstStrongIsolate ? FirstStrongIsRightToLeft(line, i + 1, end) : line[i] == RightToLeftIsolate;
                    Split(line, i + 1, end, inner, inner == (level % 2 == 1) ? level + 2 : level + 1, pieces);
                    i = end;
                }
                // An unmatched pop, as on a line that begins inside a wrapped isolate, is skipped.
                start = ++i;
                inNumber = false;
                continue;
            }
            var rune = Rune.GetRuneAt(line, i);
            var category = Rune.GetUnicodeCategory(rune);
            bool digit = Rune.IsDigit(rune);
            bool mark = category is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark or UnicodeCategory.SpacingCombiningMark;
            bool neutral = !digit && (mark || !Rune.IsLetter(rune));
            bool withinNumber = inNumber && neutral && DigitAt(line, i + rune.Utf16SequenceLength);
            var runeFace = (neutral || digit) && face is not null && face.Has(rune.Value) ? face : faces.FirstOrDefault(f => f.Has(rune.Value)) ?? face ?? faces[0];
            bool runeRtl = digit || withinNumber ? false
                : mark ? rtl
                : neutral ? (inNumber ? paragraphRtl : rtl == paragraphRtl || NextStrongIsRightToLeft(line, i, to) == rtl ? rtl : paragraphRtl)
                : IsRightToLeft(rune.Value);
            if (face is null) { face = runeFace; rtl = runeRtl; start = i; }
            else if (runeFace != face || runeRtl != rtl)
            {
                Close(i);
                start = i;
                face = runeFace;
                rtl = runeRtl;
            }
            inNumber = digit || withinNumber;
            i += rune.Utf16SequenceLength;
        }
        Close(to);
    }

    /// <summary>The direction of the next letter or digit from <paramref name="i"/> on, past any isolate (a digit reads left to right); null when none follows.</summary>
    static bool? NextStrongIsRightToLeft(string line, int i, int to)
    {
        for (int at = i; at < to;)
        {
            if (OpensIsolate(line[at])) { at = IsolateEnd(line, at, to) + 1; continue; }
            var rune = Rune.GetRuneAt(line, at);
            if (Rune.IsDigit(rune)) return false;
            if (Rune.IsLetter(rune) && Rune.GetUnicodeCategory(rune) is not (UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark or UnicodeCategory.SpacingCombiningMark))
                return IsRightToLeft(rune.Value);
            at += rune.Utf16SequenceLength;
        }
        return null;
    }

    static bool DigitAt(string line, int i) => i < line.Length && Rune.TryGetRuneAt(line, i, out var next) && Rune.IsDigit(next);

    /// <summary>Whether the first letter between <paramref name="from"/> and <paramref name="to"/>, past any isolate, is written right to left.</summary>
    static bool FirstStrongIsRightToLeft(string line, int from, int to)
    {
        for (int at = from; at < to;)
        {
            if (OpensIsolate(line[at])) { at = IsolateEnd(line, at, to) + 1; continue; }
            var rune = Rune.GetRuneAt(line, at);
            if (Rune.IsLetter(rune)) return IsRightToLeft(rune.Value);
            at += rune.Utf16SequenceLength;
        }
        return false;
    }

    /// <summary>Hebrew, Arabic (with Persian and Urdu), Syriac, Thaana, N'Ko and their presentation forms.</summary>
    static bool IsRightToLeft(int c) =>
        c is >= 0x0590 and <= 0x08FF or >= 0xFB1D and <= 0xFDFF or >= 0xFE70 and <= 0xFEFF or >= 0x10800 and <= 0x10FFF or >= 0x1E800 and <= 0x1EFFF;

    public void Dispose()
    {
        foreach (var face in faces) face.Dispose();
        faces.Clear();
    }
}

/// <summary>A rasterised line: straight RGBA pixels, and how far the ascender line sits below the top.</summary>
sealed record TextRaster(byte[] Rgba, int Width, int Height, float Margin);
