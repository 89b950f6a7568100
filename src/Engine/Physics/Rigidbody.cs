using System.Numerics;
using Knockback.Engine.Scene;

namespace Knockback.Engine.Physics;

/// <summary>
/// A rigid body on a scene object. Kinematic: it follows its object's transform. Dynamic: the physics step moves its
/// object (gravity, drag, impulses, contacts with the ground and other dynamic bodies). A body takes part in the
/// dynamics only while it is dynamic and its object is active; bodies at rest sleep.
/// </summary>
public sealed class Rigidbody : Component
{
    /// <summary>Mass in kilograms.</summary>
    public float Mass { get; set; } = 1f;
    /// <summary>Follows its transform instead of being simulated. Switching keeps the pose of this moment.</summary>
    public bool IsKinematic { get => _kinematic; set { if (_kinematic != value) { _kinematic = value; Engine?.Physics.OnBodyModeChanged(this); } } }
    public bool UseGravity { get => _gravity; set { if (_gravity != value) { _gravity = value; Engine?.Physics.OnBodyModeChanged(this); } } }
    /// <summary>Linear drag per second (0: none).</summary>
    public float Drag { get; set; }
    /// <summary>Angular drag per second.</summary>
    public float AngularDrag { get; set; } = 0.05f;
    /// <summary>Shape used for dynamics: a sphere or capsule collider on the same object, else a small sphere.</summary>
    public Collider? Shape { get; set; }

    private bool _kinematic = true;
    private bool _gravity;

    /// <summary>Linear velocity in metres per second (world).</summary>
    public Vector3 Velocity { get => Engine.Physics.GetVelocity(this); set => Engine.Physics.SetVelocity(this, value); }

    /// <summary>Adds an instantaneous impulse (a change of momentum, kg·m/s) in world space at the centre of mass.</summary>
    public void AddImpulse(Vector3 impulse) => Engine.Physics.AddImpulse(this, impulse);

    /// <summary>Slot for the physics backend's body.</summary>
    internal object? Backend;

    protected internal override void OnAttached() => Engine.Physics.Register(this);
    protected internal override void OnDestroyed() => Engine.Physics.Unregister(this);
    protected internal override void OnDeactivated() => Engine.Physics.OnBodyModeChanged(this);
    protected internal override void OnActivated() => Engine.Physics.OnBodyModeChanged(this);
    protected internal override void OnCloned(Component original) { Backend = null; }
}
