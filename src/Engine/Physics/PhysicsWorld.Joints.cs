/*
 * Ties pairs of rigid bodies together with a ball socket, a swing cone and a twist limit per
 * joint. Register and Unregister keep the joint list, CaptureJointRests stores the direction the
 * limits are measured from, and UpdateJoints compares the wanted state with the present one, then
 * makes, enables, disables or drops constraints. That state lives on the joint itself, where a
 * null Socket means it has no constraints. Changes that may alter the outcome set _jointsDirty,
 * which UpdateJoints clears.
 */
using System.Numerics;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Knockback.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private BallSocketJoint[] _joints = new BallSocketJoint[32];
    private int _jointCount;
    /// <summary>
    /// Number of registered joints with RestCaptured false, which lets CaptureJointRests return
    /// without a scan; Register, Unregister and CaptureRest must keep it in step.
    /// </summary>
    private int _uncapturedJoints;
    private bool _jointsDirty;

    internal void Register(BallSocketJoint j)
    {
        if (j.Registered) return;
        j.Registered = true;
        j.Socket = null; j.Cone = null; j.Twist = null; j.BodyA = null; j.BodyB = null; j.ConstraintsOn = false;
        if (!j.RestCaptured) _uncapturedJoints++;
        if (_jointCount == _joints.Length) Array.Resize(ref _joints, _jointCount * 2);
        _joints[_jointCount++] = j;
        _jointsDirty = true;
    }

    internal void Unregister(BallSocketJoint j)
    {
        if (!j.Registered) return;
        j.Registered = false;
        RemoveConstraints(j);
        if (!j.RestCaptured) _uncapturedJoints--;
        for (int i = 0; i < _jointCount; i++)
        {
            if (!ReferenceEquals(_joints[i], j)) continue;
            // The last joint fills the gap, so list order is not kept: removing index 1 of 5 moves
            // index 4 there and leaves 4 joints.
            _joints[i] = _joints[--_jointCount];
            _joints[_jointCount] = null!;
            break;
        }
    }

    internal void OnJointChanged() => _jointsDirty = true;

    /// <summary>Records each new joint's rest direction relative to its connected body, from the pose it was built in.</summary>
    private void CaptureJointRests()
    {
        if (_uncapturedJoints == 0) return;
        for (int i = 0; i < _jointCount; i++)
        {
            var j = _joints[i];
            // A joint without a live connected body stays uncaptured and is tried again on the
            // next call.
            if (j.RestCaptured || j.ConnectedBody == null || j.ConnectedBody.IsDestroyed) continue;
            CaptureRest(j);
        }
    }

    private void CaptureRest(BallSocketJoint j)
    {
        var axis = TwistAxisWorld(j);
        // Stored in the connected body's frame so that it turns with that body. If the body is
        // turned 90 degrees about Z, a world axis of (0, -1, 0) is stored as (-1, 0, 0), and
        // SwitchOn turns it back with the rotation of that moment.
        j.RestAxisInConnected = Vector3.Normalize(Vector3.Transform(axis, Quaternion.Inverse(j.ConnectedBody!.Transform.Rotation)));
        j.RestCaptured = true;
        _uncapturedJoints--;
        _jointsDirty = true;
    }

    private static Vector3 TwistAxisWorld(BallSocketJoint j)
    {
        // A zero axis cannot be normalized, so it falls back to local down.
        var local = j.TwistAxis.LengthSquared() > 1e-12f ? Vector3.Normalize(j.TwistAxis) : -Vector3.UnitY;
        return Vector3.Normalize(Vector3.Transform(local, j.Transform.Rotation));
    }

    /// <summary>
    /// Switches on the constraints of joints whose two bodies are both simulated now and switches off the rest. The
    /// constraints are made once per pair of Jitter bodies and set up again from the current pose each time they go on.
    /// </summary>
    private void UpdateJoints()
    {
        // Cleared before the loop, because SwitchOn may capture a rest direction and set the flag
        // again.
        _jointsDirty = false;
        for (int i = 0; i < _jointCount; i++)
        {
            var j = _joints[i];
            var own = j.GameObject.GetComponent<Rigidbody>();
            var other = j.ConnectedBody;
            if (other != null && other.IsDestroyed) other = null;
            // Constraints are bound to the two Jitter bodies they were made with, so a replaced or
            // missing body means dropping them.
            if (j.Socket != null && (!ReferenceEquals(j.BodyA, own?.Body) || !ReferenceEquals(j.BodyB, other?.Body)))
                RemoveConstraints(j);
            // Made as soon as both bodies exist (parked at load), so that a knock-down allocates nothing.
            if (j.Socket == null && own?.Body != null && other?.Body != null && !ReferenceEquals(own, other)) CreateConstraints(j, own.Body, other.Body);
            bool want = j.Enabled && j.GameObject.ActiveInHierarchy && own != null && own.IsSimulated && other != null
                        && other.IsSimulated && !ReferenceEquals(own, other);
            if (want && !j.ConstraintsOn) SwitchOn(j, other!);
            else if (!want && j.ConstraintsOn) SwitchOff(j);
        }
    }

    private void CreateConstraints(BallSocketJoint j, JBody a, JBody b)
    {
        j.Socket = _world!.CreateConstraint<BallSocket>(a, b);
        j.Cone = _world.CreateConstraint<ConeLimit>(a, b);
        j.Twist = _world.CreateConstraint<TwistAngle>(a, b);
        // They stay off until SwitchOn has given them an anchor, axes and limits.
        j.Socket.IsEnabled = j.Cone.IsEnabled = j.Twist.IsEnabled = false;
        j.BodyA = a; j.BodyB = b;
        j.ConstraintsOn = false;
    }

    private void SwitchOn(BallSocketJoint j, Rigidbody other)
    {
        if (!j.RestCaptured) CaptureRest(j);
        var anchor = j.Transform.TransformPoint(j.Anchor);
        var axisOwn = TwistAxisWorld(j);
        var axisRest = Vector3.Normalize(Vector3.Transform(j.RestAxisInConnected, other.Transform.Rotation));
        // Limits are in degrees: a swing of 0 becomes 1 and 200 becomes 179, while a twist of 45
        // allows -45 to 45.
        float swing = Math.Clamp(j.SwingLimit, 1f, 179f);
        float twist = Math.Clamp(j.TwistLimit, 0f, 179f);
        j.Socket!.Initialize(anchor);
        j.Cone!.Initialize(axisOwn, axisRest, AngularLimit.FromDegree(0f, swing));
        j.Twist!.Initialize(axisOwn, axisRest, AngularLimit.FromDegree(-twist, twist));
        j.Socket.IsEnabled = j.Cone.IsEnabled = j.Twist.IsEnabled = true;
        j.ConstraintsOn = true;
    }

    private static void SwitchOff(BallSocketJoint j)
    {
        j.ConstraintsOn = false;
        // The three constraints are made and removed together.
        if (j.Socket == null) return;
        j.Socket.IsEnabled = j.Cone!.IsEnabled = j.Twist!.IsEnabled = false;
    }

    private void RemoveConstraints(BallSocketJoint j)
    {
        if (j.Socket == null) return;
        if (_world != null)
        {
            // IsValid skips a constraint that the world no longer holds.
            if (j.Socket.IsValid) _world.Remove(j.Socket);
            if (j.Cone != null && j.Cone.IsValid) _world.Remove(j.Cone);
            if (j.Twist != null && j.Twist.IsValid) _world.Remove(j.Twist);
        }
        j.Socket = null; j.Cone = null; j.Twist = null; j.BodyA = null; j.BodyB = null;
        j.ConstraintsOn = false;
    }

    /// <summary>A body leaves the simulation: its joints' constraints go with it.</summary>
    private void ForgetJointsOf(JBody body)
    {
        for (int i = 0; i < _jointCount; i++)
        {
            var j = _joints[i];
            if (j.Socket == null || (!ReferenceEquals(j.BodyA, body) && !ReferenceEquals(j.BodyB, body))) continue;
            RemoveConstraints(j);
        }
        // The joints stay registered, so a later UpdateJoints can make their constraints again
        // once both bodies exist.
        _jointsDirty = true;
    }
}
