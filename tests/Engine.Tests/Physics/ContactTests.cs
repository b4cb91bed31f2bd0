/*
 * Checks when trigger contacts begin and end: on walking through, across the parts of a concave
 * outline, and when a collider is hidden, disabled or destroyed. Scenes are built with PhysicsKit:
 * a walker carries a rigid body and a ContactJournal, and the journal's lines are compared after
 * physics steps. The removal tests go through Remove, which performs a named change at once and
 * hands back the action that undoes it.
 */
using System.Numerics;
using static Engine.Tests.PhysicsKit;

namespace Engine.Tests;

public class ContactTests
{
    sealed class ThrowsOnContact : Component
    {
        protected override void OnTriggerBegin(Collider other) => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void WalkingThroughARingGivesOneBeginAndOneEndOnBothSidesNamingTheOtherCollider()
    {
        using var t = new TestScene();
        // ThrowsOnContact below throws on purpose, and its exception is expected to end up in
        // t.Log.
        t.ExpectExceptions();
        var (_, bear, bearJournal) = Walker(t.Scene, new Vector2(-3, 0));
        var ring = Place<CircleCollider>(t.Scene, "ring", Vector2.Zero, c => { c.Radius = 1; c.IsTrigger = true; });
        var ringJournal = ring.SceneObject.AddComponent<ContactJournal>();
        // The thrower is added between the journal and the probe, so the probe hearing the contact
        // shows that one component's exception does not keep the event from the components after
        // it.
        ring.SceneObject.AddComponent<ThrowsOnContact>();
        var probe = ring.SceneObject.AddComponent<NameProbe>();

        WalkThrough(t.Scene, bear, Vector2.Zero);
        Assert.Equal(new[] { "begin ring" }, bearJournal.Lines);
        Assert.Equal(new[] { "begin bear" }, ringJournal.Lines);
        Assert.Same(bear.GetComponent<CircleCollider>(), probe.Other);
        Assert.True(t.Scene.Physics.IsTouching(ring, bear.GetComponent<CircleCollider>()!));
        Assert.Contains(t.Log, l => l.Contains("OnTriggerBegin") && l.Contains("boom"));

        // Growing the ring rebuilds its shape while the bear stays inside: no new begin, no end.
        ring.SceneObject.LocalScale = new Vector3(1.5f, 1.5f, 1);
        // The radius grows from 1 to 1.5 around a bear standing at the centre, so the contact
        // holds throughout and the journal must keep its single line.
        Steps(t.Scene, 5);
        Assert.Single(bearJournal.Lines);

        WalkThrough(t.Scene, bear, new Vector2(3, 0));
        Assert.Equal(new[] { "begin ring", "end ring" }, bearJournal.Lines);
        Assert.Equal(new[] { "begin bear", "end bear" }, ringJournal.Lines);
    }

    sealed class NameProbe : Component
    {
        public Collider? Other;
        protected override void OnTriggerBegin(Collider other) => Other = other;
    }

    /// <summary>
    /// The columns are the name, the picture's rows from the top down, points inside, points in the
    /// notch, and the walker's path. A character is 0.5 units wide, so the U's notch spans x -0.5
    /// to 0.5 and y -0.5 to 1.5.
    /// </summary>
    public static TheoryData<string, string[], Vector2[], Vector2[], Vector2[]> ConcaveShapes => new()
    {
        {
            "U",
            new[] { "##..##", "##..##", "##..##", "##..##", "######", "######" },
            new[] { new Vector2(-1, 1), new Vector2(1, 1), new Vector2(0, -1) },
            new[] { new Vector2(0, 0.8f), new Vector2(0, 0), new Vector2(0, 1.4f) },
            // down the left arm, along the base, up the right arm
            new[] { new Vector2(-1, 3), new Vector2(-1, -1), new Vector2(1, -1), new Vector2(1, 3) }
        },
        {
            "L",
            new[] { "##....", "##....", "##....", "##....", "######", "######" },
            new[] { new Vector2(-1, 1), new Vector2(1, -1) },
            new[] { new Vector2(0.5f, 0.5f), new Vector2(1, 1) },
            new[] { new Vector2(-1, 3), new Vector2(-1, -1), new Vector2(3, -1) }
        },
    };

    [Theory]
    [MemberData(nameof(ConcaveShapes))]
    public void AConcaveOutlineKeepsItsNotchAndGivesOneBeginAndOneEndAcrossItsParts(
        string name, string[] rows, Vector2[] inside, Vector2[] notch, Vector2[] path)
    {
        using var t = new TestScene();
        // 6 × 6 characters of 5 px at 10 px a unit: a 3 × 3 picture centred on the origin.
        var polygon = Outlined(t.Scene, name, Picture(name, rows), Vector2.Zero);
        // The walker starts at y = 3, clear of the picture's top edge at 1.5, so that the begin
        // comes from walking in.
        var (_, bear, journal) = Walker(t.Scene, path[0]);

        // The collider must be listed once, even though its outline is made of several convex
        // parts.
        foreach (var p in inside) Assert.Equal(new Collider[] { polygon }, t.Scene.Physics.OverlapPoint(p));
        foreach (var p in notch) Assert.Empty(t.Scene.Physics.OverlapPoint(p));
        Assert.True(polygon.Parts.Count >= 2, $"{name} should be split into convex parts");

        // The path crosses from part to part without leaving the shape; contacts counted per part
        // would add further begin and end lines.
        WalkThrough(t.Scene, bear, path);
        Assert.Equal(new[] { "begin " + name, "end " + name }, journal.Lines);
    }

    /// <summary>
    /// These names must match the arms of Remove, and their first word matters too: the test
    /// branches on "hide" and "destroy".
    /// </summary>
    public static TheoryData<string> Removals => new()
        { "hide ring", "hide ring's parent", "disable collider", "hide bear", "destroy ring", "destroy collider" };

    [Theory]
    [MemberData(nameof(Removals))]
    public void ARemovedColliderEndsItsContactsSilentlyAndLeavesTheQueries(string removal)
    {
        using var t = new TestScene();
        var exhibit = t.Scene.CreateObject("exhibit");
        var ring = Place<CircleCollider>(t.Scene, "ring", Vector2.Zero, c => { c.Radius = 1; c.IsTrigger = true; }, exhibit);
        var ringJournal = ring.SceneObject.AddComponent<ContactJournal>();
        // The bear is placed at the ring's centre, so the contact begins in the first steps
        // without any walking.
        var (bearObject, _, bearJournal) = Walker(t.Scene, Vector2.Zero);
        Steps(t.Scene, 3);
        Assert.Equal(new[] { "begin ring" }, bearJournal.Lines);

        var restore = Remove(removal, ring, exhibit, bearObject);
        Steps(t.Scene, 3);

        // Unlike walking out, a removal writes no "end" line on either side.
        Assert.Equal(new[] { "begin ring" }, bearJournal.Lines);
        Assert.Equal(new[] { "begin bear" }, ringJournal.Lines);
        // When the bear is hidden it is the bear's collider that must leave the queries; in the
        // other cases it is the ring's.
        var gone = removal == "hide bear" ? bearObject.GetComponent<CircleCollider>()! : ring;
        Assert.DoesNotContain(gone, t.Scene.Physics.OverlapPoint(Vector2.Zero));
        Assert.DoesNotContain(gone, t.Scene.Physics.OverlapCircle(Vector2.Zero, 2));

        // Coming back starts afresh; a destroyed collider never comes back.
        restore();
        Steps(t.Scene, 3);
        bool back = !removal.StartsWith("destroy");
        // A restored collider is a new contact, giving a second "begin" with no "end" between;
        // after a destroy the undo does nothing and the journal stays as it was.
        Assert.Equal(back ? new[] { "begin ring", "begin ring" } : new[] { "begin ring" }, bearJournal.Lines);
        Assert.Equal(back, t.Scene.Physics.OverlapPoint(Vector2.Zero).Contains(gone));
        // Also when it goes and comes back between two steps (Enabled has no change hook, so only
        // hiding is seen that quickly).
        if (!removal.StartsWith("hide")) return;
        // The trailing call runs the undo straight away, so the object is hidden and shown with no
        // step in between, and a third "begin" is still due.
        Remove(removal, ring, exhibit, bearObject)();
        Steps(t.Scene, 3);
        Assert.Equal(new[] { "begin ring", "begin ring", "begin ring" }, bearJournal.Lines);
    }

    /// <summary>Carries out the removal and returns how to undo it.</summary>
    static Action Remove(string removal, Collider ring, SceneObject exhibit, SceneObject bear) => removal switch
    {
        "hide ring" => Toggle(ring.SceneObject),
        "hide ring's parent" => Toggle(exhibit),
        "disable collider" => Disable(ring),
        "hide bear" => Toggle(bear),
        "destroy ring" => Destroy(ring.SceneObject.Destroy),
        "destroy collider" => Destroy(ring.Destroy),
        _ => throw new ArgumentException(removal),
    };

    static Action Toggle(SceneObject o)
    {
        o.SetActive(false);
        return () => o.SetActive(true);
    }

    static Action Disable(Collider c)
    {
        c.Enabled = false;
        return () => c.Enabled = true;
    }

    /// <summary>
    /// The undo is an empty action, so the test can call restore whatever the removal was.
    /// </summary>
    static Action Destroy(Action destroy)
    {
        destroy();
        return () => { };
    }
}
