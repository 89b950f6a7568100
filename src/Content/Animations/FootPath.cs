using System.Numerics;

namespace Knockback.Content.Animations;

/// <summary>Where one foot is over a clip, in the ground's frame: planted between swings, lifted on an arc during each swing.</summary>
internal sealed class FootPath
{
    private readonly List<(float t0, float t1, Vector3 to, float lift)> _swings = new();
    private readonly Vector3 _start;

    public FootPath(Vector3 start) { _start = start; }

    /// <summary>Adds a swing from wherever the foot is at <paramref name="t0"/> to <paramref name="to"/> at <paramref name="t1"/>; swings must come in time order.</summary>
    public FootPath Swing(float t0, float t1, Vector3 to, float lift)
    {
        _swings.Add((t0, t1, to, lift));
        return this;
    }

    /// <summary>Foot position at time <paramref name="t"/> and whether it is off the ground.</summary>
    public (Vector3 at, bool lifted) At(float t)
    {
        var from = _start;
        foreach (var (t0, t1, to, lift) in _swings)
        {
            if (t < t0) break;
            if (t < t1)
            {
                float u = (t - t0) / (t1 - t0);
                float s = u * u * (3f - 2f * u);
                var p = Vector3.Lerp(from, to, s);
                p.Y += lift * MathF.Sin(MathF.PI * u);
                return (p, true);
            }
            from = to;
        }
        return (from, false);
    }
}
