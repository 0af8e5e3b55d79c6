/*
 * Checks the order in which a scene's objects are created, enabled, started, ticked, disabled and
 * destroyed, and what the scene's lookups return along the way. Where order matters, a Recorder
 * component writes "name.event" lines into a journal list, and the test compares that list after
 * driving the host. Creation and enabling happen as an object becomes active in the scene, while
 * start, physics, frame and late lines need RunFrames. Some tests clear the journal after their
 * setup, so that the lines they compare come from the steps under test.
 */
using System.Numerics;
using Eggspire.Engine;

namespace Eggspire.Engine.Tests.Scene;

public class LifecycleTests
{
    /// <summary>
    /// The creation callback of "a" looks up "b", which the build function adds later. Finding it,
    /// component included, shows that callbacks wait until the whole function has run.
    /// </summary>
    [Fact]
    public void ASceneIsBuiltWholeBeforeAnyCreationCallbackAndLookupsSeeEverything()
    {
        var journal = new List<string>();
        Recorder? seenFromFirst = null;
        var host = Hosts.WithScene(scene =>
        {
            var a = scene.Add(new SceneObject("a"));
            var ra = a.AddComponent(new Recorder { Journal = journal });
            ra.OnCreate = r => seenFromFirst = r.Scene.Find("b")?.GetComponent<Recorder>();
            var b = scene.Add(new SceneObject("b"));
            b.AddComponent(new Recorder { Journal = journal });
        });
        Assert.NotNull(seenFromFirst);
        Assert.Equal(new[] { "a.created", "a.enabled", "b.created", "b.enabled" }, journal);
        // A frame goes phase by phase across the objects, not object by object: both starts, both
        // physics ticks, both frame ticks, then both late ticks.
        host.RunFrames(1);
        Assert.Equal(new[] { "a.created", "a.enabled", "b.created", "b.enabled",
            "a.start", "b.start", "a.physics", "b.physics", "a.frame", "b.frame", "a.late", "b.late" }, journal);
    }

    [Fact]
    public void ACloneIsCreatedAndEnabledBeforeCloneReturns()
    {
        var host = Hosts.Empty();
        var journal = new List<string>();
        var template = new Template("coin", () =>
        {
            var root = new SceneObject("coin");
            // The recorder sits on a child, so the journal shows that the callbacks reach below
            // the clone's root.
            root.AddChild("child").AddComponent(new Recorder { Journal = journal });
            return root;
        });
        var clone = host.Scene.Clone(template, new Vector3(1, 2, 3), Quaternion.Identity);
        // No frame has run yet, so both lines were written inside Clone.
        Assert.Equal(new[] { "child.created", "child.enabled" }, journal);
        Assert.Equal(new Vector3(1, 2, 3), clone.Transform.Position);
        Assert.Null(clone.Transform.Parent);
    }

    /// <summary>
    /// Creation happens once in an object's life, at its first activation, while enabling is
    /// repeated with each later one.
    /// </summary>
    [Fact]
    public void AnObjectBuiltInactiveIsCreatedOnFirstActivationAndEnabledOnEveryOne()
    {
        var journal = new List<string>();
        SceneObject obj = null!;
        var host = Hosts.WithScene(scene =>
        {
            obj = scene.Add(new SceneObject("x"));
            obj.AddComponent(new Recorder { Journal = journal });
            // Switched off while the scene is still being built, before any callback, so loading
            // the scene writes no line for it.
            obj.SetActive(false);
        });
        host.RunFrames(1);
        Assert.Empty(journal);

        obj.SetActive(true);
        obj.SetActive(false);
        obj.SetActive(true);
        Assert.Equal(new[] { "x.created", "x.enabled", "x.disabled", "x.enabled" }, journal);
    }

    [Fact]
    public void AnObjectActivatedInsideAPhysicsTickStartsBeforeItsFrameTickInThatFrame()
    {
        var journal = new List<string>();
        var host = Hosts.Empty();
        var late = new SceneObject("late");
        late.AddComponent(new Recorder { Journal = journal });
        late.SetActive(false);
        host.Scene.Add(late);
        var trigger = host.Scene.Add(new SceneObject("trigger"));
        // The trigger records into a list of its own, which keeps its lines out of the comparison
        // below.
        trigger.AddComponent(new Recorder { Journal = new List<string>(), OnPhysics = _ => late.SetActive(true) });
        journal.Clear();

        host.RunFrames(1);

        // Listed before the trigger, the late object missed this physics tick, but it starts before its frame tick.
        Assert.Equal(new[] { "late.created", "late.enabled", "late.start", "late.frame", "late.late" }, journal);
    }

    /// <summary>
    /// Six frames run in all, but just the first and the last find both the object active and the
    /// component enabled. That gives two physics and two frame lines, and one start.
    /// </summary>
    [Fact]
    public void StartRunsOnceAndNothingTicksWhileInactiveOrDisabled()
    {
        var journal = new List<string>();
        var host = Hosts.Empty();
        var obj = host.Scene.Add(new SceneObject("x"));
        var rec = obj.AddComponent(new Recorder { Journal = journal });
        host.RunFrames(1);
        obj.SetActive(false);
        host.RunFrames(2);
        obj.SetActive(true);
        // The object is active again here, so in the next two frames the component's own flag is
        // what holds back the ticks.
        rec.enabled = false;
        host.RunFrames(2);
        rec.enabled = true;
        host.RunFrames(1);
        Assert.Equal(1, journal.Count(l => l == "x.start"));
        Assert.Equal(2, journal.Count(l => l == "x.frame"));
        Assert.Equal(2, journal.Count(l => l == "x.physics"));
    }

    /// <summary>
    /// Deactivating a parent changes a child's effective state but not its own flag, which is how
    /// the child comes back by itself when the parent does.
    /// </summary>
    [Fact]
    public void ParentDeactivationReachesChildren()
    {
        var journal = new List<string>();
        var host = Hosts.Empty();
        var parent = host.Scene.Add(new SceneObject("p"));
        var child = parent.AddChild("c");
        child.AddComponent(new Recorder { Journal = journal });
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        host.RunFrames(1);
        parent.SetActive(true);
        host.RunFrames(1);
        // The frame run while the parent was off adds nothing. Start therefore comes in the second
        // frame, the first one the child is active for.
        Assert.Equal(new[] { "c.created", "c.enabled", "c.disabled", "c.enabled", "c.start", "c.physics", "c.frame", "c.late" }, journal);
    }

    /// <summary>
    /// Destroy takes effect in two stages: ticks stop at once, while the disabled and destroyed
    /// callbacks and the removal from the scene come at the end of the frame.
    /// </summary>
    [Fact]
    public void ADestroyedObjectIsNotTickedAgainAndGoesAtTheEndOfTheFrame()
    {
        var journal = new List<string>();
        var host = Hosts.Empty();
        var victim = host.Scene.Add(new SceneObject("victim"));
        victim.AddChild("kid").AddComponent(new Recorder { Journal = journal });
        var killer = host.Scene.Add(new SceneObject("killer"));
        // The victim was added before the killer, so its child has already had this frame's
        // physics tick when Destroy is called. That is why "kid.physics" is expected and
        // "kid.frame" is not.
        killer.AddComponent(new Recorder { Journal = new List<string>(), OnPhysics = r => r.Destroy(victim) });
        journal.Clear();

        host.RunFrames(1);
        Assert.DoesNotContain("kid.frame", journal);
        Assert.Equal(new[] { "kid.start", "kid.physics", "kid.disabled", "kid.destroyed" }, journal);
        Assert.True(victim.IsDestroyed);
        Assert.DoesNotContain(victim, host.Scene.Roots);
        Assert.Null(host.Scene.Find("kid"));
    }

    /// <summary>
    /// Of the three delays given for "a", 0.5 s counts: a shorter one replaces a longer one, and
    /// the later 2 s does not push it back. Object "b" has a single schedule as a comparison.
    /// </summary>
    [Fact]
    public void DelayedDestructionUsesScaledTimeAndTheEarliestScheduleWins()
    {
        var host = Hosts.Empty();
        var a = host.Scene.Add(new SceneObject("a"));
        var b = host.Scene.Add(new SceneObject("b"));
        host.Scene.Destroy(a, 1.0f);
        host.Scene.Destroy(a, 0.5f);
        host.Scene.Destroy(a, 2.0f);
        host.Scene.Destroy(b, 0.5f);
        // With the scale at zero a second of real frames adds nothing to scaled time, so the whole
        // 0.5 s is still to come afterwards.
        host.Time.TimeScale = 0;
        host.RunSeconds(1);
        Assert.False(a.IsDestroyed);
        host.Time.TimeScale = 1;
        // At 60 frames a second, 29 frames make about 0.483 s and the 30th reaches 0.5 s.
        host.RunFrames(29);
        Assert.False(a.IsDestroyed);
        host.RunFrames(1);
        Assert.True(a.IsDestroyed);
        Assert.True(b.IsDestroyed);
    }

    /// <summary>
    /// Destroying a component writes its disabled and destroyed lines and takes it off the object,
    /// while the object and its other component stay. Two frames follow, to show that no tick comes
    /// after.
    /// </summary>
    [Fact]
    public void DestroyingOneComponentEndsItsTicksAndLeavesTheObject()
    {
        var journal = new List<string>();
        var host = Hosts.Empty();
        var obj = host.Scene.Add(new SceneObject("x"));
        var rec = obj.AddComponent(new Recorder { Journal = journal });
        var other = obj.AddComponent<Runner>();
        host.RunFrames(1);
        journal.Clear();
        host.Scene.Destroy(rec);
        host.RunFrames(2);
        Assert.Equal(new[] { "x.disabled", "x.destroyed" }, journal);
        Assert.Null(obj.GetComponent<Recorder>());
        Assert.Same(other, obj.GetComponent<Runner>());
        Assert.False(obj.IsDestroyed);
    }

    /// <summary>
    /// An inactive object is returned when nothing active matches. Once an active match exists it
    /// wins, although it was added later.
    /// </summary>
    [Fact]
    public void FindFirstPrefersActiveObjectsThenFallsBackToInactiveOnes()
    {
        var host = Hosts.Empty();
        var hidden = host.Scene.Add(new SceneObject("hidden"));
        var hiddenRunner = hidden.AddComponent<Runner>();
        hidden.SetActive(false);
        Assert.Same(hiddenRunner, host.Scene.FindFirst<Runner>());

        var shown = host.Scene.Add(new SceneObject("shown"));
        var shownRunner = shown.AddComponent<Runner>();
        Assert.Same(shownRunner, host.Scene.FindFirst<Runner>());
    }

    /// <summary>
    /// The runner sits two levels below the root, so GetComponentInChildren has to search the whole
    /// subtree, while GetComponent looks at the object alone.
    /// </summary>
    [Fact]
    public void FindWithTagAndComponentLookups()
    {
        var host = Hosts.Empty();
        var root = host.Scene.Add(new SceneObject("root"));
        var child = root.AddChild("child");
        child.Tag = "Rotator";
        var grandchild = child.AddChild("grandchild");
        var runner = grandchild.AddComponent<Runner>();

        Assert.Same(child, host.Scene.FindWithTag("Rotator"));
        Assert.Null(host.Scene.FindWithTag("Enemy"));
        Assert.Same(runner, root.GetComponentInChildren<Runner>());
        Assert.Null(root.GetComponent<Runner>());

        // An inactive object drops out of the child search unless includeInactive is given.
        grandchild.SetActive(false);
        Assert.Null(root.GetComponentInChildren<Runner>());
        Assert.Same(runner, root.GetComponentInChildren<Runner>(includeInactive: true));
        // FindWithTag has no fallback to inactive objects, unlike FindFirst.
        child.SetActive(false);
        Assert.Null(host.Scene.FindWithTag("Rotator"));
    }

    [Fact]
    public void QuitCallsEveryComponentOnceThenStopsTheLoop()
    {
        var journal = new List<string>();
        var host = Hosts.Empty();
        host.Scene.Add(new SceneObject("a")).AddComponent(new Recorder { Journal = journal });
        // Never active, so never created: it has nothing to wind up.
        var b = new SceneObject("b");
        b.AddComponent(new Recorder { Journal = journal });
        b.SetActive(false);
        host.Scene.Add(b);
        host.RunFrames(1);
        // The second call must do nothing: the journal may hold a single quit line for "a".
        host.Quit();
        host.Quit();
        // Frames asked for after quitting must not run, so the counter has to stay at this value.
        long frames = host.Time.FrameCount;
        host.RunFrames(5);
        Assert.Equal(new[] { "a.quit" }, journal.Where(l => l.EndsWith(".quit")));
        Assert.Equal(frames, host.Time.FrameCount);
    }
}
