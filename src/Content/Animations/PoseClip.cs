using System.Numerics;
using Knockback.Content.Characters;
using Knockback.Engine.Animation;

namespace Knockback.Content.Animations;

/// <summary>
/// Turns timed key poses into a clip: every joint named by any key gets a smooth rotation curve through all keys (rest
/// where a key leaves it out), the hips a position curve, the "Rig" object curves when some key places it, and the legs
/// are solved per key so the feet stand where the key puts them.
/// </summary>
internal static class PoseClip
{
    private static readonly string[] LegJoints = { "UpperLeg.L", "LowerLeg.L", "Foot.L", "UpperLeg.R", "LowerLeg.R", "Foot.R" };
    private static readonly Vector3 HipsRest = new(0, HumanoidRig.HipHeight, 0);

    public static AnimationClip Build(string name, float length, bool loop, IReadOnlyList<(float t, Pose pose)> given)
    {
        if (given.Count == 0) throw new ArgumentException($"Clip '{name}' has no key poses.", nameof(given));
        var keys = WithMidpoints(given);
        var solved = new List<Dictionary<string, Vector3>>(keys.Count);
        var joints = new List<string>();
        foreach (var (_, pose) in keys)
        {
            var angles = Solve(pose);
            solved.Add(angles);
            foreach (var j in angles.Keys) if (!joints.Contains(j)) joints.Add(j);
        }

        var b = new ClipBuilder(name, length, loop).Smooth();
        foreach (var joint in joints)
        {
            var k = new (float, float, float, float)[keys.Count];
            for (int i = 0; i < keys.Count; i++)
            {
                var e = solved[i].TryGetValue(joint, out var v) ? v : Vector3.Zero;
                k[i] = (keys[i].t, e.X, e.Y, e.Z);
            }
            b.Rotation(RigPaths.Of(joint), k);
        }
        var hips = new (float, float, float, float)[keys.Count];
        for (int i = 0; i < keys.Count; i++)
        {
            var p = HipsRest + keys[i].pose.HipsOffset;
            hips[i] = (keys[i].t, p.X, p.Y, p.Z);
        }
        b.Position(RigPaths.Hips, hips);
        bool rigMoves = false, rigTurns = false;
        foreach (var (_, pose) in keys) { rigMoves |= pose.RigPosition.HasValue; rigTurns |= pose.RigRotation.HasValue; }
        if (rigMoves) b.Position(RigPaths.Rig, Keys(keys, p => p.RigPosition ?? Vector3.Zero));
        if (rigTurns) b.Rotation(RigPaths.Rig, Keys(keys, p => p.RigRotation ?? Vector3.Zero));
        return b.Build();
    }

    // Joint angles blended between two solved poses let a planted foot sink or lift a little; a solved key between
    // every pair of keys of planted legs that lie far apart keeps the feet on their targets.
    private static List<(float t, Pose pose)> WithMidpoints(IReadOnlyList<(float t, Pose pose)> keys)
    {
        var all = new List<(float t, Pose pose)>(keys.Count * 2);
        for (int i = 0; i < keys.Count; i++)
        {
            all.Add(keys[i]);
            if (i + 1 == keys.Count) break;
            var (ta, a) = keys[i];
            var (tb, b) = keys[i + 1];
            bool planted = !a.FreeLeft && !a.FreeRight && !b.FreeLeft && !b.FreeRight;
            if (planted && tb - ta > 0.15f) all.Add(((ta + tb) * 0.5f, Pose.Lerp(a, b, 0.5f)));
        }
        return all;
    }

    /// <summary>Builds a clip from key poses sampled from a function of the time at <paramref name="count"/> + 1 even steps.</summary>
    public static AnimationClip Sampled(string name, float length, bool loop, int count, Func<float, Pose> poseAt)
    {
        var keys = new List<(float, Pose)>(count + 1);
        for (int i = 0; i <= count; i++)
        {
            float t = length * i / count;
            keys.Add((t, poseAt(t)));
        }
        return Build(name, length, loop, keys);
    }

    /// <summary>Every joint angle of the pose, legs solved unless they are free.</summary>
    public static Dictionary<string, Vector3> Solve(Pose pose)
    {
        var angles = new Dictionary<string, Vector3>(pose.Rotations);
        foreach (var j in LegJoints) angles.TryAdd(j, Vector3.Zero);
        var hipsPos = HipsRest + pose.HipsOffset;
        var hipsAngles = angles.TryGetValue("Hips", out var h) ? h : Vector3.Zero;
        if (!pose.FreeLeft)
        {
            var (t, k, f) = LegSolver.Solve(hipsPos, hipsAngles, -1f, pose.FootL, pose.FootAngleL);
            angles["UpperLeg.L"] = t; angles["LowerLeg.L"] = k; angles["Foot.L"] = f;
        }
        if (!pose.FreeRight)
        {
            var (t, k, f) = LegSolver.Solve(hipsPos, hipsAngles, 1f, pose.FootR, pose.FootAngleR);
            angles["UpperLeg.R"] = t; angles["LowerLeg.R"] = k; angles["Foot.R"] = f;
        }
        return angles;
    }

    private static (float, float, float, float)[] Keys(IReadOnlyList<(float t, Pose pose)> keys, Func<Pose, Vector3> pick)
    {
        var k = new (float, float, float, float)[keys.Count];
        for (int i = 0; i < keys.Count; i++)
        {
            var v = pick(keys[i].pose);
            k[i] = (keys[i].t, v.X, v.Y, v.Z);
        }
        return k;
    }
}
