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

        // Start from the solution in the leg's own plane, then refine in 3-D (the pitch is about the parent's x axis).
        float down = MathF.Sqrt(v.X * v.X + v.Y * v.Y);
        float roll = MathF.Atan2(v.X, -v.Y);
        float phi = MathF.Atan2(v.Z, down);
        float hipAngle = MathF.Acos(Math.Clamp((L1 * L1 + d * d - L2 * L2) / (2 * L1 * d), -1f, 1f));
        float kneeInner = MathF.Acos(Math.Clamp((L1 * L1 + L2 * L2 - d * d) / (2 * L1 * L2), -1f, 1f));
        var x = new Vector3(-(phi + hipAngle), roll, MathF.PI - kneeInner);
        for (int iter = 0; iter < 30; iter++)
        {
            var f = Reach(x) - v;
            if (f.LengthSquared() < 1e-10f) break;
            const float h = 1e-3f;
            var j0 = (Reach(x + new Vector3(h, 0, 0)) - Reach(x)) / h;
            var j1 = (Reach(x + new Vector3(0, h, 0)) - Reach(x)) / h;
            var j2 = (Reach(x + new Vector3(0, 0, h)) - Reach(x)) / h;
            var step = SolveDamped(j0, j1, j2, -f, 1e-5f);
            x += step;
            if (x.Z < 0f) x.Z = 0f;
        }
        var thigh = new Vector3(x.X * Angles.Rad2Deg, 0, x.Y * Angles.Rad2Deg);
        var knee = new Vector3(x.Z * Angles.Rad2Deg, 0, 0);
        var legWorld = Quaternion.Concatenate(Quaternion.Concatenate(Angles.ToQuaternion(knee), Angles.ToQuaternion(thigh)), hq);
        var footLocal = Quaternion.Concatenate(Angles.ToQuaternion(footAngles), Quaternion.Inverse(legWorld));
        return (thigh, knee, Signed(Angles.FromQuaternion(footLocal)));
    }

    /// <summary>Foot joint position in the hips' frame for (thigh pitch, thigh roll, knee pitch) in radians.</summary>
    private static Vector3 Reach(Vector3 x)
    {
        var tq = Quaternion.CreateFromYawPitchRoll(0, x.X, x.Y);
        var kq = Quaternion.CreateFromYawPitchRoll(0, x.Z, 0);
        return Vector3.Transform(new Vector3(0, -L1, 0) + Vector3.Transform(new Vector3(0, -L2, 0), kq), tq);
    }

    // (JᵀJ + λI)⁻¹ Jᵀ r for the 3×3 Jacobian with columns a, b, c.
    private static Vector3 SolveDamped(Vector3 a, Vector3 b, Vector3 c, Vector3 r, float lambda)
    {
        var m = new Matrix4x4(
            Vector3.Dot(a, a) + lambda, Vector3.Dot(a, b), Vector3.Dot(a, c), 0,
            Vector3.Dot(b, a), Vector3.Dot(b, b) + lambda, Vector3.Dot(b, c), 0,
            Vector3.Dot(c, a), Vector3.Dot(c, b), Vector3.Dot(c, c) + lambda, 0,
            0, 0, 0, 1);
        if (!Matrix4x4.Invert(m, out var inv)) return Vector3.Zero;
        var g = new Vector3(Vector3.Dot(a, r), Vector3.Dot(b, r), Vector3.Dot(c, r));
        return new Vector3(
            inv.M11 * g.X + inv.M12 * g.Y + inv.M13 * g.Z,
            inv.M21 * g.X + inv.M22 * g.Y + inv.M23 * g.Z,
            inv.M31 * g.X + inv.M32 * g.Y + inv.M33 * g.Z);
    }

    /// <summary>Angles in (-180, 180], so neighbouring keys interpolate the short way.</summary>
    public static Vector3 Signed(Vector3 e) => new(Wrap(e.X), Wrap(e.Y), Wrap(e.Z));

    private static float Wrap(float a) => a > 180f ? a - 360f : a;
}
