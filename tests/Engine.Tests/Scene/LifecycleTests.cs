/*
 * Checks when a scene calls its components: wake-up, first frame, ticks and destruction. Several
 * tests give Probe components one shared journal, run frames through the headless host and compare
 * the entries, so a missing, doubled or reordered call shows. A Probe drops its notes while its
 * Journal is null, so the journal has to be set before the call that is to be recorded. Further
 * tests cover exceptions in callbacks, singletons set on wake-up, object templates and components
 * made by a factory.
 */
using System.Numerics;

namespace Engine.Tests;

public class LifecycleTests
{
    [Fact]
    public void WakeUpsOfABuildComeAfterTheWholeBuildThenFirstFramesThenTicks()
    {
        using var t = new TestScene();
        var journal = new List<string>();
        Probe? a = null;
        // Wake-ups are held back until this callback has returned. Journal and Label are therefore
        // set by then, although they are assigned after AddComponent, and both wakes are recorded
        // after "built".
        t.Scene.Build(() =>
        {
            a = t.Scene.CreateObject("a").AddComponent<Probe>();
            a.Journal = journal; a.Label = "a";
            var b = t.Scene.CreateObject("b").AddComponent<Probe>();
            b.Journal = journal; b.Label = "b";
            journal.Add("built");
        });
        t.Host.RunFrames(2);
        Assert.Equal(new[] { "built", "a.wake", "b.wake", "a.first", "b.first", "a.tick", "b.tick", "a.tick", "b.tick" }, journal);
    }

    [Fact]
    public void ABuildLeftForAfterTheFirstFrameRunsAtTheStartOfTheSecondAndIsPastItsFirstFrameBeforeThatFramesTicks()
    {
        using var t = new TestScene();
        var journal = new List<string>();
        // Outside a build the wake-up comes within AddComponent, before Journal is set, which is
        // why the expected list has no "early.wake".
        var early = t.Scene.CreateObject("early").AddComponent<Probe>();
        early.Journal = journal; early.Label = "early";
        t.Scene.BuildAfterFirstFrame(() =>
        {
            var late = t.Scene.CreateObject("late").AddComponent<Probe>();
            late.Journal = journal; late.Label = "late";
            journal.Add($"built in frame {t.Scene.Time.FrameCount}");
        });
        t.Host.RunFrames(3);
        // Frame 1 gives the first two entries. Frame 2 runs the build, then the wake-up and first
        // frame of "late", and only then both ticks; frame 3 has ticks alone.
        Assert.Equal(new[] { "early.first", "early.tick", "built in frame 2", "late.wake", "late.first",
            "early.tick", "late.tick", "early.tick", "late.tick" }, journal);

        // With the first frame already past there is nothing to wait for, so the callback runs
        // inside the call.
        t.Scene.BuildAfterFirstFrame(() => journal.Add("at once"));
        Assert.Equal("at once", journal[^1]);
    }

    [Fact]
    public void DestroyTakesEffectAtTheEndOfTheFrameWithTheDescendants()
    {
        using var t = new TestScene();
        var journal = new List<string>();
        var parent = t.Scene.CreateObject("parent");
        var child = t.Scene.CreateObject("child", parent);
        var probe = child.AddComponent<Probe>();
        probe.Journal = journal; probe.Label = "child";
        var seenDuringFrame = new List<bool>();
        var killer = t.Scene.CreateObject("killer").AddComponent<Probe>();
        killer.OnTick = () =>
        {
            // Acting in frame 2 only lets the child tick twice beforehand and leaves exactly one
            // entry in seenDuringFrame.
            if (t.Scene.Time.FrameCount != 2) return;
            parent.Destroy();
            seenDuringFrame.Add(child.Exists());
        };

        t.Host.RunFrames(3);

        // Destroy only marks the parent: later in the same tick its child still exists.
        Assert.Equal(new[] { true }, seenDuringFrame);
        Assert.False(parent.Exists());
        Assert.False(child.Exists());
        Assert.False(probe.Exists());
        Assert.DoesNotContain(parent, t.Scene.Roots);
        // The probe sits on the child, yet destroying the parent ends it: ticks in frames 1 and 2,
        // then "destroyed", and nothing in frame 3.
        Assert.Equal(new[] { "child.first", "child.tick", "child.tick", "child.destroyed" }, journal);
        // Exists accepts a null reference and answers false, so callers need no null check of
        // their own.
        SceneObject? none = null;
        Assert.False(none.Exists());
    }

    sealed class Thrower : Component
    {
        protected override void OnFrameTick() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void AnExceptionInACallbackIsLoggedAndTheFrameGoesOn()
    {
        using var t = new TestScene();
        // Without this, disposing the test scene would fail the test because of the logged
        // exceptions.
        t.ExpectExceptions();
        // Added before the good component, so the exception comes first and the good tick has to
        // survive it.
        t.Scene.CreateObject("bad").AddComponent<Thrower>();
        var journal = new List<string>();
        var good = t.Scene.CreateObject("good").AddComponent<Probe>();
        good.Journal = journal; good.Label = "good";
        t.Host.RunFrames(2);
        Assert.Equal(2, journal.Count(x => x == "good.tick"));
        // One line for each of the two frames: a component that threw is called again in the next
        // frame. The line names both the callback and the message.
        Assert.Equal(2, t.Log.Count(l => l.Contains("OnFrameTick") && l.Contains("boom")));
    }

    sealed class Singleton : Component
    {
        public static Singleton? me;
        public static bool seenBeforeFirstFrame;
        protected override void OnWakeUp() => me = this;
    }

    sealed class Reader : Component
    {
        protected override void OnFirstFrame() => Singleton.seenBeforeFirstFrame = Singleton.me is not null;
    }

    [Fact]
    public void SingletonsAreSetBeforeAnyFirstFrame()
    {
        using var t = new TestScene();
        // The field is static and outlives a scene, so a leftover from elsewhere could make the
        // test pass wrongly.
        Singleton.me = null;
        t.Scene.Build(() =>
        {
            // The reader is created first, so its first frame would also come first. It can see
            // the manager only if all wake-ups of the build precede any first frame.
            t.Scene.CreateObject("reader").AddComponent<Reader>();
            t.Scene.CreateObject("manager").AddComponent<Singleton>();
        });
        t.Host.RunFrames(1);
        Assert.True(Singleton.seenBeforeFirstFrame);
    }

    [Fact]
    public void TemplatesBuildAFreshSubtreeAtAWorldPositionUnderAParent()
    {
        using var t = new TestScene();
        var parent = t.Scene.CreateObject("layer");
        parent.LocalPosition = new Vector3(10, 0, 0);
        // The factory returns the root of what it built; Instantiate places that object, and the
        // children keep their local positions beneath it.
        var template = new ObjectTemplate("picture", s =>
        {
            var root = s.CreateObject("picture");
            s.CreateObject("Text", root).LocalPosition = new Vector3(0, 0.5f, 0);
            return root;
        });
        var one = template.Instantiate(t.Scene, new Vector3(1, 2, 0), parent);
        var two = template.Instantiate(t.Scene, new Vector3(3, 4, 0), parent);
        Assert.NotSame(one, two);
        Assert.Equal(new Vector3(1, 2, 0), one.Position);
        // The position passed in is a world position: under a parent at x = 10, world x = 1
        // becomes local x = 1 - 10 = -9.
        Assert.Equal(new Vector3(-9, 2, 0), one.LocalPosition);
        // The child keeps its local offset of 0.5, so its world y is 4 + 0.5 = 4.5.
        Assert.Equal(new Vector3(3, 4.5f, 0), two.Find("Text")!.Position);
        Assert.Equal(2, parent.Children.Count);
    }

    /// <summary>
    /// The constructor takes an argument, so the component has to come from a factory handed to
    /// AddComponent.
    /// </summary>
    sealed class Handed(string word) : Component
    {
        public readonly string word = word;
        public bool woke;
        /// <summary>
        /// Becomes true only if the component is already attached to its object when it wakes.
        /// </summary>
        protected override void OnWakeUp() => woke = SceneObject.Name == "holder";
    }

    [Fact]
    public void A_component_made_by_its_own_constructor_belongs_to_its_object_and_wakes_like_any_other()
    {
        using var t = new TestScene();
        Handed handed = null!;
        t.Scene.Build(() => handed = t.Scene.CreateObject("holder").AddComponent(() => new Handed("hej")));
        Assert.Equal(("hej", true), (handed.word, handed.woke));
        Assert.Same(handed, t.Scene.Roots.Single(o => o.Name == "holder").GetComponent<Handed>());
    }
}
