using System.Runtime.InteropServices;

namespace Window.Tests;

/// <summary>What the window tests ask of the X server beyond xdotool.</summary>
static class XServer
{
    public static bool HasXdotool() =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(dir => File.Exists(Path.Combine(dir, "xdotool")));

    /// <summary>Asks a window to close as its close button does: the WM_DELETE_WINDOW message.</summary>
    /// <param name="displayName">The window's X display; without it, the one the tests run on.</param>
    public static void RequestClose(ulong window, string? displayName = null)
    {
        var display = XOpenDisplay(displayName ?? Environment.GetEnvironmentVariable("DISPLAY"));
        if (display == IntPtr.Zero) return;
        try
        {
            // An XClientMessageEvent inside the 192-byte XEvent union, as laid out on 64-bit Linux.
            const int ClientMessage = 33;
            var e = new byte[192];
            BitConverter.GetBytes(ClientMessage).CopyTo(e, 0);
            BitConverter.GetBytes(window).CopyTo(e, 32);
            BitConverter.GetBytes((ulong)XInternAtom(display, "WM_PROTOCOLS", false)).CopyTo(e, 40);
            BitConverter.GetBytes(32).CopyTo(e, 48);
            BitConverter.GetBytes((ulong)XInternAtom(display, "WM_DELETE_WINDOW", false)).CopyTo(e, 56);
            XSendEvent(display, window, false, 0, e);
            XFlush(display);
        }
        finally { XCloseDisplay(display); }
    }

    /// <summary>The windows on the screen's root, the bottom one first; under a window manager, its frames.</summary>
    public static ulong[] StackedFromBottom(string? displayName = null)
    {
        var display = XOpenDisplay(displayName ?? Environment.GetEnvironmentVariable("DISPLAY"));
        if (display == IntPtr.Zero) return [];
        try
        {
            if (XQueryTree(display, XDefaultRootWindow(display), out _, out _, out var children, out uint count) == 0) return [];
            var stacked = new ulong[count];
            for (int i = 0; i < count; i++) stacked[i] = (ulong)Marshal.ReadInt64(children, i * sizeof(ulong));
            if (children != IntPtr.Zero) XFree(children);
            return stacked;
        }
        finally { XCloseDisplay(display); }
    }

    [DllImport("libX11.so.6")]
    static extern ulong XDefaultRootWindow(IntPtr display);

    [DllImport("libX11.so.6")]
    static extern int XQueryTree(IntPtr display, ulong window, out ulong root, out ulong parent, out IntPtr children, out uint count);

    [DllImport("libX11.so.6")]
    static extern int XFree(IntPtr data);

    [DllImport("libX11.so.6")]
    static extern IntPtr XOpenDisplay(string? name);

    [DllImport("libX11.so.6")]
    static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    static extern IntPtr XInternAtom(IntPtr display, string name, bool onlyIfExists);

    [DllImport("libX11.so.6")]
    static extern int XSendEvent(IntPtr display, ulong window, bool propagate, long eventMask, byte[] xEvent);

    [DllImport("libX11.so.6")]
    static extern int XFlush(IntPtr display);
}
