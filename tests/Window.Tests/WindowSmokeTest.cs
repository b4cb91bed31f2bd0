/*
 * Draws the test card in one real window for three frames, has the host save a screenshot, and
 * judges the picture by its pixels. Expected points are given in scene coordinates and mapped
 * through the same letterbox size as the window, then compared with the decoded image within a
 * tolerance. The window opens in the test's own process, not through WindowSession.
 */
using System.Numerics;
using Engine;
using SkiaSharp;
using Color = Engine.Color;

namespace Window.Tests;

public sealed class WindowSmokeTest : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so each gets its own folder and Dispose removes
    /// it afterwards.
    /// </summary>
    readonly string root = Directory.CreateTempSubdirectory("vintro-window-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// One window, letterboxed (1000×700 shows the 1280×720 scene with bars above and below), with the
    /// button held down. The screenshot must show every probe's colour where the scene puts it, the
    /// held button shrunk and darker, black bars, and dark letters across the text's area.
    /// </summary>
    [WindowFact]
    public void Test_card_is_drawn_letterboxed_with_its_colours_text_and_pressed_button()
    {
        var platform = TestPlatform.Create(root);
        var card = TestCard.Build(platform);
        var shot = Path.Combine(root, "shots", "card.png");
        // Pressed before the host runs and never released, so the button is already held in the
        // first frame.
        card.Scene.Input.PointerDown(card.ButtonArea.Center);

        var host = new WindowHost(card.Scene, new WindowOptions { Width = 1000, Height = 700, Frames = 3, ScreenshotPath = shot });
        host.Run();

        Assert.Equal(3, host.FramesPresented);
        Assert.True(card.Button.IsHeld);
        Assert.True(File.Exists(shot), "no screenshot was written");
        using var bitmap = SKBitmap.Decode(shot);
        Assert.Equal((1000, 700), (bitmap.Width, bitmap.Height));
        var box = Letterbox.For(1000, 700);

        var b = card.ButtonArea;
        var probes = card.Probes.Select(p => (p.What, At: box.ToWindow(p.At), p.Expected)).ToList();
        probes.Add(("held button, darker", box.ToWindow(b.Center), Darker(TestCard.ButtonYellow, 0.8f)));
        // The point lies 2 units inside the corner of the button's full area; background colour
        // there shows that the held button is drawn smaller.
        probes.Add(("held button, shrunk from its corner", box.ToWindow(new Vector2(b.X + 2, b.Y + 2)), TestCard.Background));
        // At a scale of 1000 / 1280 the scene is 562.5 pixels high, leaving 137.5 for the two
        // bars. Half the offset falls in the middle of the upper one, and 699 is the last row.
        probes.Add(("bar above", new Vector2(500, box.Offset.Y / 2), Color.Black));
        probes.Add(("bar below", new Vector2(500, 699), Color.Black));

        // Collects the mismatches first, so one failure message names each wrong probe.
        var wrong = probes
            .Select(p => (p.What, p.At, p.Expected, Seen: bitmap.GetPixel((int)p.At.X, (int)p.At.Y)))
            .Where(p => !Near(p.Seen, p.Expected))
            .Select(p => $"{p.What} at {p.At}: expected {Hex(p.Expected)}, saw #{p.Seen.Red:x2}{p.Seen.Green:x2}{p.Seen.Blue:x2}")
            .ToList();
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));

        var text = box.ToWindow(card.TextArea);
        int darkLeft = 0, darkRight = 0;
        for (int y = (int)text.Y; y < text.Y + text.Height; y++)
            for (int x = (int)text.X; x < text.X + text.Width; x++)
            {
                // A pixel counts as dark when its channels sum to less than 200: (60, 60, 60)
                // does, (70, 70, 70) does not.
                var c = bitmap.GetPixel(x, y);
                if (c.Red + c.Green + c.Blue >= 200) continue;
                if (x < text.X + text.Width / 2) darkLeft++; else darkRight++;
            }
        // A centred line this long puts letters in both halves of its area.
        Assert.True(darkLeft > 300 && darkRight > 300, $"text area too empty: {darkLeft} dark pixels left, {darkRight} right");
        // Font is matched in any letter case, Sprite only as spelled here.
        Assert.DoesNotContain(platform.Log.Lines, l => l.Contains("Font", StringComparison.OrdinalIgnoreCase) || l.Contains("Sprite"));
    }

    static Color Darker(Color c, float shade) => new(c.R * shade, c.G * shade, c.B * shade, c.A);

    /// <summary>
    /// Engine colours run from 0 to 1 and Skia's from 0 to 255, so 0.8 becomes 204 and accepts 194
    /// to 214. Alpha is not compared.
    /// </summary>
    static bool Near(SKColor seen, Color expected, int tolerance = 10) =>
        Math.Abs(seen.Red - expected.R * 255) <= tolerance
        && Math.Abs(seen.Green - expected.G * 255) <= tolerance
        && Math.Abs(seen.Blue - expected.B * 255) <= tolerance;

    static string Hex(Color c) => $"#{(int)MathF.Round(c.R * 255):x2}{(int)MathF.Round(c.G * 255):x2}{(int)MathF.Round(c.B * 255):x2}";
}
