using System.Runtime.InteropServices;
using SDL;

namespace Engine;

/// <summary>
/// What the desktop knows the window by: its title and, on X11, its class, which a taskbar matches with
/// the desktop file's StartupWMClass, given before the window is shown; and its icon, given once drawn.
/// </summary>
static unsafe partial class WindowIdentity
{
    /// <summary>The title and, on X11, the class; given while the window is still hidden.</summary>
    public static void Name(SDL_Window* window, string name)
    {
        SDL3.SDL_SetWindowTitle(window, name);
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()) SetX11Class(window, name);
    }

    public static void Mark(SDL_Window* window, WindowIcon? icon)
    {
        if (icon is null) return;
        fixed (byte* pixels = icon.Rgba)
        {
            var surface = SDL3.SDL_CreateSurfaceFrom(icon.Width, icon.Height, SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888, (IntPtr)pixels, icon.Width * 4);
            if (surface is null) return;
            SDL3.SDL_SetWindowIcon(window, surface);
            SDL3.SDL_DestroySurface(surface);
        }
    }

    static void SetX11Class(SDL_Window* window, string name)
    {
        var properties = SDL3.SDL_GetWindowProperties(window);
        var display = SDL3.SDL_GetPointerProperty(properties, SDL3.SDL_PROP_WINDOW_X11_DISPLAY_POINTER, IntPtr.Zero);
        long id = SDL3.SDL_GetNumberProperty(properties, SDL3.SDL_PROP_WINDOW_X11_WINDOW_NUMBER, 0);
        if (display == IntPtr.Zero || id == 0) return;
        var text = Marshal.StringToCoTaskMemUTF8(name);
        try
        {
            var hint = new XClassHint { Name = text, Class = text };
            XSetClassHint(display, (nuint)id, ref hint);
            XFlush(display);
        }
        finally { Marshal.FreeCoTaskMem(text); }
    }

    [StructLayout(LayoutKind.Sequential)]
    struct XClassHint
    {
        public IntPtr Name;
        public IntPtr Class;
    }

    [LibraryImport("libX11.so.6")]
    private static partial int XSetClassHint(IntPtr display, nuint window, ref XClassHint hint);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);
}

/// <summary>The application's icon as straight RGBA pixels, made from its picture in the packaged files.</summary>
sealed record WindowIcon(byte[] Rgba, int Width, int Height)
{
    const int Size = 128;

    /// <summary>The icon, or null (said in the log) when the application names none or it cannot be read.</summary>
    public static WindowIcon? Load(Platform platform)
    {
        if (platform.App.IconFile is not { } file) return null;
        var path = Path.Combine(platform.PackagedFilesFolder, file);
        try
        {
            var svg = File.ReadAllText(path);
            var (w, h) = SkiaPictures.DrawnSize(svg);
            if (w <= 0 || h <= 0) throw new InvalidDataException("the picture draws nothing");
            float scale = Size / MathF.Max(w, h);
            int width = Math.Max(1, (int)MathF.Round(w * scale)), height = Math.Max(1, (int)MathF.Round(h * scale));
            return new WindowIcon(SkiaPictures.RasteriseSvg(svg, width, height), width, height);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or System.Xml.XmlException)
        {
            platform.Log.Write($"The window's icon '{path}' could not be made: {e.Message}");
            return null;
        }
    }
}
