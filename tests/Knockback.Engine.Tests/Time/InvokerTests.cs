/*
 * Checks deferred calls: a component names one of its methods and a delay in scaled seconds, and
 * the engine's Invoker runs it in a phase after the per-frame operations. Due calls run by due
 * time, then by scheduling order. The tests schedule calls, step the host and compare what the
 * Caller targets recorded, one letter per call.
 */
using Knockback.Engine.Scene;

namespace Knockback.Engine.Tests.Time;

public class InvokerTests
{
    /// <summary>Deferred-call targets that record the order of their calls.</summary>
    private sealed class Caller : Component
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// Lets a test act from inside a running deferred call; A records itself first, so whatever
        /// the hook causes comes later in the list.
        /// </summary>
        public Action<Caller>? OnA;
        public void A() { Calls.Add("A"); OnA?.Invoke(this); }
        public void B() => Calls.Add("B");
        public void C() => Calls.Add("C");
        public void D() => Calls.Add("D");
        public void WithArgument(int x) => Calls.Add("x" + x);
    }

    /// <summary>
    /// Takes no step itself, so a test's first Step is the first frame after its calls are
    /// scheduled.
    /// </summary>
    private static (TestEngine t, Caller c) Setup(float frameSeconds = 1f / 60f)
    {
        var t = new TestEngine(frameSeconds: frameSeconds);
        var c = new GameObject(t.Engine, "caller").AddComponent<Caller>();
        return (t, c);
    }

    [Theory]
    // Delays in scheduling order, and the order the calls must run in: by due time, then by scheduling.
    [InlineData(new[] { 0.5f, 0.2f, 0.5f, 0.2f }, "BDAC")]
    [InlineData(new[] { 0.005f, 0.001f, 0f, 0.001f }, "CBDA")] // all due in the first frame: still by due time
    [InlineData(new[] { 0.3f, 0.3f, 0.3f, 0.3f }, "ABCD")]
    public void RunInOrderOfDueTimeThenScheduling(float[] delays, string expected)
    {
        var (t, c) = Setup();
        string[] names = { "A", "B", "C", "D" };
        for (int i = 0; i < 4; i++) c.Invoke(names[i], delays[i]);
        // 40 frames are about 0.67 s, past the longest delay of 0.5 s.
        t.Host.Step(40);
        // In the second case C is due at 0, B and D tie at 0.001 and keep their scheduling order,
        // and A at 0.005 comes last: CBDA.
        Assert.Equal(expected, string.Concat(c.Calls));
    }

    [Fact]
    public void CancelDropsOnlyThatOperationOfThatTarget()
    {
        var (t, c) = Setup();
        var other = new GameObject(t.Engine, "other").AddComponent<Caller>();
        c.Invoke(nameof(Caller.A), 0.1f);
        c.Invoke(nameof(Caller.A), 0.3f);
        c.Invoke(nameof(Caller.B), 0.2f);
        other.Invoke(nameof(Caller.A), 0.1f);
        // Drops both pending A calls of c, at 0.1 and 0.3 s; its B and the other object's A stay.
        t.Engine.Invoker.Cancel(c, nameof(Caller.A));
        t.Host.Step(40);
        Assert.Equal("B", string.Concat(c.Calls));
        Assert.Equal("A", string.Concat(other.Calls));
        // Cancelling affects only calls already pending, so the same name can be scheduled again.
        c.Invoke(nameof(Caller.A), 0.1f);
        t.Host.Step(10);
        Assert.Equal("BA", string.Concat(c.Calls));
    }

    [Fact]
    public void ACallScheduledWhileDueCallsRunCanBeCancelledByALaterOne()
    {
        var (t, c) = Setup();
        // A schedules C at once; B, due in the same phase after it, cancels C before C's turn comes.
        c.OnA = self => self.Invoke(nameof(Caller.C), 0f);
        c.Invoke(nameof(Caller.A), 0f);
        var canceller = new GameObject(t.Engine, "canceller").AddComponent<Caller>();
        canceller.OnA = _ => t.Engine.Invoker.Cancel(c, nameof(Caller.C));
        // Scheduled after c's A with the same delay, so C is already pending when the cancel runs;
        // the other way round there would be nothing to cancel.
        canceller.Invoke(nameof(Caller.A), 0f);
        t.Host.Step(5);
        Assert.Equal("A", string.Concat(c.Calls));
    }

    [Theory]
    // time scale, frames at 60 per second before the call of a 1 s delay runs
    [InlineData(1f, 60)]
    [InlineData(0.4f, 150)] // 2.5 real seconds
    [InlineData(0.5f, 120)]
    public void DelayCountsScaledSecondsAndRunsInTheFirstFrameAtOrPastIt(float scale, int frames)
    {
        var (t, c) = Setup();
        t.Engine.Clock.TimeScale = scale;
        c.Invoke(nameof(Caller.A), 1f);
        // At scale 0.4 a frame adds 0.4/60 s, so 149 frames reach about 0.993 s and the 150th
        // reaches 1 s.
        t.Host.Step(frames - 1);
        Assert.Empty(c.Calls);
        t.Host.Step();
        Assert.Equal(new[] { "A" }, c.Calls);
    }

    [Fact]
    public void PauseHoldsDeferredCalls()
    {
        var (t, c) = Setup();
        c.Invoke(nameof(Caller.A), 0.1f);
        t.Engine.ReportPause(true);
        // 60 frames would be a full second, ten times the delay, if paused frames counted.
        t.Host.Step(60);
        Assert.Empty(c.Calls);
        t.Engine.ReportPause(false);
        // The whole 0.1 s is still to run: six frames of 1/60 s reach it, and seven go just past
        // it.
        t.Host.Step(7);
        Assert.Single(c.Calls);
    }

    [Theory]
    [InlineData("self")]
    [InlineData("ancestor")]
    public void DeactivationDoesNotCancelButDestructionDrops(string how)
    {
        var (t, c) = Setup();
        var parent = new GameObject(t.Engine, "parent");
        c.Transform.SetParent(parent.Transform);
        var doomed = new GameObject(t.Engine, "doomed").AddComponent<Caller>();
        c.Invoke(nameof(Caller.A), 0.2f);
        doomed.Invoke(nameof(Caller.A), 0.2f);
        (how == "self" ? c.GameObject : parent).SetActive(false);
        doomed.GameObject.Destroy();
        doomed.Invoke(nameof(Caller.B), 0f); // on a destroyed object: nothing is scheduled
        t.Host.Step(20);
        Assert.Equal(new[] { "A" }, c.Calls);
        Assert.False(c.GameObject.ActiveInHierarchy);
        Assert.Empty(doomed.Calls);
        // The dropped calls have left the queue too, and are not merely skipped.
        Assert.Equal(0, t.Engine.Invoker.Pending);
    }

    [Theory]
    [InlineData("Missing")]
    [InlineData("WithArgument")] // has a parameter: not a deferred-call target
    [InlineData("a")] // names match exactly
    public void UnknownNameIsAClearErrorAtScheduling(string name)
    {
        var (_, c) = Setup();
        // The name is looked up inside Invoke, so the error surfaces at the caller without any
        // frame being stepped.
        var e = Assert.Throws<MissingMethodException>(() => c.Invoke(name, 1f));
        Assert.Contains($"\"{name}\"", e.Message);
        Assert.Contains(nameof(Caller), e.Message);
    }

    [Fact]
    public void DelayOfZeroDefersToTheDeferredPhaseAfterEveryPerFrameOperation()
    {
        var t = new TestEngine();
        var first = t.Spawn("first");
        var c = first.GameObject.AddComponent<Caller>();
        var later = t.Spawn("later"); // its per-frame operation runs after first's
        t.Host.Step();
        bool ranInside = false;
        first.OnFrameHook = p =>
        {
            // Frame 1 ran before the hook was set, so the call is scheduled in the second frame.
            if (p.Frames != 2) return;
            p.Invoke(nameof(Probe.Ping), 0f);
            // Would be true if a delay of 0 ran the call straight from Invoke.
            ranInside = p.Pings > 0;
        };
        t.Host.Step();
        Assert.False(ranInside);
        Assert.Equal(1, first.Pings);
        // Even the last per-frame event of the later object comes before the ping.
        Assert.True(t.Events.Last("later:frame") < t.Events.First("first:ping"));
        Assert.Empty(c.Calls);
    }

    [Fact]
    public void CallScheduledByADueCallWithDelayZeroWaitsForTheNextFrame()
    {
        var (t, c) = Setup();
        // Each A schedules the next. If a zero delay were served within the same phase, this chain
        // would never end.
        c.OnA = self => self.Invoke(nameof(Caller.A), 0f);
        c.Invoke(nameof(Caller.B), 0.05f);
        c.Invoke(nameof(Caller.A), 0f);
        t.Host.Step();
        Assert.Equal(new[] { "A" }, c.Calls);
        t.Host.Step(4); // B falls due in frame 3, after that frame's A
        // Frame by frame: A, A, AB, A, A. The A of frame 3 was scheduled in frame 2, at about
        // 0.033 s, so it is due before B at 0.05 s although B was scheduled first.
        Assert.Equal("AAABAA", string.Concat(c.Calls));
    }
}
