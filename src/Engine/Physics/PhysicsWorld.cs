using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Engine;

/// <summary>
/// The 2D physics of a scene, on an Aether world without gravity. Each step first brings the bodies in
/// line with their objects (moved in code, scaled, shown, hidden), then simulates; contacts are only
/// recorded during the step and reported afterwards by <see cref="DispatchContacts"/>.
/// </summary>
public sealed partial class PhysicsWorld
{
    const float DegreesToRadians = MathF.PI / 180f;

    readonly Scene scene;
    readonly World world = new(AVector2.Zero);
    readonly List<Collider> colliders = new();
    readonly List<PhysicsBody> bodies = new();
    readonly Dictionary<SceneObject, PhysicsBody> bodyOf = new();
    readonly ContactLedger ledger = new();
    // Set while we remove fixtures ourselves: those contacts end silently.
    bool muted;

    internal PhysicsWorld(Scene scene)
    {
        this.scene = scene;
        world.ContactManager.BeginContact = contact => { Record(contact, +1); return true; };
        world.ContactManager.EndContact = contact => Record(contact, -1);
    }

    /// <summary>Whether the two colliders touch as of the last physics step.</summary>
    public bool IsTouching(Collider a, Collider b) => ledger.IsTouching(a, b);

    /// <summary>Advances the simulation by one fixed step; contacts are only recorded here.</summary>
    internal void Step(float dt)
    {
        Sync();
        foreach (var b in bodies)
        {
            if (!b.IsDynamic) continue;
            var target = b.PendingMove;
            b.PendingMove = null;
            b.Body.AngularVelocity = 0;
            b.Body.LinearVelocity = target is { } t && b.Owner.ActiveInHierarchy
                ? (t.ToAether() - b.Body.Position) / dt
                : AVector2.Zero;
        }

        world.Step(dt);

        foreach (var b in bodies)
        {
            if (!b.IsDynamic) continue;
            b.Body.LinearVelocity = AVector2.Zero;
            var p = b.Body.Position;
            if (!b.Owner.ActiveInHierarchy || (p.X == b.LastPosition.X && p.Y == b.LastPosition.Y)) continue;
            b.Owner.Position = new Vector3(p.X, p.Y, b.Owner.Position.Z);
            // Read back, so rounding through a parent's transform is not taken for a teleport.
            b.LastPosition = b.Owner.Position;
        }
    }

    /// <summary>Reports the contacts that began or ended in the last step to the components of both objects.</summary>
    internal void DispatchContacts()
    {
        foreach (var e in ledger.Collect())
        {
            var (a, b) = (e.Pair.A, e.Pair.B);
            if (!Live(a) || !Live(b)) continue;
            Notify(a, b, e.Begins);
            if (Live(a) && Live(b)) Notify(b, a, e.Begins);
        }
    }

    void Notify(Collider self, Collider other, bool begins)
    {
        foreach (var c in self.SceneObject.components.ToArray())
        {
            if (c.IsDestroyed) continue;
            if (begins) scene.Guard(c, "OnTriggerBegin", () => c.CallTriggerBegin(other));
            else scene.Guard(c, "OnTriggerEnd", () => c.CallTriggerEnd(other));
        }
    }

    static bool Live(Collider c) => c.IsActiveAndEnabled;

    void Record(Contact contact, int delta)
    {
        if (muted) return;
        if (contact.FixtureA?.Tag is Collider a && contact.FixtureB?.Tag is Collider b && a != b)
            ledger.Touch(a, b, delta);
    }

    // --- Registration, called by the components ---

    internal void Register(Collider c) => colliders.Add(c);

    internal void Unregister(Collider c)
    {
        Drop(c);
        colliders.Remove(c);
        if (bodyOf.TryGetValue(c.SceneObject, out var b))
        {
            b.Colliders.Remove(c);
            ReleaseIfUnused(b);
        }
    }

    internal void Register(RigidBody r)
    {
        var b = BodyFor(r.SceneObject);
        r.body = b;
        if (b.Rigid is not null) return;
        b.Rigid = r;
        b.Body.BodyType = BodyType.Dynamic;
        b.Body.FixedRotation = true;
        // A sleeping body would miss a trigger moved onto it.
        b.Body.SleepingAllowed = false;
    }

    internal void Unregister(RigidBody r)
    {
        var b = r.body;
        r.body = null;
        if (b is null || b.Rigid != r) return;
        b.Rigid = null;
        b.PendingMove = null;
        b.Body.LinearVelocity = AVector2.Zero;
        b.Body.BodyType = BodyType.Static;
        ReleaseIfUnused(b);
    }

    /// <summary>Takes the collider out of the simulation at once; its contacts end without a word.</summary>
    internal void Drop(Collider c)
    {
        ledger.Forget(c);
        if (!c.built) return;
        RemoveFixtures(c);
        c.built = false;
    }

    internal void RequestMove(RigidBody r, Vector2 target)
    {
        if (r.body is not { } b || r.IsDestroyed) return;
        // A teleport made before this request must not cancel it at the step.
        SyncTransform(b);
        b.PendingMove = target;
    }

    internal Vector2 BodyPosition(RigidBody r)
    {
        if (r.body is not { } b) return new Vector2(r.SceneObject.Position.X, r.SceneObject.Position.Y);
        SyncTransform(b);
        return b.Body.Position.ToNumerics();
    }

    // --- Keeping the bodies in line with their objects ---

    /// <summary>Follows objects moved, scaled, shown or hidden since the last step or query.</summary>
    void Sync()
    {
        for (int i = bodies.Count - 1; i >= 0; i--)
            if (bodies[i].Owner.IsDestroyed) RemoveBody(bodies[i]);
        foreach (var b in bodies) SyncTransform(b);

        foreach (var c in colliders)
        {
            if (!Live(c))
            {
                if (c.built) Drop(c);
                continue;
            }
            var scale = c.SceneObject.LossyScale;
            if (c.built && !c.changed && scale == c.builtScale && !c.ShapeOutdated) continue;
            Build(c, scale);
        }
    }

    void SyncTransform(PhysicsBody b)
    {
        var o = b.Owner;
        if (!o.ActiveInHierarchy) return;
        var p = o.Position;
        float r = b.IsDynamic ? b.LastRotation : o.Rotation;
        if (p.X == b.LastPosition.X && p.Y == b.LastPosition.Y && r == b.LastRotation) return;
        b.Body.SetTransform(new AVector2(p.X, p.Y), r * DegreesToRadians);
        if (b.IsDynamic)
        {
            b.PendingMove = null;
            b.Body.LinearVelocity = AVector2.Zero;
        }
        b.LastPosition = p;
        b.LastRotation = r;
    }

    void Build(Collider c, Vector3 scale)
    {
        var b = BodyFor(c.SceneObject);
        if (!b.Colliders.Contains(c)) b.Colliders.Add(c);
        if (c.built)
        {
            ledger.Carry(c);
            RemoveFixtures(c);
        }
        c.built = true;
        c.changed = false;
        c.builtScale = scale;
        try
        {
            foreach (var shape in c.CreateShapes(new Vector2(scale.X, scale.Y)))
            {
                var f = b.Body.CreateFixture(shape);
                f.IsSensor = c.IsTrigger || !c.TakesContacts;
                if (!c.TakesContacts) f.CollidesWith = f.CollisionCategories = Category.None;
                f.Friction = 0;
                f.Restitution = 0;
                f.Tag = c;
                c.fixtures.Add(f);
            }
        }
        catch (Exception e)
        {
            scene.Platform.Log.Write($"Collider {c} could not be built: {DiagnosticLog.Describe(e)}");
        }
    }

    void RemoveFixtures(Collider c)
    {
        muted = true;
        try
        {
            foreach (var f in c.fixtures) f.Body?.Remove(f);
        }
        finally { muted = false; }
        c.fixtures.Clear();
    }

    PhysicsBody BodyFor(SceneObject o)
    {
        if (bodyOf.TryGetValue(o, out var existing)) return existing;
        var p = o.Position;
        var body = world.CreateBody(new AVector2(p.X, p.Y), o.Rotation * DegreesToRadians, BodyType.Static);
        var b = new PhysicsBody(o, body);
        body.Tag = b;
        bodies.Add(b);
        bodyOf.Add(o, b);
        return b;
    }

    void ReleaseIfUnused(PhysicsBody b)
    {
        if (b.Rigid is null && b.Colliders.Count == 0) RemoveBody(b);
    }

    void RemoveBody(PhysicsBody b)
    {
        foreach (var c in b.Colliders) Drop(c);
        muted = true;
        try { world.Remove(b.Body); }
        finally { muted = false; }
        bodies.Remove(b);
        bodyOf.Remove(b.Owner);
    }
}
