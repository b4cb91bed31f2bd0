using Engine;

namespace Vintro.Tests.CommandLine;

/// <summary>A theory that opens the game's window: skipped, with the reason, where no display answers.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    // Asked once per run: the attribute is made at discovery and again at execution, and a loaded
    // display that answered only one of the two would run the theory without its rows.
    static readonly Lazy<string?> problem = new(WindowHost.DisplayProblem);

    public DisplayTheoryAttribute()
    {
        if (problem.Value is { } reason) Skip = "no display: " + reason;
    }
}
