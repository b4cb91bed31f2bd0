using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>Where a piece sits along one axis of the room it is given.</summary>
public enum Align { Start, Centre, End, Stretch }

/// <summary>Room kept free inside a piece's edges. Start and end, not left and right: a mirrored layout swaps them.</summary>
public readonly record struct Edges(float Start, float Top, float End, float Bottom)
{
    public Edges(float all) : this(all, all, all, all) { }
    public static Edges Sides(float startAndEnd, float topAndBottom) => new(startAndEnd, topAndBottom, startAndEnd, topAndBottom);
    public float Width => Start + End;
    public float Height => Top + Bottom;
}

/// <summary>
/// A piece of an interface layout: a size it asks for, and a way to put itself into the room it is
/// given. Pieces are composed into rows, columns, grids and stacks and laid out once, into an element
/// (<see cref="Layout.Arrange"/>), which sets the offsets of the elements among them.
/// </summary>
public abstract class Piece
{
    /// <summary>The size the piece asks for.</summary>
    public abstract Vector2 Size { get; }

    /// <summary>Whether a row or column gives this piece what room is left over (shared with the others that take it).</summary>
    public virtual bool Grows => false;

    /// <summary>Puts the piece into <paramref name="room"/>, in the coordinates of the element being laid out, unmirrored.</summary>
    internal abstract void Arrange(Rect room, Holder holder);

    /// <summary>This piece with room kept free around it.</summary>
    public Piece Padded(Edges padding) => new Padding(this, padding);
    public Piece Padded(float all) => Padded(new Edges(all));

    /// <summary>This piece placed at the start, centre or end of the room it is given, along each axis.</summary>
    public Piece At(Align horizontal, Align vertical) => new Anchored(this, horizontal, vertical);

    /// <summary>This piece asking for another size than its own (its content is anchored inside by <see cref="At"/>).</summary>
    public Piece Sized(float width, float height) => new Resized(this, new Vector2(width, height));
}

/// <summary>
/// The element a layout is laid out in, and where its pieces put the elements among them (in its
/// coordinates), kept until the whole layout is known: an element may sit inside another of the same
/// layout that is placed after it.
/// </summary>
internal sealed class Holder(SceneObject element, Vector2 size, bool mirrored)
{
    readonly List<(UiRect rect, Vector2 topLeft, Piece? inside)> placed = new();

    // A mirrored layout turns an element's pivot about its middle; laid out again, the other way or the same, it starts from the pivot the element was made with.
    static readonly ConditionalWeakTable<UiRect, StrongBox<Vector2>> madeWithPivot = new();

    public Vector2 Size => size;
    public bool Mirrored => mirrored;

    public void Place(UiRect rect, Rect at, Piece? inside) =>
        placed.Add((rect, new Vector2(mirrored ? size.X - at.X - at.Width : at.X, at.Y), inside));

    /// <returns>Every element placed, those inside the placed elements too.</returns>
    public List<SceneObject> Apply()
    {
        var topLefts = placed.ToDictionary(p => p.rect.SceneObject, p => p.topLeft);
        foreach (var (rect, topLeft, _) in placed)
        {
            rect.Anchor = Vector2.Zero;
            var own = madeWithPivot.GetValue(rect, r => new StrongBox<Vector2>(r.Pivot)).Value;
            rect.Pivot = mirrored ? own with { X = 1 - own.X } : own;
            rect.Offset = topLeft - TopLeftOf(rect.SceneObject.Parent, topLefts) + rect.Pivot * rect.Size;
        }
        var all = placed.Select(p => p.rect.SceneObject).ToList();
        foreach (var (rect, _, inside) in placed)
            if (inside is not null) all.AddRange(Layout.Arrange(rect.SceneObject, inside, mirrored));
        return all;
    }

    /// <summary>Where an element's top left is in the laid-out element, as this layout places it or as it already was.</summary>
    Vector2 TopLeftOf(SceneObject? o, Dictionary<SceneObject, Vector2> topLefts)
    {
        if (o == element) return Vector2.Zero;
        if (o is null || o.GetComponent<UiRect>() is not { } rect)
            throw new InvalidOperationException($"A layout of {element.Name} places an element that is not inside it.");
        if (topLefts.TryGetValue(o, out var placedAt)) return placedAt;
        var parentSize = o.Parent?.GetComponent<UiRect>()?.Size ?? Vector2.Zero;
        return TopLeftOf(o.Parent, topLefts) + rect.Anchor * parentSize + rect.Offset - rect.Pivot * rect.Size;
    }
}

/// <summary>The pieces a panel is written with.</summary>
public static class Layout
{
    /// <summary>
    /// Lays <paramref name="piece"/> out in the element's own rect (its top left is 0, 0). Mirrored,
    /// what is at the start sits at the right, and a row runs from right to left.
    /// </summary>
    /// <returns>The elements the piece placed, at any depth: to lay it out again is to lay out these.</returns>
    public static IReadOnlyList<SceneObject> Arrange(SceneObject element, Piece piece, bool mirrored = false)
    {
        // A canvas is the whole screen.
        var size = element.GetComponent<UiRect>()?.Size ?? new Vector2(Ui.VirtualWidth, Ui.VirtualHeight);
        var holder = new Holder(element, size, mirrored);
        piece.Arrange(new Rect(0, 0, size.X, size.Y), holder);
        return holder.Apply();
    }

    /// <summary>An interface element at its own size; <paramref name="inside"/>, if given, is laid out in it.</summary>
    public static Piece Element(SceneObject element, Piece? inside = null) => new ElementPiece(element, inside, stretch: false);

    /// <summary>An interface element that takes the whole room it is given.</summary>
    public static Piece Filling(SceneObject element, Piece? inside = null) => new ElementPiece(element, inside, stretch: true);

    /// <summary>Pieces side by side from the start, <paramref name="gap"/> apart, each at the top of the row unless placed otherwise.</summary>
    public static Piece Row(float gap, params Piece[] pieces) => new Line(pieces, gap, horizontal: true);

    /// <summary>A row whose pieces sit at the top, middle or bottom of its height (that of its highest piece).</summary>
    public static Piece Row(float gap, Align across, params Piece[] pieces) => Row(gap, [.. pieces.Select(p => p.At(Align.Start, across))]);

    /// <summary>Pieces one under another from the top, <paramref name="gap"/> apart.</summary>
    public static Piece Column(float gap, params Piece[] pieces) => new Line(pieces, gap, horizontal: false);

    /// <summary>A column whose pieces sit at the start, centre or end of its width.</summary>
    public static Piece Column(float gap, Align across, params Piece[] pieces) => Column(gap, [.. pieces.Select(p => p.At(across, Align.Start))]);

    /// <summary>Pieces in rows of <paramref name="columns"/> cells of one size, filled from the start; as many rows as they need.</summary>
    public static Piece Grid(int columns, Vector2 cell, Vector2 gap, params Piece[] pieces) => new GridPiece(pieces, columns, cell, gap);

    /// <summary>Pieces over one another, each given the whole room (placed in it by <see cref="Piece.At"/>).</summary>
    public static Piece Stack(params Piece[] pieces) => new StackPiece(pieces);

    /// <summary>Empty room of a fixed size.</summary>
    public static Piece Space(float width, float height = 0) => new Empty(new Vector2(width, height), grows: false);

    /// <summary>Empty room that takes what a row or column has left over: what follows it goes to the end.</summary>
    public static Piece Fill() => new Empty(Vector2.Zero, grows: true);

    sealed class ElementPiece(SceneObject element, Piece? inside, bool stretch) : Piece
    {
        UiRect Rect => element.GetComponent<UiRect>() ?? throw new ArgumentException($"{element.Name} is no interface element");

        public override Vector2 Size => Rect.Size;
        public override bool Grows => stretch;

        internal override void Arrange(Rect room, Holder holder)
        {
            var rect = Rect;
            if (stretch) rect.Size = new Vector2(room.Width, room.Height);
            holder.Place(rect, room with { Width = rect.Size.X, Height = rect.Size.Y }, inside);
        }
    }

    sealed class Line(Piece[] pieces, float gap, bool horizontal) : Piece
    {
        static float Along(Vector2 v, bool h) => h ? v.X : v.Y;
        static float Across(Vector2 v, bool h) => h ? v.Y : v.X;

        public override Vector2 Size
        {
            get
            {
                float along = pieces.Sum(p => Along(p.Size, horizontal)) + gap * Math.Max(0, pieces.Length - 1);
                float across = pieces.Length == 0 ? 0 : pieces.Max(p => Across(p.Size, horizontal));
                return horizontal ? new Vector2(along, across) : new Vector2(across, along);
            }
        }

        internal override void Arrange(Rect room, Holder holder)
        {
            float length = horizontal ? room.Width : room.Height;
            float asked = Along(Size, horizontal);
            int growing = pieces.Count(p => p.Grows);
            float extra = growing == 0 ? 0 : Math.Max(0, length - asked) / growing;
            float at = horizontal ? room.X : room.Y;
            // As high as its highest piece (a column as wide as its widest), not as the room: pieces line up with one another.
            float across = Across(Size, horizontal);
            foreach (var p in pieces)
            {
                float size = Along(p.Size, horizontal) + (p.Grows ? extra : 0);
                p.Arrange(horizontal ? new Rect(at, room.Y, size, across) : new Rect(room.X, at, across, size), holder);
                at += size + gap;
            }
        }
    }

    sealed class GridPiece(Piece[] pieces, int columns, Vector2 cell, Vector2 gap) : Piece
    {
        int Rows => (pieces.Length + columns - 1) / columns;

        public override Vector2 Size => new(
            Math.Min(columns, pieces.Length) * (cell.X + gap.X) - (pieces.Length > 0 ? gap.X : 0),
            Rows * (cell.Y + gap.Y) - (pieces.Length > 0 ? gap.Y : 0));

        internal override void Arrange(Rect room, Holder holder)
        {
            for (int i = 0; i < pieces.Length; i++)
                pieces[i].Arrange(new Rect(room.X + i % columns * (cell.X + gap.X), room.Y + i / columns * (cell.Y + gap.Y), cell.X, cell.Y), holder);
        }
    }

    sealed class StackPiece(Piece[] pieces) : Piece
    {
        public override Vector2 Size => pieces.Length == 0 ? Vector2.Zero : new(pieces.Max(p => p.Size.X), pieces.Max(p => p.Size.Y));

        internal override void Arrange(Rect room, Holder holder)
        {
            foreach (var p in pieces) p.Arrange(room, holder);
        }
    }

    sealed class Empty(Vector2 size, bool grows) : Piece
    {
        public override Vector2 Size => size;
        public override bool Grows => grows;
        internal override void Arrange(Rect room, Holder holder) { }
    }
}

sealed class Padding(Piece inner, Edges padding) : Piece
{
    public override Vector2 Size => inner.Size + new Vector2(padding.Width, padding.Height);
    public override bool Grows => inner.Grows;

    internal override void Arrange(Rect room, Holder holder) =>
        inner.Arrange(new Rect(room.X + padding.Start, room.Y + padding.Top, room.Width - padding.Width, room.Height - padding.Height), holder);
}

sealed class Anchored(Piece inner, Align horizontal, Align vertical) : Piece
{
    public override Vector2 Size => inner.Size;
    public override bool Grows => inner.Grows;

    internal override void Arrange(Rect room, Holder holder)
    {
        var size = inner.Size;
        var (x, w) = Place(horizontal, room.X, room.Width, size.X);
        var (y, h) = Place(vertical, room.Y, room.Height, size.Y);
        inner.Arrange(new Rect(x, y, w, h), holder);
    }

    static (float at, float size) Place(Align align, float start, float room, float size) => align switch
    {
        Align.Centre => (start + (room - size) / 2, size),
        Align.End => (start + room - size, size),
        Align.Stretch => (start, room),
        _ => (start, size),
    };
}

sealed class Resized(Piece inner, Vector2 size) : Piece
{
    public override Vector2 Size => size;
    public override bool Grows => inner.Grows;
    internal override void Arrange(Rect room, Holder holder) => inner.Arrange(room, holder);
}
