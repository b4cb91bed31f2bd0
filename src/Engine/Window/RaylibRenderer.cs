using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Engine;

/// <summary>
/// Draws a scene in the virtual 1280×720 space, letterboxed into the window: a 2D camera scales and
/// offsets every draw and a scissor keeps it off the bars, so no extra full-screen pass is paid.
/// World sprites and text meshes come first through the main camera, then the interface. Textures are
/// made from a sprite's pixels the first time it is drawn and unloaded once the sprite is gone.
/// </summary>
sealed partial class RaylibRenderer : IDisposable
{
    const int SweepEveryFrames = 120;
    const int PreparingThreads = 2;
    const float TextLineHeight = 1.2f;

    readonly Scene scene;
    readonly RaylibFonts fonts;
    readonly List<(WeakReference<Sprite> Sprite, SpriteTexture Texture)> textures = new();
    Letterbox box;
    Rect? scissor;
    bool scissorSet;
    int frame;

    public RaylibRenderer(Scene scene, RaylibFonts fonts)
    {
        this.scene = scene;
        this.fonts = fonts;
    }

    /// <summary>
    /// Does the GPU-free part of what the first frame will draw (the pictures' pixels, the font sizes
    /// its texts use), so it can run on another thread while the window opens.
    /// </summary>
    public static void PrepareFirstFrame(Scene scene, RaylibFonts fonts, float windowScale)
    {
        var sprites = new List<Sprite>();
        var camera = scene.MainCamera;
        if (camera is not null)
            foreach (var c in Drawing.WorldDrawList(scene))
            {
                if (c is SpriteRenderer r) sprites.Add(r.Sprite!);
                else if (c is TextMesh t) fonts.Prepare(TextMeshSize(t, camera) * windowScale);
            }
        foreach (var rect in scene.Ui.DrawList())
        {
            if (rect.GetComponent<UiImage>() is { Enabled: true, Sprite: { } sprite }) sprites.Add(sprite);
            if (rect.GetComponent<UiText>() is { Enabled: true } text && text.Text.Length > 0)
                fonts.Prepare(UiTextSize(text, rect, rect.ScreenRect) * windowScale);
        }
        // Few threads: the window is opening beside this and its GL wants cores too.
        Parallel.ForEach(sprites.Distinct(), new ParallelOptions { MaxDegreeOfParallelism = PreparingThreads }, s => _ = s.Pixels);
    }

    /// <summary>Draws one frame; call between BeginDrawing and EndDrawing.</summary>
    public void Draw(Letterbox letterbox)
    {
        box = letterbox;
        var camera = scene.MainCamera;
        var background = ToRaylib(camera?.Background ?? Color.Black);
        // Without bars the clear paints the background; a second full-screen fill costs on software GL.
        Raylib.ClearBackground(box.HasBars ? RColor.Black : background);
        if (box.IsEmpty) return;
        if (++frame % SweepEveryFrames == 0) SweepTextures();

        Raylib.BeginMode2D(new Camera2D { Offset = box.Offset, Target = Vector2.Zero, Rotation = 0, Zoom = box.Scale });
        scissorSet = false;
        SetScissor(null);
        if (box.HasBars) Raylib.DrawRectangleRec(new Rectangle(0, 0, Ui.VirtualWidth, Ui.VirtualHeight), background);
        if (camera is not null)
            foreach (var c in Drawing.WorldDrawList(scene))
            {
                if (c is SpriteRenderer r) DrawSprite(r, camera);
                else if (c is TextMesh t) DrawTextMesh(t, camera);
            }
        DrawInterface();
        Raylib.EndScissorMode();
        Raylib.EndMode2D();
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
        Raylib.BeginScissorMode(ix, iy, (int)MathF.Round(r.X + r.Width) - ix, (int)MathF.Round(r.Y + r.Height) - iy);
    }

    void DrawSprite(SpriteRenderer r, MainCamera camera)
    {
        var sprite = r.Sprite!;
        if (TextureOf(sprite) is not { } texture) return;
        var o = r.SceneObject;
        var scale = o.LossyScale;
        float ppu = camera.PixelsPerUnit;
        var size = sprite.WorldSize * ppu;
        float w = size.X * MathF.Abs(scale.X), h = size.Y * MathF.Abs(scale.Y);
        bool flipX = r.FlipX ^ scale.X < 0, flipY = scale.Y < 0;
        var at = camera.WorldToScreen(o.Position);
        var source = new Rectangle(0, 0, flipX ? -texture.Width : texture.Width, flipY ? -texture.Height : texture.Height);
        // World rotation is counter-clockwise with y up; the screen's y points down.
        Raylib.DrawTexturePro(texture, source, new Rectangle(at.X, at.Y, w, h), new Vector2(w / 2, h / 2), -o.Rotation, ToRaylib(r.Color));
    }

    void DrawTextMesh(TextMesh t, MainCamera camera)
    {
        var o = t.SceneObject;
        float size = TextMeshSize(t, camera);
        if (size <= 0.5f) return;
        var font = fonts.For(size * box.Scale);
        var lines = t.Text.Replace("\r\n", "\n").Split('\n');
        var widths = new float[lines.Length];
        float blockWidth = 0;
        for (int i = 0; i < lines.Length; i++) blockWidth = MathF.Max(blockWidth, widths[i] = Measure(font, lines[i], size));
        float lineHeight = size * TextLineHeight, blockHeight = lineHeight * lines.Length;
        var at = camera.WorldToScreen(o.Position);
        float rotation = -o.Rotation;

        if (t.Background is { } plate)
        {
            float pad = size * 0.3f;
            var rect = new Rectangle(at.X, at.Y, blockWidth + 2 * pad, blockHeight + 2 * pad);
            // The plate fades with its text.
            Raylib.DrawRectanglePro(rect, new Vector2(rect.Width / 2, rect.Height / 2), rotation, ToRaylib(plate with { A = plate.A * t.Color.A }));
        }
        var tint = ToRaylib(t.Color);
        for (int i = 0; i < lines.Length; i++)
        {
            float x = t.Alignment switch
            {
                TextAlignment.Left => -blockWidth / 2,
                TextAlignment.Right => blockWidth / 2 - widths[i],
                _ => -widths[i] / 2,
            };
            float y = -blockHeight / 2 + i * lineHeight;
            // The origin is the object's point seen from the line's top left, so the block turns about it.
            Raylib.DrawTextPro(font, lines[i], at, new Vector2(-x, -y), rotation, size, 0, tint);
        }
    }

    /// <summary>The height of a text mesh's letters in virtual pixels.</summary>
    static float TextMeshSize(TextMesh t, MainCamera camera) => t.CharacterSize * camera.PixelsPerUnit * MathF.Abs(t.SceneObject.LossyScale.Y);

    static float Measure(Font font, string text, float size) => text.Length == 0 ? 0 : Raylib.MeasureTextEx(font, text, size, 0).X;

    sealed class SpriteTexture
    {
        public Texture2D Texture;
        public bool Failed;
        public bool Unloaded;
    }

    Texture2D? TextureOf(Sprite sprite)
    {
        if (sprite.HostData is SpriteTexture known && !known.Unloaded) return known.Failed ? null : known.Texture;
        var made = MakeTexture(sprite);
        sprite.HostData = made;
        if (!made.Failed) textures.Add((new WeakReference<Sprite>(sprite), made));
        return made.Failed ? null : made.Texture;
    }

    unsafe SpriteTexture MakeTexture(Sprite sprite)
    {
        var pixels = sprite.Pixels;
        if (pixels is null || sprite.Width <= 0 || sprite.Height <= 0 || pixels.Length < sprite.Width * sprite.Height * 4)
        {
            scene.Platform.Log.Write($"Sprite '{sprite.Name}' has no pixels to draw.");
            return new SpriteTexture { Failed = true };
        }
        Texture2D texture;
        fixed (byte* data = pixels)
        {
            var image = new Image { Data = data, Width = sprite.Width, Height = sprite.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(image);
        }
        if (!Raylib.IsTextureValid(texture))
        {
            scene.Platform.Log.Write($"Sprite '{sprite.Name}' could not be made a texture.");
            return new SpriteTexture { Failed = true };
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return new SpriteTexture { Texture = texture };
    }

    /// <summary>Unloads the textures of sprites nothing refers to any more.</summary>
    internal void SweepTextures()
    {
        textures.RemoveAll(entry =>
        {
            if (entry.Sprite.TryGetTarget(out _)) return false;
            Raylib.UnloadTexture(entry.Texture.Texture);
            entry.Texture.Unloaded = true;
            return true;
        });
    }

    public void Dispose()
    {
        foreach (var (sprite, texture) in textures)
        {
            Raylib.UnloadTexture(texture.Texture);
            texture.Unloaded = true;
            if (sprite.TryGetTarget(out var s) && s.HostData == texture) s.HostData = null;
        }
        textures.Clear();
    }

    static RColor ToRaylib(Color c, float alpha = 1f) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A * alpha));

    static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}
