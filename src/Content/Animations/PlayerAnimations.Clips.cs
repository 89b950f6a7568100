/*
 * Each method here builds one clip for a state of the player's controller: it lists timed key
 * poses and hands them to PoseClip.Build, which turns them into joint curves. A pose is a chain of
 * calls starting from a stance or an empty pose. Within a chain a later call replaces what an
 * earlier one set for the same joint, hips or feet, so order matters. Legs not set free are solved
 * from the hips and foot targets, which overwrites any leg angles given with R. Looping clips
 * begin and end on the same pose so the wrap shows no jump.
 */
using System.Numerics;
using Knockback.Engine.Animation;

namespace Knockback.Content.Animations;

// The player's clips. The ball sits in the right hand; the character faces +z.
public static partial class PlayerAnimations
{
    /// <summary>
    /// R replaces all three head angles of the stance, and only in the middle key, so the head
    /// turns away and comes back once per loop.
    /// </summary>
    private static AnimationClip StartIdle() => PoseClip.Build("Player Start Idle", 2.4f, true, new (float, Pose)[]
    {
        (0f, Stances.Relaxed(0f)),
        (1.2f, Stances.Relaxed(1f).R("Head", -1, 6, 0)),
        (2.4f, Stances.Relaxed(0f)),
    });

    /// <summary>
    /// Keeps the length and key times of DodgeRight and DodgeLeft, which the "Dodge" blend tree
    /// mixes with it; dip reaches 1 at 0.4 s in all three, so change them together.
    /// </summary>
    private static AnimationClip DodgeReady() => PoseClip.Build("Player Dodge Ready", 0.8f, true, new (float, Pose)[]
    {
        (0f, Stances.Ready(0f)), (0.4f, Stances.Ready(1f)), (0.8f, Stances.Ready(0f)),
    });

    /// <summary>
    /// The hips offset goes from -0.15 to -0.18 and back. LeanRight plants both feet and the keys
    /// lie more than 0.15 s apart, so Build also solves poses at 0.2 s and 0.6 s, with the hips at
    /// -0.165.
    /// </summary>
    private static AnimationClip DodgeRight() => PoseClip.Build("Player Dodge Right", 0.8f, true, new (float, Pose)[]
    {
        (0f, LeanRight(0f)), (0.4f, LeanRight(1f)), (0.8f, LeanRight(0f)),
    });

    /// <summary>
    /// Mirroring negates x positions and the y and z angles and swaps the sides: the right foot at
    /// x 0.5 becomes the left foot at -0.5. An edit to LeanRight therefore changes both dodges.
    /// </summary>
    private static AnimationClip DodgeLeft() => PoseClip.Build("Player Dodge Left", 0.8f, true, new (float, Pose)[]
    {
        (0f, LeanRight(0f).Mirrored()), (0.4f, LeanRight(1f).Mirrored()), (0.8f, LeanRight(0f).Mirrored()),
    });

    // Sliding toward +x: weight over the right foot pushed out wide, the body leaning into the slide, arms out for balance.
    private static Pose LeanRight(float dip) => Stances.Ready(dip)
        .Hips(0.14f, -0.15f - 0.03f * dip, 0)
        .R("Hips", 6, 0, -6).R("Spine", 8, 0, -8).R("Chest", 4, 0, -4).R("Head", -14, 0, 14)
        .R("UpperArm.R", -22, 0, 52 + 4 * dip).R("LowerArm.R", -38, 0, 0)
        .R("UpperArm.L", -52, 0, -6).R("LowerArm.L", -72, 0, 0)
        .Feet(new Vector3(-0.08f, Pose.FootHeight, 0.02f), new Vector3(0.5f, Pose.FootHeight, 0.05f));

    // Wind up with the left foot forward and the ball cocked behind the head, whip the arm over, let go at 0.7 s, follow through.
    private static AnimationClip Throw() => PoseClip.Build("Player Throw", 0.9f, false, new (float, Pose)[]
    {
        (0f, Stances.Ready(0f)),
        (0.3f, Stances.BallUp(1f).Hips(0, -0.1f, -0.04f).R("Hips", 2, 26, 0).R("Spine", 2, 10, 0)
            .Feet(new Vector3(-0.18f, Pose.FootHeight, 0.32f), new Vector3(0.2f, Pose.FootHeight, -0.16f))),
        (0.55f, Stances.BallUp(0f).Hips(0, -0.12f, 0.06f).R("Hips", 4, 12, 0).R("Spine", 8, 4, 0)
            .R("UpperArm.R", -168, 0, 22).R("LowerArm.R", -70, 0, 0)
            .Feet(new Vector3(-0.18f, Pose.FootHeight, 0.32f), new Vector3(0.2f, Pose.FootHeight, -0.16f))),
        (0.7f, Stances.BallUp(0f).Hips(0, -0.13f, 0.14f).R("Hips", 6, -14, 0).R("Spine", 16, -6, 0).R("Chest", 6, -4, 0).R("Head", -18, 12, 0)
            .R("UpperArm.R", -118, 0, 12).R("LowerArm.R", -12, 0, 0).R("Hand.R", 10, 0, 0)
            .R("UpperArm.L", -20, 0, -30).R("LowerArm.L", -50, 0, 0)
            .Feet(new Vector3(-0.18f, Pose.FootHeight, 0.32f), new Vector3(0.2f, Pose.FootHeight, -0.16f))),
        (0.9f, Stances.BallUp(0f).Hips(0, -0.12f, 0.16f).R("Hips", 8, -24, 0).R("Spine", 20, -8, 0).R("Chest", 6, -6, 0).R("Head", -22, 18, 0)
            .R("UpperArm.R", -42, 0, -24).R("LowerArm.R", -24, 0, 0).R("Hand.R", 0, 0, 0)
            .R("UpperArm.L", 24, 0, -22).R("LowerArm.L", -40, 0, 0)
            .Feet(new Vector3(-0.18f, Pose.FootHeight, 0.32f), new Vector3(0.2f, Pose.FootHeight, -0.16f))),
    });

    // Watching the ball go: hands low, a small bounce on the toes.
    private static AnimationClip IdleAfterThrow()
    {
        // The foot targets don't depend on d, so lowering the hips from -0.04 to -0.07 is taken up
        // by the solved legs while the feet stay put.
        Pose Watch(float d) => Stances.Relaxed(d).Hips(0, -0.04f - 0.03f * d, 0.02f)
            .R("Spine", 6 + 2 * d, 0, 0).R("Head", -12, 0, 0)
            .R("UpperArm.L", -14, 0, -14).R("LowerArm.L", -46, 0, 0)
            .R("UpperArm.R", -14, 0, 14).R("LowerArm.R", -46, 0, 0)
            .Stance(0.16f, 0.05f, -0.03f);
        // The 0.8 s gaps between planted keys get solved midpoints at 0.4 s and 1.2 s.
        return PoseClip.Build("Player Idle After Throw", 1.6f, true, new (float, Pose)[] { (0f, Watch(0f)), (0.8f, Watch(1f)), (1.6f, Watch(0f)) });
    }

    // Jumping on the spot with both arms up.
    private static AnimationClip Victory()
    {
        // Foot targets are in the rig's frame, so raising the rig lifts the planted feet with the
        // body; no leg needs freeing for the jump. Crouch 1 puts the hips at -0.14 and the spine
        // at 6 degrees, crouch 0 at -0.02 and -4.
        Pose Cheer(float rig, float crouch, float spread) => Stances.ArmsUp(Stances.Relaxed(0.5f), spread)
            .Hips(0, -0.02f - 0.12f * crouch, 0).R("Spine", -4 + 10 * crouch, 0, 0).R("Head", -16, 0, 0)
            .Rig(0, rig, 0).Stance(0.15f);
        // The rig is highest, 0.22, at 0.4 s, where the crouch is 0 and the arms spread widest;
        // the deepest crouch falls on the loop's seam, joining landing to the next take-off.
        return PoseClip.Build("Player Victory", 0.8f, true, new (float, Pose)[]
        {
            (0f, Cheer(0f, 1f, 18f)),
            (0.2f, Cheer(0.05f, 0.1f, 26f)),
            (0.4f, Cheer(0.22f, 0f, 36f)),
            (0.6f, Cheer(0.06f, 0.1f, 26f)),
            (0.8f, Cheer(0f, 1f, 18f)),
        });
    }

    // Struck, the head snaps back, the knees give and the body topples backward to lie on its back on the floor.
    private static AnimationClip Fall() => PoseClip.Build("Player Fall", 1.2f, false, new (float, Pose)[]
    {
        (0f, Stances.Ready(0f).RigTurn(0, 0, 0).Rig(0, 0, 0)),
        (0.15f, Stances.Ready(0f).Hips(0, -0.08f, -0.05f).R("Spine", -14, 0, 0).R("Chest", -10, 0, 0).R("Head", -28, 0, 0)
            .R("UpperArm.L", -75, 0, -35).R("LowerArm.L", -30, 0, 0).R("UpperArm.R", -75, 0, 35).R("LowerArm.R", -30, 0, 0)
            .Rig(0, 0, -0.05f).RigTurn(-6, 0, 0)),
        (0.45f, new Pose().Free().Hips(0, -0.1f, 0).R("Spine", -6, 0, 0).R("Head", 14, 0, 0)
            .R("UpperLeg.L", -45, 0, -4).R("LowerLeg.L", 70, 0, 0).R("UpperLeg.R", -38, 0, 6).R("LowerLeg.R", 60, 0, 0)
            .R("UpperArm.L", -95, 0, -45).R("LowerArm.L", -20, 0, 0).R("UpperArm.R", -95, 0, 45).R("LowerArm.R", -20, 0, 0)
            .Rig(0, 0.02f, -0.18f).RigTurn(-32, 0, 0)),
        (0.75f, new Pose().Free().R("Head", 18, 0, 0)
            .R("UpperLeg.L", -40, 0, -6).R("LowerLeg.L", 45, 0, 0).R("UpperLeg.R", -30, 0, 8).R("LowerLeg.R", 35, 0, 0)
            .R("UpperArm.L", -60, 0, -70).R("LowerArm.L", -10, 0, 0).R("UpperArm.R", -60, 0, 70).R("LowerArm.R", -10, 0, 0)
            .Rig(0, 0.1f, -0.38f).RigTurn(-82, 0, 0)),
        (0.9f, Lying(-92f, 0.12f, 6f)),
        (1.05f, Lying(-87f, 0.15f, 2f)),
        (1.2f, Lying(-90f, 0.13f, 0f)),
    });

    /// <summary>
    /// Free is what lets the leg angles below count; otherwise Solve would replace them with legs
    /// reaching for the default foot targets. Fall ends on three of these poses, pitched -92, -87,
    /// then -90 degrees, for a small rebound before rest. The z offset stays at -0.45, so the body
    /// doesn't slide meanwhile. A larger headUp lowers the head pitch: 6 gives 4 degrees, 0 gives
    /// 10.
    /// </summary>
    private static Pose Lying(float pitch, float height, float headUp) => new Pose().Free()
        .R("Head", 10 - headUp, 0, 0).R("Neck", 4, 0, 0)
        .R("UpperLeg.L", -22, 0, -6).R("LowerLeg.L", 34, 0, 0).R("Foot.L", -8, 0, 0)
        .R("UpperLeg.R", -6, 0, 8).R("LowerLeg.R", 8, 0, 0)
        .R("UpperArm.L", -24, 0, -78).R("LowerArm.L", -16, 0, 0).R("UpperArm.R", -24, 0, 82).R("LowerArm.R", -10, 0, 0)
        .Rig(0, height, -0.45f).RigTurn(pitch, 0, 0);

    // A snap kick straight ahead: knee up, foot out at the ball, held out while the ball comes in.
    private static AnimationClip Kick1()
    {
        // FreeRightLeg has to follow Stance, which clears both free flags; the other way round the
        // kicking leg would be solved back to the floor.
        Pose Stand() => Stances.Ready(0f).Hips(-0.04f, -0.08f, 0).Stance(0.2f).FreeRightLeg();
        // The knee opens from 95 to 12 degrees between 0.18 s and 0.4 s while the thigh rises from
        // -62 to -86; the last key barely changes this, which holds the foot out. The controller
        // then goes to "Dodge" at the clip's end without any bool.
        return PoseClip.Build("Player Kick1", 0.8f, false, new (float, Pose)[]
        {
            (0f, Stances.Ready(0f)),
            (0.18f, Stand().R("UpperLeg.R", -62, 0, 4).R("LowerLeg.R", 95, 0, 0).R("Foot.R", 20, 0, 0)
                .R("Spine", 4, 0, 0).R("UpperArm.L", -50, 0, -40).R("UpperArm.R", -20, 0, 45)),
            (0.4f, Stand().R("UpperLeg.R", -86, 0, 4).R("LowerLeg.R", 12, 0, 0).R("Foot.R", 25, 0, 0)
                .R("Spine", -12, 0, 0).R("Head", -4, 0, 0).R("UpperArm.L", -40, 0, -62).R("UpperArm.R", -12, 0, 64)),
            (0.8f, Stand().R("UpperLeg.R", -80, 0, 4).R("LowerLeg.R", 18, 0, 0).R("Foot.R", 20, 0, 0)
                .R("Spine", -10, 0, 0).R("Head", -6, 0, 0).R("UpperArm.L", -40, 0, -58).R("UpperArm.R", -14, 0, 60)),
        });
    }

    // A swinging volley: the body turns, the leg whips round from behind and meets the ball out to the right.
    private static AnimationClip Kick2()
    {
        // The default right target is never reached for, because FreeRightLeg, called after Feet,
        // makes Solve skip that leg.
        Pose Stand() => Stances.Ready(0f).Hips(-0.05f, -0.1f, 0).Feet(new Vector3(-0.22f, Pose.FootHeight, 0.06f), default).FreeRightLeg();
        // Between 0.2 s and 0.42 s the hips yaw from 14 to -28 degrees and the thigh swings from
        // 28 to -72. The head's yaw of 24 works against the turn of hips and spine. With one leg
        // free no midpoints are added, so the standing foot is solved only at the keys listed
        // here; widely spaced keys would let it drift between them.
        return PoseClip.Build("Player Kick2", 0.8f, false, new (float, Pose)[]
        {
            (0f, Stances.Ready(0f)),
            (0.2f, Stand().R("Hips", 4, 14, 0).R("Spine", 10, 8, 0)
                .R("UpperLeg.R", 28, 0, 6).R("LowerLeg.R", 75, 0, 0).R("Foot.R", 15, 0, 0)
                .R("UpperArm.L", -70, 0, -20).R("UpperArm.R", -10, 0, 50)),
            (0.42f, Stand().R("Hips", 4, -28, 8).R("Spine", -6, -8, 8).R("Head", -10, 24, -6)
                .R("UpperLeg.R", -72, 0, 34).R("LowerLeg.R", 8, 0, 0).R("Foot.R", 20, 0, 0)
                .R("UpperArm.L", -30, 0, -72).R("UpperArm.R", -62, 0, -8)),
            (0.8f, Stand().R("Hips", 4, -24, 6).R("Spine", -4, -6, 6).R("Head", -10, 20, -4)
                .R("UpperLeg.R", -66, 0, 30).R("LowerLeg.R", 16, 0, 0).R("Foot.R", 18, 0, 0)
                .R("UpperArm.L", -30, 0, -66).R("UpperArm.R", -56, 0, -6)),
        });
    }
}
