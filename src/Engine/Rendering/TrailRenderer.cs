using System.Numerics;
using Knockback.Engine.Scene;

namespace Knockback.Engine.Rendering;

/// <summary>
/// A trail of the object's past positions: a point is added each frame the object moved at least
/// <see cref="MinVertexDistance"/>, and each point lives <see cref="Time"/> scaled seconds.
/// The colour gradient runs along the length, 0 at the newest point, 1 at the oldest.
/// </summary>
public sealed class TrailRenderer : Component
{
    private Vector3[] _points = new Vector3[128];
    private double[] _born = new double[128];
    private int _start, _count;

    /// <summary>Lifetime of a point in scaled seconds.</summary>
    public float Time { get; set; } = 1f;
    /// <summary>Width in metres.</summary>
    public float Width { get; set; } = 0.2f;
    public float MinVertexDistance { get; set; } = 0.1f;
    public Gradient ColorGradient { get; set; } = new();
    public bool Emitting { get; set; } = true;
    /// <summary>Number of live points.</summary>
    public int PointCount => _count;

    /// <summary>Point <paramref name="i"/>, 0 the oldest.</summary>
    public Vector3 GetPoint(int i) => _points[(_start + i) % _points.Length];

    /// <summary>Erases every point.</summary>
    public void Clear() { _start = 0; _count = 0; }

    protected internal override void OnAttached() => Engine.Render.Trails.Add(this);
    protected internal override void OnDestroyed() => Engine.Render.Trails.Remove(this);
    protected internal override void OnCloned(Component original)
    {
        _points = new Vector3[_points.Length];
        _born = new double[_born.Length];
        _start = 0; _count = 0;
    }

    internal void Update(double now)
    {
        while (_count > 0 && now - _born[_start] > Time) { _start = (_start + 1) % _points.Length; _count--; }
        if (!Emitting || !GameObject.ActiveInHierarchy) return;
        var p = Transform.Position;
        if (_count > 0)
        {
            var last = _points[(_start + _count - 1) % _points.Length];
            if (Vector3.DistanceSquared(last, p) < MinVertexDistance * MinVertexDistance) return;
        }
        if (_count == _points.Length) { _start = (_start + 1) % _points.Length; _count--; }
        int idx = (_start + _count) % _points.Length;
        _points[idx] = p;
        _born[idx] = now;
        _count++;
    }
}
