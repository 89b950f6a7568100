namespace Knockback.Content.Animations;

/// <summary>Key poses shared by the player's and the enemies' clips. Each call returns a fresh pose to adjust.</summary>
internal static class Stances
{
    /// <summary>Standing at ease, arms hanging a little away from the body. <paramref name="breath"/> 0..1 lifts the chest.</summary>
    public static Pose Relaxed(float breath = 0f) => new Pose()
        .Hips(0, -0.01f + 0.005f * breath, 0)
        .R("Spine", 1f - breath, 0, 0).R("Chest", -1.5f * breath, 0, 0).R("Head", -1f * breath, 0, 0)
        .R("UpperArm.L", 2, 0, -11f - 2f * breath).R("LowerArm.L", -10, 0, 0)
        .R("UpperArm.R", 2, 0, 11f + 2f * breath).R("LowerArm.R", -10, 0, 0)
        .Stance(0.12f, 0.01f, -0.01f);

    /// <summary>Knees bent, weight forward, hands up and ready; <paramref name="dip"/> 0..1 sinks a little deeper.</summary>
    public static Pose Ready(float dip = 0f) => new Pose()
        .Hips(0, -0.1f - 0.035f * dip, 0)
        .R("Hips", 6, 0, 0).R("Spine", 8 + 2 * dip, 0, 0).R("Chest", 4, 0, 0).R("Head", -14 - 2 * dip, 0, 0)
        .R("UpperArm.L", -32 - 4 * dip, 0, -22).R("LowerArm.L", -62, 0, 0).R("Hand.L", 0, 0, 10)
        .R("UpperArm.R", -32 - 4 * dip, 0, 22).R("LowerArm.R", -62, 0, 0).R("Hand.R", 0, 0, -10)
        .Stance(0.22f, 0.04f, -0.02f);

    /// <summary>The ball held up beside the head in the right hand, left arm pointing at the target.</summary>
    public static Pose BallUp(float dip = 0f) => new Pose()
        .Hips(0, -0.07f - 0.025f * dip, 0)
        .R("Hips", 2, 18, 0).R("Spine", 4, 8, 0).R("Chest", 2 + dip, 6, 0).R("Head", -6, -26, 0)
        .R("UpperArm.R", -150 - 4 * dip, 0, 35).R("LowerArm.R", -95, 0, 0).R("Hand.R", -20, 0, 0)
        .R("UpperArm.L", -72 + 3 * dip, 0, -14).R("LowerArm.L", -18, 0, 0)
        .Feet(new(-0.2f, Pose.FootHeight, 0.2f), new(0.2f, Pose.FootHeight, -0.16f));

    /// <summary>Both arms over the head, hands apart.</summary>
    public static Pose ArmsUp(Pose p, float spread = 22f, float elbow = -12f) => p
        .R("UpperArm.L", -168, 0, -spread).R("LowerArm.L", elbow, 0, 0)
        .R("UpperArm.R", -168, 0, spread).R("LowerArm.R", elbow, 0, 0);
}
