/*
 * Checks that fifty animators sharing one controller advance without managed allocations once they
 * are warm. The controller has a plain clip state and a blend tree state with timed transitions
 * both ways, and drives fifty chains of fifteen bones. The same frame loop runs twice, first to
 * warm up and then between two readings of the thread's allocation counter. The closing asserts
 * show that the animators moved, so the zero does not come from rigs that stood still.
 */
using Knockback.Engine.Animation;
using Knockback.Engine.Scene;

namespace Knockback.Engine.Tests.Animation;

public class AllocationTests
{
    private const int Bones = 15;

    private static AnimatorController Controller()
    {
        AnimationClip Clip(string name, float amount)
        {
            var b = new ClipBuilder(name, 1f, loop: true).Smooth();
            string path = "";
            for (int i = 0; i < Bones; i++)
            {
                // Paths nest as B0, B0/B1, B0/B1/B2 and so on. They must match the chain of
                // children the test builds under the root, or the curves would have no transform
                // to drive.
                path = i == 0 ? "B0" : path + "/B" + i;
                b.Rotation(path, (0f, 0, 0, 0), (0.5f, amount, i, 0), (1f, 0, 0, 0))
                 .Position(path, (0f, 0, 0.1f, 0), (0.5f, amount * 0.01f, 0.1f, 0), (1f, 0, 0.1f, 0));
            }
            return b.Build();
        }
        var c = new AnimatorController("Bench").AddBool("Go").AddFloat("K");
        c.AddState("Idle", Clip("Idle", 5f));
        c.AddState("Move", new BlendTree1D("K").Add(-1f, Clip("Left", -30f)).Add(1f, Clip("Right", 30f)));
        c.AddTransition("Idle", "Move", 0.2f).WhenTrue("Go");
        c.AddTransition("Move", "Idle", 0.2f).WhenFalse("Go");
        return c;
    }

    [Fact]
    public void SteadyStateAdvanceOfFiftyRigsSwitchedOffAndOnAllocatesNothing()
    {
        var test = new TestEngine();
        var controller = Controller();
        var animators = new Animator[50];
        for (int a = 0; a < animators.Length; a++)
        {
            var root = new GameObject(test.Engine, "Enemy" + a);
            var parent = root;
            for (int i = 0; i < Bones; i++) parent = parent.CreateChild("B" + i);
            animators[a] = root.AddComponent<Animator>();
            animators[a].Controller = controller;
            animators[a].SetFloat("K", a / 25f - 1f);
        }

        void Run(int frames)
        {
            for (int f = 0; f < frames; f++)
            {
                // Neighbouring animators get opposite flags, swapped every 20 frames. That is a
                // third of a second, longer than the 0.2 s transitions.
                if (f % 20 == 0)
                    for (int a = 0; a < animators.Length; a++) animators[a].SetBool("Go", (f / 20 + a) % 2 == 0);
                animators[f % animators.Length].SetFloat("K", (f % 7) / 3.5f - 1f);
                // Switched off and on again, as thrown balls and ghosts are: the restart reuses the parameter arrays.
                var toggled = animators[(f / 2) % animators.Length];
                // f / 2 picks the same animator for an even frame and the odd one after it, so it
                // misses one advance and is back on for the next. Both runs have an even length
                // and therefore end with the toggled animator enabled.
                toggled.Enabled = f % 2 == 1;
                test.Engine.Animation.Advance(1f / 60f);
            }
        }

        Run(200);   // binds, compiles and warms every path: transitions, blends, the tree
        // The counter covers only the current thread, so tests running in parallel on other
        // threads do not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Run(300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.Contains(animators, a => a.CurrentStateName == "Move");
        Assert.NotEqual(0f, animators[0].Transform.Find("B14")!.LocalPosition.X);
    }
}
