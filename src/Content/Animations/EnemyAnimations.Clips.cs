using System.Numerics;
using Knockback.Engine.Animation;

namespace Knockback.Content.Animations;

// Idles, the walk-in, the raised ball, the waiting loops and the cheer. Enemies face +z in their own frame.
public static partial class EnemyAnimations
{
    private static AnimationClip IdleBeforeStart() => PoseClip.Build("Enemy Idle Before Start", 2.2f, true, new (float, Pose)[]
    {
        (0f, Stances.Relaxed(0f).Hips(0.015f, -0.01f, 0)),
        (1.1f, Stances.Relaxed(1f).Hips(-0.015f, -0.005f, 0).R("Head", -2, -8, 0)),
        (2.2f, Stances.Relaxed(0f).Hips(0.015f, -0.01f, 0)),
    });

    // Ball in the right hand, low, knees soft.
    private static Pose HoldBall(float dip) => Stances.Ready(dip).R("UpperArm.R", -24, 0, 16).R("LowerArm.R", -72, 0, 0).R("Hand.R", -10, 0, 0);

    private static AnimationClip IdleBeforeThrow() => PoseClip.Build("Enemy Idle Before Throw", 1.8f, true, new (float, Pose)[]
    {
        (0f, HoldBall(0f)), (0.9f, HoldBall(1f)), (1.8f, HoldBall(0f)),
    });

    private static AnimationClip WalkIn() =>
        PoseClip.Sampled("Enemy Walk In", 0.6f, true, 12, t => Locomotion.Run(t, 0.6f, 0.75f));

    private static AnimationClip Ready() => PoseClip.Build("Enemy Ready", 1.2f, true, new (float, Pose)[]
    {
        (0f, Stances.BallUp(0f)), (0.6f, Stances.BallUp(1f)), (1.2f, Stances.BallUp(0f)),
    });

    // Watching the own ball fly: upright, hands low, a small bounce.
    private static Pose Watch(float d) => Stances.Relaxed(d).Hips(0, -0.05f - 0.03f * d, 0.02f)
        .R("Spine", 6 + 2 * d, 0, 0).R("Head", -8, 0, 0)
        .R("UpperArm.L", -12, 0, -16).R("LowerArm.L", -40, 0, 0)
        .R("UpperArm.R", -12, 0, 16).R("LowerArm.R", -40, 0, 0)
        .Stance(0.17f, 0.05f, -0.03f);

    // Short, because a waiting move may only start at the end of a pass of this idle (see the transitions).
    private static AnimationClip IdleAfterThrow() => PoseClip.Build("Enemy Idle After Throw", 0.8f, true, new (float, Pose)[]
    {
        (0f, Watch(0f)), (0.4f, Watch(0.7f)), (0.8f, Watch(0f)),
    });

    private static AnimationClip WaitingIdle() => PoseClip.Build("Enemy Waiting Idle", 2f, true, new (float, Pose)[]
    {
        (0f, Stances.Ready(0f).Hips(0.02f, -0.1f, 0)),
        (0.5f, Stances.Ready(1f).Hips(0, -0.135f, 0)),
        (1f, Stances.Ready(0f).Hips(-0.02f, -0.1f, 0)),
        (1.5f, Stances.Ready(1f).Hips(0, -0.135f, 0)),
        (2f, Stances.Ready(0f).Hips(0.02f, -0.1f, 0)),
    });

    // The sideways waiter's wide stance, held for the moment its hide begins.
    private static Pose Wide(float dip) => Stances.Ready(dip).Hips(0, -0.14f - 0.03f * dip, 0).Stance(0.3f);

    private static AnimationClip SidewaysHold() => PoseClip.Build("Enemy WaitingIdle", 1f, true, new (float, Pose)[]
    {
        (0f, Wide(0f)), (0.5f, Wide(1f)), (1f, Wide(0f)),
    });

    // Shuffling a metre to the right and back again in a low stance; the "Rig" carries the body.
    private static AnimationClip WaitingSideways()
    {
        const float length = 1.6f, reach = 0.5f, half = 0.2f;
        float BodyX(float u) => -reach * MathF.Cos(2 * MathF.PI * u);
        Vector3 F(float x) => new(x, Pose.FootHeight, 0);
        var left = new FootPath(F(-reach - half))
            .Swing(0.1f * length, 0.24f * length, F(-half), 0.1f).Swing(0.32f * length, 0.46f * length, F(reach - half), 0.1f)
            .Swing(0.5f * length, 0.64f * length, F(-half), 0.1f).Swing(0.72f * length, 0.86f * length, F(-reach - half), 0.1f);
        var right = new FootPath(F(-reach + half))
            .Swing(0f, 0.14f * length, F(half), 0.1f).Swing(0.22f * length, 0.36f * length, F(reach + half), 0.1f)
            .Swing(0.6f * length, 0.74f * length, F(half), 0.1f).Swing(0.82f * length, 0.96f * length, F(-reach + half), 0.1f);
        return PoseClip.Sampled("Enemy Waiting Sideways", length, true, 16, t =>
        {
            float u = t / length;
            float x = BodyX(u);
            float lean = MathF.Sin(2 * MathF.PI * u);
            var body = new Vector3(x, 0, 0);
            return Stances.Ready(0.5f + 0.5f * MathF.Abs(lean)).Hips(0, -0.14f, 0).Rig(x, 0, 0)
                .R("Spine", 9, 0, -5 * lean).R("Head", -14, 0, 5 * lean)
                .Feet(left.At(t).at - body, right.At(t).at - body);
        });
    }

    // Hands on the hips, weight on one leg, then the other.
    private static AnimationClip FinalWaitingIdle()
    {
        Pose Rest(float shift, float breath) => Stances.Relaxed(breath).Hips(shift, -0.015f, 0).R("Hips", 0, 0, -40 * shift)
            .Twisted("UpperArm.L", 10, 0, -48, 90).R("LowerArm.L", -100, 0, 0)
            .Twisted("UpperArm.R", 10, 0, 48, -90).R("LowerArm.R", -100, 0, 0)
            .R("Head", -4, -60 * shift, 0).Stance(0.15f, 0.03f, -0.02f);
        return PoseClip.Build("Enemy Final Waiting Idle", 2.4f, true, new (float, Pose)[]
        {
            (0f, Rest(0.035f, 0f)), (0.6f, Rest(0.035f, 1f)), (1.2f, Rest(-0.035f, 0f)), (1.8f, Rest(-0.035f, 1f)), (2.4f, Rest(0.035f, 0f)),
        });
    }

    // Jumping with a fist thrown up, right then left.
    private static AnimationClip Victory()
    {
        Pose Crouch() => Stances.Ready(1f).Hips(0, -0.16f, 0)
            .R("UpperArm.L", -40, 0, -48).R("LowerArm.L", -125, 0, 0).R("UpperArm.R", -40, 0, 48).R("LowerArm.R", -125, 0, 0)
            .Rig(0, 0, 0);
        Pose Up(bool right) => Stances.Relaxed(0.5f).Hips(0, -0.02f, 0).R("Head", -18, 0, 0).R("Spine", -4, 0, 0)
            .R(right ? "UpperArm.R" : "UpperArm.L", -172, 0, right ? 12 : -12).R(right ? "LowerArm.R" : "LowerArm.L", -8, 0, 0)
            .R(right ? "UpperArm.L" : "UpperArm.R", -50, 0, right ? -40 : 40).R(right ? "LowerArm.L" : "LowerArm.R", -120, 0, 0)
            .Rig(0, 0.2f, 0).Stance(0.14f);
        return PoseClip.Build("Enemy Victory", 1.8f, true, new (float, Pose)[]
        {
            (0f, Crouch()), (0.45f, Up(true)), (0.9f, Crouch()), (1.35f, Up(false)), (1.8f, Crouch()),
        });
    }
}
