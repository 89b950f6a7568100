/*
 * Runs scene loads through a real engine and headless host, and checks when the switch happens,
 * what it destroys and what it carries over. A World registers builders for "a" and "b"; each
 * makes a root and one child with a Probe on both. The tests load "a", step frames through the
 * host, ask for another load between frames or from a hook inside one, then read the probes'
 * counters. Builders overwrite the Probes entries when they run again, so a test that reloads a
 * scene must take its old probe first.
 */
using Knockback.Engine.Hosting;
using Knockback.Engine.Scene;

namespace Knockback.Engine.Tests.Scene;

public class SceneManagerTests
{
    private sealed class World
    {
        public readonly GameEngine Engine = new(new EngineOptions { Seed = 1 });
        public readonly HeadlessHost Host;
        public readonly EventLog Log = new();
        public readonly Dictionary<string, Probe> Probes = new();
        public int Builds;

        public World()
        {
            Host = new HeadlessHost(Engine);
            foreach (var scene in new[] { "a", "b" })
                Engine.Scenes.Register(scene, e =>
                {
                    // Counts builder runs, not registrations: registering both scenes leaves it at
                    // 0, and a load of "a" followed by a reload gives 2.
                    Builds++;
                    var root = new GameObject(e, scene + "-root");
                    // The root's probe is added before the child's, and the tests rely on the
                    // root's per-frame operation running first.
                    Probes[scene] = root.AddComponent(new Probe { Id = scene, Log = Log });
                    Probes[scene + "-child"] = root.CreateChild("child").AddComponent(new Probe { Id = scene + "-child", Log = Log });
                });
        }
    }

    [Fact]
    public void LoadAskedForDuringAFrameHappensAtItsEnd()
    {
        var w = new World();
        w.Engine.Scenes.LoadNow("a");
        var a = w.Probes["a"];
        var late = w.Probes["a-child"];
        w.Host.Step();
        // A value other than 1, so that the check for 1 after the load can fail if the scale is
        // carried over.
        w.Engine.Clock.TimeScale = 0.4f;
        a.OnFrameHook = p =>
        {
            p.Engine.Scenes.Load("b");
            Assert.Equal("a", p.Engine.Scenes.ActiveSceneName);
        };
        int lateFrames = late.LateFrames;
        w.Host.Step();
        // The old scene finished its frame: a later component still got its per-frame and late operations.
        Assert.Equal(2, late.Frames);
        Assert.Equal(lateFrames + 1, late.LateFrames);
        Assert.True(a.IsDestroyed && late.IsDestroyed);
        Assert.Equal("b", w.Engine.Scenes.ActiveSceneName);
        Assert.False(w.Engine.Scenes.LoadPending);
        Assert.Equal(1, w.Probes["b"].Starts); // the new scene is created and started before the next frame
        Assert.Equal(0, w.Probes["b"].Frames);
        Assert.Equal(1f, w.Engine.Clock.TimeScale); // slow motion does not leak into the new scene
        // Two objects are the root and child of "b"; a leftover from "a" would raise the count.
        Assert.Equal(2, w.Engine.Objects.LiveCount);
    }

    [Fact]
    public void KeptObjectsSurviveWithTheirWorkAndTheRestIsDroppedWithIts()
    {
        var w = new World();
        w.Engine.Scenes.LoadNow("a");
        var keeper = new GameObject(w.Engine, "keeper");
        var kept = keeper.AddComponent(new Probe { Id = "kept", Log = w.Log });
        var keptChild = keeper.CreateChild("kid").AddComponent(new Probe { Id = "kid", Log = w.Log });
        // Called on the parent alone; the child's survival below shows that keeping covers the
        // objects under it.
        keeper.KeepAcrossLoads();
        var doomed = w.Probes["a"];
        w.Host.Step();
        // One deferred call and one task go to the object that stays, and the same to the one that
        // goes. The totals of 1 after the load therefore show that the doomed half was dropped and
        // the kept half was not.
        kept.Invoke(nameof(Probe.Ping), 0.1f);
        doomed.Invoke(nameof(Probe.Ping), 0.1f);
        var keptTask = kept.StartTask(Forever());
        var doomedTask = doomed.StartTask(Forever());

        w.Engine.Scenes.Load("b");
        w.Host.Step();
        Assert.True(doomed.IsDestroyed);
        Assert.False(kept.IsDestroyed || keptChild.IsDestroyed);
        Assert.Equal(1, w.Engine.Invoker.Pending);
        Assert.True(doomedTask.IsFinished);
        Assert.False(keptTask.IsFinished);
        Assert.Equal(1, w.Engine.Tasks.Running);
        // Ten frames take the clock past the 0.1 s delay, so the kept Ping fires once while the
        // dropped one stays at 0.
        w.Host.Step(10);
        Assert.Equal((1, 0), (kept.Pings, doomed.Pings));
        Assert.Equal((1, 1), (kept.Creates, kept.Starts)); // a kept object is not created again
    }

    /// <summary>
    /// Never ends by itself, so a finished handle means the engine stopped the task.
    /// </summary>
    private static IEnumerator<Knockback.Engine.Tasks.TaskStep> Forever()
    {
        while (true) yield return Knockback.Engine.Tasks.TaskStep.NextFrame;
    }

    [Fact]
    public void ReloadBuildsTheActiveSceneAfresh()
    {
        var w = new World();
        w.Engine.Scenes.LoadNow("a");
        var first = w.Probes["a"];
        w.Host.Step(2);
        w.Engine.Scenes.ReloadActive();
        w.Host.Step();
        // Looked up again because the second build stored a new probe under the same key.
        var second = w.Probes["a"];
        Assert.NotSame(first, second);
        Assert.True(first.IsDestroyed);
        Assert.Equal(1, second.Creates);
        Assert.Equal((2, 2), (w.Builds, w.Engine.Scenes.LoadCount));
        Assert.Equal("a", w.Engine.Scenes.ActiveSceneName);
    }

    [Theory]
    [InlineData("c")]
    [InlineData("A")]
    [InlineData("../levels/a.json")]
    [InlineData("/etc/passwd")]
    public void UnknownSceneNameIsAClearError(string name)
    {
        var w = new World();
        w.Engine.Scenes.LoadNow("a");
        // The error comes from the call itself, not at the end of the frame, and leaves no load
        // pending. "A" failing shows that names are case-sensitive.
        var e = Assert.Throws<KeyNotFoundException>(() => w.Engine.Scenes.Load(name));
        Assert.Contains($"\"{name}\"", e.Message);
        Assert.Contains("a, b", e.Message);
        Assert.False(w.Engine.Scenes.LoadPending);
    }

    [Theory]
    [InlineData("frame")]
    [InlineData("deferred")]
    [InlineData("task")]
    [InlineData("start")]
    public void LoadNowFromInsideAFrameIsSafe(string where)
    {
        var w = new World();
        w.Engine.Scenes.LoadNow("a");
        var a = w.Probes["a"];
        var child = w.Probes["a-child"]; // its per-frame operation comes after a's
        void Load() => w.Engine.Scenes.LoadNow("b");
        w.Host.Step();
        switch (where)
        {
            case "frame": a.OnFrameHook = _ => Load(); break;
            case "deferred": a.GameObject.AddComponent(new PingLoader { Load = Load }); break;
            // The endless second task would keep Running at 1 if destroying its owner did not stop
            // it; "b" starts no tasks, so 0 is expected.
            case "task": a.StartTask(LoadNextFrame(Load)); a.StartTask(Forever()); break;
            case "start": a.GameObject.AddComponent(new Probe { Id = "late", OnStartHook = _ => Load() }); break;
        }
        int childFrames = child.Frames;
        w.Host.Step();
        Assert.Equal("b", w.Engine.Scenes.ActiveSceneName);
        Assert.True(a.IsDestroyed && child.IsDestroyed);
        if (where == "frame") Assert.Equal(childFrames, child.Frames); // destroyed before its turn came: not called
        var b = w.Probes["b"];
        Assert.Equal((1, 1), (b.Creates, b.Starts));
        w.Host.Step(3);
        Assert.Equal(0, w.Engine.Tasks.Running);
        // A lower bound, because whether "b" also gets a frame within the loading step is left
        // open.
        Assert.True(b.Frames >= 3);
        Assert.Equal(2, w.Engine.Objects.LiveCount);
    }

    /// <summary>
    /// The load runs only when the task is resumed after its first yield, not on its first advance.
    /// </summary>
    private static IEnumerator<Knockback.Engine.Tasks.TaskStep> LoadNextFrame(Action load)
    {
        yield return Knockback.Engine.Tasks.TaskStep.NextFrame;
        load();
    }

    /// <summary>Loads the next scene from inside a deferred call.</summary>
    private sealed class PingLoader : Component
    {
        public Action? Load;
        /// <summary>
        /// A zero delay still goes through the deferred calls, so Load runs from there and not from
        /// the start callback.
        /// </summary>
        protected internal override void OnSceneStart() => Invoke(nameof(Go), 0f);
        public void Go() => Load!();
    }
}
