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
    /// <summary>Takes part in trigger contacts only (no solid response).</summary>
    public bool IsTrigger { get; set; }
    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center { get; set; }

    protected internal override void OnAttached() => Engine.Physics.Register(this);
    protected internal override void OnDestroyed() => Engine.Physics.Unregister(this);

    /// <summary>Distance along the ray to the first hit of the shape, or null.</summary>
    public abstract float? Raycast(in Ray ray);
}

/// <summary>A sphere of <see cref="Radius"/> metres (scaled by the largest world scale axis).</summary>
public sealed class SphereCollider : Collider
{
    public float Radius { get; set; } = 0.5f;
    public override float? Raycast(in Ray ray) => Engine.Physics.RaycastShape(this, ray);
}

/// <summary>A capsule along a local axis (0 x, 1 y, 2 z): total <see cref="Height"/> and <see cref="Radius"/> in metres.</summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius { get; set; } = 0.5f;
    public float Height { get; set; } = 2f;
    public int Direction { get; set; } = 1;
    public override float? Raycast(in Ray ray) => Engine.Physics.RaycastShape(this, ray);
}

/// <summary>An oriented box of <see cref="Size"/> metres (full extents) in local space.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size { get; set; } = Vector3.One;
    public override float? Raycast(in Ray ray) => Engine.Physics.RaycastShape(this, ray);
}
