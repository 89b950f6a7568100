using System.Numerics;
using Knockback.Content.Characters;
using Knockback.Engine.MathUtil;

namespace Knockback.Content.Animations;

/// <summary>
/// Two-joint leg solver used while clips are built: finds thigh (pitch, roll) and knee (pitch) angles that put the foot
/// joint on a target, knee forward, and the foot angle that keeps the sole at the wanted angle in the rig's frame.
/// </summary>
internal static class LegSolver
{
    private const float L1 = HumanoidRig.UpperLegLength, L2 = HumanoidRig.LowerLegLength;
    /// <summary>Share of the rolled leg's reach a foot may lie to the side before the leg turns toward it (a roll of about 65°).</summary>
    private const float SideReach = 0.9f;

    /// <summary>Local Euler angles (degrees) of thigh, knee and foot for one leg; <paramref name="side"/> is -1 left, +1 right.</summary>
    public static (Vector3 thigh, Vector3 knee, Vector3 foot) Solve(Vector3 hipsPosition, Vector3 hipsAngles, float side, Vector3 footTarget, Vector3 footAngles)
    {
        var hq = Angles.ToQuaternion(hipsAngles);
        var hip = hipsPosition + Vector3.Transform(new Vector3(side * HumanoidRig.HipWidth, -0.04f, 0), hq);
        var v = Vector3.Transform(footTarget - hip, Quaternion.Inverse(hq));
        float reach = (L1 + L2) * 0.999f;
        float d = v.Length();
        if (d > reach) { v *= reach / d; d = reach; }
        if (d < 0.15f) { v = d < 1e-4f ? new Vector3(0, -0.15f, 0) : v * (0.15f / d); d = 0.15f; }

        // Solved in closed form. The knee bend k (about x, shin swung back) fixes the hip-to-foot distance; the thigh's
        // roll r (about z, applied first) then carries the leg's reach A = L1 + L2·cos k sideways, and its pitch p (about x)
        // turns what is left, in the y-z plane, onto the target. A foot set wider than the rolled leg can carry it (a side
        // lunge) first turns the leg about the vertical by the yaw y, so the knee points out over the foot.
        float k = MathF.Acos(Math.Clamp((d * d - L1 * L1 - L2 * L2) / (2 * L1 * L2), -1f, 1f));
        float a = L1 + L2 * MathF.Cos(k), b = L2 * MathF.Sin(k);
        float y = YawToReach(v, SideReach * a);
        float cy = MathF.Cos(y), sy = MathF.Sin(y);
        v = new Vector3(v.X * cy - v.Z * sy, v.Y, v.X * sy + v.Z * cy);
        float r = MathF.Asin(Math.Clamp(v.X / a, -1f, 1f));
        // The leg before the pitch points along (y, z) = (-a·cos r, -b); the pitch turns that direction onto the target's.
        float p = MathF.Atan2(v.Z, v.Y) - MathF.Atan2(-b, -a * MathF.Cos(r));
        if (p > MathF.PI) p -= 2 * MathF.PI;
        else if (p <= -MathF.PI) p += 2 * MathF.PI;
        var x = new Vector3(p, r, k);
        var thigh = new Vector3(x.X * Angles.Rad2Deg, y * Angles.Rad2Deg, x.Y * Angles.Rad2Deg);
        var knee = new Vector3(x.Z * Angles.Rad2Deg, 0, 0);
        var legWorld = Quaternion.Concatenate(Quaternion.Concatenate(Angles.ToQuaternion(knee), Angles.ToQuaternion(thigh)), hq);
        var footLocal = Quaternion.Concatenate(Angles.ToQuaternion(footAngles), Quaternion.Inverse(legWorld));
        return (thigh, knee, Signed(Angles.FromQuaternion(footLocal)));
    }

    /// <summary>
    /// The smallest turn (radians, about the vertical) of the leg after which the target lies no more than <paramref name="side"/>
    /// to the leg's side, the target staying ahead of the knee: 0 unless the foot is set wide.
    /// </summary>
    private static float YawToReach(Vector3 v, float side)
    {
        float h = MathF.Sqrt(v.X * v.X + v.Z * v.Z);
        if (MathF.Abs(v.X) <= side || h <= side) return 0f;
        float heading = MathF.Atan2(v.X, v.Z);
        return heading - MathF.Sign(v.X) * MathF.Asin(side / h);
    }

    /// <summary>Angles in (-180, 180], so neighbouring keys interpolate the short way.</summary>
    public static Vector3 Signed(Vector3 e) => new(Wrap(e.X), Wrap(e.Y), Wrap(e.Z));

    private static float Wrap(float a) => a > 180f ? a - 360f : a;
}
