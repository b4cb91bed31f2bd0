namespace Engine.Tests.Window;

/// <summary>Lines of text in the shipped fonts, shaped and rasterised as the window draws them.</summary>
public sealed class TextShaperTests : IDisposable
{
    const int Pixels = 40;
    readonly string root = Directory.CreateTempSubdirectory("vintro-text-").FullName;
    readonly TextShaper text;

    public TextShaperTests() => text = new TextShaper(TestPlatform.Create(root));

    public void Dispose()
    {
        text.Dispose();
        Directory.Delete(root, recursive: true);
    }

    /// <summary>How many pixels of the raster are at least half covered.</summary>
    static int Inked(TextRaster r) => Enumerable.Range(0, r.Width * r.Height).Count(i => r.Rgba[i * 4 + 3] >= 128);

    [Theory]
    [InlineData("أحمد")]          // Arabic
    [InlineData("مریم")]          // Persian, with its own yeh
    [InlineData("Zoë Åström")]    // Latin with diacritics
    [InlineData("Dũng Nguyễn")]   // stacked marks
    public void A_name_in_any_of_the_familys_scripts_is_drawn_with_letters_not_missing_glyph_boxes(string name)
    {
        // Missing glyphs would all draw the same box: a private-use line of as many letters stands for that.
        var missing = new string('\uE000', name.Length);
        var drawn = text.Raster(name, Pixels);
        var boxes = text.Raster(missing, Pixels);
        Assert.True(Inked(drawn) > 0, "nothing drawn");
        Assert.NotEqual(Inked(boxes), Inked(drawn));
        Assert.True(text.Measure(name, Pixels) > 0);
    }

    [Fact]
    public void Arabic_letters_take_their_joined_forms_not_the_ones_they_have_alone()
    {
        // Joined, each letter has its initial, middle or final form, of other widths than its form alone.
        const string name = "محمد";
        float joined = text.Measure(name, Pixels);
        float apart = name.Sum(c => text.Measure(c.ToString(), Pixels));
        Assert.True(MathF.Abs(joined - apart) > apart * 0.03f, $"joined {joined:F1} against {apart:F1} letter by letter");
    }

    [Fact]
    public void A_right_to_left_name_after_a_left_to_right_word_keeps_the_order_of_reading()
    {
        // "Bo" then an Arabic name: Bo stays at the left, as the line starts left to right.
        var mixed = text.Raster("Bo أحمد", Pixels);
        var bo = text.Raster("Bo", Pixels);
        int boWidth = (int)MathF.Ceiling(text.Measure("Bo", Pixels));
        int margin = (int)mixed.Margin;
        int InkInColumns(TextRaster r, int from, int to) =>
            Enumerable.Range(0, r.Height).Sum(y => Enumerable.Range(from, to - from).Count(x => r.Rgba[(y * r.Width + x) * 4 + 3] >= 128));
        Assert.Equal(InkInColumns(bo, margin, margin + boWidth), InkInColumns(mixed, margin, margin + boWidth), tolerance: 4);
    }

    [Theory]
    [InlineData("أحمد 12", "12", "21")]
    [InlineData("الوقت 6,5", "6,5", "5,6")]
    // First on the line, the number's digits and the Arabic decimal separator come from two fonts.
    [InlineData("5٫1 ث", "5٫1", "1٫5")]
    public void A_number_in_a_right_to_left_line_reads_left_to_right(string line, string number, string reversed)
    {
        // The line is read right to left, so a number at its end is drawn at its left edge, one at its start
        // at its right edge: it must look like the number, not like its digits the other way round (the
        // fonts' digits may differ a little).
        var mixed = text.Raster(line, Pixels);
        int width = (int)MathF.Ceiling(text.Measure(number, Pixels));
        int margin = (int)mixed.Margin;
        int from = line.StartsWith(number) ? (int)MathF.Ceiling(text.Measure(line, Pixels)) + margin - width : margin;
        int[] Columns(TextRaster r) =>
            Enumerable.Range(r == mixed ? from : margin, width).Select(x => Enumerable.Range(0, r.Height).Count(y => r.Rgba[(y * r.Width + x) * 4 + 3] >= 128)).ToArray();
        int Distance(int[] a, int[] b) => a.Zip(b).Sum(p => Math.Abs(p.First - p.Second));
        var drawn = Columns(mixed);
        Assert.True(Distance(drawn, Columns(text.Raster(number, Pixels))) < Distance(drawn, Columns(text.Raster(reversed, Pixels))),
            $"'{number}' in '{line}' is drawn the other way round");
    }

    [Theory]
    [InlineData("مع Pyttolo - Vintro تتدرّبون", true, "Pyttolo - Vintro")]
    [InlineData("Bo أحمد علي och Åsa", false, "أحمد علي")]
    [InlineData("Bo أحمد", false, "أحمد")]
    public void The_spaces_around_a_phrase_against_the_line_go_with_the_line(string line, bool lineIsRightToLeft, string phrase)
    {
        // A space kept by the phrase would be drawn at its far side, doubling one gap and closing the other.
        var against = text.Segment(line).Where(p => p.RightToLeft != lineIsRightToLeft).Select(p => line.Substring(p.Start, p.Length));
        Assert.Equal(phrase, string.Concat(against));
    }

    /// <summary>The line's runs from the left of the screen, as the shaper draws them.</summary>
    List<string> DrawnFromLeft(string line)
    {
        var pieces = text.Segment(line);
        return TextShaper.VisualOrder(pieces.Select(p => p.Level).ToList()).Select(i => line.Substring(pieces[i].Start, pieces[i].Length)).ToList();
    }

    const string Fsi = "\u2068", Pdi = "\u2069";

    [Theory]
    // A sentence read from the right, a name put in: the question mark ends the sentence at the name's left.
    [InlineData("هل تريد حذف " + Fsi + "Elsa" + Pdi + "؟ سيُحذف", "؟", "Elsa")]
    // A name first on the line, in quotation marks, or before a full stop, as a wrapped line can begin: the line is still read from the right.
    [InlineData("“" + Fsi + "Elsa" + Pdi + "” باللغة", "باللغة", "Elsa")]
    [InlineData(Fsi + "Elsa" + Pdi + ". لا يمكن", "لا", "Elsa")]
    // An Arabic name in a Swedish line stays where it was put.
    [InlineData("Hej " + Fsi + "أحمد" + Pdi + "!", "Hej", "أحمد")]
    public void A_name_between_isolate_marks_is_a_block_of_its_own_in_the_sentences_reading(string line, string left, string right)
    {
        var drawn = DrawnFromLeft(line);
        int At(string part) => drawn.FindIndex(p => p.Contains(part));
        Assert.True(At(left) < At(right), $"'{left}' is not left of '{right}': {string.Join(" | ", drawn)}");
        Assert.DoesNotContain(drawn, p => p.Contains(Fsi) || p.Contains(Pdi));
    }

    [Fact]
    public void Isolate_marks_take_no_room_and_a_lone_one_is_skipped()
    {
        Assert.Equal(text.Measure("Elsa", Pixels), text.Measure(Fsi + "Elsa" + Pdi, Pixels), 3);
        // A line wrapped inside an isolate begins with its end.
        Assert.Equal(["Lisa"], DrawnFromLeft("Lisa" + Pdi));
        Assert.Equal(["Anna "], DrawnFromLeft(Fsi + "Anna "));
        Assert.Empty(DrawnFromLeft(Fsi + Pdi));
    }

    [Fact]
    public void A_lines_width_grows_with_its_size()
    {
        float small = text.Measure("Julgran", 20), large = text.Measure("Julgran", 60);
        Assert.Equal(3f, large / small, 2);
    }
}
