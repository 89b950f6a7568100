using System.Numerics;

namespace Knockback.Engine.Animation;

/// <summary>Quaternion keys of the local rotation of one target transform (see <see cref="AnimationCurve.Path"/>), slerped the short way.</summary>
public sealed class RotationCurve
{
    private readonly float[] _times;
    private readonly Quaternion[] _values;

    /// <summary>Builds a curve from keys in ascending time (seconds); the rotations are normalised.</summary>
    public RotationCurve(string path, IReadOnlyList<QuaternionKey> keys)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (keys.Count == 0) throw new ArgumentException($"The rotation curve of '{path}' has no keys.", nameof(keys));
        Path = path;
        int n = keys.Count;
        _times = new float[n];
        _values = new Quaternion[n];
        for (int i = 0; i < n; i++)
        {
            var k = keys[i];
            if (i > 0 && k.Time < _times[i - 1])
                throw new ArgumentException($"The rotation keys of '{path}' are not in ascending time ({k.Time} after {_times[i - 1]}).", nameof(keys));
            if (!float.IsFinite(k.Time) || k.Value.LengthSquared() < 1e-12f || !float.IsFinite(k.Value.LengthSquared()))
                throw new ArgumentException($"The rotation curve of '{path}' has a key that is not a finite rotation.", nameof(keys));
            _times[i] = k.Time;
            _values[i] = Quaternion.Normalize(k.Value);
        }
        Keys = keys.ToArray();
    }

    /// <summary>Path of the target below the animator's object; "" for the object itself.</summary>
    public string Path { get; }
    /// <summary>The keys, in ascending time.</summary>
    public IReadOnlyList<QuaternionKey> Keys { get; }
    /// <summary>Time of the last key in seconds.</summary>
    public float EndTime => _times[^1];

    /// <summary>The rotation at <paramref name="time"/> seconds from the clip start.</summary>
    public Quaternion Evaluate(float time)
    {
        int last = _times.Length - 1;
        if (time <= _times[0]) return _values[0];
        if (time >= _times[last]) return _values[last];
        int i = AnimationCurve.FindSegment(_times, time);
        float span = _times[i + 1] - _times[i];
        if (span <= 0f) return _values[i + 1];
        return Quaternion.Slerp(_values[i], _values[i + 1], (time - _times[i]) / span);
    }
}
