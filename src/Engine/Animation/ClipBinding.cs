namespace Knockback.Engine.Animation;

/// <summary>A clip's curves mapped to the pose channels of one controller.</summary>
internal sealed class ClipBinding
{
    public required AnimationClip Clip { get; init; }
    public required AnimationCurve[] Curves { get; init; }
    /// <summary>Pose scalar index of each curve.</summary>
    public required int[] Channels { get; init; }
    public required RotationCurve[] Rotations { get; init; }
    /// <summary>Pose slot of each rotation curve.</summary>
    public required int[] RotationSlots { get; init; }
    /// <summary>Slots whose rotation this clip builds from Euler curves.</summary>
    public required int[] EulerSlots { get; init; }
}
