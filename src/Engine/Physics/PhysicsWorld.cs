using System.Numerics;
using Knockback.Engine.Hosting;

namespace Knockback.Engine.Physics;

/// <summary>Colliders, trigger contacts, the pointer-over query and the rigid-body dynamics (Jitter2 inside).</summary>
public sealed partial class PhysicsWorld
{
    private readonly GameEngine _engine;
    internal PhysicsWorld(GameEngine engine) { _engine = engine; }

    /// <summary>Height of the solid ground plane (world y, metres).</summary>
    public float GroundHeight { get; set; }
    /// <summary>Gravity, metres per second squared (world).</summary>
    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    internal void Register(Collider c) { }
    internal void Unregister(Collider c) { }
    internal void Register(Rigidbody b) { }
    internal void Unregister(Rigidbody b) { }
    internal void Register(BallSocketJoint j) { }
    internal void Unregister(BallSocketJoint j) { }
    internal void OnBodyModeChanged(Rigidbody b) { }
    internal Vector3 GetVelocity(Rigidbody b) => throw new NotImplementedException();
    internal void SetVelocity(Rigidbody b, Vector3 v) { }
    internal void AddImpulse(Rigidbody b, Vector3 impulse) { }
    internal float? RaycastShape(Collider c, in Ray ray) => throw new NotImplementedException();

    /// <summary>Rigid-body step of <paramref name="dt"/> scaled seconds (sub-stepped as needed).</summary>
    internal void Step(float dt) { }
    /// <summary>Finds trigger overlaps that began or ended and delivers the contacts.</summary>
    internal void DetectContacts() { }
    /// <summary>While the pointer is held, delivers pointer-enter to the nearest collider newly under it.</summary>
    internal void UpdatePointerOver() { }
    internal void OnSceneUnloaded() { }

    /// <summary>The nearest enabled collider on an active object hit by a ray, or null; with <paramref name="pointerTargetsOnly"/> only colliders whose object takes pointer-enter count.</summary>
    public Collider? Raycast(in Ray ray, out float distance, bool pointerTargetsOnly = false) => throw new NotImplementedException();
}
