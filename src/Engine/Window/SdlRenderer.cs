using System.Numerics;
using SDL;

namespace Engine;

/// <summary>
/// Draws a scene in the virtual 1280×720 space, letterboxed into the window's pixels: every draw is
/// scaled and offset by the letterbox and clipped to it, so no extra full-screen pass is paid. World
/// sprites and text meshes come first through the main camera, then the interface; sprites and lines
/// of text are drawn from <see cref="RendererTextures"/>.
/// </summary>
sealed unsafe partial class SdlRenderer : IDisposable
{
    const int PreparingThreads = 2;
    const float TextLineHeight = 1.2f;

    readonly Scene scene;
    readonly SDL_Renderer* renderer;
    readonly TextRasters text;
    readonly RendererTextures textures;
    readonly SdlShapes shapes;
    Letterbox box;
    Rect? scissor;
    bool scissorSet;
    int frame;

    public SdlRenderer(Scene scene, SDL_Renderer* renderer, TextRasters text)
    {
        this.scene = scene;
        this.renderer = renderer;
        this.text = text;
        textures = new RendererTextures(renderer, text, scene.Platform.Log);
        shapes = new SdlShapes(renderer);
        SDL3.SDL_SetRenderDrawBlendMode(renderer, SDL_BlendMode.SDL_BLENDMODE_BLEND);
    }

    /// <summary>
    /// Does the GPU-free part of what the first frame will draw (the pictures' pixels, its lines of text
    /// measured and rasterised at the window's scale of the 1280×720 room, once the window is made), so
    /// it can run on another thread while the window opens.
    /// </summary>
    public static void PrepareFirstFrame(Scene scene, TextRasters text, Task<float> windowScale)
    {
        var (sprites, lines) = FirstFrame(scene, text);
        // Few threads: the window is opening beside this and its driver wants cores too. The pictures
        // come first, as they need no scale.
        var work = sprites.Distinct().Select(s => (Action)s.Prepare)
            .Concat(lines.Distinct().Select(l => (Action)(() => PrepareLine(text, l.Line, l.Size, windowScale.GetAwaiter().GetResult()))));
        Parallel.ForEach(work, new ParallelOptions { MaxDegreeOfParallelism = PreparingThreads }, w => w());
    }

    /// <summary>Measures and rasterises the lines of text the first frame draws, as it draws them at these scales, and nothing else.</summary>
    public static void PrepareFirstFrameText(Scene scene, TextRasters text, IEnumerable<float> windowScales)
    {
        var lines = FirstFrame(scene, text).Lines.Distinct().ToList();
        foreach (var scale in windowScales)
            foreach (var (line, size) in lines) PrepareLine(text, line, size, scale);
    }

    static void PrepareLine(TextRasters text, string line, float size, float windowScale)
    {
        text.Measure(line, size);
        text.Prepare(line, PixelSize(size * windowScale));
    }

    /// <summary>The sprites and lines of text, with their heights in virtual pixels, that the first frame draws.</summary>
    static (List<Sprite> Sprites, List<(string Line, float Size)> Lines) FirstFrame(Scene scene, TextRasters text)
    {
        var sprites = new List<Sprite>();
        var lines = new List<(string, float)>();
        var camera = scene.MainCamera;
        if (camera is not null)
            foreach (var c in Drawing.WorldDrawList(scene))
            {
                if (c is SpriteRenderer r) sprites.Add(r.Sprite!);
                else if (c is TextMesh t && t.Text.Length > 0)
                    foreach (var line in SplitLines(t.Text)) lines.Add((line, TextMeshSize(t, camera)));
            }
        foreach (var rect in scene.Ui.DrawList())
        {
            if (rect.GetComponent<UiImage>() is { Enabled: true, Sprite: { } sprite }) sprites.Add(sprite);
            if (rect.GetComponent<UiText>() is { Enabled: true } t && t.Text.Length > 0)
            {
                var r = rect.ScreenRect;
                float size = UiTextSize(t, rect, r);
                foreach (var line in TextLayout.Wrap(t.Text, t.Wrap ? r.Width : float.PositiveInfinity, s => text.Measure(s, size)))
                    lines.Add((line, size));
            }
        }
        return (sprites, lines);
    }

    /// <summary>Draws one frame into the renderer's target; the caller presents it.</summary>
    public void Draw(Letterbox letterbox)
    {
        box = letterbox;
        shapes.Box = letterbox;
        var camera = scene.MainCamera;
        var background = camera?.Background ?? Color.Black;
        SDL3.SDL_SetRenderClipRect(renderer, null);
        // Without bars the clear paints the background; a second full-screen fill costs on a software renderer.
        shapes.SetColor(box.HasBars ? Color.Black : background);
        SDL3.SDL_RenderClear(renderer);
        if (box.IsEmpty) return;
        if (++frame % RendererTextures.KeptFrames == 0) textures.Sweep(frame);

        scissorSet = false;
        SetScissor(null);
        if (box.HasBars) shapes.FillRect(new Rect(0, 0, Ui.VirtualWidth, Ui.VirtualHeight), background);
        if (camera is not null)
            foreach (var c in Drawing.WorldDrawList(scene))
            {
                if (c is SpriteRenderer r) DrawSprite(r, camera);
                else if (c is TextMesh t) DrawTextMesh(t, camera);
            }
        DrawInterface();
        SDL3.SDL_SetRenderClipRect(renderer, null);
    }

    /// <summary>Clips to a virtual rect, always within the letterbox; null clips to the letterbox alone.</summary>
    void SetScissor(Rect? clip)
    {
        if (scissorSet && scissor == clip) return;
        scissor = clip;
        scissorSet = true;
        var r = box.WindowRect;
        if (clip is { } c)
        {
            var w = box.ToWindow(c);
            float x0 = MathF.Max(r.X, w.X), y0 = MathF.Max(r.Y, w.Y);
            float x1 = MathF.Min(r.X + r.Width, w.X + w.Width), y1 = MathF.Min(r.Y + r.Height, w.Y + w.Height);
            r = new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
        }
        int ix = (int)MathF.Round(r.X), iy = (int)MathF.Round(r.Y);
        var rect = new SDL_Rect { x = ix, y = iy, w = (int)MathF.Round(r.X + r.Width) - ix, h = (int)MathF.Round(r.Y + r.Height) - iy };
        // An empty clip rect would switch clipping off: one pixel off the window clips everything.
        if (rect.w <= 0 || rect.h <= 0) rect = new SDL_Rect { x = -1, y = -1, w = 1, h = 1 };
        SDL3.SDL_SetRenderClipRect(renderer, &rect);
    }

    void DrawSprite(SpriteRenderer r, MainCamera camera)
    {
        var sprite = r.Sprite!;
        var texture = textures.Of(sprite);
        if (texture is null) return;
        var o = r.SceneObject;
        var scale = o.LossyScale;
        var size = sprite.WorldSize * camera.PixelsPerUnit;
        float w = size.X * MathF.Abs(scale.X), h = size.Y * MathF.Abs(scale.Y);
        bool flipX = r.FlipX ^ scale.X < 0, flipY = scale.Y < 0;
        var at = camera.WorldToScreen(o.Position);
        var flip = (flipX ? SDL_FlipMode.SDL_FLIP_HORIZONTAL : 0) | (flipY ? SDL_FlipMode.SDL_FLIP_VERTICAL : 0);
        // World rotation is counter-clockwise with y up; the screen's y points down.
        shapes.DrawTexture(texture, new Rect(at.X - w / 2, at.Y - h / 2, w, h), -o.Rotation, new Vector2(w / 2, h / 2), flip, r.Color);
    }

    void DrawTextMesh(TextMesh t, MainCamera camera)
    {
        var o = t.SceneObject;
        float size = TextMeshSize(t, camera);
        if (size <= 0.5f) return;
        var lines = SplitLines(t.Text);
        var widths = new float[lines.Length];
        float blockWidth = 0;
        for (int i = 0; i < lines.Length; i++) blockWidth = MathF.Max(blockWidth, widths[i] = text.Measure(lines[i], size));
        float lineHeight = size * TextLineHeight, blockHeight = lineHeight * lines.Length;
        var at = camera.WorldToScreen(o.Position);
        float rotation = -o.Rotation;

        if (t.Background is { } plate)
        {
            float pad = size * 0.3f;
            float pw = blockWidth + 2 * pad, ph = blockHeight + 2 * pad;
            // The plate fades with its text.
            shapes.FillQuad(at, new Vector2(-pw / 2, -ph / 2), new Vector2(pw, ph), rotation, plate with { A = plate.A * t.Color.A });
        }
        for (int i = 0; i < lines.Length; i++)
        {
            float x = t.Alignment switch
            {
                TextAlignment.Left => -blockWidth / 2,
                TextAlignment.Right => blockWidth / 2 - widths[i],
                _ => -widths[i] / 2,
            };
            float y = -blockHeight / 2 + i * lineHeight;
            // The line turns about the object's point, which lies at (-x, -y) from the line's top left.
            DrawLine(lines[i], new Vector2(at.X + x, at.Y + y), size, t.Color, rotation, new Vector2(-x, -y));
        }
    }

    static string[] SplitLines(string s) => s.Replace("\r\n", "\n").Split('\n');

    /// <summary>The height of a text mesh's letters in virtual pixels.</summary>
    static float TextMeshSize(TextMesh t, MainCamera camera) => t.CharacterSize * camera.PixelsPerUnit * MathF.Abs(t.SceneObject.LossyScale.Y);

    static int PixelSize(float windowPixels) => Math.Max(1, (int)MathF.Round(windowPixels));

    /// <summary>A line of text with its ascender-to-descender box's top left at <paramref name="topLeft"/>, optionally turned about a point given from there.</summary>
    void DrawLine(string line, Vector2 topLeft, float size, Color tint, float rotation = 0, Vector2 pivot = default)
    {
        if (line.Length == 0 || !text.HasFont) return;
        int pixels = PixelSize(size * box.Scale);
        var made = textures.Of(line, pixels, frame);
        if (made.Texture is null) return;
        // The raster is the drawn size give or take rounding: scale it to the exact size.
        float toVirtual = size / pixels, margin = made.Raster.Margin * toVirtual;
        var dest = new Rect(topLeft.X - margin, topLeft.Y - margin, made.Raster.Width * toVirtual, made.Raster.Height * toVirtual);
        shapes.DrawTexture(made.Texture, dest, rotation, pivot + new Vector2(margin, margin), SDL_FlipMode.SDL_FLIP_NONE, tint);
    }

    public void Dispose() => textures.Dispose();
}
