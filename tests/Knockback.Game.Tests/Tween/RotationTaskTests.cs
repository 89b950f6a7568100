/*
 * Turns the rig's target object through the rotation tasks and checks the path, the end and the
 * early stop. Build maps a test name to a task lasting one second, and the tests step the host
 * until the handle reports it finished. Going from 350 to 10 tells the two kinds apart: 20 degrees
 * across zero, or 340 degrees back through 180.
 */
using System.Numerics;
using Knockback.Engine.Tasks;

namespace Knockback.Game.Tests.Tween;

/// <summary>The rotation tasks: the short way round against plain numbers, the end of the turn, and the accuracy stop.</summary>
public sealed class RotationTaskTests
{
    private static readonly Vector3 Yaw10 = new(0f, 10f, 0f);

    // Name, local angles?, short way round?, tolerance of the last yaw (the 0.999 limit may stop just short).
    public static TheoryData<string, bool, bool, float> Turns => new()
    {
        { "RotationEuler", false, true, 0.01f },
        { "RotationEulerWithDelay", false, true, 0.01f },
        { "RotationLocalEuler", true, true, 0.01f },
        { "RotationEulerWithDelay+accuracy", false, true, 0.34f },
        { "RotationEulerAngle", false, false, 0.34f },
    };

    /// <summary>
    /// The accuracy reaches only the two kinds that accept one; the others ignore it. Both delayed
    /// kinds wait 0.5 seconds before turning.
    /// </summary>
    private static IEnumerator<TaskStep> Build(string name, TweenRig r, Vector3 to, float accuracy) => name switch
    {
        "RotationEuler" => LerpFunctions.RotationEuler(r.T, to, 1f),
        "RotationEulerWithDelay" => LerpFunctions.RotationEulerWithDelay(r.T, to, 1f, 0.5f),
        "RotationLocalEuler" => LerpFunctions.RotationLocalEuler(r.T, to, 1f),
        "RotationEulerWithDelay+accuracy" => LerpFunctions.RotationEulerWithDelay(r.T, to, 1f, 0.5f, accuracy),
        "RotationEulerAngle" => LerpFunctions.RotationEulerAngle(r.T, to, 1f, accuracy),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    /// <summary>
    /// Moves angles above 180 below zero, 350 to -10, so that a path across zero becomes one
    /// unbroken range.
    /// </summary>
    private static float Around0(float a) => a > 180f ? a - 360f : a;

    [Theory]
    [MemberData(nameof(Turns))]
    public void Yaw_350_to_10_takes_the_short_way_unless_the_angles_are_plain_numbers(string name, bool local, bool shortWay, float endTolerance)
    {
        var rig = new TweenRig();
        // Must read the same space that the task writes, because the turned parent makes world and
        // local yaw differ.
        Func<Vector3> read = local ? () => rig.T.LocalEulerAngles : () => rig.T.EulerAngles;
        if (local) rig.T.LocalEulerAngles = new Vector3(0f, 350f, 0f);
        else rig.T.EulerAngles = new Vector3(0f, 350f, 0f);

        var h = rig.Start(Build(name, rig, Yaw10, 0f));
        var yaws = new List<float>();
        // 200 frames leave room for the longest case, 0.5 seconds of wait plus 1 of turning, about
        // 90 frames.
        for (int i = 0; i < 200 && !h.IsFinished; i++)
        {
            rig.Host.Step();
            var e = read();
            yaws.Add(e.Y);
            Assert.Equal(0f, Around0(e.X), 0.01f);
            Assert.Equal(0f, Around0(e.Z), 0.01f);
        }

        Assert.True(h.IsFinished);
        // The short way stays within 10 degrees of zero. The long way must show a yaw near 180,
        // and at 340 / 60, under 6 degrees a frame, it cannot jump over the 20-degree window.
        if (shortWay) Assert.All(yaws, y => Assert.InRange(Around0(y), -10.01f, 10.01f));
        else Assert.Contains(yaws, y => y > 170f && y < 190f);
        Assert.InRange(yaws[^1], 10f - endTolerance, 10f + 0.01f);
    }

    [Theory]
    [InlineData("RotationEulerWithDelay+accuracy")]
    [InlineData("RotationEulerAngle")]
    public void With_an_accuracy_the_turn_ends_once_within_it(string name)
    {
        var rig = new TweenRig();
        rig.T.EulerAngles = Vector3.Zero;
        var h = rig.Start(Build(name, rig, new Vector3(0f, 100f, 0f), 5f));
        // The delayed kind needs about 1.5 seconds at most, so the limit of 3 is reached only if
        // the task hangs.
        rig.Host.RunUntil(() => h.IsFinished, 3f);

        // Write 57 lands on 95 and write 58 on 96.67; rounding decides which of them counts as
        // within 5 degrees, hence the range.
        Assert.True(h.IsFinished);
        // Steps of 100/60 degrees: the first write at 95 or beyond is the last one.
        Assert.InRange(rig.T.EulerAngles.Y, 94.99f, 96.7f);
        rig.Host.Step(30);
        Assert.InRange(rig.T.EulerAngles.Y, 94.99f, 96.7f);
    }
}
