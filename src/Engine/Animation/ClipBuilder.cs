using System.Numerics;

namespace Knockback.Engine.Animation;

/// <summary>
/// Fluent construction of an <see cref="AnimationClip"/> for content code. Times are seconds from the clip start, angles degrees,
/// distances metres. Keys added after <see cref="Smooth"/> use Hermite interpolation, after <see cref="Linear"/> straight lines.
/// </summary>
/// <example><code>
/// var walk = new ClipBuilder("Walk", 0.8f, loop: true)
///     .Rotation("Hips/Leg.L", (0f, 0, 0, 0), (0.4f, 30, 0, 0), (0.8f, 0, 0, 0))
///     .Smooth().Position("Hips", (0f, 0, 1, 0), (0.4f, 0, 1.05f, 0), (0.8f, 0, 1, 0))
///     .Build();
/// </code></example>
public sealed class ClipBuilder
{
    private readonly string _name;
    private readonly float _length;
    private readonly bool _loop;
    private readonly List<AnimationCurve> _curves = new();
    private readonly List<RotationCurve> _rotations = new();
    private KeyInterpolation _mode = KeyInterpolation.Linear;

    /// <summary>Starts a clip of <paramref name="length"/> seconds.</summary>
    public ClipBuilder(string name, float length, bool loop = false)
    {
        _name = name;
        _length = length;
        _loop = loop;
    }

    /// <summary>Keys added from now on are interpolated smoothly (Hermite, automatic tangents).</summary>
    public ClipBuilder Smooth() { _mode = KeyInterpolation.Smooth; return this; }
    /// <summary>Keys added from now on are interpolated linearly (the default).</summary>
    public ClipBuilder Linear() { _mode = KeyInterpolation.Linear; return this; }
    /// <summary>Keys added from now on hold their value until the next key.</summary>
    public ClipBuilder Stepped() { _mode = KeyInterpolation.Step; return this; }

    /// <summary>One scalar property of <paramref name="path"/>, keys (time s, value).</summary>
    public ClipBuilder Curve(string path, AnimatedProperty property, params (float t, float v)[] keys)
    {
        var k = new Keyframe[keys.Length];
        for (int i = 0; i < keys.Length; i++) k[i] = new Keyframe(keys[i].t, keys[i].v, _mode);
        _curves.Add(new AnimationCurve(path, property, k));
        return this;
    }

    /// <summary>Local position of <paramref name="path"/> in metres, keys (time s, x, y, z).</summary>
    public ClipBuilder Position(string path, params (float t, float x, float y, float z)[] keys) =>
        Vector(path, AnimatedProperty.PositionX, keys);

    /// <summary>Local Euler angles of <paramref name="path"/> in degrees, keys (time s, x, y, z), each axis interpolated on its own.</summary>
    public ClipBuilder Rotation(string path, params (float t, float x, float y, float z)[] keys) =>
        Vector(path, AnimatedProperty.EulerX, keys);

    /// <summary>Local scale of <paramref name="path"/>, keys (time s, x, y, z).</summary>
    public ClipBuilder Scale(string path, params (float t, float x, float y, float z)[] keys) =>
        Vector(path, AnimatedProperty.ScaleX, keys);

    /// <summary>Local rotation of <paramref name="path"/> as quaternion keys (time s, rotation), slerped.</summary>
    public ClipBuilder RotationQuaternion(string path, params (float t, Quaternion q)[] keys)
    {
        var k = new QuaternionKey[keys.Length];
        for (int i = 0; i < keys.Length; i++) k[i] = new QuaternionKey(keys[i].t, keys[i].q);
        _rotations.Add(new RotationCurve(path, k));
        return this;
    }

    /// <summary>The own active flag of the object at <paramref name="path"/>, keys (time s, active), stepped.</summary>
    public ClipBuilder Active(string path, params (float t, bool active)[] keys)
    {
        var k = new Keyframe[keys.Length];
        for (int i = 0; i < keys.Length; i++) k[i] = new Keyframe(keys[i].t, keys[i].active ? 1f : 0f, KeyInterpolation.Step);
        _curves.Add(new AnimationCurve(path, AnimatedProperty.Active, k));
        return this;
    }

    /// <summary>The finished clip; validates the keys against the length.</summary>
    public AnimationClip Build() => new(_name, _length, _loop, _curves, _rotations);

    private ClipBuilder Vector(string path, AnimatedProperty first, (float t, float x, float y, float z)[] keys)
    {
        var kx = new Keyframe[keys.Length];
        var ky = new Keyframe[keys.Length];
        var kz = new Keyframe[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            var (t, x, y, z) = keys[i];
            kx[i] = new Keyframe(t, x, _mode);
            ky[i] = new Keyframe(t, y, _mode);
            kz[i] = new Keyframe(t, z, _mode);
        }
        _curves.Add(new AnimationCurve(path, first, kx));
        _curves.Add(new AnimationCurve(path, first + 1, ky));
        _curves.Add(new AnimationCurve(path, first + 2, kz));
        return this;
    }
}
