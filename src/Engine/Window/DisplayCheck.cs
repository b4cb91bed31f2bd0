using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// Whether a window can be opened at all, asked before the window system starts, so the message can
/// name what is missing. The window speaks X11 (a Wayland
/// desktop offers it through XWayland), so an X display must answer.
/// </summary>
static partial class DisplayCheck
{
    const int Attempts = 3, RetryPauseMilliseconds = 50;
    static readonly object gate = new();
    static readonly Dictionary<string, IntPtr> answered = new();

    /// <summary>Why no window can be opened, or null when the display answers.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "there is no display (DISPLAY is not set)"
                : "the desktop offers no X display (WAYLAND_DISPLAY is set, DISPLAY is not; XWayland is needed)";
        try
        {
            // A display that is there now and then refuses one connection under load; a missing one refuses every time.
            for (int attempt = 1; ; attempt++)
            {
                if (Answers(display)) return null;
                if (attempt == Attempts) return $"the display '{display}' cannot be reached or refused the connection";
                Thread.Sleep(RetryPauseMilliseconds);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the X11 client library (libX11.so.6) is not installed";
        }
    }

    static bool Answers(string display)
    {
        // Xlib is not safe to call from two threads at once unless told so.
        lock (gate)
        {
            if (answered.ContainsKey(display)) return true;
            var connection = XOpenDisplay(display);
            if (connection == IntPtr.Zero) return false;
            // Closed, the connection's memory goes to the window's own connection opened next, and the GL
            // driver, which remembers displays by that address, then fails to load GL when the window opens
            // (a crash now and then under load). So the answering connection stays open with the process.
            answered[display] = connection;
            return true;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);
}
