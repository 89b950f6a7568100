using System.Numerics;
using Knockback.Engine.Hosting;
using Knockback.Engine.Scene;

namespace Knockback.Content.Characters;

/// <summary>
/// The joints of a character, built under a root object standing on the ground and facing +z.
/// The joints hang under a "Rig" object that carries the character's size. The right hand sits seven levels below
/// the root (root, rig, hips, spine, chest, upper arm, lower arm, hand), so the fifth ancestor of the hand is the
/// hips: the point a kicked-back ball flies to.
/// </summary>
public sealed class HumanoidRig
{
    public required GameObject Root { get; init; }
    public required Transform Hips { get; init; }
    public required Transform Spine { get; init; }
    public required Transform Chest { get; init; }
    public required Transform Neck { get; init; }
    public required Transform Head { get; init; }
    public required Transform UpperArmL { get; init; }
    public required Transform LowerArmL { get; init; }
    public required Transform HandL { get; init; }
    public required Transform UpperArmR { get; init; }
    public required Transform LowerArmR { get; init; }
    public required Transform HandR { get; init; }
    public required Transform UpperLegL { get; init; }
    public required Transform LowerLegL { get; init; }
    public required Transform FootL { get; init; }
    public required Transform UpperLegR { get; init; }
    public required Transform LowerLegR { get; init; }
    public required Transform FootR { get; init; }
    /// <summary>Uniform size of the character (1: a 1.8 m adult).</summary>
    public float Size { get; init; } = 1f;

    /// <summary>Bone lengths in metres at size 1.</summary>
    public const float HipHeight = 0.95f, SpineLength = 0.14f, ChestLength = 0.24f, NeckLength = 0.1f,
        ShoulderWidth = 0.21f, UpperArmLength = 0.28f, LowerArmLength = 0.26f,
        HipWidth = 0.1f, UpperLegLength = 0.43f, LowerLegLength = 0.42f;

    /// <summary>Builds the joints under a new root object named <paramref name="name"/>.</summary>
    public static HumanoidRig Build(GameEngine engine, string name, Transform? parent, float size = 1f)
    {
        var root = new GameObject(engine, name, parent);
        // The joints hang under a scaling object, so a larger character keeps the clips of a normal one.
        var scaler = new GameObject(engine, "Rig", root.Transform);
        scaler.Transform.LocalScale = new Vector3(size);
        Transform J(Transform p, string n, float x, float y, float z)
        {
            var o = new GameObject(engine, n, p);
            o.Transform.LocalPosition = new Vector3(x, y, z);
            return o.Transform;
        }
        var hips = J(scaler.Transform, "Hips", 0, HipHeight, 0);
        var spine = J(hips, "Spine", 0, SpineLength * 0.5f, 0);
        var chest = J(spine, "Chest", 0, SpineLength, 0);
        var neck = J(chest, "Neck", 0, ChestLength, 0);
        var head = J(neck, "Head", 0, NeckLength, 0);
        var uaL = J(chest, "UpperArm.L", -ShoulderWidth, ChestLength * 0.8f, 0);
        var laL = J(uaL, "LowerArm.L", 0, -UpperArmLength, 0);
        var hL = J(laL, "Hand.L", 0, -LowerArmLength, 0);
        var uaR = J(chest, "UpperArm.R", ShoulderWidth, ChestLength * 0.8f, 0);
        var laR = J(uaR, "LowerArm.R", 0, -UpperArmLength, 0);
        var hR = J(laR, "Hand.R", 0, -LowerArmLength, 0);
        var ulL = J(hips, "UpperLeg.L", -HipWidth, -0.04f, 0);
        var llL = J(ulL, "LowerLeg.L", 0, -UpperLegLength, 0);
        var fL = J(llL, "Foot.L", 0, -LowerLegLength, 0);
        var ulR = J(hips, "UpperLeg.R", HipWidth, -0.04f, 0);
        var llR = J(ulR, "LowerLeg.R", 0, -UpperLegLength, 0);
        var fR = J(llR, "Foot.R", 0, -LowerLegLength, 0);
        return new HumanoidRig
        {
            Root = root, Hips = hips, Spine = spine, Chest = chest, Neck = neck, Head = head,
            UpperArmL = uaL, LowerArmL = laL, HandL = hL, UpperArmR = uaR, LowerArmR = laR, HandR = hR,
            UpperLegL = ulL, LowerLegL = llL, FootL = fL, UpperLegR = ulR, LowerLegR = llR, FootR = fR,
            Size = size,
        };
    }

    /// <summary>Every joint, hips first, in a fixed order.</summary>
    public Transform[] Joints => new[]
    {
        Hips, Spine, Chest, Neck, Head, UpperArmL, LowerArmL, HandL, UpperArmR, LowerArmR, HandR,
        UpperLegL, LowerLegL, FootL, UpperLegR, LowerLegR, FootR,
    };

    /// <summary>The path of a joint relative to the root, as animation clips name it ("Hips/Spine/Chest").</summary>
    public static string PathOf(Transform root, Transform joint)
    {
        var parts = new List<string>();
        for (var t = joint; t != null && t != root; t = t.Parent) parts.Add(t.GameObject.Name);
        parts.Reverse();
        return string.Join('/', parts);
    }
}
