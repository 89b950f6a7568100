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
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Assert.True(task.MoveNext());
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Throws<NotSupportedException>(() => task.Reset());
    }
}
