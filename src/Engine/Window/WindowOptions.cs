using System.CommandLine;

namespace Engine;

/// <summary>How the window host runs: read from the command line, or set in code by tests and benchmarks.</summary>
public sealed record WindowOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    /// <summary>Quit after this many presented frames; null runs until the window is closed.</summary>
    public int? Frames { get; init; }
    /// <summary>Save the last frame as a PNG at this path.</summary>
    public string? ScreenshotPath { get; init; }
    /// <summary>Print the milliseconds from process start to the first presented frame.</summary>
    public bool Timing { get; init; }
    public bool Fullscreen { get; init; }
    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;
    /// <summary>Frame-rate cap; 0 draws as fast as the machine can (benchmarks).</summary>
    public int TargetFps { get; init; } = 60;
    /// <summary>Whether to open the audio device; without it every source stays silent.</summary>
    public bool Audio { get; init; } = true;

    /// <summary>The window's flags on a command line; add <see cref="All"/> to a command, then <see cref="Read"/> its parse result.</summary>
    public sealed class Flags(CommandLineValues values)
    {
        public Option<int?> Frames { get; } = values.WholeNumber("--frames", "N", min: 1);
        public Option<string?> Screenshot { get; } = values.Path("--screenshot");
        public Option<bool> Timing { get; } = new("--timing");
        public Option<bool> Fullscreen { get; } = new("--fullscreen");

        public IReadOnlyList<Option> All => [Frames, Screenshot, Timing, Fullscreen];

        public WindowOptions Read(ParseResult parsed) => new()
        {
            Frames = parsed.GetValue(Frames),
            ScreenshotPath = parsed.GetValue(Screenshot) is { } path ? Path.GetFullPath(path) : null,
            Timing = parsed.GetValue(Timing),
            Fullscreen = parsed.GetValue(Fullscreen),
        };
    }
}
