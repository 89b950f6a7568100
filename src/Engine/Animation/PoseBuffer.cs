using System.Numerics;
using Knockback.Engine.MathUtil;

namespace Knockback.Engine.Animation;

/// <summary>
/// Values of every animated channel of one controller's slots: ten scalars per slot in the order of
/// <see cref="AnimatedProperty"/> (the Euler scalars are only an intermediate of sampling) and one rotation per slot.
/// </summary>
internal sealed class PoseBuffer
{
    public const int ChannelsPerSlot = 10;
    public const int RotationBit = 1 << ChannelsPerSlot;

    public readonly float[] Scalars;
    public readonly Quaternion[] Rotations;

    public PoseBuffer(int slots)
    {
        Scalars = new float[slots * ChannelsPerSlot];
        Rotations = new Quaternion[slots];
        for (int i = 0; i < slots; i++) Rotations[i] = Quaternion.Identity;
    }

    public void CopyFrom(PoseBuffer other)
    {
        Array.Copy(other.Scalars, Scalars, Scalars.Length);
        Array.Copy(other.Rotations, Rotations, Rotations.Length);
    }

    /// <summary><paramref name="dst"/> = <paramref name="a"/> mixed toward <paramref name="b"/> by <paramref name="w"/> (0: a, 1: b); rotations nlerp the short way.</summary>
    public static void Blend(PoseBuffer a, PoseBuffer b, float w, PoseBuffer dst)
    {
        var sa = a.Scalars; var sb = b.Scalars; var sd = dst.Scalars;
        for (int i = 0; i < sd.Length; i++) sd[i] = sa[i] + (sb[i] - sa[i]) * w;
        var ra = a.Rotations; var rb = b.Rotations; var rd = dst.Rotations;
        for (int i = 0; i < rd.Length; i++)
        {
            var qb = rb[i];
            if (Quaternion.Dot(ra[i], qb) < 0f) qb = -qb;
            rd[i] = Quaternion.Normalize(Quaternion.Lerp(ra[i], qb, w));
        }
    }

    /// <summary>Fills slot <paramref name="slot"/> from a transform's local placement and active flag (the bind pose).</summary>
    public void Capture(int slot, Scene.Transform? t)
    {
        int b = slot * ChannelsPerSlot;
        var p = t?.LocalPosition ?? Vector3.Zero;
        var r = t?.LocalRotation ?? Quaternion.Identity;
        var e = Angles.FromQuaternion(r);
        var s = t?.LocalScale ?? Vector3.One;
        Scalars[b] = p.X; Scalars[b + 1] = p.Y; Scalars[b + 2] = p.Z;
        Scalars[b + 3] = e.X; Scalars[b + 4] = e.Y; Scalars[b + 5] = e.Z;
        Scalars[b + 6] = s.X; Scalars[b + 7] = s.Y; Scalars[b + 8] = s.Z;
        Scalars[b + 9] = t == null || t.GameObject.ActiveSelf ? 1f : 0f;
        Rotations[slot] = r;
    }
}
