/*
 * Times SpriteOutline.For on up to twelve pictures and the bushes, and writes the figures to
 * standard error with the outlines' area beside that of the opaque pixels. It asserts nothing, so
 * just an exception makes it fail.
 */
using System.Diagnostics;
namespace Engine.Tests;
public class TmpPerf
{
    [Fact]
    public void Perf()
    {
        var log = new DiagnosticLog(null, false);
        var lib = new ResourceLibrary("/work/main/assets/Resources", log);
        var names = Directory.GetFiles("/work/main/assets/Resources/Pictures_svg", "*.svg").Select(Path.GetFileNameWithoutExtension).Concat(new[]{"x"}).ToList();
        var bushes = Directory.GetFiles("/work/main/assets/Resources/Bushes", "*.svg").Select(f => "Bushes/" + Path.GetFileNameWithoutExtension(f));
        foreach (var n in names.Take(12).Select(n => "Pictures_svg/" + n).Concat(bushes))
        {
            var s = lib.Load<Sprite>(n);
            if (s is null) continue;
            // Makes the pixels beforehand, so that rasterising is not counted in the first time.
            _ = s.Pixels;
            var sw = Stopwatch.StartNew();
            var parts = SpriteOutline.For(s, log);
            var t1 = sw.Elapsed.TotalMilliseconds;
            sw.Restart();
            SpriteOutline.For(s, log);
            // The shoelace sum of each outline; Abs makes the winding direction irrelevant. A unit
            // square sums to 2, halved to 1.
            double area = parts.Sum(p => { double a = 0; for (int i = 0; i < p.Length; i++) { var q = p[(i + 1) % p.Length]; a += p[i].X * q.Y - q.X * p[i].Y; } return Math.Abs(a) / 2; });
            // Counts alpha bytes above 25; 100 such pixels at 10 per unit make 1 square unit.
            int opaque = 0; for (int i = 3; i < s.Pixels!.Length; i += 4) if (s.Pixels[i] > 25) opaque++;
            double pixArea = opaque / (s.PixelsPerUnit * s.PixelsPerUnit);
            Console.Error.WriteLine($"AREA {area:F3} vs {pixArea:F3}");
            Console.Error.WriteLine($"PERF {n} {s.Width}x{s.Height} ppu {s.PixelsPerUnit} parts {parts.Count} verts {parts.Sum(p=>p.Length)} first {t1:F1} ms second {sw.Elapsed.TotalMilliseconds:F3} ms");
        }
        foreach (var l in log.Lines) Console.Error.WriteLine("LOG " + l);
    }
}
