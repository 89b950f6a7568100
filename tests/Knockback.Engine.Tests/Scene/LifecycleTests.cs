/*
 * Checks the order and number of the engine's lifecycle calls: creation, activation, scene start,
 * fixed step, frame, late frame, deactivation and destruction. Probes count the calls and write
 * them to a shared log, and hooks inside a probe change the scene in the middle of a call to test
 * the harder cases. Creation and activation follow a change of state at once, while scene start
 * for an object activated later waits for the next host step. Many checks therefore read the
 * counters before stepping and again afterwards.
 */
using Knockback.Engine.Hosting;
using Knockback.Engine.Scene;

namespace Knockback.Engine.Tests.Scene;

public class LifecycleTests
{
    /// <summary>
    /// A bare engine and host, for the test that registers and loads its own scene. The host is
    /// handed out because the engine moves on only when the host steps it.
    /// </summary>
    private static GameEngine NewEngine(out HeadlessHost host)
    {
        var e = new GameEngine(new EngineOptions { Seed = 1 });
        host = new HeadlessHost(e);
        return e;
    }

    /// <summary>
    /// Covers a root, a child, a second root and an object spawned during creation. All four must
    /// be created before the first of them is started.
    /// </summary>
    [Fact]
    public void FreshSceneRunsEveryCreationBeforeAnySceneStartAndStartBeforeFirstFrame()
    {
        var log = new EventLog();
        var engine = NewEngine(out var host);
        engine.Scenes.Register("s", e =>
        {
            var a = new GameObject(e, "a");
            a.AddComponent(new Probe { Id = "a", Log = log, OnCreateHook = p =>
            {
                // An object spawned by a creation step is part of the scene too.
                var spawned = new GameObject(p.Engine, "spawned");
                spawned.AddComponent(new Probe { Id = "spawned", Log = log });
            } });
            var b = a.CreateChild("b");
            b.AddComponent(new Probe { Id = "b", Log = log });
            var c = new GameObject(e, "c");
            c.AddComponent(new Probe { Id = "c", Log = log });
            // Nothing runs while the scene is being built.
            Assert.Empty(log.Events);
        });
        // Builds the scene and runs both creation and scene start before it returns; the checks up
        // to the first host step rely on this.
        engine.Scenes.LoadNow("s");

        string[] ids = { "a", "b", "c", "spawned" };
        // The latest creation is compared with the earliest start, so one check covers every pair.
        // A missing start gives -1 and fails it; a missing creation is caught by the count check.
        int lastCreate = ids.Max(id => log.First(id + ":create"));
        int firstStart = ids.Min(id => log.First(id + ":start"));
        Assert.All(ids, id => Assert.Equal(1, log.Count(id + ":create")));
        Assert.True(lastCreate < firstStart, string.Join(" ", log.Events));

        host.Step(3);
        foreach (var id in ids)
        {
            Assert.Equal(1, log.Count(id + ":start"));
            Assert.True(log.First(id + ":start") < log.First(id + ":fixed"));
            Assert.True(log.First(id + ":start") < log.First(id + ":frame"));
        }
    }

    /// <summary>
    /// The probe sits under holder &gt; mid and is held inactive in a different way for each row.
    /// Creation must wait for the whole chain to be active, then happen exactly once, whichever
    /// change completes it.
    /// </summary>
    [Theory]
    [InlineData("self")]
    [InlineData("ancestor")]
    [InlineData("reparent")]
    public void CreationRunsOnceAtFirstActivationHoweverItComes(string how)
    {
        var t = new TestEngine();
        var holder = new GameObject(t.Engine, "holder");
        holder.SetActive(false);
        var mid = holder.CreateChild("mid");
        var p = t.Spawn("p", mid, active: how != "self");
        // For this row the holder is switched on, so the probe's own flag is all that keeps it
        // inactive.
        if (how == "self") holder.SetActive(true);
        t.Host.Step(5);
        Assert.Equal(0, p.Creates);
        Assert.Equal(0, p.Frames + p.FixedSteps + p.Starts);

        switch (how)
        {
            case "self": p.GameObject.SetActive(true); break;
            case "ancestor": holder.SetActive(true); break;
            // Detaching mid takes it out from under the inactive holder, which alone makes the
            // probe active in the hierarchy.
            case "reparent": mid.Transform.SetParent(null); break;
        }
        Assert.Equal(1, p.Creates);
        Assert.Equal(1, p.Activations);
        // Activation creates at once, but scene start waits for the next step.
        Assert.Equal(0, p.Starts);

        t.Host.Step(2);
        Assert.Equal(1, p.Starts);
        Assert.True(t.Events.First("p:start") < t.Events.First("p:frame"));

        // Switching off and on again never repeats creation or scene start; the notices stay paired.
        for (int i = 0; i < 3; i++) { p.GameObject.SetActive(false); t.Host.Step(); p.GameObject.SetActive(true); t.Host.Step(); }
        Assert.Equal(1, p.Creates);
        Assert.Equal(1, p.Starts);
        // The first activation plus three in the loop make 4. The object ends switched on, so
        // there is one deactivation fewer.
        Assert.Equal(4, p.Activations);
        Assert.Equal(3, p.Deactivations);
    }

    /// <summary>
    /// A scene start switches its own object off while the engine is still going through the
    /// starts. The hook must run to its end, other objects must still get their turn, and a sibling
    /// on the same object must wait.
    /// </summary>
    [Fact]
    public void SceneStartThatDeactivatesItsOwnObjectCompletes()
    {
        var log = new EventLog();
        Probe? self = null, sibling = null, other = null;
        bool ranToEnd = false;
        // The build callback and the scene starts run inside the constructor, so the results can
        // be read below without a step.
        var t = new TestEngine(build: e =>
        {
            var o = new GameObject(e, "o");
            self = o.AddComponent(new Probe { Id = "self", Log = log, OnStartHook = p =>
            {
                p.GameObject.SetActive(false);
                p.Invoke(nameof(Probe.Ping), 0.1f);
                ranToEnd = true;
            } });
            sibling = o.AddComponent(new Probe { Id = "sibling", Log = log });
            other = new GameObject(e, "other").AddComponent(new Probe { Id = "other", Log = log });
        });

        Assert.True(ranToEnd);
        Assert.False(self!.GameObject.ActiveSelf);
        Assert.Equal(1, other!.Starts); // the round of scene starts went on past the deactivation
        Assert.Equal(0, sibling!.Starts); // its object went inactive before its turn: it waits for the next activation
        t.Host.Step(12);
        Assert.Equal(1, self.Pings); // the deferred call it scheduled still ran on the inactive object
        Assert.Equal(0, self.Frames + self.FixedSteps + sibling.Frames + sibling.FixedSteps);

        self.GameObject.SetActive(true);
        t.Host.Step(2);
        // The second activation starts only the sibling; self has had its scene start and does not
        // get another.
        Assert.Equal(1, self.Starts);
        Assert.Equal(1, sibling.Starts);
        Assert.True(log.Last("sibling:start") < log.First("sibling:frame"));
    }

    [Theory]
    [InlineData("self")]
    [InlineData("ancestor")]
    [InlineData("disabled")]
    public void InactiveOrDisabledGetsNoFrameOrFixedCalls(string how)
    {
        // Contacts and pointer-enter go through the same gate in the physics world; its own tests cover them.
        var t = new TestEngine();
        var root = new GameObject(t.Engine, "root");
        // The extra level makes root a grandparent, so the ancestor row tests more than the direct
        // parent.
        var p = t.Spawn("p", root.CreateChild("mid"));
        var other = t.Spawn("other");
        t.Host.Step(3);
        // Snapshots after three running frames: the checks below ask for no further calls rather
        // than for zero.
        int frames = p.Frames, late = p.LateFrames, fixedSteps = p.FixedSteps;

        switch (how)
        {
            case "self": p.GameObject.SetActive(false); break;
            case "ancestor": root.SetActive(false); break;
            case "disabled": p.Enabled = false; break;
        }
        t.Host.Step(10);

        Assert.Equal(frames, p.Frames);
        Assert.Equal(late, p.LateFrames);
        Assert.Equal(fixedSteps, p.FixedSteps);
        // The second probe is the control: it shows that the engine really ran those ten frames.
        Assert.Equal(frames + 10, other.Frames);
        Assert.True(other.FixedSteps > fixedSteps);
    }

    [Fact]
    public void PhasesOfOneFrameRunInOrder()
    {
        var t = new TestEngine();
        var p = t.Spawn("p");
        t.Host.Step(2);
        // The hook runs in each frame but schedules only in the third. Frames is raised before the
        // hook is called, so it already reads 3 there.
        p.OnFrameHook = x =>
        {
            if (x.Frames != 3) return;
            x.Invoke(nameof(Probe.Ping), 0f);
            x.StartTask(OneStepLater(x));
        };
        // With the first two frames cleared, IndexOf finds the entry of frame 3 and LastIndexOf
        // that of frame 4.
        t.Events.Clear();
        t.Host.Step(2); // frame 3 schedules, frame 4 runs the task's second step
        var e = t.Events.Events;
        // Frame 3: fixed steps, per-frame, the deferred call of delay 0, late per-frame.
        Assert.True(e.IndexOf("p:fixed") < e.IndexOf("p:frame"));
        Assert.True(e.IndexOf("p:frame") < e.IndexOf("p:ping"));
        Assert.True(e.IndexOf("p:ping") < e.IndexOf("p:late"));
        // Frame 4: the task's step runs after per-frame and before late per-frame.
        int frame4 = e.LastIndexOf("p:frame");
        Assert.True(frame4 < e.IndexOf("p:task") && e.IndexOf("p:task") < e.LastIndexOf("p:late"));
    }

    /// <summary>
    /// A task that yields before it records anything, so its entry marks the point in the next
    /// frame where the engine resumes tasks.
    /// </summary>
    private static IEnumerator<Knockback.Engine.Tasks.TaskStep> OneStepLater(Probe p)
    {
        yield return Knockback.Engine.Tasks.TaskStep.NextFrame;
        p.Log!.Add("p:task");
    }

    [Fact]
    public void ComponentAddedAtRuntimeIsCreatedAtOnceAndStartedBeforeItsFirstFrame()
    {
        var t = new TestEngine();
        var host = t.Spawn("host");
        Probe? added = null;
        // -1 is no possible count, so the checks fail if the hook never ran.
        int createsSeenInside = -1, startsSeenInside = -1;
        t.Host.Step(2);
        host.OnFrameHook = h =>
        {
            // The hook runs again in later frames; this keeps it to one added component.
            if (added != null) return;
            added = h.GameObject.AddComponent(new Probe { Id = "added", Log = t.Events });
            // Read while the host's frame call is still running, to prove that AddComponent
            // creates before it returns and leaves the start for later.
            createsSeenInside = added.Creates;
            startsSeenInside = added.Starts;
        };
        t.Host.Step();
        Assert.Equal(1, createsSeenInside);
        Assert.Equal(0, startsSeenInside);
        Assert.Equal(0, added!.Frames); // not called in the frame it was added

        t.Host.Step(3);
        Assert.Equal(1, added.Starts);
        Assert.True(t.Events.First("added:start") < t.Events.First("added:frame"));
        Assert.True(t.Events.First("added:start") < t.Events.First("added:fixed"));

        // On an inactive object, creation waits for the activation.
        var dark = new GameObject(t.Engine, "dark");
        dark.SetActive(false);
        var waiting = dark.AddComponent(new Probe { Id = "waiting", Log = t.Events });
        Assert.Equal(0, waiting.Creates);
        dark.SetActive(true);
        Assert.Equal(1, waiting.Creates);
    }

    /// <summary>
    /// The first component switches the object off from its own OnCreate. The activation must stop
    /// there: the second component is not created and neither gets an activation notice. The next
    /// activation finishes the work without creating the first again.
    /// </summary>
    [Fact]
    public void CreationStepThatDeactivatesItsObjectHoldsBackItsSiblingsUntilActivation()
    {
        var t = new TestEngine();
        var o = new GameObject(t.Engine, "o");
        o.SetActive(false);
        var first = o.AddComponent(new Probe { Id = "first", Log = t.Events, OnCreateHook = p => p.GameObject.SetActive(false) });
        var second = o.AddComponent(new Probe { Id = "second", Log = t.Events });
        o.SetActive(true);
        Assert.False(o.ActiveSelf);
        Assert.Equal(1, first.Creates);
        Assert.Equal(0, second.Creates);
        Assert.Equal(0, first.Activations + first.Deactivations); // no notice pair was opened

        // The hook sits in OnCreate, which does not run again, so this time the object stays
        // active.
        o.SetActive(true);
        t.Host.Step();
        Assert.Equal(1, first.Creates);
        Assert.Equal(1, second.Creates);
        Assert.Equal(1, first.Activations);
        Assert.Equal(1, first.Starts);
        Assert.Equal(1, second.Starts);
    }

    /// <summary>
    /// Destroys a wide tree in one call while handlers inside it destroy other parts of it. Each
    /// component must be notified once, and the registries must be empty when Destroy returns,
    /// before any step.
    /// </summary>
    [Fact]
    public void DestroyingATreeNotifiesEachComponentOnceAndEmptiesTheRegistries()
    {
        var t = new TestEngine();
        int before = t.Engine.Objects.LiveCount;
        var root = t.Spawn("root");
        var probes = new List<Probe>();
        for (int i = 0; i < 2000; i++)
        {
            var child = t.Spawn("c" + i, root.GameObject);
            probes.Add(child);
            // Every tenth child gets a grandchild, 200 in all, and every second one of these is
            // inactive, such as the one under c10. The list ends with 2200 probes.
            if (i % 10 == 0) probes.Add(t.Spawn("g" + i, child.GameObject, active: i % 20 == 0));
        }
        // Destruction handlers that destroy the root again, or a sibling, must be harmless.
        probes[5].OnDestroyHook = _ => root.GameObject.Destroy();
        // The list also holds g0 at index 1, so probes[7] is c6 and probes[3] is c2, an earlier
        // sibling.
        probes[7].OnDestroyHook = _ => probes[3].GameObject.Destroy();
        t.Host.Step();
        root.GameObject.Destroy();

        Assert.Equal(before, t.Engine.Objects.LiveCount);
        Assert.Equal(0, t.Engine.Components.Count);
        Assert.All(probes, p => Assert.Equal(1, p.Destroys));
        // An inactive grandchild was never activated and passes with 0 on both sides; the others
        // need a deactivation notice as part of being destroyed.
        Assert.All(probes, p => Assert.Equal(p.Activations, p.Deactivations));
        Assert.True(probes.All(p => p.IsDestroyed && !p.GameObject.ActiveInHierarchy));
        int frames = probes[0].Frames;
        t.Host.Step(3);
        Assert.Equal(frames, probes[0].Frames);
    }
}
