using System.Numerics;
using Knockback.Engine.Scene;

namespace Knockback.Engine.Physics;

/// <summary>Ragdoll joint: connects the body on this object to <see cref="ConnectedBody"/> at a point, with cone (swing) and twist limits in degrees.</summary>
public sealed class BallSocketJoint : Component
{
    public Rigidbody? ConnectedBody { get; set; }
    /// <summary>The joint point in this object's local space.</summary>
    public Vector3 Anchor { get; set; }
    /// <summary>Largest swing of this body's twist axis away from its rest direction, in degrees.</summary>
    public float SwingLimit { get; set; } = 45f;
    /// <summary>Largest twist about the twist axis, in degrees.</summary>
    public float TwistLimit { get; set; } = 20f;
    /// <summary>The twist axis in this object's local space (along the limb).</summary>
    public Vector3 TwistAxis { get; set; } = -Vector3.UnitY;

    internal object? Backend;
    protected internal override void OnAttached() => Engine.Physics.Register(this);
    protected internal override void OnDestroyed() => Engine.Physics.Unregister(this);
    protected internal override void OnCloned(Component original) { Backend = null; }
}
