using Engine;

namespace Vintro.Tests.CommandLine;

/// <summary>A theory that opens the game's window: skipped, with the reason, where no display answers.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (WindowHost.DisplayProblem() is { } reason) Skip = "no display: " + reason;
    }
}
