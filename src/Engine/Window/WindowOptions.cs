using System.Globalization;

namespace Engine;

/// <summary>How the window host runs: parsed from the command line, or set in code by tests and benchmarks.</summary>
public sealed record WindowOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    /// <summary>Quit after this many presented frames (<c>--frames N</c>); null runs until the window is closed.</summary>
    public int? Frames { get; init; }
    /// <summary>Save the last frame as a PNG at this path (<c>--screenshot PATH</c>).</summary>
    public string? ScreenshotPath { get; init; }
    /// <summary>Print the milliseconds from process start to the first presented frame (<c>--timing</c>).</summary>
    public bool Timing { get; init; }
    /// <summary>Start in full screen (<c>--fullscreen</c>).</summary>
    public bool Fullscreen { get; init; }
    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;
    /// <summary>Frame-rate cap; 0 draws as fast as the machine can (benchmarks).</summary>
    public int TargetFps { get; init; } = 60;
    /// <summary>Whether to open the audio device; without it every source stays silent.</summary>
    public bool Audio { get; init; } = true;

    /// <summary>
    /// Reads <c>--frames N</c>, <c>--screenshot PATH</c>, <c>--timing</c> and <c>--fullscreen</c>;
    /// other arguments are left to the caller. A malformed value throws <see cref="ArgumentException"/>.
    /// </summary>
    public static WindowOptions Parse(IReadOnlyList<string> args)
    {
        var o = new WindowOptions();
        for (int i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--frames":
                    var n = Value(args, ref i);
                    if (!int.TryParse(n, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames < 1)
                        throw new ArgumentException($"--frames needs a whole number of at least 1, not '{n}'.");
                    o = o with { Frames = frames };
                    break;
                case "--screenshot":
                    o = o with { ScreenshotPath = Path.GetFullPath(Value(args, ref i)) };
                    break;
                case "--timing": o = o with { Timing = true }; break;
                case "--fullscreen": o = o with { Fullscreen = true }; break;
            }
        }
        return o;
    }

    static string Value(IReadOnlyList<string> args, ref int i)
    {
        if (i + 1 >= args.Count) throw new ArgumentException($"{args[i]} needs a value.");
        return args[++i];
    }
}
