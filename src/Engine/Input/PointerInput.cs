using System.Numerics;

namespace Engine;

/// <summary>
/// Pointer presses of the host, queued and dispatched at the start of the next frame. A press and
/// release that stay within <see cref="ClickSlop"/> make a click, delivered where the press began; a
/// press that moves farther is a drag and never a click. A click also needs the same thing under the
/// press point at release as at the press. There is one pointer: a press while one is held is
/// ignored. The target is the first thing under the pointer: interface elements first (topmost
/// first; one that catches pointers swallows the event even without a receiver), then colliders by
/// drawing order (only those with a receiver on themselves or an ancestor), then
/// <see cref="BackgroundReceiver"/>. Positions are in virtual screen pixels, origin top left.
/// </summary>
public sealed class PointerInput
{
    /// <summary>
    /// How far a press may slide and still be a tap, in virtual pixels: about 10 mm where the virtual
    /// screen fills a 15-inch laptop screen. Small children's taps slide.
    /// </summary>
    public const float ClickSlop = 37f;

    readonly Scene scene;
    readonly Queue<(Kind kind, Vector2 position, float amount)> pending = new();
    Vector2 pressPosition, lastPosition;
    SceneObject? pressTarget;
    bool pressBackground;
    bool pressed, dragging;

    internal PointerInput(Scene scene) => this.scene = scene;

    /// <summary>Receives clicks that hit nothing else (the field background).</summary>
    public IPointerClickReceiver? BackgroundReceiver { get; set; }

    public bool IsPressed => pressed;
    public Vector2 PointerPosition => lastPosition;

    public void PointerDown(Vector2 screenPosition) => pending.Enqueue((Kind.Down, screenPosition, 0));
    public void PointerMove(Vector2 screenPosition) => pending.Enqueue((Kind.Move, screenPosition, 0));
    public void PointerUp(Vector2 screenPosition) => pending.Enqueue((Kind.Up, screenPosition, 0));
    public void Wheel(Vector2 screenPosition, float notches) => pending.Enqueue((Kind.Wheel, screenPosition, notches));

    enum Kind { Down, Move, Up, Wheel }

    internal void DispatchPending()
    {
        while (pending.Count > 0)
        {
            var (kind, position, amount) = pending.Dequeue();
            switch (kind)
            {
                case Kind.Down: Down(position); break;
                case Kind.Move: Move(position); break;
                case Kind.Up: Up(position); break;
                case Kind.Wheel: WheelAt(position, amount); break;
            }
        }
    }

    void Down(Vector2 p)
    {
        // A second finger (or a palm) while one is down.
        if (pressed) return;
        pressed = true;
        dragging = false;
        pressPosition = lastPosition = p;
        pressTarget = HitTest(p, out pressBackground);
        var e = new PointerEvent(p, p, pressTarget);
        Deliver<IPointerDownReceiver>(pressTarget, r => r.OnPointerDown(e));
    }

    void Move(Vector2 p)
    {
        var delta = p - lastPosition;
        lastPosition = p;
        if (!pressed) return;
        if (!dragging && Vector2.Distance(p, pressPosition) > ClickSlop) dragging = true;
        if (dragging)
        {
            var e = new PointerEvent(p, pressPosition, pressTarget, delta);
            Deliver<IDragReceiver>(pressTarget, r => r.OnDrag(e));
        }
    }

    void Up(Vector2 p)
    {
        if (!pressed) return;
        if (p != lastPosition) Move(p);
        pressed = false;
        var e = new PointerEvent(p, pressPosition, pressTarget);
        Deliver<IPointerUpReceiver>(pressTarget, r => r.OnPointerUp(e));
        bool isClick = !dragging && Vector2.Distance(p, pressPosition) <= ClickSlop;
        dragging = false;
        if (!isClick) return;

        // A tap lands where it began. What is there must still be what was pressed: a panel that
        // opened under a held finger must not take the release as a tap.
        var target = HitTest(pressPosition, out bool background);
        if (target != pressTarget || background != pressBackground) return;
        var click = new PointerEvent(pressPosition, pressPosition, target);
        if (background)
        {
            if (BackgroundReceiver is Component c && !c.IsActiveAndEnabled) return;
            if (BackgroundReceiver is Component owner) scene.Guard(owner, "OnPointerClick", () => BackgroundReceiver.OnPointerClick(click));
            else BackgroundReceiver?.OnPointerClick(click);
            return;
        }
        Deliver<IPointerClickReceiver>(target, r => r.OnPointerClick(click));
    }

    void WheelAt(Vector2 p, float notches)
    {
        var target = scene.Ui.HitTest(p);
        Deliver<IScrollReceiver>(target, r => r.OnScroll(notches));
    }

    /// <summary>What a press at this point lands on; background when nothing with a receiver is there.</summary>
    public SceneObject? HitTest(Vector2 screen, out bool background)
    {
        background = false;
        var ui = scene.Ui.HitTest(screen);
        if (ui is not null) return ui;

        var camera = scene.MainCamera;
        if (camera is not null)
        {
            var world = camera.ScreenToWorld(new Vector3(screen, 0));
            var hits = scene.Physics.OverlapPoint(new Vector2(world.X, world.Y));
            foreach (var collider in Drawing.SortTopmostFirst(hits))
                if (FindReceiver<IPointerClickReceiver>(collider.SceneObject) is not null
                    || FindReceiver<IPointerDownReceiver>(collider.SceneObject) is not null)
                    return collider.SceneObject;
        }
        background = true;
        return null;
    }

    static T? FindReceiver<T>(SceneObject? o) where T : class
    {
        for (; o is not null; o = o.Parent)
            foreach (var c in o.Components)
                if (c is T t && c.IsActiveAndEnabled) return t;
        return null;
    }

    void Deliver<T>(SceneObject? target, Action<T> call) where T : class
    {
        var receiver = FindReceiver<T>(target);
        if (receiver is Component c) scene.Guard(c, typeof(T).Name, () => call(receiver));
    }
}
