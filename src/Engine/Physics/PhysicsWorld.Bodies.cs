using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Knockback.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private const float FallbackRadius = 0.05f;
    private const float GroundThickness = 2f;
    private const float GroundSize = 400f;

    private World? _world;
    private JBody? _ground;
    private Rigidbody[] _pending = new Rigidbody[64];
    private int _pendingCount;
    private Rigidbody[] _dynamic = new Rigidbody[64];
    private readonly List<(JBody Body, RigidBodyShape? Shape, ShapeKey Key)> _spare = new();
    private int _dynamicCount;
    private float _groundHeight;
    private Vector3 _gravity = new(0, -9.81f, 0);

    /// <summary>Height of the solid ground plane (world y, metres).</summary>
    public float GroundHeight
    {
        get => _groundHeight;
        set { _groundHeight = value; if (_ground != null) _ground.Position = new JVector(0f, value - GroundThickness * 0.5f, 0f); }
    }

    /// <summary>Gravity, metres per second squared (world).</summary>
    public Vector3 Gravity
    {
        get => _gravity;
        set { _gravity = value; if (_world != null) _world.Gravity = value; }
    }

    /// <summary>Number of bodies in the simulation now (dynamic, on active objects).</summary>
    public int SimulatedBodyCount => _dynamicCount;

    internal void Register(Rigidbody b)
    {
        if (b.Registered) return;
        b.Registered = true;
        b.Body = null;
        b.JShape = null;
        b.Parked = false;
        b.Pending = false;
        b.AwakeLastStep = false;
        b.AppliedDrag = b.AppliedAngularDrag = b.AppliedMass = b.AppliedFriction = b.AppliedBounciness = -1f;
        QueueSync(b);
    }

    internal void Unregister(Rigidbody b)
    {
        if (!b.Registered) return;
        b.Registered = false;
        if (b.Body != null) RemoveBody(b);
        if (b.Pending) RemovePending(b);
    }

    internal void OnBodyModeChanged(Rigidbody b)
    {
        if (!b.Registered) return;
        // While a scene or a copy is assembled, placements are not final yet: join the world at the next step.
        if (_engine.Lifecycle.Building) QueueSync(b);
        else Sync(b);
    }

    private void QueueSync(Rigidbody b)
    {
        if (b.Pending) return;
        b.Pending = true;
        if (_pendingCount == _pending.Length) Array.Resize(ref _pending, _pendingCount * 2);
        _pending[_pendingCount++] = b;
    }

    private void RemovePending(Rigidbody b)
    {
        for (int i = 0; i < _pendingCount; i++)
        {
            if (!ReferenceEquals(_pending[i], b)) continue;
            _pending[i] = _pending[--_pendingCount];
            _pending[_pendingCount] = null!;
            break;
        }
        b.Pending = false;
    }

    private void SyncPending()
    {
        for (int i = 0; i < _pendingCount; i++)
        {
            var b = _pending[i];
            _pending[i] = null!;
            b.Pending = false;
            if (b.Registered) Sync(b);
        }
        _pendingCount = 0;
    }

    /// <summary>Puts the body in the simulation or takes it out, as its mode and its object's activity say.</summary>
    private void Sync(Rigidbody b)
    {
        if (b.Pending) RemovePending(b);
        bool want = b.Registered && !b.IsKinematic && b.GameObject.ActiveInHierarchy;
        if (want)
        {
            if (b.Body == null) CreateBody(b);
            if (b.Parked) Place(b);
            else if (b.Body!.AffectedByGravity != b.UseGravity)
            {
                b.Body.AffectedByGravity = b.UseGravity;
                b.Body.SetActivationState(true);
            }
        }
        else if (b.Body == null) CreateBody(b);
        else if (!b.Parked) Park(b);
    }

    private void EnsureWorld()
    {
        if (_world != null) return;
        _world = new World { Gravity = _gravity, BroadPhaseFilter = new BodyFilter() };
        _ground = _world.CreateRigidBody();
        _ground.AddShape(new BoxShape(GroundSize, GroundThickness, GroundSize));
        _ground.Position = new JVector(0f, _groundHeight - GroundThickness * 0.5f, 0f);
        _ground.MotionType = MotionType.Static;
        _ground.Friction = 0.6f;
    }

    /// <summary>
    /// Makes the Jitter body and its shape as soon as the component is in the scene, parked: a knock-down later only
    /// switches it on, and allocates nothing.
    /// </summary>
    private void CreateBody(Rigidbody b)
    {
        EnsureWorld();
        var t = b.Transform;
        var key = KeyOf(b, t.Rotation, out _);
        var (body, shape) = TakeSpare(key);
        body.Tag = b;
        b.Body = body;
        b.Parked = true;
        b.JShape = shape ?? MakeShape(key);
        b.JShapeKey = key;
        body.Position = t.Position;
        body.Orientation = t.Rotation;
        _jointsDirty = true;
    }

    /// <summary>
    /// Puts a body at its object's world placement, at rest, and into the simulation. The Jitter shape is reused while
    /// the collider keeps its size, so a ragdoll knocked down again costs no allocation.
    /// </summary>
    private void Place(Rigidbody b)
    {
        var body = b.Body!;
        var t = b.Transform;
        var pos = t.Position;
        var rot = t.Rotation;
        var key = KeyOf(b, rot, out var center);
        body.Position = center;
        body.Orientation = rot;
        // A collider resized while the body was parked gets a new Jitter shape.
        if (b.JShape == null || !b.JShapeKey.Matches(key))
        {
            if (b.JShape?.RigidBody != null) body.RemoveShape(b.JShape, MassInertiaUpdateMode.Preserve);
            b.JShape = MakeShape(key);
            b.JShapeKey = key;
        }
        if (b.JShape.RigidBody == null) body.AddShape(b.JShape, MassInertiaUpdateMode.Preserve);
        body.SetMassInertia(MathF.Max(b.Mass, 1e-4f));
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        body.AffectedByGravity = b.UseGravity;
        body.SetActivationState(true);
        b.Parked = false;
        b.LocalCenter = Vector3.Transform(center - pos, Quaternion.Inverse(rot));
        b.Group = RootOf(t).GameObject.Id;
        b.Depth = DepthOf(t);
        b.AppliedDrag = b.AppliedAngularDrag = b.AppliedMass = b.AppliedFriction = b.AppliedBounciness = -1f;
        b.AppliedMass = b.Mass;
        b.AwakeLastStep = true;
        b.WrittenVersion = t.Version;
        InsertDynamic(b);
        _jointsDirty = true;
    }

    /// <summary>
    /// Takes a body out of the simulation but keeps its Jitter body, shape and joints for the next switch to dynamic:
    /// without its shape it touches nothing, and asleep (see <see cref="Sleep"/>) it is neither integrated nor solved.
    /// </summary>
    private void Park(Rigidbody b)
    {
        var body = b.Body!;
        RemoveFromDynamic(b);
        if (b.JShape != null && b.JShape.RigidBody != null) body.RemoveShape(b.JShape, MassInertiaUpdateMode.Preserve);
        Sleep(body);
        b.Parked = true;
        _jointsDirty = true;
    }

    /// <summary>
    /// What the body's Jitter shape is made from, from its collider as placed now (a small sphere without one), and the
    /// world point the body's centre goes to.
    /// </summary>
    private static ShapeKey KeyOf(Rigidbody b, Quaternion rotation, out Vector3 center)
    {
        var collider = b.Shape ?? b.GameObject.GetComponent<Collider>();
        if (collider == null || collider.IsDestroyed)
        {
            center = b.Transform.Position;
            return new ShapeKey { Kind = ShapeKind.Sphere, Radius = FallbackRadius, LocalAxis = Vector3.UnitY };
        }
        UpdateShape(collider);
        center = collider.World.Center;
        return ShapeKey.Of(collider.World, rotation);
    }

    /// <summary>A Jitter shape in the body's frame (the object's world rotation), sized as the collider is placed.</summary>
    private static RigidBodyShape MakeShape(in ShapeKey s)
    {
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
                return new SphereShape(MathF.Max(s.Radius, 1e-3f));
            case ShapeKind.Capsule:
            {
                float r = MathF.Max(s.Radius, 1e-3f);
                if (s.HalfLength <= 1e-4f) return new SphereShape(r);
                var capsule = new CapsuleShape(r, 2f * s.HalfLength);
                if (Vector3.Dot(s.LocalAxis, Vector3.UnitY) > 0.99999f) return capsule;
                var turn = JQuaternion.CreateFromToRotation(JVector.UnitY, s.LocalAxis);
                return new TransformedShape(capsule, JVector.Zero, JMatrix.CreateFromQuaternion(turn));
            }
            default:
            {
                var size = Vector3.Max(s.HalfExtents * 2f, new Vector3(1e-3f));
                // The box axes follow the collider's object; the body frame is the body's object, normally the same.
                return new BoxShape(size);
            }
        }
    }

    /// <summary>The component is gone: its Jitter body is parked for good and kept for a body made later.</summary>
    private void RemoveBody(Rigidbody b)
    {
        var body = b.Body!;
        var shape = b.JShape;
        var key = b.JShapeKey;
        b.Body = null;
        b.JShape = null;
        b.Parked = false;
        RemoveFromDynamic(b);
        ForgetJointsOf(body);
        if (_world == null || !body.IsValid) return;
        // Kept for a body of the next scene: Jitter allocates for every body and shape it meets for the first time
        // (islands, contacts), so a level's first knock-downs would allocate again and again.
        if (shape != null && shape.RigidBody != null) body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        Sleep(body);
        body.Tag = null;
        _spare.Add((body, shape, key));
    }

    /// <summary>
    /// A parked Jitter body stays dynamic but asleep, without gravity or motion: switching it back costs Jitter nothing,
    /// where a change of motion type rebuilds its island bookkeeping and allocates. Without a shape it touches nothing,
    /// and its joints are switched off, so nothing wakes it.
    /// </summary>
    private static void Sleep(JBody body)
    {
        body.AffectedByGravity = false;
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        body.SetActivationState(false);
    }

    /// <summary>A parked body left by a destroyed component, with its shape when that has the size asked for; else a new body.</summary>
    private (JBody Body, RigidBodyShape? Shape) TakeSpare(in ShapeKey key)
    {
        int n = _spare.Count;
        if (n == 0)
        {
            var fresh = _world!.CreateRigidBody();
            Sleep(fresh);
            QueueWarm(fresh);
            return (fresh, null);
        }
        int pick = n - 1;
        bool fits = false;
        for (int i = n - 1; i >= 0 && !fits; i--)
            if (_spare[i].Shape != null && _spare[i].Key.Matches(key)) { pick = i; fits = true; }
        var spare = _spare[pick];
        _spare[pick] = _spare[n - 1];
        _spare.RemoveAt(n - 1);
        return (spare.Body, fits ? spare.Shape : null);
    }

    private void RemoveFromDynamic(Rigidbody b)
    {
        for (int i = 0; i < _dynamicCount; i++)
        {
            if (!ReferenceEquals(_dynamic[i], b)) continue;
            Array.Copy(_dynamic, i + 1, _dynamic, i, _dynamicCount - i - 1);
            _dynamic[--_dynamicCount] = null!;
            break;
        }
    }

    /// <summary>Keeps the simulated bodies ordered parents first, so that writing world placements back is right for nested rigs.</summary>
    private void InsertDynamic(Rigidbody b)
    {
        if (_dynamicCount == _dynamic.Length) Array.Resize(ref _dynamic, _dynamicCount * 2);
        int i = _dynamicCount;
        while (i > 0 && _dynamic[i - 1].Depth > b.Depth) { _dynamic[i] = _dynamic[i - 1]; i--; }
        _dynamic[i] = b;
        _dynamicCount++;
    }

    // A sleeping body keeps a tiny residual velocity inside Jitter; it does not move, so it reports none.
    internal Vector3 GetVelocity(Rigidbody b) => b.IsSimulated && b.Body!.IsActive ? (Vector3)b.Body.Velocity : Vector3.Zero;

    internal Vector3 GetAngularVelocity(Rigidbody b) => b.IsSimulated && b.Body!.IsActive ? (Vector3)b.Body.AngularVelocity : Vector3.Zero;

    internal void SetVelocity(Rigidbody b, Vector3 v)
    {
        if (b.Pending && !_engine.Lifecycle.Building) Sync(b);
        if (!b.IsSimulated) return;
        b.Body!.Velocity = v;
        b.Body.SetActivationState(true);
    }

    internal void AddImpulse(Rigidbody b, Vector3 impulse)
    {
        if (b.Pending && !_engine.Lifecycle.Building) Sync(b);
        if (!b.IsSimulated) return;
        JVector j = impulse;
        b.Body!.ApplyImpulse(j, true);
    }

    /// <summary>Rigid-body step of <paramref name="dt"/> scaled seconds, in Jitter substeps of at most 1/60 s; dynamic bodies' placements are written back to their objects.</summary>
    internal void Step(float dt)
    {
        SyncPending();
        CaptureJointRests();
        if (_dynamicCount == 0 || _world == null || dt <= 0f)
        {
            // Joints are switched off even when nothing is left to simulate, so that they report it at once.
            if (_jointsDirty && _world != null) UpdateJoints();
            if (_warmCount > 0 && _world != null && dt > 0f) WarmAlone(dt);
            return;
        }
        PrepareBodies(dt);
        // After the bodies follow their transforms: a joint switched on takes its anchors from where they are.
        if (_jointsDirty) UpdateJoints();
        bool warming = _warmCount > 0;
        if (warming) BeginWarm();
        _world.SubstepCount = Math.Max(1, (int)MathF.Ceiling(dt * 60f - 1e-3f));
        _world.Step(dt, false);
        if (warming) EndWarm();
        WriteBack();
    }

    /// <summary>Follows transforms changed from outside (a teleport, a moved parent) and applies changed settings.</summary>
    private void PrepareBodies(float dt)
    {
        for (int i = 0; i < _dynamicCount; i++)
        {
            var b = _dynamic[i];
            var body = b.Body!;
            var t = b.Transform;
            if (t.Version != b.WrittenVersion)
            {
                var rot = t.Rotation;
                body.Position = t.Position + Vector3.Transform(b.LocalCenter, rot);
                body.Orientation = rot;
                b.AwakeLastStep = true;
            }
            if (b.Drag != b.AppliedDrag || b.AngularDrag != b.AppliedAngularDrag)
            {
                b.AppliedDrag = b.Drag;
                b.AppliedAngularDrag = b.AngularDrag;
                body.Damping = (DampingFactor(b.Drag, dt), DampingFactor(b.AngularDrag, dt));
            }
            if (b.Mass != b.AppliedMass) { b.AppliedMass = b.Mass; body.SetMassInertia(MathF.Max(b.Mass, 1e-4f)); }
            if (b.Friction != b.AppliedFriction) { b.AppliedFriction = b.Friction; body.Friction = MathF.Max(0f, b.Friction); }
            if (b.Bounciness != b.AppliedBounciness) { b.AppliedBounciness = b.Bounciness; body.Restitution = Math.Clamp(b.Bounciness, 0f, 1f); }
        }
    }

    private static Scene.Transform RootOf(Scene.Transform t)
    {
        while (t.Parent != null) t = t.Parent;
        return t;
    }

    private static int DepthOf(Scene.Transform t)
    {
        int d = 0;
        for (var p = t.Parent; p != null; p = p.Parent) d++;
        return d;
    }

    private static float DampingFactor(float drag, float dt) => drag <= 0f ? 0f : Math.Clamp(1f - 1f / (1f + drag * dt), 0f, 1f);

    private void WriteBack()
    {
        for (int i = 0; i < _dynamicCount; i++)
        {
            var b = _dynamic[i];
            var body = b.Body!;
            bool awake = body.IsActive;
            if (!awake && !b.AwakeLastStep) continue;
            b.AwakeLastStep = awake;
            Quaternion rot = body.Orientation;
            Vector3 center = body.Position;
            var t = b.Transform;
            t.Position = center - Vector3.Transform(b.LocalCenter, rot);
            t.Rotation = rot;
        }
        // Versions after all writes: a parent written after its child's version was read would count as a teleport.
        for (int i = 0; i < _dynamicCount; i++) _dynamic[i].WrittenVersion = _dynamic[i].Transform.Version;
    }

    private void OnSceneUnloadedBodies()
    {
        SyncPending();
    }
}
