using SDL;

namespace Engine;

/// <summary>How SDL is asked to run the window: the hints set before it starts, and the renderer chosen.</summary>
static unsafe class SdlHints
{
    public const string SoftwareRenderer = "software";

    /// <summary>
    /// The graphics drivers tried in order, each system's own first; the software renderer last, for a
    /// display without GL (a thin client, a remote or virtual display) or a driver that fails.
    /// </summary>
    static string RenderDrivers() =>
        OperatingSystem.IsWindows() ? "direct3d11,direct3d12,opengl,direct3d,software"
        : OperatingSystem.IsMacOS() ? "metal,opengl,software"
        : "opengl,opengles2,software";

    public static void BeforeInit()
    {
        // The window speaks X11, as the display check asked it (a Wayland desktop offers it through XWayland).
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()) SDL3.SDL_SetHint(SDL3.SDL_HINT_VIDEO_DRIVER, "x11");
        // The program ends on SIGTERM itself, closing the scene first.
        SDL3.SDL_SetHint(SDL3.SDL_HINT_NO_SIGNAL_HANDLERS, "1");
        // A pen is read from its own events; copies of it as a mouse or a finger would tap twice.
        SDL3.SDL_SetHint(SDL3.SDL_HINT_PEN_MOUSE_EVENTS, "0");
        SDL3.SDL_SetHint(SDL3.SDL_HINT_PEN_TOUCH_EVENTS, "0");
        // The text forms carry their own keys: the system's on-screen keyboard would cover the game.
        SDL3.SDL_SetHint(SDL3.SDL_HINT_ENABLE_SCREEN_KEYBOARD, "0");
        // A child's hand on the window while it is behind another must still count at once.
        SDL3.SDL_SetHint(SDL3.SDL_HINT_MOUSE_FOCUS_CLICKTHROUGH, "1");
        // The game is raised when it is started again; Windows lets a program in the background only flash its button.
        SDL3.SDL_SetHint(SDL3.SDL_HINT_FORCE_RAISEWINDOW, "1");
    }

    /// <summary>The first renderer that starts, or null with SDL's reason; <paramref name="problem"/> says why a GPU one did not.</summary>
    public static SDL_Renderer* CreateRenderer(SDL_Window* window, out string? problem)
    {
        problem = null;
        // A driver named in the environment is the user's choice and goes first.
        var chosen = Environment.GetEnvironmentVariable("SDL_RENDER_DRIVER");
        SDL3.SDL_SetHint(SDL3.SDL_HINT_RENDER_DRIVER, string.IsNullOrEmpty(chosen) ? RenderDrivers() : chosen + "," + RenderDrivers());
        SDL3.SDL_ClearError();
        var renderer = SDL3.SDL_CreateRenderer(window, (byte*)null);
        var error = SDL3.SDL_GetError();
        if (renderer is null)
        {
            problem = error;
            return null;
        }
        if (!string.IsNullOrEmpty(error)) problem = error;
        return renderer;
    }
}
