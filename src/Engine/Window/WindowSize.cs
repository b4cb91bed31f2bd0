using SDL;

namespace Engine;

/// <summary>
/// The size a new window asks for. Windows and X11 measure a window in pixels, so on a screen scaled
/// 150 % or 200 % the asked size alone opens a window a half or a third smaller than the user's
/// other programs; it is enlarged by the display's content scale (1 where the system measures in
/// points, as macOS does), but no further than the display leaves room for, title bar included.
/// It is never shrunk below the asked size.
/// </summary>
static unsafe class WindowSize
{
    /// <summary>The share of the display's free area a window may take, leaving room for its frame.</summary>
    const float MostOfTheScreen = 0.9f;

    public static (int Width, int Height) OnPrimaryDisplay(int width, int height)
    {
        var display = SDL3.SDL_GetPrimaryDisplay();
        SDL_Rect free;
        if (display == 0 || !SDL3.SDL_GetDisplayUsableBounds(display, &free)) return (width, height);
        return Scaled(width, height, SDL3.SDL_GetDisplayContentScale(display), free.w, free.h);
    }

    public static (int Width, int Height) Scaled(int width, int height, float contentScale, int freeWidth, int freeHeight)
    {
        float room = MathF.Min(freeWidth * MostOfTheScreen / width, freeHeight * MostOfTheScreen / height);
        float scale = MathF.Max(1f, MathF.Min(contentScale, room));
        // A failed query gives 0 or NaN: the asked size then stands.
        if (!float.IsFinite(scale)) return (width, height);
        return ((int)MathF.Round(width * scale), (int)MathF.Round(height * scale));
    }
}
