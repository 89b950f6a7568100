using System.Numerics;
using Jitter2.Dynamics.Constraints;
using Knockback.Engine.Scene;

namespace Knockback.Engine.Physics;

/// <summary>
/// Ragdoll joint: connects the body on this object to <see cref="ConnectedBody"/> at a point, with cone (swing) and
/// twist limits in degrees. The joint acts while both bodies are simulated. The rest direction of the swing cone is the
/// twist axis as it lies relative to the connected body when the joint first sees its connected body (the built pose).
/// </summary>
public sealed class BallSocketJoint : Component
{
    /// <summary>The body this one hangs from (normally the parent limb's).</summary>
    public Rigidbody? ConnectedBody { get; set; }
    /// <summary>The joint point in this object's local space (metres).</summary>
    public Vector3 Anchor { get; set; }
    /// <summary>Largest swing of this body's twist axis away from its rest direction, in degrees (1 to 179).</summary>
    public float SwingLimit { get; set; } = 45f;
    /// <summary>Largest twist about the twist axis either way, in degrees (0 to 179).</summary>
    public float TwistLimit { get; set; } = 20f;
    /// <summary>The twist axis in this object's local space (along the limb).</summary>
    public Vector3 TwistAxis { get; set; } = -Vector3.UnitY;
    /// <summary>True while the joint's constraints are in the simulation.</summary>
    public bool IsActive => Socket != null && ConstraintsOn;

    // Backend state, owned by PhysicsWorld. The rest axis is copied with the component on purpose.
    internal bool Registered;
    internal bool RestCaptured;
    internal Vector3 RestAxisInConnected;
    internal BallSocket? Socket;
    internal ConeLimit? Cone;
    internal TwistAngle? Twist;
    internal Jitter2.Dynamics.RigidBody? BodyA, BodyB;
    // The constraints outlive a switch of either body to kinematic; they are switched off meanwhile.
    internal bool ConstraintsOn;

    protected internal override void OnAttached() => Engine.Physics.Register(this);
    protected internal override void OnDestroyed() => Engine.Physics.Unregister(this);
    protected internal override void OnDeactivated() => Engine.Physics.OnJointChanged();
    protected internal override void OnActivated() => Engine.Physics.OnJointChanged();
    internal override void ResetBackendForCopy() { Registered = false; ConstraintsOn = false; Socket = null; Cone = null; Twist = null; BodyA = null; BodyB = null; }
    protected internal override void OnCloned(Component original) { ConstraintsOn = false; Socket = null; Cone = null; Twist = null; BodyA = null; BodyB = null; }
}
