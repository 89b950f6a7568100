using System.Numerics;
using Knockback.Engine.Hosting;

namespace Knockback.Engine.Physics;

/// <summary>Colliders, trigger contacts, the pointer-over query and the rigid-body dynamics (Jitter2 inside).</summary>
public sealed partial class PhysicsWorld
{
    private readonly GameEngine _engine;
    private Collider?[] _colliders = new Collider?[256];
    private int _colliderCount;
    private bool _collidersHaveHoles;
    private int _nextColliderId = 1;

    internal PhysicsWorld(GameEngine engine) { _engine = engine; }

    /// <summary>Moves longer than this in one fixed step (metres) count as teleports and are not swept for contacts.</summary>
    public float MaxSweepDistance { get; set; } = 5f;

    /// <summary>Number of registered colliders (live or not).</summary>
    public int ColliderCount => _colliderCount;

    internal void Register(Collider c)
    {
        if (c.Registered) return;
        c.Registered = true;
        c.Id = _nextColliderId++;
        c.WasLive = false;
        c.InSweepList = false;
        c.PairCount = 0;
        c.Dirty = true;
        c.CachedTransformVersion = int.MinValue;
        c.CachedShapeVersion = -1;
        if (_colliderCount == _colliders.Length) Array.Resize(ref _colliders, _colliderCount * 2);
        c.Slot = _colliderCount;
        _colliders[_colliderCount++] = c;
    }

    internal void Unregister(Collider c)
    {
        if (!c.Registered) return;
        c.Registered = false;
        _pairs.RemoveAllOf(c);
        if (ReferenceEquals(_pointerCurrent, c)) _pointerCurrent = null;
        if (c.Slot >= 0 && c.Slot < _colliderCount && ReferenceEquals(_colliders[c.Slot], c)) _colliders[c.Slot] = null;
        c.Slot = -1;
        _collidersHaveHoles = true;
    }

    /// <summary>Enabled flag or activity changed: a collider that is no longer live forgets its overlaps quietly.</summary>
    internal void OnColliderLiveChanged(Collider c)
    {
        if (!c.Registered || c.IsLive) return;
        _pairs.RemoveAllOf(c);
        c.WasLive = false;
        if (ReferenceEquals(_pointerCurrent, c)) _pointerCurrent = null;
    }

    /// <summary>Closes the holes left by removed colliders; only between passes, never while iterating them.</summary>
    private void CompactColliders()
    {
        if (!_collidersHaveHoles) return;
        _collidersHaveHoles = false;
        int n = 0;
        for (int i = 0; i < _colliderCount; i++)
        {
            var c = _colliders[i];
            if (c == null) continue;
            c.Slot = n;
            _colliders[n++] = c;
        }
        Array.Clear(_colliders, n, _colliderCount - n);
        _colliderCount = n;
    }

    /// <summary>Brings a collider's world placement up to date with its transform and shape settings.</summary>
    internal static void UpdateShape(Collider c)
    {
        int version = c.Transform.Version;
        if (version == c.CachedTransformVersion && c.ShapeVersion == c.CachedShapeVersion) return;
        c.CachedTransformVersion = version;
        c.CachedShapeVersion = c.ShapeVersion;
        WorldShape.Compute(c, out c.World);
        c.Dirty = true;
    }

    /// <summary>True when the two colliders' shapes touch or overlap now (exact test, whatever their enabled and trigger flags).</summary>
    public bool Overlaps(Collider a, Collider b)
    {
        UpdateShape(a);
        UpdateShape(b);
        return ShapeMath.Separation(a.World, b.World) <= 0f;
    }

    internal float? RaycastShape(Collider c, in Ray ray)
    {
        UpdateShape(c);
        float t = ShapeMath.Raycast(c.World, ray.Origin, ray.Direction);
        return t < 0f ? null : t;
    }

    /// <summary>The nearest enabled collider on an active object hit by a ray (unit direction), or null; <paramref name="distance"/> in metres (0 when the origin is inside). With <paramref name="pointerTargetsOnly"/> only colliders whose object takes pointer-enter count.</summary>
    public Collider? Raycast(in Ray ray, out float distance, bool pointerTargetsOnly = false)
    {
        Collider? best = null;
        float bestT = float.PositiveInfinity;
        for (int i = 0; i < _colliderCount; i++)
        {
            var c = _colliders[i];
            if (c == null || !c.IsLive) continue;
            UpdateShape(c);
            if (!ShapeMath.RayHitsBounds(ray.Origin, ray.Direction, c.World.Min, c.World.Max)) continue;
            if (pointerTargetsOnly && !HasPointerHandler(c.GameObject)) continue;
            float t = ShapeMath.Raycast(c.World, ray.Origin, ray.Direction);
            if (t >= 0f && t < bestT) { bestT = t; best = c; }
        }
        distance = best == null ? 0f : bestT;
        return best;
    }

    internal void OnSceneUnloaded()
    {
        CompactColliders();
        _pairs.Clear();
        ClearEvents();
        _eventEpoch++;
        _pointerCurrent = null;
        for (int i = 0; i < _colliderCount; i++)
        {
            var c = _colliders[i];
            if (c != null) c.WasLive = false;
        }
        OnSceneUnloadedBodies();
    }
}
