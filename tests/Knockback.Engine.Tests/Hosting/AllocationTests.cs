/*
 * Proves that a warmed-up engine runs frames without allocating managed memory. The four small
 * components each keep one kind of work going: frame updates, fixed steps, calls that schedule
 * themselves again, and tasks that loop. The test builds a scene full of them, lets the pools and
 * lists grow, reads the thread's allocation counter around 300 frames, and then uses the
 * components' own counters to show that the work was done.
 */
using Knockback.Engine.Scene;
using Knockback.Engine.Tasks;

namespace Knockback.Engine.Tests.Hosting;

/// <summary>
/// Steady-state frames must not allocate. This counts bytes, it does not time anything; the frame-time
/// measurement belongs to the benchmark.
/// </summary>
public class AllocationTests
{
    private sealed class Spinner : Component
    {
        public float Angle;
        protected internal override void OnFrame() => Angle += Engine.Clock.DeltaTime * 90f;
        protected internal override void OnLateFrame() => Transform.LocalEulerAngles = new System.Numerics.Vector3(0, Angle, 0);
    }

    private sealed class Stepper : Component
    {
        public int Steps;
        protected internal override void OnFixedStep() { Steps++; Transform.Translate(new System.Numerics.Vector3(0, 0, 0.01f)); }
    }

    private sealed class Rescheduler : Component
    {
        public int Calls;
        public float Delay = 0.03f;
        protected internal override void OnSceneStart() => Invoke(nameof(Again), Delay);
        /// <summary>
        /// Schedules itself again on each call, so one call per component is pending at a time and
        /// the load stays steady.
        /// </summary>
        public void Again() { Calls++; Invoke(nameof(Again), Delay); }
    }

    private sealed class Looper : Component
    {
        public int Steps;
        public TaskHandle? Handle;
        protected internal override void OnSceneStart() => Handle = StartTask(Loop());
        /// <summary>
        /// Never ends, so its iterator is created once at the start and none is needed during the
        /// measurement. It takes turns between the two kinds of wait.
        /// </summary>
        private IEnumerator<TaskStep> Loop()
        {
            while (true)
            {
                Steps++;
                yield return TaskStep.NextFrame;
                Steps++;
                yield return TaskStep.Wait(0.05f);
            }
        }
    }

    [Fact]
    public void SteadyStateFramesAllocateNothing()
    {
        Spinner[] spinners = null!; Stepper[] steppers = null!; Rescheduler[] reschedulers = null!; Looper[] loopers = null!;
        var t = new TestEngine(build: e =>
        {
            var root = new GameObject(e, "root");
            spinners = Make<Spinner>(root, 60);
            steppers = Make<Stepper>(root, 50);
            reschedulers = Make<Rescheduler>(root, 45);
            loopers = Make<Looper>(root, 45);
            // Delays from 0 to 0.04 s, so a zero delay is covered and calls fall due at different
            // times.
            for (int i = 0; i < reschedulers.Length; i++) reschedulers[i].Delay = 0.01f * (i % 5);
            var parked = root.CreateChild("parked");
            parked.SetActive(false);
            // Inactive objects, left out of the arrays, as their angle would stay 0 and fail the
            // check below.
            Make<Spinner>(parked, 10);
        });
        Assert.True(t.Engine.Components.Count >= 200);
        t.Engine.Clock.TimeScale = 0.7f;
        t.Host.Step(120); // warm up: caches, pools and lists reach their size

        // Counts this thread's allocations only, so the frames have to run on the test's own
        // thread to be seen.
        long before = GC.GetAllocatedBytesForCurrentThread();
        t.Host.Step(300);
        // Taken before the asserts, which allocate themselves.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Every kind of work really ran during the measurement.
        Assert.All(spinners, s => Assert.True(s.Angle > 0));
        // These counters are never reset, so they include the 120 warm-up frames.
        Assert.All(steppers, s => Assert.True(s.Steps > 200));
        Assert.All(reschedulers, r => Assert.True(r.Calls > 100));
        Assert.All(loopers, l => Assert.True(l.Steps > 100 && !l.Handle!.Value.IsFinished));
    }

    private static T[] Make<T>(GameObject root, int count) where T : Component, new()
    {
        var list = new T[count];
        for (int i = 0; i < count; i++) list[i] = root.CreateChild(typeof(T).Name + i).AddComponent<T>();
        return list;
    }
}
