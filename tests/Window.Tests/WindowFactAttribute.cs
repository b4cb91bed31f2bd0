using System.Runtime.InteropServices;

namespace Window.Tests;

/// <summary>
/// A fact that needs a display. Where none can be reached it is reported as skipped with the reason,
/// so a machine without one never passes the window test silently.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (Display.Unavailable() is { } reason) Skip = "no display: " + reason;
    }
}

static class Display
{
    [DllImport("libX11.so.6")]
    static extern IntPtr XOpenDisplay(string? name);

    [DllImport("libX11.so.6")]
    static extern int XCloseDisplay(IntPtr display);

    /// <summary>Why no window can be opened here, or null when an X display answers.</summary>
    public static string? Unavailable()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name)) return "DISPLAY is not set (run under xvfb-run)";
        try
        {
            var display = XOpenDisplay(name);
            if (display == IntPtr.Zero) return $"the X display '{name}' does not answer";
            XCloseDisplay(display);
            return null;
        }
        catch (DllNotFoundException) { return "libX11 is not installed"; }
    }
}
