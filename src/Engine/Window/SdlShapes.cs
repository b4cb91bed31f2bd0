/*
 * Turns shapes and textures given in virtual pixels into SDL draw calls in window pixels. Box does
 * the conversion, so it must be set before a frame's first shape. Rects and textures go straight
 * to SDL, while turned quads, arcs and pills are built from triangles: Begin empties the shared
 * lists, Vertex and Triangle fill them, and Flush sends them in one call. As the lists are shared,
 * one shape must be flushed before the next begins.
 */
using System.Numerics;
using SDL;

namespace Engine;

/// <summary>What the renderer draws, in virtual pixels, turned into the window's pixels by the letterBox.</summary>
sealed unsafe class SdlShapes(SDL_Renderer* renderer)
{
    /// <summary>
    /// Both give steps of 7.5 degrees: 48 to a whole turn, 12 to each quarter-turn corner.
    /// </summary>
    const int CircleSegments = 48, PillCornerSegments = 12;
    readonly List<SDL_Vertex> vertices = new();
    readonly List<int> indices = new();

    /// <summary>The letterbox of the frame being drawn.</summary>
    public Letterbox Box;

    /// <summary>
    /// This colour serves rect fills and the renderer's clear; the triangle shapes carry theirs in
    /// their vertices.
    /// </summary>
    public void SetColor(Color c) => SDL3.SDL_SetRenderDrawColor(renderer, Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    /// <summary>
    /// Clamping comes before the cast, so a channel of 1.2 gives 255 rather than wrapping round.
    /// </summary>
    static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);

    public void FillRect(Rect r, Color c)
    {
        var w = Box.ToWindow(r);
        var rect = new SDL_FRect { x = w.X, y = w.Y, w = w.Width, h = w.Height };
        SetColor(c);
        SDL3.SDL_RenderFillRect(renderer, &rect);
    }

    /// <summary>A texture stretched over a virtual rect, turned clockwise by degrees about a point given from the rect's top left.</summary>
    public void DrawTexture(SDL_Texture* texture, Rect r, float degrees, Vector2 pivot, SDL_FlipMode flip, Color tint)
    {
        var w = Box.ToWindow(r);
        var dest = new SDL_FRect { x = w.X, y = w.Y, w = w.Width, h = w.Height };
        // The tint stays on the texture after the call, so it is set for every draw, even a white
        // one.
        SDL3.SDL_SetTextureColorMod(texture, Byte(tint.R), Byte(tint.G), Byte(tint.B));
        SDL3.SDL_SetTextureAlphaMod(texture, Byte(tint.A));
        if (degrees == 0 && flip == SDL_FlipMode.SDL_FLIP_NONE)
        {
            SDL3.SDL_RenderTexture(renderer, texture, null, &dest);
            return;
        }
        // The pivot is measured from the rect's top left, so it is scaled but not offset by the
        // letterbox: (10, 5) at scale 1.5 becomes (15, 7.5).
        var centre = new SDL_FPoint { x = pivot.X * Box.Scale, y = pivot.Y * Box.Scale };
        SDL3.SDL_RenderTextureRotated(renderer, texture, null, &dest, degrees, &centre, flip);
    }

    /// <summary>A rect whose top left lies at <paramref name="corner"/> from <paramref name="pivot"/>, turned clockwise about the pivot.</summary>
    public void FillQuad(Vector2 pivot, Vector2 corner, Vector2 size, float degrees, Color c)
    {
        // With y pointing down this turns clockwise: at 90 degrees the point (1, 0) goes to (0,
        // 1), below the pivot.
        float a = degrees * MathF.PI / 180f, cos = MathF.Cos(a), sin = MathF.Sin(a);
        Vector2 Turn(Vector2 p) => pivot + new Vector2(p.X * cos - p.Y * sin, p.X * sin + p.Y * cos);
        Begin();
        int first = Vertex(Turn(corner), c);
        Vertex(Turn(corner + new Vector2(size.X, 0)), c);
        Vertex(Turn(corner + size), c);
        Vertex(Turn(corner + new Vector2(0, size.Y)), c);
        // The corners run top left, top right, bottom right, bottom left; the two triangles share
        // the diagonal from the first to the third.
        Triangle(first, first + 1, first + 2);
        Triangle(first, first + 2, first + 3);
        Flush();
    }

    /// <summary>
    /// A band between two radii from one angle to another, in degrees clockwise from the right; an inner
    /// radius of 0 fills the sector, a whole turn a disc or ring.
    /// </summary>
    public void FillArc(Vector2 centre, float inner, float outer, float fromDegrees, float toDegrees, Color c)
    {
        // An arc of no length, such as a ring at zero progress, draws nothing.
        if (toDegrees <= fromDegrees || outer <= 0) return;
        // The step count follows the angle, so a quarter turn takes 12; very short arcs still get
        // 2.
        int segments = Math.Max(2, (int)MathF.Ceiling(CircleSegments * (toDegrees - fromDegrees) / 360f));
        Begin();
        // A filled sector has one centre vertex, used as the inner point of every step.
        int centreIndex = inner <= 0 ? Vertex(centre, c) : -1;
        int previousOuter = -1, previousInner = -1;
        // Both ends are included, so a whole turn comes back to its starting point and closes.
        for (int i = 0; i <= segments; i++)
        {
            float a = (fromDegrees + (toDegrees - fromDegrees) * i / segments) * MathF.PI / 180f;
            var direction = new Vector2(MathF.Cos(a), MathF.Sin(a));
            int o = Vertex(centre + direction * outer, c);
            int n = inner > 0 ? Vertex(centre + direction * inner, c) : centreIndex;
            if (previousOuter >= 0)
            {
                // This triangle alone fills a sector's step, as previousInner is then the centre;
                // a band needs the second one to complete its quad.
                Triangle(previousOuter, o, previousInner);
                if (inner > 0) Triangle(o, n, previousInner);
            }
            previousOuter = o;
            previousInner = n;
        }
        Flush();
    }

    /// <summary>A rect with fully rounded ends.</summary>
    public void FillPill(Rect r, Color c)
    {
        float radius = MathF.Min(r.Width, r.Height) / 2f;
        // Clockwise from the top right, matching the quarter arcs below, which start at -90
        // degrees.
        var centres = new[]
        {
            new Vector2(r.X + r.Width - radius, r.Y + radius), new Vector2(r.X + r.Width - radius, r.Y + r.Height - radius),
            new Vector2(r.X + radius, r.Y + r.Height - radius), new Vector2(r.X + radius, r.Y + radius),
        };
        Begin();
        // The shape is convex, so a fan from its middle covers it. Joining one corner's last point
        // to the next corner's first makes the straight sides.
        int middle = Vertex(r.Center, c);
        int first = -1, previous = -1;
        for (int corner = 0; corner < 4; corner++)
            for (int i = 0; i <= PillCornerSegments; i++)
            {
                float a = (-90f + corner * 90f + 90f * i / PillCornerSegments) * MathF.PI / 180f;
                int v = Vertex(centres[corner] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius, c);
                if (previous >= 0) Triangle(middle, previous, v);
                else first = v;
                previous = v;
            }
        // Closes the fan from the last rim point back to the first.
        Triangle(middle, previous, first);
        Flush();
    }

    void Begin()
    {
        vertices.Clear();
        indices.Clear();
    }

    /// <summary>
    /// Returns the index that Triangle expects, valid until the next Begin.
    /// </summary>
    int Vertex(Vector2 virtualPoint, Color c)
    {
        var p = Box.ToWindow(virtualPoint);
        vertices.Add(new SDL_Vertex { position = new SDL_FPoint { x = p.X, y = p.Y }, color = new SDL_FColor { r = c.R, g = c.G, b = c.B, a = c.A } });
        return vertices.Count - 1;
    }

    void Triangle(int a, int b, int c)
    {
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    void Flush()
    {
        // The spans look straight into the lists' storage, so nothing may be added to the lists
        // until the call returns.
        var v = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(vertices);
        var i = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(indices);
        fixed (SDL_Vertex* vp = v)
        fixed (int* ip = i)
            SDL3.SDL_RenderGeometry(renderer, null, vp, v.Length, ip, i.Length);
    }
}
