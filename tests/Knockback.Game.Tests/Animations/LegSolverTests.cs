/*
 * Checks LegSolver by applying its answer to a real rig and reading where the foot ends up. Each
 * case places the hips, solves one leg for a target, copies the three resulting angles onto that
 * leg's joints and lets the transform hierarchy compute the foot's position. The same hips pose
 * must go to the solver and to the rig, or the angles would belong to a different stance.
 */
using System.Numerics;
using Knockback.Content.Animations;
using Knockback.Content.Characters;
using Knockback.Engine.MathUtil;

namespace Knockback.Game.Tests.Animations;

/// <summary>The leg solver the clip builder uses puts the foot joint on its target, sole flat, on the character's own rig.</summary>
public sealed class LegSolverTests
{
    /// <summary>
    /// Targets are for the foot joint, not the sole, so a foot on the ground has this height rather
    /// than 0.
    /// </summary>
    private const float Floor = Pose.FootHeight;

    // hips offset from rest, hips angles, side (-1 left, +1 right), foot target in the rig's frame.
    public static TheoryData<string, Vector3, Vector3, float, Vector3> Targets() => new()
    {
        { "standing", Vector3.Zero, Vector3.Zero, -1f, new(-0.1f, Floor, 0) },
        { "deep crouch", new(0, -0.3f, 0), Vector3.Zero, 1f, new(0.1f, Floor, 0) },
        { "step ahead", new(0, -0.1f, 0), Vector3.Zero, -1f, new(-0.12f, Floor, 0.35f) },
        { "step back", new(0, -0.1f, 0), Vector3.Zero, 1f, new(0.1f, Floor, -0.4f) },
        { "foot lifted", new(0, -0.05f, 0), Vector3.Zero, -1f, new(-0.16f, Floor + 0.32f, 0.1f) },
        { "low and wide", new(-0.05f, -0.3f, 0), new(6, 0, -6), -1f, new(-0.48f, Floor, 0.04f) },
        { "side lunge", new(-0.2f, -0.42f, 0), new(8, 0, 10), -1f, new(-0.75f, Floor, 0.05f) },
        { "side lunge, right", new(0.2f, -0.42f, 0), new(8, 0, -10), 1f, new(0.75f, Floor, 0.05f) },
        { "lunge ahead and out", new(0, -0.35f, 0), Vector3.Zero, -1f, new(-0.55f, Floor, 0.4f) },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void The_solved_leg_puts_the_foot_flat_on_its_target(string pose, Vector3 hipsOffset, Vector3 hipsAngles, float side, Vector3 target)
    {
        HumanoidRig? h = null;
        // Scene adds no animator, so nothing else poses the joints set below.
        _ = AnimRig.Scene(e => (h = HumanoidRig.Build(e, "Character", null)).Root);
        var hipsAt = new Vector3(0, HumanoidRig.HipHeight, 0) + hipsOffset;
        var (thigh, knee, foot) = LegSolver.Solve(hipsAt, hipsAngles, side, target, Vector3.Zero);
        h!.Hips.LocalPosition = hipsAt;
        h.Hips.LocalRotation = Angles.ToQuaternion(hipsAngles);
        var (upper, lower, end) = side < 0 ? (h.UpperLegL, h.LowerLegL, h.FootL) : (h.UpperLegR, h.LowerLegR, h.FootR);
        upper.LocalRotation = Angles.ToQuaternion(thigh);
        lower.LocalRotation = Angles.ToQuaternion(knee);
        end.LocalRotation = Angles.ToQuaternion(foot);

        // The rig stands at the origin, so the world position can be compared directly with a
        // target in the rig's frame.
        Assert.True(Vector3.Distance(end.Position, target) < 0.005f, $"{pose}: the foot is at {end.Position}, not at {target} (thigh {thigh}, knee {knee})");
        var up = Vector3.Transform(Vector3.UnitY, end.Rotation);
        // Allows a tilt of about 8 degrees.
        Assert.True(up.Y > 0.99f, $"{pose}: the sole tilts ({up})");
        // A two-part leg can often reach the same point with the knee bent either way; this
        // accepts only the bend with a positive X angle.
        Assert.InRange(knee.X, 0f, 180f);
    }
}
