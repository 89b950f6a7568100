using Knockback.Engine.Scene;
using Knockback.Engine.Tasks;

namespace Knockback.Engine.Tests.Tasks;

public class TaskTests
{
    /// <summary>Owner of tasks; <see cref="Value"/> is what the tasks write.</summary>
    private sealed class Owner : Component
    {
        public int Value;
        public int Steps;
        public long LastStepFrame;
    }

    private static (TestEngine t, Owner o) Setup(float frameSeconds = 1f / 60f)
    {
        var t = new TestEngine(frameSeconds: frameSeconds);
        var o = new GameObject(t.Engine, "owner").AddComponent<Owner>();
        t.Host.Step();
        return (t, o);
    }

    private static IEnumerator<TaskStep> Counter(Owner o)
    {
        while (true)
        {
            o.Steps++;
            o.Value = o.Steps * 10;
            o.LastStepFrame = o.Engine.Clock.Frame;
            yield return TaskStep.NextFrame;
        }
    }

    private static IEnumerator<TaskStep> WaitThenMark(Owner o, float seconds)
    {
        o.Steps++;
        yield return TaskStep.Wait(seconds);
        o.Steps++;
        o.LastStepFrame = o.Engine.Clock.Frame;
    }

    [Fact]
    public void FirstStepRunsInsideStartThenOneStepPerFrame()
    {
        var (t, o) = Setup();
        var h = o.StartTask(Counter(o));
        Assert.Equal(1, o.Steps);
        Assert.False(h.IsFinished);
        t.Host.Step(5);
        Assert.Equal(6, o.Steps);
        Assert.Equal(1, t.Engine.Tasks.Running);
    }

    [Fact]
    public void TaskStartedDuringAFrameTakesItsSecondStepNextFrame()
    {
        var t = new TestEngine();
        var p = t.Spawn("p");
        var o = p.GameObject.AddComponent<Owner>();
        p.OnFrameHook = x => { if (x.Frames == 1) o.StartTask(Counter(o)); };
        t.Host.Step();
        Assert.Equal(1, o.Steps);
        t.Host.Step();
        Assert.Equal(2, o.Steps);
    }

    [Theory]
    // frame seconds, wait seconds, frames until the wait ends. A wait ends in the first later frame whose scaled
    // time is at or past its end (float frame times that sum to a hair under it still count), never the same frame.
    [InlineData(0.02f, 0.5f, 25)]   // 25 × 0.02f sums to 0.49999999: ends exactly at 25, not 26
    [InlineData(0.1f, 0.3f, 3)]
    [InlineData(0.02f, 0.02f, 1)]
    [InlineData(0.02f, 0.021f, 2)]
    [InlineData(0.02f, 0.01f, 1)]
    [InlineData(0.02f, 0f, 1)]      // a wait of 0 is the next frame, never the same frame
    [InlineData(0.02f, -3f, 1)]
    [InlineData(1f / 60f, 1f, 60)]
    public void WaitEndsInTheFirstFrameAtOrPastItsTime(float frame, float wait, int frames)
    {
        var (t, o) = Setup(frame);
        long start = t.Engine.Clock.Frame;
        var h = o.StartTask(WaitThenMark(o, wait));
        t.Host.Step(frames - 1);
        Assert.Equal(1, o.Steps);
        t.Host.Step();
        Assert.Equal(2, o.Steps);
        Assert.Equal(start + frames, o.LastStepFrame);
        Assert.True(h.IsFinished);
    }

    [Fact]
    public void WaitIsInScaledSeconds()
    {
        var (t, o) = Setup();
        t.Engine.Clock.TimeScale = 0.4f;
        o.StartTask(WaitThenMark(o, 1f));
        t.Host.Step(149);
        Assert.Equal(1, o.Steps);
        t.Host.Step();
        Assert.Equal(2, o.Steps);
    }

    [Fact]
    public void StopByHandleLeavesTheLastWrite()
    {
        var (t, o) = Setup();
        var h = o.StartTask(Counter(o));
        var other = o.StartTask(Counter(new GameObject(t.Engine, "x").AddComponent<Owner>()));
        t.Host.Step(2);
        o.StopTask(h);
        Assert.True(h.IsFinished);
        Assert.Equal(30, o.Value);
        t.Host.Step(5);
        Assert.Equal(30, o.Value);
        Assert.False(other.IsFinished);
        o.StopTask(h); // stopping twice, or a null handle, is harmless
        o.StopTask(null);
    }

    [Theory]
    [InlineData("self", false)]
    [InlineData("self", true)]     // switched on again before the task phase: still over for good
    [InlineData("ancestor", true)]
    [InlineData("destroy", false)]
    public void OwnerDeactivationOrDestructionEndsItsTasksForGood(string how, bool reactivate)
    {
        var (t, o) = Setup();
        var parent = new GameObject(t.Engine, "parent");
        o.Transform.SetParent(parent.Transform);
        var bystander = new GameObject(t.Engine, "bystander").AddComponent<Owner>();
        var h = o.StartTask(Counter(o));
        var hw = o.StartTask(WaitThenMark(o, 0.05f));
        var hb = bystander.StartTask(Counter(bystander));
        t.Host.Step();
        var target = how == "ancestor" ? parent : o.GameObject;
        if (how == "destroy") target.Destroy();
        else target.SetActive(false);
        Assert.True(h.IsFinished); // visible on the handle at once
        if (reactivate) target.SetActive(true);
        int steps = o.Steps;
        t.Host.Step(10);
        Assert.Equal(steps, o.Steps);
        Assert.True(h.IsFinished && hw.IsFinished);
        Assert.False(hb.IsFinished);
        Assert.Equal(12, bystander.Steps); // first step at start, then every one of the 11 frames
        Assert.Equal(1, t.Engine.Tasks.Running);
    }

    [Fact]
    public void TaskThatDeactivatesItsOwnOwnerAsItsLastActWorks()
    {
        var (t, o) = Setup();
        var next = new GameObject(t.Engine, "next").AddComponent<Owner>();
        bool after = false;
        IEnumerator<TaskStep> HideSelf()
        {
            yield return TaskStep.Wait(0.05f);
            o.GameObject.SetActive(false);
            after = true; // the rest of the step still runs
        }
        var h = o.StartTask(HideSelf());
        next.StartTask(Counter(next)); // stepped after it in the same frame
        t.Host.Step(3);
        Assert.True(after);
        Assert.False(o.GameObject.ActiveSelf);
        Assert.True(h.IsFinished);
        Assert.Equal(4, next.Steps);
        o.GameObject.SetActive(true);
        t.Host.Step();
        Assert.Equal(1, t.Engine.Tasks.Running); // only the other owner's task is left
    }

    [Fact]
    public void StartingOnAnInactiveOwnerRunsNothingAndSaysSoOnce()
    {
        var (t, o) = Setup();
        o.GameObject.SetActive(false);
        var h = o.StartTask(Counter(o));
        o.StartTask(Counter(o));
        Assert.Equal(0, o.Steps);
        Assert.True(h.IsFinished);
        // Deferred calls keep running on hidden objects: the note is a debug line, once per object, not a warning each time.
        Assert.Single(t.Log.Lines, l => l.Contains("not active"));
        Assert.DoesNotContain(t.Log.Warnings, l => l.Contains("not active"));
    }
    [Fact]
    public void AHandleOfAnEndedTaskStaysFinishedAndCannotStopALaterTaskOnTheSameRecord()
    {
        // The runner reuses the records of ended tasks; an old handle kept by a component must not reach the new task.
        var (t, o) = Setup();
        var old = o.StartTask(WaitThenMark(o, 0.05f));
        t.Host.Step(10);
        Assert.True(old.IsFinished);
        var other = new GameObject(t.Engine, "other").AddComponent<Owner>();
        var next = other.StartTask(Counter(other));
        o.StopTask(old);
        old.Stop();
        t.Host.Step(3);
        Assert.True(old.IsFinished);
        Assert.False(next.IsFinished);
        Assert.Equal(4, other.Steps);
        Assert.True(default(TaskHandle).IsFinished);
        default(TaskHandle).Stop();

        // Steady starting and ending allocates nothing once the records exist (the task bodies are the caller's).
        var bodies = new IEnumerator<TaskStep>[400];
        for (int i = 0; i < bodies.Length; i++) bodies[i] = WaitThenMark(o, 0f);
        for (int i = 0; i < 200; i++) { o.StartTask(bodies[i]); t.Host.Step(); }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 200; i < bodies.Length; i++) { o.StartTask(bodies[i]); t.Host.Step(); }
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
