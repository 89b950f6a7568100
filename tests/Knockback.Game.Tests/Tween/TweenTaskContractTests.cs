using System.Numerics;
using Knockback.Engine.Tasks;

namespace Knockback.Game.Tests.Tween;

public sealed class TweenTaskContractTests
{
    public static TheoryData<string> Kinds => new() { "vector", "float", "rotation", "look" };

    private static IEnumerator<TaskStep> Build(string kind, TweenRig r) => kind switch
    {
        "vector" => LerpFunctions.LocalScale(r.T, new Vector3(3f), 10f),
        "float" => LerpFunctions.ImageSmoothAlpha(r.Image, 0f, 10f),
        "rotation" => LerpFunctions.RotationEuler(r.T, new Vector3(0f, 90f, 0f), 10f),
        _ => LerpFunctions.LookAtObjectForWhile(r.T, r.Owner.Transform, 10f, onlyY: true),
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_step_allocates_nothing_and_a_task_cannot_be_reset(string kind)
    {
        var rig = new TweenRig();
        var task = Build(kind, rig);
        task.MoveNext();
        task.MoveNext();
        // A step that allocates does so in every block; a one-off of the runtime (a method tiering up on this thread
        // under a loaded machine) shows in one block at most, so the fewest bytes over three blocks is the step's own.
        long fewest = long.MaxValue;
        for (int block = 0; block < 3; block++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 100; i++) Assert.True(task.MoveNext());
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0L, fewest);
        Assert.Throws<NotSupportedException>(() => task.Reset());
    }
    [Fact]
    public void Each_engine_reuses_only_its_own_finished_tweens()
    {
        // Two games in one process, on one thread: a tween finished in one goes back to that game's spares, and the
        // other game builds its own instead of taking it (tasks of one engine hold its clock and its objects).
        var a = new TweenRig();
        var b = new TweenRig();
        var first = LerpFunctions.LocalLinearMovement(a.T, Vector3.One, 0.05f);
        var handle = a.Start(first);
        for (int i = 0; i < 6; i++) a.Host.Step();
        Assert.True(handle.IsFinished);

        var inOther = LerpFunctions.LocalLinearMovement(b.T, Vector3.One, 0.05f);
        Assert.NotSame(first, inOther);
        var again = LerpFunctions.LocalLinearMovement(a.T, Vector3.One, 0.05f);
        Assert.Same(first, again);

        // The other game's task runs against its own clock and target.
        b.Start(inOther);
        for (int i = 0; i < 6; i++) b.Host.Step();
        Assert.Equal(Vector3.One, b.T.LocalPosition);
    }

    [Fact]
    public void Tweens_started_again_and_again_reuse_their_tasks_and_each_run_starts_clean()
    {
        // A task goes back to its pool when the runner drops it; the next run must not inherit its progress, its wait
        // or its target, and once the pool holds what runs at once, starting tweens allocates nothing.
        var rig = new TweenRig();
        var other = rig.Parent.CreateChild("other");
        void Round()
        {
            var move = rig.Start(LerpFunctions.LocalLinearMovement(rig.T, new Vector3(1f, 0f, 0f), 0.1f));
            var spin = rig.Start(LerpFunctions.RotationEuler(rig.T, new Vector3(0f, 90f, 0f), 0.1f));
            var fade = rig.Start(LerpFunctions.ImageSmoothAlpha(rig.Image, 0.5f, 0.1f));
            rig.Start(LerpFunctions.Deactivate(other, 0.05f));
            rig.Start(LerpFunctions.LookAtObjectForWhile(rig.T, rig.Owner.Transform, 0.05f, onlyY: true));
            rig.Start(LerpFunctions.Activate(other, 0.1f));
            for (int i = 0; i < 12; i++) rig.Host.Step();
            Assert.True(move.IsFinished && spin.IsFinished && fade.IsFinished);
        }
        for (int round = 0; round < 3; round++)
        {
            rig.T.LocalPosition = Vector3.Zero;
            rig.T.LocalEulerAngles = Vector3.Zero;
            rig.Image.Color = rig.Image.Color with { A = 1f };
            Round();
            Assert.Equal(new Vector3(1f, 0f, 0f), rig.T.LocalPosition);
            Assert.Equal(0.5f, rig.Image.Color.A, 4);
            Assert.True(other.ActiveSelf);
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int round = 0; round < 5; round++) Round();
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
