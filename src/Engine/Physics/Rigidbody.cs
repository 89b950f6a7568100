using System.Numerics;
using Knockback.Engine.Scene;

namespace Knockback.Engine.Physics;

/// <summary>
/// A rigid body on a scene object. Kinematic: it follows its object's transform. Dynamic: the physics step moves its
/// object (gravity, drag, impulses, contacts with the ground and with dynamic bodies of other rigs). A body takes part
/// in the dynamics only while it is dynamic and its object is active; bodies at rest sleep.
/// </summary>
public sealed class Rigidbody : Component
{
    private bool _kinematic = true;
    private bool _gravity;

    /// <summary>Mass in kilograms (above 0).</summary>
    public float Mass { get; set; } = 1f;
    /// <summary>Follows its transform instead of being simulated. Switching keeps the pose of this moment: a body made dynamic starts from its object's world placement at rest; one made kinematic stays where it is and follows its parent again.</summary>
    public bool IsKinematic { get => _kinematic; set { if (_kinematic != value) { _kinematic = value; ModeChanged(); } } }
    /// <summary>Gravity acts on the body while it is dynamic.</summary>
    public bool UseGravity { get => _gravity; set { if (_gravity != value) { _gravity = value; ModeChanged(); } } }
    /// <summary>Linear drag per second (0: none): the velocity is divided by 1 + drag x step length each step.</summary>
    public float Drag { get; set; }
    /// <summary>Angular drag per second, as <see cref="Drag"/> for the spin.</summary>
    public float AngularDrag { get; set; } = 0.05f;
    /// <summary>Friction coefficient against the ground and other bodies (0 or more).</summary>
    public float Friction { get; set; } = 0.6f;
    /// <summary>Bounciness of contacts, 0 (none) to 1 (fully elastic).</summary>
    public float Bounciness { get; set; }
    /// <summary>Shape used for dynamics: a sphere, capsule or box collider (normally on the same object); when null, the first collider on the object, else a sphere of 0.05 m.</summary>
    public Collider? Shape { get; set; }

    /// <summary>Linear velocity in metres per second (world); zero and ignored while not simulated.</summary>
    public Vector3 Velocity { get => Engine.Physics.GetVelocity(this); set => Engine.Physics.SetVelocity(this, value); }
    /// <summary>Angular velocity in radians per second (world); zero while not simulated.</summary>
    public Vector3 AngularVelocity => Engine.Physics.GetAngularVelocity(this);
    /// <summary>Dynamic and in the simulation now (dynamic and on an active object).</summary>
    public bool IsSimulated => Body != null && !Parked;
    /// <summary>Simulated and at rest (asleep until something wakes it).</summary>
    public bool IsSleeping => IsSimulated && !Body!.IsActive;

    /// <summary>Adds an instantaneous impulse (a change of momentum, kg·m/s) in world space at the centre of mass; ignored while not simulated.</summary>
    public void AddImpulse(Vector3 impulse) => Engine.Physics.AddImpulse(this, impulse);

    // Backend state, owned by PhysicsWorld.
    // Body stays in the Jitter world while the component lives; Parked: kept out of the simulation (kinematic or inactive).
    internal Jitter2.Dynamics.RigidBody? Body;
    internal Jitter2.Collision.Shapes.RigidBodyShape? JShape;
    internal ShapeKey JShapeKey;
    internal bool Parked;
    internal bool Registered;
    internal bool Pending;
    internal int Depth;
    internal int Group;
    internal Vector3 LocalCenter;
    internal int WrittenVersion;
    internal bool AwakeLastStep;
    internal float AppliedDrag = -1f, AppliedAngularDrag = -1f, AppliedMass = -1f, AppliedFriction = -1f, AppliedBounciness = -1f;

    internal override void ResetBackendForCopy()
    {
        Body = null; JShape = null; Parked = false; Registered = false; Pending = false; Depth = 0; Group = 0; LocalCenter = default; WrittenVersion = 0; AwakeLastStep = false;
        AppliedDrag = AppliedAngularDrag = AppliedMass = AppliedFriction = AppliedBounciness = -1f;
    }

    private void ModeChanged()
    {
        if (GameObject is not null) Engine.Physics.OnBodyModeChanged(this);
    }

    protected internal override void OnAttached() => Engine.Physics.Register(this);
    protected internal override void OnDestroyed() => Engine.Physics.Unregister(this);
    protected internal override void OnDeactivated() => Engine.Physics.OnBodyModeChanged(this);
    protected internal override void OnActivated() => Engine.Physics.OnBodyModeChanged(this);
}
