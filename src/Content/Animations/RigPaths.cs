namespace Knockback.Content.Animations;

/// <summary>Paths of the humanoid joints below a character's root, as the clips name them.</summary>
internal static class RigPaths
{
    public const string Rig = "Rig";
    public const string Hips = "Rig/Hips";
    public const string Spine = Hips + "/Spine";
    public const string Chest = Spine + "/Chest";

    private static readonly Dictionary<string, string> ByJoint = new()
    {
        ["Hips"] = Hips,
        ["Spine"] = Spine,
        ["Chest"] = Chest,
        ["Neck"] = Chest + "/Neck",
        ["Head"] = Chest + "/Neck/Head",
        ["UpperArm.L"] = Chest + "/UpperArm.L",
        ["LowerArm.L"] = Chest + "/UpperArm.L/LowerArm.L",
        ["Hand.L"] = Chest + "/UpperArm.L/LowerArm.L/Hand.L",
        ["UpperArm.R"] = Chest + "/UpperArm.R",
        ["LowerArm.R"] = Chest + "/UpperArm.R/LowerArm.R",
        ["Hand.R"] = Chest + "/UpperArm.R/LowerArm.R/Hand.R",
        ["UpperLeg.L"] = Hips + "/UpperLeg.L",
        ["LowerLeg.L"] = Hips + "/UpperLeg.L/LowerLeg.L",
        ["Foot.L"] = Hips + "/UpperLeg.L/LowerLeg.L/Foot.L",
        ["UpperLeg.R"] = Hips + "/UpperLeg.R",
        ["LowerLeg.R"] = Hips + "/UpperLeg.R/LowerLeg.R",
        ["Foot.R"] = Hips + "/UpperLeg.R/LowerLeg.R/Foot.R",
    };

    /// <summary>The path of a joint named as in the rig ("UpperArm.R").</summary>
    public static string Of(string joint) =>
        ByJoint.TryGetValue(joint, out var p) ? p : throw new ArgumentException($"No humanoid joint is called '{joint}'.", nameof(joint));

    /// <summary>The joint of the other side ("UpperArm.R" for "UpperArm.L"); others unchanged.</summary>
    public static string Mirror(string joint) =>
        joint.EndsWith(".L", StringComparison.Ordinal) ? joint[..^2] + ".R"
        : joint.EndsWith(".R", StringComparison.Ordinal) ? joint[..^2] + ".L"
        : joint;
}
