using System.Numerics;
using Knockback.Engine.Animation;

namespace Knockback.Content.Animations;

/// <summary>
/// Clips in which the character travels. The body itself is carried by a tween of the root (or by the "Rig" curve of
/// the clip); these clips place the feet where they would stand on the ground, so they do not slide while the body moves.
/// Directions are in the character's own frame (+z forward, +x its right).
/// </summary>
internal static class Locomotion
{
    private const int Samples = 20;

    /// <summary>
    /// Shuffle steps toward <paramref name="move"/>: the leading foot steps out, the other closes up, one to three times,
    /// while the root is carried linearly over <paramref name="moveFraction"/> of the clip.
    /// </summary>
    public static AnimationClip Shuffle(string name, float length, Vector3 move, float moveFraction)
    {
        float dist = move.Length();
        var dir = dist > 1e-4f ? move / dist : Vector3.UnitZ;
        int cycles = Math.Clamp((int)MathF.Round(dist / 0.9f), 1, 3);
        bool rightLeads = MathF.Abs(dir.X) > 0.3f ? dir.X > 0 : true;
        float moveTime = length * moveFraction;
        var restL = new Vector3(-0.16f, Pose.FootHeight, 0.02f);
        var restR = new Vector3(0.16f, Pose.FootHeight, -0.02f);
        var lead = new FootPath(rightLeads ? restR : restL);
        var trail = new FootPath(rightLeads ? restL : restR);
        float slot = moveTime / (2 * cycles + 0.6f);
        for (int i = 0; i < 2 * cycles; i++)
        {
            float t0 = i * slot, t1 = t0 + 1.6f * slot;
            int landed = i / 2 + 1;
            var path = i % 2 == 0 ? lead : trail;
            var rest = (i % 2 == 0) == rightLeads ? restR : restL;
            path.Swing(t0, t1, rest + move * ((float)landed / cycles), 0.13f);
        }
        var lean = new Vector3(dir.Z * 9f, 0, -dir.X * 9f);
        return PoseClip.Sampled(name, length, loop: false, Samples, t =>
        {
            var body = move * Math.Clamp(t / moveTime, 0f, 1f);
            var (a, liftA) = lead.At(t);
            var (b, liftB) = trail.At(t);
            float effort = MathF.Sin(MathF.PI * Math.Clamp(t / moveTime, 0f, 1f));
            float bob = (liftA || liftB) ? 0.015f : -0.03f;
            var p = Stances.Ready(0.3f).Hips(0, -0.1f - 0.03f * effort + bob * effort, 0)
                .R("Spine", 8 + lean.X * effort, 0, lean.Z * effort)
                .R("Head", -14 - lean.X * effort * 0.8f, 0, -lean.Z * effort * 0.8f)
                .R("UpperArm.L", -30, 0, -22 - 14 * effort * MathF.Abs(dir.X))
                .R("UpperArm.R", -30, 0, 22 + 14 * effort * MathF.Abs(dir.X));
            var l = rightLeads ? b : a;
            var r = rightLeads ? a : b;
            return p.Feet(l - body, r - body);
        });
    }

    /// <summary>A running loop of two strides (<paramref name="stride"/> metres per step) in <paramref name="length"/> seconds, arms pumping.</summary>
    public static Pose Run(float t, float length, float stride, float lift = 0.22f)
    {
        float phase = t / length;
        var footL = RunFoot(phase, stride, lift);
        var footR = RunFoot(phase + 0.5f, stride, lift);
        float swing = MathF.Sin(2 * MathF.PI * phase);
        float bob = MathF.Cos(4 * MathF.PI * phase);
        return new Pose()
            .Hips(0, -0.1f + 0.03f * bob, 0.03f)
            .R("Hips", 6, 10 * swing, 0).R("Spine", 10, -6 * swing, 0).R("Chest", 4, -8 * swing, 0).R("Head", -16, 4 * swing, 0)
            .R("UpperArm.L", -45 * swing - 5, 0, -10).R("LowerArm.L", -80 - 10 * swing, 0, 0)
            .R("UpperArm.R", 45 * swing - 5, 0, 10).R("LowerArm.R", -80 + 10 * swing, 0, 0)
            .LeftFoot(new Vector3(-0.12f, footL.Y, footL.Z), footL.X)
            .RightFoot(new Vector3(0.12f, footR.Y, footR.Z), footR.X);
    }

    // (pitch, height, z) of a running foot at a phase: on the ground for the first 40 %, sweeping back; then a swing forward.
    private static Vector3 RunFoot(float phase, float stride, float lift)
    {
        phase -= MathF.Floor(phase);
        const float stance = 0.4f;
        float half = stride * 0.5f;
        if (phase < stance)
        {
            float u = phase / stance;
            return new Vector3(0, Pose.FootHeight, half - stride * u);
        }
        float w = (phase - stance) / (1f - stance);
        float s = w * w * (3f - 2f * w);
        float z = -half + stride * s;
        float y = Pose.FootHeight + lift * MathF.Sin(MathF.PI * MathF.Min(1f, w * 1.15f));
        float pitch = 25f * MathF.Sin(MathF.PI * w);
        return new Vector3(pitch, y, z);
    }

    /// <summary>
    /// A two-footed hop that travels <paramref name="move"/> while the root glides there linearly over the whole clip: the
    /// "Rig" curve takes the difference, so the body stays put, flies and lands instead of sliding. The body collider rides
    /// on the root, so the take-off comes early and the landing late to keep the drawn body near it.
    /// </summary>
    public static AnimationClip Hop(string name, float length, Vector3 move, float height, float takeOff = 0.14f, float land = 0.82f)
    {
        float dist = move.Length();
        var dir = dist > 1e-4f ? move / dist : Vector3.UnitZ;
        return PoseClip.Sampled(name, length, loop: false, 24, t =>
        {
            float u = t / length;
            float f = Math.Clamp((u - takeOff) / (land - takeOff), 0f, 1f);
            float travel = f * f * (3f - 2f * f);
            bool air = u > takeOff && u < land;
            float arc = air ? height * MathF.Sin(MathF.PI * f) : 0f;
            var rig = move * (travel - u) + new Vector3(0, arc, 0);
            // Crouch before the take-off and after the landing; tuck the feet up in the air.
            float crouch = Bump(u, takeOff - 0.06f, 0.12f) + Bump(u, land + 0.06f, 0.14f);
            float tuck = air ? 0.16f * MathF.Sin(MathF.PI * f) : 0f;
            var p = Stances.Ready(0.5f).Hips(0, -0.1f - 0.16f * crouch, 0)
                .Rig(rig.X, rig.Y, rig.Z)
                .R("Spine", 8 + 14 * crouch + dir.Z * 8 * (air ? 1 : 0), 0, -dir.X * 10 * (air ? 1 : 0))
                .R("UpperArm.L", -30 - 70 * tuck / 0.16f + 40 * crouch, 0, -30)
                .R("UpperArm.R", -30 - 70 * tuck / 0.16f + 40 * crouch, 0, 30)
                .Stance(0.2f, 0.03f, -0.01f);
            if (air) p.Feet(new Vector3(-0.2f, Pose.FootHeight + tuck, 0.03f), new Vector3(0.2f, Pose.FootHeight + tuck, -0.01f));
            return p;
        });
    }

    /// <summary>A smooth bump of height 1 centred at <paramref name="at"/>, <paramref name="half"/> wide on each side.</summary>
    public static float Bump(float u, float at, float half)
    {
        float x = (u - at) / half;
        if (x <= -1f || x >= 1f) return 0f;
        float c = MathF.Cos(MathF.PI * 0.5f * x);
        return c * c;
    }
}
