/*
 * Checks LookAtObjectForWhile in its two modes, with a looker at the origin and a target placed
 * around it. With onlyY the looker closes a fixed share of the remaining yaw per step until the
 * time is up; without it the looker points straight at the target on each step.
 */
using System.Numerics;
using Knockback.Engine.Scene;

namespace Knockback.Game.Tests.Tween;

public sealed class LookAtTaskTests
{
    /// <summary>
    /// Maps an angle from 0..360 to -180..180, so that a tiny negative tilt read as 359.99 compares
    /// as -0.01.
    /// </summary>
    private static float Around0(float a) => a > 180f ? a - 360f : a;

    [Theory]
    [InlineData(50f)]
    [InlineData(-50f)]
    public void Yaw_only_eases_toward_the_target_stays_upright_and_stops_after_its_time(float targetHeight)
    {
        var rig = new TweenRig();
        var looker = new GameObject(rig.Engine, "looker").Transform;
        var target = new GameObject(rig.Engine, "target").Transform;
        target.Position = new Vector3(10f, targetHeight, 10f);   // yaw 45 from the looker

        // Start already runs the first step: 2% of 45 is the 0.9 expected before any host step.
        var h = rig.Start(LerpFunctions.LookAtObjectForWhile(looker, target, 1f, onlyY: true));
        // 2% of the remaining yaw per step.
        Assert.Equal(0.9f, looker.EulerAngles.Y, 0.01f);
        // One second is 60 frames; the cap of 120 keeps a task that never ends from hanging the
        // test.
        for (int i = 0; i < 120 && !h.IsFinished; i++)
        {
            rig.Host.Step();
            Assert.Equal(0f, Around0(looker.EulerAngles.X), 0.01f);
            Assert.Equal(0f, Around0(looker.EulerAngles.Z), 0.01f);
        }
        Assert.True(h.IsFinished);
        float yaw = looker.EulerAngles.Y;
        // About 45 × (1 − 0.98^60): turned most of the way but not facing the target.
        Assert.InRange(yaw, 28f, 35f);
        rig.Host.Step(30);
        Assert.Equal(yaw, looker.EulerAngles.Y);
    }

    [Fact]
    public void Full_look_at_faces_the_target_every_frame()
    {
        var rig = new TweenRig();
        var looker = new GameObject(rig.Engine, "looker").Transform;
        var target = new GameObject(rig.Engine, "target").Transform;
        target.Position = new Vector3(3f, 4f, 5f);
        rig.Start(LerpFunctions.LookAtObjectForWhile(looker, target, 1f, onlyY: false));
        // The looker sits at the origin, so the normalised target position is the wanted
        // direction, and two unit vectors have a dot product of 1 only when they agree.
        Assert.Equal(1f, Vector3.Dot(looker.Forward, Vector3.Normalize(target.Position)), 0.0001f);
        target.Position = new Vector3(-5f, 0f, 1f);
        rig.Host.Step();
        Assert.Equal(1f, Vector3.Dot(looker.Forward, Vector3.Normalize(target.Position)), 0.0001f);
    }
}
