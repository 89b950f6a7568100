using System.Numerics;
using Knockback.Engine.Animation;

namespace Knockback.Content.Animations;

// The four throws. Each starts from the raised ball, lets go at its release time and ends in the watching pose.
public static partial class EnemyAnimations
{
    private static readonly string[] UpperBody =
        { "Spine", "Chest", "Neck", "Head", "UpperArm.L", "LowerArm.L", "Hand.L", "UpperArm.R", "LowerArm.R", "Hand.R" };

    private static AnimationClip Throw(int t) => t switch
    {
        1 => Throw1(),
        2 => Throw2(),
        3 => Throw3(),
        _ => Throw4(),
    };

    // The arm just as the ball leaves the hand: high in front, nearly straight, weight on the front foot.
    private static Pose Release(Pose p) => p.Hips(0, -0.12f, 0.12f).R("Hips", 6, -14, 0).R("Spine", 16, -6, 0).R("Chest", 6, -4, 0).R("Head", -16, 12, 0)
        .R("UpperArm.R", -118, 0, 12).R("LowerArm.R", -12, 0, 0).R("Hand.R", 10, 0, 0)
        .R("UpperArm.L", 8, 0, -30).R("LowerArm.L", -50, 0, 0);

    private static Pose FollowThrough(Pose p) => p.Hips(0, -0.13f, 0.15f).R("Hips", 8, -24, 0).R("Spine", 22, -8, 0).R("Chest", 6, -6, 0).R("Head", -22, 18, 0)
        .R("UpperArm.R", -38, 0, -26).R("LowerArm.R", -24, 0, 0).R("Hand.R", 0, 0, 0)
        .R("UpperArm.L", 24, 0, -22).R("LowerArm.L", -40, 0, 0);

    private static readonly Vector3 FrontFoot = new(-0.2f, Pose.FootHeight, 0.32f), BackFoot = new(0.2f, Pose.FootHeight, -0.16f);

    // A quick overhand throw from the shoulder.
    private static AnimationClip Throw1() => PoseClip.Build("Enemy Throw1", ThrowLengths[0], false, new (float, Pose)[]
    {
        (0f, Stances.BallUp(0f)),
        (0.35f, Stances.BallUp(1f).Hips(0, -0.1f, -0.05f).R("Hips", 2, 30, 0).R("Spine", 0, 12, 0)
            .R("UpperArm.R", -160, 0, 40).R("LowerArm.R", -112, 0, 0).Feet(FrontFoot, BackFoot)),
        (0.55f, Stances.BallUp(0f).Hips(0, -0.11f, 0.04f).R("Hips", 4, 8, 0).R("Spine", 8, 2, 0)
            .R("UpperArm.R", -172, 0, 24).R("LowerArm.R", -64, 0, 0).Feet(FrontFoot, BackFoot)),
        (ReleaseTimes[0], Release(Stances.BallUp(0f)).Feet(FrontFoot, BackFoot)),
        (0.95f, FollowThrough(Stances.BallUp(0f)).Feet(FrontFoot, BackFoot)),
        (1.6f, Watch(0.5f)),
        (ThrowLengths[0], Watch(0f)),
    });

    // A big wind-up: arm swung low, a full turn on the spot with the arm out, a small hop, then the throw.
    private static AnimationClip Throw2()
    {
        Pose Spin(float yaw, float lift, Pose p) => p.RigTurn(0, yaw, 0).Rig(0, lift, 0);
        var armOut = Stances.Ready(0f).Hips(0, -0.08f, 0)
            .R("UpperArm.R", -10, 0, 92).R("LowerArm.R", -6, 0, 0).R("UpperArm.L", -70, 0, -8).R("LowerArm.L", -95, 0, 0)
            .R("Spine", 6, 0, 0).R("Head", -10, 0, 0).Stance(0.22f);
        return PoseClip.Build("Enemy Throw2", ThrowLengths[1], false, new (float, Pose)[]
        {
            (0f, Spin(0, 0, Stances.BallUp(0f))),
            (0.35f, Spin(0, 0, Stances.BallUp(1f).Hips(0, -0.17f, -0.03f).R("Spine", 16, 14, 0)
                .R("UpperArm.R", 42, 0, 30).R("LowerArm.R", -20, 0, 0).R("UpperArm.L", -60, 0, -20))),
            (0.6f, Spin(-60, 0, armOut.Copy())),
            (0.9f, Spin(-180, 0.06f, armOut.Copy().Hips(0, -0.04f, 0))),
            (1.15f, Spin(-300, 0.1f, armOut.Copy().Hips(0, -0.05f, 0).Stance(0.2f).Feet(
                new Vector3(-0.2f, Pose.FootHeight + 0.08f, 0), new Vector3(0.2f, Pose.FootHeight + 0.05f, 0)))),
            (1.38f, Spin(-352, 0, Stances.BallUp(1f).Hips(0, -0.14f, -0.02f).R("Hips", 2, 28, 0)
                .R("UpperArm.R", -165, 0, 36).R("LowerArm.R", -105, 0, 0).Feet(FrontFoot, BackFoot))),
            (ReleaseTimes[1], Spin(-360, 0, Release(Stances.BallUp(0f)).Feet(FrontFoot + new Vector3(0, 0, 0.08f), BackFoot))),
            (1.95f, Spin(-360, 0, FollowThrough(Stances.BallUp(0f)).Feet(FrontFoot + new Vector3(0, 0, 0.08f), BackFoot))),
            (2.8f, Spin(-360, 0, Watch(0.5f))),
            (ThrowLengths[1], Spin(-360, 0, Watch(0f))),
        });
    }

    // A running jump throw. The "Rig" carries the body 4.8 m forward and 1 m to the left and holds it there at the end,
    // where the enemy's script then puts the root down at once.
    public static readonly Vector3 Throw3Carry = new(-1f, 0, 4.8f);

    private static AnimationClip Throw3()
    {
        const float runEnd = 1.05f, takeOff = 1.15f, land = 1.75f;
        float length = ThrowLengths[2];
        // Forward distance of the body over time: accelerating run, a flight, a short skid to the end point.
        var travel = new[] { (0f, 0f), (runEnd, 2.5f), (takeOff, 2.8f), (land, 4.35f), (1.95f, 4.65f), (2.3f, 4.8f), (length, 4.8f) };
        var side = new[] { (0f, 0f), (runEnd, -0.3f), (land, -0.75f), (2.3f, -1f), (length, -1f) };
        var arms = new (float, Pose)[]
        {
            (0f, Stances.BallUp(0f)),
            (runEnd, Stances.BallUp(1f).R("UpperArm.R", -160, 0, 40).R("LowerArm.R", -112, 0, 0)),
            (1.35f, Stances.BallUp(1f).R("UpperArm.R", -172, 0, 24).R("LowerArm.R", -64, 0, 0)),
            (ReleaseTimes[2], Release(new Pose())),
            (land, FollowThrough(new Pose())),
            (2.3f, Watch(0.5f)),
            (length, Watch(0f)),
        };
        return PoseClip.Sampled("Enemy Throw3", length, false, 34, t =>
        {
            float z = Piecewise(travel, t), x = Piecewise(side, t);
            var upper = Pose.Track(t, arms);
            Pose p;
            if (t < runEnd)
            {
                p = Locomotion.Run(t, 0.5f, 0.8f);
            }
            else if (t < takeOff)
            {
                // Plant and spring.
                float u = (t - runEnd) / (takeOff - runEnd);
                p = Stances.Ready(1f).Hips(0, -0.18f + 0.1f * u, 0.05f).Feet(new Vector3(-0.15f, Pose.FootHeight, 0.1f), new Vector3(0.15f, Pose.FootHeight, -0.2f));
            }
            else if (t < land)
            {
                float u = (t - takeOff) / (land - takeOff);
                float tuck = MathF.Sin(MathF.PI * u);
                p = new Pose().Hips(0, -0.04f, 0).Rig(0, 0.5f * tuck, 0)
                    .Feet(new Vector3(-0.15f, Pose.FootHeight + 0.25f * tuck, 0.2f * tuck), new Vector3(0.15f, Pose.FootHeight + 0.12f * tuck, -0.25f * tuck));
            }
            else
            {
                float u = Math.Clamp((t - land) / 0.5f, 0f, 1f);
                p = Pose.Lerp(Stances.Ready(1f).Hips(0, -0.22f, 0.06f).Stance(0.22f, 0.12f, -0.1f), Watch(0.5f), u);
            }
            var rig = p.RigPosition ?? Vector3.Zero;
            return p.With(upper, UpperBody).Rig(x, rig.Y, z);
        });
    }

    // A running side-arm throw: the root is carried 3 m forward by the enemy's script while the legs keep running.
    private static AnimationClip Throw4()
    {
        float length = ThrowLengths[3];
        var arms = new (float, Pose)[]
        {
            (0f, Stances.BallUp(0f)),
            (0.25f, new Pose().R("Spine", 8, 28, 0).R("Chest", 4, 12, 0).R("Head", -10, -30, 0)
                .R("UpperArm.R", 30, 0, 78).R("LowerArm.R", -30, 0, 0).R("UpperArm.L", -80, 0, -10).R("LowerArm.L", -30, 0, 0)),
            (ReleaseTimes[3], new Pose().R("Spine", 12, -8, 0).R("Chest", 4, -8, 0).R("Head", -12, 10, 0)
                .R("UpperArm.R", -95, 0, 72).R("LowerArm.R", -18, 0, 0).R("UpperArm.L", 10, 0, -35).R("LowerArm.L", -50, 0, 0)),
            (0.72f, new Pose().R("Spine", 14, -22, 0).R("Chest", 4, -10, 0).R("Head", -14, 20, 0)
                .R("UpperArm.R", -62, 0, -22).R("LowerArm.R", -30, 0, 0).R("UpperArm.L", 24, 0, -26).R("LowerArm.L", -60, 0, 0)),
            (1.05f, Locomotion.Run(1.05f, 0.5f, 0.5f)),
            (length, Locomotion.Run(length, 0.5f, 0.5f)),
        };
        return PoseClip.Sampled("Enemy Throw4", length, false, 24, t =>
        {
            var legs = Locomotion.Run(t, 0.5f, 0.5f);
            return t < 1.05f ? legs.With(Pose.Track(t, arms), UpperBody) : legs;
        });
    }

    /// <summary>Value of a piecewise curve through (time, value) points, eased between neighbours.</summary>
    private static float Piecewise((float t, float v)[] points, float t)
    {
        if (t <= points[0].t) return points[0].v;
        for (int i = 0; i + 1 < points.Length; i++)
        {
            if (t <= points[i + 1].t)
            {
                float u = (t - points[i].t) / (points[i + 1].t - points[i].t);
                // Linear in the middle of a run, eased at rests: a plain blend of both keeps the pace steady.
                float s = 0.5f * u + 0.5f * u * u * (3f - 2f * u);
                return points[i].v + (points[i + 1].v - points[i].v) * s;
            }
        }
        return points[^1].v;
    }
}
