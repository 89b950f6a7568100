using System.Numerics;
using Knockback.Content.Characters;
using Knockback.Engine.MathUtil;

namespace Knockback.Content.Animations;

/// <summary>
/// One key pose of a humanoid: joint angles in degrees, an offset of the hips from their rest height, optionally a
/// placement of the "Rig" object, and where the feet stand in the rig's frame. Unless the legs are set free, the leg
/// joints are solved so that each foot reaches its target flat on the floor, so crouching only needs a lower hip.
/// </summary>
internal sealed class Pose
{
    /// <summary>Height of the foot joints above the floor when the character stands at rest.</summary>
    public const float FootHeight = HumanoidRig.HipHeight - 0.04f - HumanoidRig.UpperLegLength - HumanoidRig.LowerLegLength;
    /// <summary>Half the distance between the feet of a relaxed stance.</summary>
    public const float FootSpread = HumanoidRig.HipWidth;

    public Dictionary<string, Vector3> Rotations { get; } = new();
    public Vector3 HipsOffset { get; private set; }
    public Vector3? RigPosition { get; private set; }
    public Vector3? RigRotation { get; private set; }
    /// <summary>The left leg takes the angles given with <see cref="R"/> instead of reaching for its foot target.</summary>
    public bool FreeLeft { get; private set; }
    /// <summary>The right leg takes the angles given with <see cref="R"/> instead of reaching for its foot target.</summary>
    public bool FreeRight { get; private set; }
    public Vector3 FootL { get; private set; } = new(-FootSpread, FootHeight, 0);
    public Vector3 FootR { get; private set; } = new(FootSpread, FootHeight, 0);
    /// <summary>Foot angles (pitch: toes up negative, yaw) in the rig's frame.</summary>
    public Vector3 FootAngleL { get; private set; }
    public Vector3 FootAngleR { get; private set; }

    /// <summary>Sets the local angles of a joint (degrees).</summary>
    public Pose R(string joint, float x, float y, float z) { Rotations[joint] = new Vector3(x, y, z); return this; }
    /// <summary>
    /// Sets a limb turned about its own length by <paramref name="twist"/> degrees before it is swung by (x, y, z), so a bent
    /// joint below it folds sideways instead of forward (hands on the hips).
    /// </summary>
    public Pose Twisted(string joint, float x, float y, float z, float twist)
    {
        var q = Quaternion.Concatenate(Angles.ToQuaternion(new Vector3(0, twist, 0)), Angles.ToQuaternion(new Vector3(x, y, z)));
        Rotations[joint] = LegSolver.Signed(Angles.FromQuaternion(q));
        return this;
    }

    /// <summary>Moves the hips from their rest place (metres in the rig's frame).</summary>
    public Pose Hips(float x, float y, float z) { HipsOffset = new Vector3(x, y, z); return this; }
    /// <summary>Places the "Rig" object (metres in the root's frame).</summary>
    public Pose Rig(float x, float y, float z) { RigPosition = new Vector3(x, y, z); return this; }
    /// <summary>Turns the "Rig" object (degrees).</summary>
    public Pose RigTurn(float x, float y, float z) { RigRotation = new Vector3(x, y, z); return this; }
    /// <summary>Foot joint targets in the rig's frame; y is the height of the foot joint (<see cref="FootHeight"/> on the floor).</summary>
    public Pose Feet(Vector3 left, Vector3 right) { FootL = left; FootR = right; FreeLeft = FreeRight = false; return this; }
    /// <summary>Both feet on the floor at (±<paramref name="spread"/>, <paramref name="zLeft"/> / <paramref name="zRight"/>).</summary>
    public Pose Stance(float spread, float zLeft = 0f, float zRight = 0f) =>
        Feet(new Vector3(-spread, FootHeight, zLeft), new Vector3(spread, FootHeight, zRight));
    public Pose LeftFoot(Vector3 at, float pitch = 0f, float yaw = 0f) { FootL = at; FootAngleL = new Vector3(pitch, yaw, 0); FreeLeft = false; return this; }
    public Pose RightFoot(Vector3 at, float pitch = 0f, float yaw = 0f) { FootR = at; FootAngleR = new Vector3(pitch, yaw, 0); FreeRight = false; return this; }
    /// <summary>The leg joints take the angles given with <see cref="R"/> (rest where none is given) instead of reaching for the feet.</summary>
    public Pose Free() { FreeLeft = FreeRight = true; return this; }
    /// <summary>Only the left leg is posed by its angles.</summary>
    public Pose FreeLeftLeg() { FreeLeft = true; return this; }
    /// <summary>Only the right leg is posed by its angles.</summary>
    public Pose FreeRightLeg() { FreeRight = true; return this; }

    /// <summary>A copy that can be changed without touching this pose.</summary>
    public Pose Copy()
    {
        var p = new Pose
        {
            HipsOffset = HipsOffset, RigPosition = RigPosition, RigRotation = RigRotation, FreeLeft = FreeLeft, FreeRight = FreeRight,
            FootL = FootL, FootR = FootR, FootAngleL = FootAngleL, FootAngleR = FootAngleR,
        };
        foreach (var (k, v) in Rotations) p.Rotations[k] = v;
        return p;
    }

    /// <summary>The same pose with left and right exchanged (x mirrored).</summary>
    public Pose Mirrored()
    {
        var p = new Pose
        {
            HipsOffset = Flip(HipsOffset), FreeLeft = FreeRight, FreeRight = FreeLeft,
            RigPosition = RigPosition is { } rp ? Flip(rp) : null,
            RigRotation = RigRotation is { } rr ? FlipAngles(rr) : null,
            FootL = Flip(FootR), FootR = Flip(FootL), FootAngleL = FlipAngles(FootAngleR), FootAngleR = FlipAngles(FootAngleL),
        };
        foreach (var (k, v) in Rotations) p.Rotations[RigPaths.Mirror(k)] = FlipAngles(v);
        return p;
    }

    /// <summary>This pose with the angles of <paramref name="joints"/> taken from <paramref name="other"/> (rest where it has none).</summary>
    public Pose With(Pose other, params string[] joints)
    {
        foreach (var j in joints) Rotations[j] = other.Rotations.TryGetValue(j, out var v) ? v : Vector3.Zero;
        return this;
    }

    /// <summary>
    /// The pose between <paramref name="a"/> and <paramref name="b"/> at <paramref name="w"/> (0: a, 1: b): angles, hips,
    /// rig and feet interpolated; the legs are free where the nearer pose has them free.
    /// </summary>
    public static Pose Lerp(Pose a, Pose b, float w)
    {
        var p = new Pose
        {
            HipsOffset = Vector3.Lerp(a.HipsOffset, b.HipsOffset, w),
            RigPosition = a.RigPosition.HasValue || b.RigPosition.HasValue ? Vector3.Lerp(a.RigPosition ?? default, b.RigPosition ?? default, w) : null,
            RigRotation = a.RigRotation.HasValue || b.RigRotation.HasValue ? Vector3.Lerp(a.RigRotation ?? default, b.RigRotation ?? default, w) : null,
            FootL = Vector3.Lerp(a.FootL, b.FootL, w), FootR = Vector3.Lerp(a.FootR, b.FootR, w),
            FootAngleL = Vector3.Lerp(a.FootAngleL, b.FootAngleL, w), FootAngleR = Vector3.Lerp(a.FootAngleR, b.FootAngleR, w),
            FreeLeft = w < 0.5f ? a.FreeLeft : b.FreeLeft, FreeRight = w < 0.5f ? a.FreeRight : b.FreeRight,
        };
        foreach (var (k, v) in a.Rotations) p.Rotations[k] = Vector3.Lerp(v, b.Rotations.TryGetValue(k, out var u) ? u : Vector3.Zero, w);
        foreach (var (k, v) in b.Rotations) if (!a.Rotations.ContainsKey(k)) p.Rotations[k] = Vector3.Lerp(Vector3.Zero, v, w);
        return p;
    }

    /// <summary>The pose at time <paramref name="t"/> along timed keys, eased between neighbours; holds the ends.</summary>
    public static Pose Track(float t, params (float t, Pose pose)[] keys)
    {
        if (t <= keys[0].t) return keys[0].pose.Copy();
        for (int i = 0; i + 1 < keys.Length; i++)
        {
            if (t < keys[i + 1].t)
            {
                float u = (t - keys[i].t) / (keys[i + 1].t - keys[i].t);
                return Lerp(keys[i].pose, keys[i + 1].pose, u * u * (3f - 2f * u));
            }
        }
        return keys[^1].pose.Copy();
    }

    private static Vector3 Flip(Vector3 v) => new(-v.X, v.Y, v.Z);
    private static Vector3 FlipAngles(Vector3 e) => new(e.X, -e.Y, -e.Z);
}
