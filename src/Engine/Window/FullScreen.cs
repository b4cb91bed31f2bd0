using SDL;

namespace Engine;

/// <summary>
/// Full screen on and off for one window. The window manager is asked first; where none takes the
/// request (a kiosk session, a bare X server) the window covers its display itself, without a border.
/// </summary>
sealed unsafe class FullScreen(SDL_Window* window)
{
    SDL_Rect? coveredFrom;

    bool IsOn => coveredFrom is not null || (SDL3.SDL_GetWindowFlags(window) & SDL_WindowFlags.SDL_WINDOW_FULLSCREEN) != 0;

    public void Toggle()
    {
        if (IsOn) Leave();
        else Enter();
    }

    public void Enter()
    {
        var display = SDL3.SDL_GetDisplayForWindow(window);
        SDL_Rect bounds;
        if (!SDL3.SDL_GetDisplayBounds(display, &bounds)) return;
        SDL3.SDL_SetWindowFullscreen(window, true);
        SDL3.SDL_SyncWindow(window);
        int w, h;
        SDL3.SDL_GetWindowSize(window, &w, &h);
        if ((SDL3.SDL_GetWindowFlags(window) & SDL_WindowFlags.SDL_WINDOW_FULLSCREEN) != 0 && w == bounds.w && h == bounds.h) return;

        SDL3.SDL_SetWindowFullscreen(window, false);
        SDL3.SDL_SyncWindow(window);
        int x, y;
        SDL3.SDL_GetWindowPosition(window, &x, &y);
        SDL3.SDL_GetWindowSize(window, &w, &h);
        coveredFrom = new SDL_Rect { x = x, y = y, w = w, h = h };
        SDL3.SDL_SetWindowBordered(window, false);
        SDL3.SDL_SetWindowPosition(window, bounds.x, bounds.y);
        SDL3.SDL_SetWindowSize(window, bounds.w, bounds.h);
        SDL3.SDL_SyncWindow(window);
    }

    void Leave()
    {
        if (coveredFrom is { } was)
        {
            coveredFrom = null;
            SDL3.SDL_SetWindowBordered(window, true);
            SDL3.SDL_SetWindowSize(window, was.w, was.h);
            SDL3.SDL_SetWindowPosition(window, was.x, was.y);
        }
        else SDL3.SDL_SetWindowFullscreen(window, false);
        SDL3.SDL_SyncWindow(window);
    }
}
