using System.Numerics;

namespace Engine.Tests;

/// <summary>Writes "begin name" / "end name" for every contact its object hears, naming the other collider's object.</summary>
sealed class ContactJournal : Component
{
    public readonly List<string> Lines = new();
    protected override void OnTriggerBegin(Collider other) => Lines.Add("begin " + other.SceneObject.Name);
    protected override void OnTriggerEnd(Collider other) => Lines.Add("end " + other.SceneObject.Name);
}

static class PhysicsKit
{
    public const float Step = GameTime.FixedStep;

    /// <summary>A bear-like walker: a rigid body with a solid circle of radius 0.2, and a contact journal.</summary>
    public static (SceneObject o, RigidBody body, ContactJournal journal) Walker(Scene scene, Vector2 at, string name = "bear")
    {
        var o = scene.CreateObject(name);
        o.Position = new Vector3(at, 0);
        var body = o.AddComponent<RigidBody>();
        o.AddComponent<CircleCollider>().Radius = 0.2f;
        return (o, body, o.AddComponent<ContactJournal>());
    }

    public static T Place<T>(Scene scene, string name, Vector2 at, Action<T> set, SceneObject? parent = null) where T : Collider, new()
    {
        var o = scene.CreateObject(name, parent);
        o.Position = new Vector3(at, 0);
        var collider = o.AddComponent<T>();
        set(collider);
        return collider;
    }

    /// <summary>One physics step per frame.</summary>
    public static void Steps(Scene scene, int n)
    {
        for (int i = 0; i < n; i++) scene.Tick(Step);
    }

    /// <summary>Walks the body through the waypoints at 3 units a second with one move request per step.</summary>
    public static void WalkThrough(Scene scene, RigidBody body, params Vector2[] waypoints)
    {
        const float stride = 3f * Step;
        foreach (var target in waypoints)
            for (int guard = 0; guard < 1000 && Vector2.Distance(body.Position2D, target) > 1e-3f; guard++)
            {
                var d = target - body.Position2D;
                body.MovePosition(body.Position2D + (d.Length() <= stride ? d : Vector2.Normalize(d) * stride));
                scene.Tick(Step);
            }
    }

    /// <summary>A sprite drawn as text: '#' opaque, anything else clear; each character is a block of pixels.</summary>
    public static Sprite Picture(string name, string[] rows, int pixelsPerChar = 5, float pixelsPerUnit = 10f)
    {
        int w = rows[0].Length * pixelsPerChar, h = rows.Length * pixelsPerChar;
        var rgba = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                if (rows[y / pixelsPerChar][x / pixelsPerChar] == '#')
                    rgba[(y * w + x) * 4 + 3] = 255;
        return Sprite.FromPixels(name, w, h, rgba, pixelsPerUnit);
    }

    public static PolygonCollider Outlined(Scene scene, string name, Sprite sprite, Vector2 at)
    {
        var o = scene.CreateObject(name);
        o.Position = new Vector3(at, 0);
        o.AddComponent<SpriteRenderer>().Sprite = sprite;
        var polygon = o.AddComponent<PolygonCollider>();
        polygon.IsTrigger = true;
        return polygon;
    }
}
