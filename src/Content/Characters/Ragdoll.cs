/*
 * Turns a posed joint hierarchy into a physics chain. Build walks the rig from the hips outward:
 * Body puts a collider and a rigidbody on each chosen joint, then Joint ties that body to one made
 * earlier, so a parent must exist before its child. Spine, neck, hands and feet get no body, and
 * the joints bridge over them. The result stays inert until a caller switches the listed bodies
 * and colliders over.
 */
using System.Numerics;
using Knockback.Engine.Physics;
using Knockback.Engine.Scene;

namespace Knockback.Content.Characters;

/// <summary>
/// Eleven bodies on the joints of a rig (hips, chest, head, both upper and lower arms and legs) with ball-socket
/// joints whose cone and twist limits let the body fall like a person. Bodies start kinematic and colliders off.
/// </summary>
public sealed class Ragdoll
{
    /// <summary>
    /// Filled in step with Colliders, so the same index in both lists is the same body part; hips
    /// come first, then chest and head.
    /// </summary>
    public List<Rigidbody> Bodies { get; } = new();
    public List<Collider> Colliders { get; } = new();

    /// <summary>
    /// Adds components straight to the rig's objects, so a second call on one rig would add a
    /// second set. Masses total 50 and do not change with the rig's size.
    /// </summary>
    public static Ragdoll Build(HumanoidRig rig, string owner)
    {
        var r = new Ragdoll();
        const float s = 1f; // the rig object scales the joints, colliders follow
        var hips = r.Body(rig.Hips, Capsule(0.16f * s, 0.36f * s, 0, new Vector3(0, 0, 0)), 10f);
        var chest = r.Body(rig.Chest, Capsule(0.17f * s, 0.42f * s, 0, new Vector3(0, 0.13f * s, 0)), 12f);
        var head = r.Body(rig.Head, Sphere(0.15f * s, new Vector3(0, 0.12f * s, 0)), 4f);
        // The chest joint sits 0.07 + 0.14 = 0.21 above the hips, so this anchor, 1.5 × 0.14 down,
        // puts the pivot at the hips' origin.
        r.Joint(chest, hips, new Vector3(0, -HumanoidRig.SpineLength * 1.5f * s, 0), 25f, 15f, Vector3.UnitY);
        r.Joint(head, chest, Vector3.Zero, 35f, 30f, Vector3.UnitY);
        foreach (var (ua, la, side) in new[] { (rig.UpperArmL, rig.LowerArmL, -1f), (rig.UpperArmR, rig.LowerArmR, 1f) })
        {
            // The limb hangs along -Y from its joint, so the centre is half a bone length down.
            var u = r.Body(ua, Capsule(0.06f * s, HumanoidRig.UpperArmLength * s + 0.1f * s, 1, new Vector3(0, -HumanoidRig.UpperArmLength * 0.5f * s, 0)), 2f);
            var l = r.Body(la, Capsule(0.05f * s, HumanoidRig.LowerArmLength * s + 0.12f * s, 1, new Vector3(0, -HumanoidRig.LowerArmLength * 0.5f * s, 0)), 1.5f);
            r.Joint(u, chest, Vector3.Zero, 80f, 40f, -Vector3.UnitY);
            r.Joint(l, u, Vector3.Zero, 70f, 10f, -Vector3.UnitY);
        }
        foreach (var (ul, ll) in new[] { (rig.UpperLegL, rig.LowerLegL), (rig.UpperLegR, rig.LowerLegR) })
        {
            var u = r.Body(ul, Capsule(0.085f * s, HumanoidRig.UpperLegLength * s + 0.1f * s, 1, new Vector3(0, -HumanoidRig.UpperLegLength * 0.5f * s, 0)), 5f);
            var l = r.Body(ll, Capsule(0.065f * s, HumanoidRig.LowerLegLength * s + 0.14f * s, 1, new Vector3(0, -HumanoidRig.LowerLegLength * 0.5f * s, 0)), 3.5f);
            r.Joint(u, hips, Vector3.Zero, 55f, 15f, -Vector3.UnitY);
            r.Joint(l, u, Vector3.Zero, 65f, 5f, -Vector3.UnitY);
        }
        return r;
    }

    /// <summary>
    /// Gravity starts off too, so clearing IsKinematic alone does not make the body fall.
    /// </summary>
    private Rigidbody Body(Transform bone, Func<GameObject, Collider> shape, float mass)
    {
        var o = bone.GameObject;
        var col = shape(o);
        col.Enabled = false;
        var rb = o.AddComponent<Rigidbody>();
        rb.Mass = mass;
        rb.IsKinematic = true;
        rb.UseGravity = false;
        rb.Shape = col;
        rb.Drag = 0.05f;
        rb.AngularDrag = 0.8f;
        Bodies.Add(rb);
        Colliders.Add(col);
        return rb;
    }

    /// <summary>
    /// The component lives on the child; anchor is in the child's space, and zero pivots at its own
    /// joint.
    /// </summary>
    private void Joint(Rigidbody child, Rigidbody parent, Vector3 anchor, float swing, float twist, Vector3 axis)
    {
        var j = child.GameObject.AddComponent<BallSocketJoint>();
        j.ConnectedBody = parent;
        j.Anchor = anchor;
        j.SwingLimit = swing;
        j.TwistLimit = twist;
        j.TwistAxis = axis;
    }

    /// <summary>
    /// Returns a factory, so Body decides which object receives the collider.
    /// </summary>
    private static Func<GameObject, Collider> Capsule(float radius, float height, int direction, Vector3 centre) => o =>
    {
        var c = o.AddComponent<CapsuleCollider>();
        c.Radius = radius; c.Height = height; c.Direction = direction; c.Center = centre;
        return c;
    };

    private static Func<GameObject, Collider> Sphere(float radius, Vector3 centre) => o =>
    {
        var c = o.AddComponent<SphereCollider>();
        c.Radius = radius; c.Center = centre;
        return c;
    };
}
