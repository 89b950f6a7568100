namespace Knockback.Engine.Animation;

/// <summary>
/// An animation as data: a length in seconds, looping or held at its last frame, and curves that drive properties of
/// transforms named by their path below the animator's object. Immutable; shared by every controller and animator that plays it.
/// </summary>
public sealed class AnimationClip
{
    /// <summary>Builds a clip; curves must name distinct (path, property) pairs, keys must lie in [0, <paramref name="length"/>], and a path is rotated by Euler or quaternion curves, not both.</summary>
    public AnimationClip(string name, float length, bool loop, IReadOnlyList<AnimationCurve> curves, IReadOnlyList<RotationCurve>? rotationCurves = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!(length > 0f) || !float.IsFinite(length))
            throw new ArgumentException($"Clip '{name}': the length must be a positive number of seconds, not {length}.", nameof(length));
        rotationCurves ??= Array.Empty<RotationCurve>();
        var seen = new HashSet<(string, AnimatedProperty)>();
        var eulerPaths = new HashSet<string>();
        foreach (var c in curves)
        {
            if (!seen.Add((c.Path, c.Property)))
                throw new ArgumentException($"Clip '{name}' has two curves for '{c.Path}' {c.Property}.", nameof(curves));
            if (c.EndTime > length + 1e-4f)
                throw new ArgumentException($"Clip '{name}': a key of '{c.Path}' {c.Property} lies at {c.EndTime} s, after the clip's end at {length} s.", nameof(curves));
            if (c.Property is AnimatedProperty.EulerX or AnimatedProperty.EulerY or AnimatedProperty.EulerZ) eulerPaths.Add(c.Path);
        }
        var rotPaths = new HashSet<string>();
        foreach (var r in rotationCurves)
        {
            if (!rotPaths.Add(r.Path))
                throw new ArgumentException($"Clip '{name}' has two rotation curves for '{r.Path}'.", nameof(rotationCurves));
            if (eulerPaths.Contains(r.Path))
                throw new ArgumentException($"Clip '{name}' rotates '{r.Path}' by both Euler and quaternion curves.", nameof(rotationCurves));
            if (r.EndTime > length + 1e-4f)
                throw new ArgumentException($"Clip '{name}': a rotation key of '{r.Path}' lies at {r.EndTime} s, after the clip's end at {length} s.", nameof(rotationCurves));
        }
        Name = name;
        Length = length;
        Loop = loop;
        Curves = curves.ToArray();
        RotationCurves = rotationCurves.ToArray();
    }

    /// <summary>Name, for logs and errors.</summary>
    public string Name { get; }
    /// <summary>Length in seconds (positive).</summary>
    public float Length { get; }
    /// <summary>True: time wraps at the end; false: the last frame holds.</summary>
    public bool Loop { get; }
    /// <summary>Scalar curves (position, Euler angles, scale, active flag).</summary>
    public IReadOnlyList<AnimationCurve> Curves { get; }
    /// <summary>Quaternion rotation curves.</summary>
    public IReadOnlyList<RotationCurve> RotationCurves { get; }

    public override string ToString() => Name;
}
