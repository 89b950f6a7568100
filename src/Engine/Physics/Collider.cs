using System.Numerics;
using Knockback.Engine.Scene;

namespace Knockback.Engine.Physics;

/// <summary>
/// A collision shape on a scene object. Contacts: a pair of enabled colliders on active objects, at least one of them
/// a trigger, that begin to overlap give one contact-begin to the components of each object, and one contact-end when
/// they separate (or when either leaves quietly: disabled or deactivated colliders drop their overlaps without an end).
/// </summary>
public abstract class Collider : Component
{
    private bool _enabled = true;
    private bool _isTrigger;
    private Vector3 _center;

    /// <summary>Takes part in trigger contacts only (no solid response).</summary>
    public bool IsTrigger { get => _isTrigger; set { _isTrigger = value; ShapeChanged(); } }
    /// <summary>Centre of the shape in the object's local space (metres, scaled with the object).</summary>
    public Vector3 Center { get => _center; set { _center = value; ShapeChanged(); } }

    /// <summary>A disabled collider drops its overlaps without a contact-end; enabled again while overlapping, it begins anew.</summary>
    public override bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (GameObject is not null && !GameObject.IsDestroyed) Engine.Physics.OnColliderLiveChanged(this);
        }
    }

    // World placement cache and per-step bookkeeping, owned by PhysicsWorld.
    internal WorldShape World;
    internal int CachedTransformVersion = int.MinValue;
    internal int ShapeVersion;
    internal int CachedShapeVersion = -1;
    internal int Id;
    internal int Slot = -1;
    internal bool Registered;
    internal bool WasLive;
    internal bool Dirty;
    internal bool InSweepList;
    internal Vector3 PreviousCenter;
    internal Vector3 Move;
    internal int PairCount;

    internal override void ResetBackendForCopy()
    {
        World = default; CachedTransformVersion = int.MinValue; CachedShapeVersion = -1; Id = 0; Slot = -1;
        Registered = false; WasLive = false; Dirty = false; InSweepList = false; PreviousCenter = default; Move = default; PairCount = 0;
    }

    /// <summary>Enabled, on a live object active in the hierarchy.</summary>
    internal bool IsLive => _enabled && GameObject is not null && GameObject.ActiveInHierarchy;

    /// <summary>Shape parameters changed: the world placement is recomputed on next use.</summary>
    protected void ShapeChanged() => ShapeVersion++;

    /// <summary>The shape in local terms; the physics world turns it into world placement.</summary>
    internal abstract void Describe(out ShapeKind kind, out float radius, out float height, out int direction, out Vector3 size);

    protected internal override void OnAttached() => Engine.Physics.Register(this);
    protected internal override void OnDestroyed() => Engine.Physics.Unregister(this);
    protected internal override void OnDeactivated() => Engine.Physics.OnColliderLiveChanged(this);
    protected internal override void OnActivated() => Engine.Physics.OnColliderLiveChanged(this);

    /// <summary>Distance in metres along the ray (unit direction) to the first hit of the shape, 0 when the origin is inside, or null.</summary>
    public float? Raycast(in Ray ray) => Engine.Physics.RaycastShape(this, ray);
}
