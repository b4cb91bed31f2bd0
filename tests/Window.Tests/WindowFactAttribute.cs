namespace Window.Tests;

/// <summary>
/// A fact that needs a display. Where none can be reached it is reported as skipped with the reason,
/// so a machine without one never passes the window test silently.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (Engine.WindowHost.DisplayProblem() is { } reason) Skip = "no display: " + reason;
    }
}

/// <summary>A fact that drives the window with xdotool: it also needs that program.</summary>
public sealed class DrivenWindowFactAttribute : FactAttribute
{
    public DrivenWindowFactAttribute()
    {
        if (Engine.WindowHost.DisplayProblem() is { } reason) Skip = "no display: " + reason;
        else if (!XServer.HasXdotool()) Skip = "xdotool is not installed (Debian package xdotool)";
    }
}

public sealed class DrivenWindowTheoryAttribute : TheoryAttribute
{
    public DrivenWindowTheoryAttribute()
    {
        if (Engine.WindowHost.DisplayProblem() is { } reason) Skip = "no display: " + reason;
        else if (!XServer.HasXdotool()) Skip = "xdotool is not installed (Debian package xdotool)";
    }
}
