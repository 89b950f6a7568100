using System.Numerics;
using Knockback.Engine.Scene;

namespace Knockback.Content.Autoplay.Referee;

/// <summary>
/// World matrices of every object for one frame, each worked out once from its parent's (the engine's own getter walks
/// the whole parent chain on every call). Indexed by object id; the arrays grow with the ids.
/// </summary>
internal sealed class WorldPlacements
{
    private Matrix4x4[] _world = new Matrix4x4[1024];
    private long[] _stamp = new long[1024];
    private long _frame = 1;

    /// <summary>Forgets the last frame's matrices.</summary>
    public void NextFrame() => _frame++;

    /// <summary>World position of <paramref name="o"/> this frame, metres.</summary>
    public Vector3 Position(GameObject o) => World(o.Transform).Translation;

    private Matrix4x4 World(Transform t)
    {
        int id = t.GameObject.Id;
        if (id >= _stamp.Length)
        {
            int n = Math.Max(id + 1, _stamp.Length * 2);
            Array.Resize(ref _world, n);
            Array.Resize(ref _stamp, n);
        }
        if (_stamp[id] == _frame) return _world[id];
        // Scale, then rotation, then translation (row vectors): the rotation's rows scaled, the position as the last row.
        var m = Matrix4x4.CreateFromQuaternion(t.LocalRotation);
        var s = t.LocalScale;
        var p = t.LocalPosition;
        m.M11 *= s.X; m.M12 *= s.X; m.M13 *= s.X;
        m.M21 *= s.Y; m.M22 *= s.Y; m.M23 *= s.Y;
        m.M31 *= s.Z; m.M32 *= s.Z; m.M33 *= s.Z;
        m.M41 = p.X; m.M42 = p.Y; m.M43 = p.Z;
        if (t.Parent != null) m *= World(t.Parent);
        _world[id] = m;
        _stamp[id] = _frame;
        return m;
    }
}
