namespace Knockback.Engine.Animation;

/// <summary>
/// Keys of one scalar property of one target transform, named by its path below the animator's object
/// ("Hips/Spine/Arm.L"; "" is the animator's own object). Before the first key the first value holds, after the last key the last.
/// </summary>
public sealed class AnimationCurve
{
    private readonly float[] _times;
    private readonly float[] _values;
    private readonly float[] _slopes;
    private readonly KeyInterpolation[] _modes;
    private int _hint;

    /// <summary>Builds a curve from keys in ascending time (seconds); an active-flag curve is always stepped.</summary>
    public AnimationCurve(string path, AnimatedProperty property, IReadOnlyList<Keyframe> keys)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (keys.Count == 0) throw new ArgumentException($"The curve of '{path}' ({property}) has no keys.", nameof(keys));
        Path = path;
        Property = property;
        int n = keys.Count;
        _times = new float[n];
        _values = new float[n];
        _modes = new KeyInterpolation[n];
        var copy = new Keyframe[n];
        for (int i = 0; i < n; i++)
        {
            var k = keys[i];
            if (!float.IsFinite(k.Time) || !float.IsFinite(k.Value))
                throw new ArgumentException($"The curve of '{path}' ({property}) has a key that is not a finite number.", nameof(keys));
            if (i > 0 && k.Time < _times[i - 1])
                throw new ArgumentException($"The keys of '{path}' ({property}) are not in ascending time ({k.Time} after {_times[i - 1]}).", nameof(keys));
            var mode = property == AnimatedProperty.Active ? KeyInterpolation.Step : k.Interpolation;
            _times[i] = k.Time;
            _values[i] = k.Value;
            _modes[i] = mode;
            copy[i] = k with { Interpolation = mode };
        }
        Keys = copy;
        _slopes = AutoSlopes(_times, _values);
    }

    /// <summary>Path of the target below the animator's object, segments separated by '/'; "" for the object itself.</summary>
    public string Path { get; }
    /// <summary>The property the curve drives.</summary>
    public AnimatedProperty Property { get; }
    /// <summary>The keys, in ascending time.</summary>
    public IReadOnlyList<Keyframe> Keys { get; }
    /// <summary>Time of the last key in seconds.</summary>
    public float EndTime => _times[^1];

    /// <summary>The value at <paramref name="time"/> seconds from the clip start.</summary>
    public float Evaluate(float time)
    {
        var times = _times;
        int last = times.Length - 1;
        if (time <= times[0]) return _values[0];
        if (time >= times[last]) return _values[last];
        // Playback moves forward a little each frame: the segment of the last evaluation usually still holds the time.
        int i = _hint;
        if (i >= last || !(times[i] <= time && time < times[i + 1])) _hint = i = FindSegment(times, time);
        float t0 = times[i], t1 = times[i + 1];
        float v0 = _values[i], v1 = _values[i + 1];
        float span = t1 - t0;
        if (span <= 0f) return v1;
        float u = (time - t0) / span;
        switch (_modes[i])
        {
            case KeyInterpolation.Step: return v0;
            case KeyInterpolation.Linear: return v0 + (v1 - v0) * u;
            default:
                float u2 = u * u, u3 = u2 * u;
                return (2f * u3 - 3f * u2 + 1f) * v0 + (u3 - 2f * u2 + u) * span * _slopes[i]
                     + (-2f * u3 + 3f * u2) * v1 + (u3 - u2) * span * _slopes[i + 1];
        }
    }

    /// <summary>Index of the key that starts the segment holding <paramref name="time"/> (strictly inside the key range).</summary>
    internal static int FindSegment(float[] times, float time)
    {
        int lo = 0, hi = times.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= time) lo = mid; else hi = mid;
        }
        return lo;
    }

    // Catmull-Rom slopes, flat at the end keys and at turning points, limited so a segment never overshoots its keys.
    private static float[] AutoSlopes(float[] t, float[] v)
    {
        int n = t.Length;
        var m = new float[n];
        for (int i = 1; i < n - 1; i++)
        {
            float h0 = t[i] - t[i - 1], h1 = t[i + 1] - t[i];
            if (h0 <= 0f || h1 <= 0f) continue;
            float d0 = (v[i] - v[i - 1]) / h0, d1 = (v[i + 1] - v[i]) / h1;
            if (d0 * d1 <= 0f) continue;
            float s = (v[i + 1] - v[i - 1]) / (h0 + h1);
            float limit = 3f * MathF.Min(MathF.Abs(d0), MathF.Abs(d1));
            m[i] = Math.Clamp(s, -limit, limit);
        }
        return m;
    }
}
