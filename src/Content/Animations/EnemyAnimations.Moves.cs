/*
 * Builds the clips behind the enemy controller's Step, Wait Move and Hide states; Build asks for
 * each by a 1-based number. Steps and waiting moves turn a world offset into the enemy's own frame
 * and hand it to Locomotion.Shuffle, while hides use Locomotion.Hop or keys posed by hand. The
 * root travels separately, so the travelling hides write only the difference between the drawn
 * body and that glide into the Rig position. Offsets, distances and clip lengths therefore have to
 * agree with the movement of the root, or the body drifts from it.
 */
using System.Numerics;
using Knockback.Engine.Animation;

namespace Knockback.Content.Animations;

// Pre-throw steps, waiting moves and hide reactions. The enemy's script glides the root by world offsets while the enemy
// faces the player (toward world -z), so in the enemy's own frame an offset (x, 0, z) is (-x, 0, -z).
public static partial class EnemyAnimations
{
    /// <summary>
    /// World offsets in metres, parallel to StepLengths: entry k - 1 belongs to step k, so both
    /// tables must keep the same order and count.
    /// </summary>
    private static readonly Vector3[] StepOffsets =
    {
        new(1.88f, 0, 2.2f), new(-0.25f, 0, 2.2f), new(-1.8f, 0, 2.9f), new(2.4f, 0, -1.6f),
        new(-1.4f, 0, -2.6f), new(0.8f, 0, -2.8f), new(2.1f, 0, 0), new(-2f, 0, -0.6f),
    };

    /// <summary>
    /// Used twice: by waiting moves 1 to 8 and, through Hide, by reactions 6 to 13. Changing an
    /// entry changes both clips.
    /// </summary>
    private static readonly Vector3[] WaitMoveOffsets =
    {
        new(1.57f, 0, 1.68f), new(-1.21f, 0, 1.12f), new(0, 0, 2f), new(1.92f, 0, -1.56f),
        new(-2f, 0, -1.64f), new(0, 0, -2.15f), new(2.46f, 0, 0), new(-1.66f, 0, 0),
    };

    /// <summary>
    /// Drops any height. World (1.88, 0, 2.2) becomes (-1.88, 0, -2.2), a move back and to the own
    /// left.
    /// </summary>
    private static Vector3 Own(Vector3 world) => new(-world.X, 0, -world.Z);

    /// <summary>
    /// The 0.95 ends the travel just before the clip does: step 1 covers its 2.89 m in about 0.79
    /// of 0.83 s, leaving a moment at rest.
    /// </summary>
    private static AnimationClip Step(int k) => Locomotion.Shuffle($"Enemy Step{k}", StepLengths[k - 1], Own(StepOffsets[k - 1]), 0.95f);

    private static AnimationClip WaitMove(int k) => Locomotion.Shuffle($"Enemy Wait Move{k}", WaitMoveLengths[k - 1], Own(WaitMoveOffsets[k - 1]), 1f);

    /// <summary>
    /// Hide3's vector is already in the own frame (straight back), so it skips Own. The last arm
    /// serves 6 to 13: h = 6 takes offset 0 and h = 13 offset 7. A number outside 1 to 13 fails on
    /// the array index.
    /// </summary>
    private static AnimationClip Hide(int h) => h switch
    {
        1 => JumpUp(),
        2 => Dive(),
        3 => Locomotion.Hop("Enemy Hide3", HideLengths[2], new Vector3(0, 0, -2.8f), 0.38f, 0.12f, 0.84f),
        4 => SideSlide(),
        5 => LungeSlide(),
        _ => Locomotion.Hop($"Enemy Hide{h}", HideLengths[h - 1], Own(WaitMoveOffsets[h - 6]), 0.28f),
    };

    // Straight up, knees tucked, arms over the head; the glide holds the root still.
    private static AnimationClip JumpUp() => PoseClip.Build("Enemy Hide1", HideLengths[0], false, new (float, Pose)[]
    {
        (0f, Stances.Ready(0f).Rig(0, 0, 0)),
        (0.4f, Stances.Ready(1f).Hips(0, -0.28f, 0).R("Spine", 22, 0, 0).R("UpperArm.L", 40, 0, -20).R("UpperArm.R", 40, 0, 20).Rig(0, 0, 0)),
        (0.55f, Stances.ArmsUp(Stances.Ready(0f).Hips(0, -0.04f, 0), 30f).Rig(0, 0.12f, 0)),
        (0.85f, Stances.ArmsUp(Stances.Ready(0f).Hips(0, -0.05f, 0), 35f).Rig(0, 0.85f, 0)
            .Feet(new Vector3(-0.16f, Pose.FootHeight + 0.32f, 0.1f), new Vector3(0.16f, Pose.FootHeight + 0.32f, 0.1f))),
        (1.15f, Stances.ArmsUp(Stances.Ready(0f).Hips(0, -0.04f, 0), 30f).Rig(0, 0.22f, 0)
            .Feet(new Vector3(-0.18f, Pose.FootHeight + 0.05f, 0.03f), new Vector3(0.18f, Pose.FootHeight + 0.05f, 0))),
        (1.27f, Stances.Ready(1f).Hips(0, -0.26f, 0).R("Spine", 18, 0, 0).R("UpperArm.L", -70, 0, -30).R("UpperArm.R", -70, 0, 30).Rig(0, 0, 0)),
        (1.7f, Stances.Ready(0.5f).Rig(0, 0, 0)),
        (HideLengths[0], Stances.Ready(0f).Rig(0, 0, 0)),
    });

    // A dive to the own right (4 m): launch, fly flat with the arms ahead, land on the side, slide, get up.
    private static AnimationClip Dive()
    {
        // Must stay above 2.12 s, the last fixed key below, or the keys fall out of time order.
        float length = HideLengths[1];
        const float distance = 4f;
        // x is how far the body should have come; subtracting the linear glide leaves the Rig
        // offset. At 1.02 s the glide is 1.56 m, so x = 2.05 puts the body 0.49 m ahead of the
        // root.
        Pose At(float t, float x, float y, float roll, Pose p) => p.Rig(x - distance * t / length, y, 0).RigTurn(0, 0, roll);
        // Poses are changed in place, so each call makes a new one and a key's extra arm or head
        // angles stay with that key. The left knee folds twice as fast as its thigh lifts: legBend
        // 30 gives -40 and 70 degrees.
        Pose Flying(float legBend) => new Pose().Free().Hips(0, 0, 0)
            .R("Spine", 0, 0, -6).R("Head", -10, 0, 20)
            .R("UpperArm.L", -172, 0, -8).R("LowerArm.L", -10, 0, 0).R("UpperArm.R", -172, 0, 10).R("LowerArm.R", -10, 0, 0)
            .R("UpperLeg.L", -10 - legBend, 0, -12).R("LowerLeg.L", 10 + 2 * legBend, 0, 0)
            .R("UpperLeg.R", -4, 0, 4).R("LowerLeg.R", 8 + legBend, 0, 0);
        Pose Kneel() => new Pose().Free().Hips(0, -0.3f, 0).R("Spine", 20, 0, -10).R("Head", -20, 0, 10)
            .R("UpperLeg.L", -80, 0, -10).R("LowerLeg.L", 100, 0, 0).R("UpperLeg.R", 10, 0, 10).R("LowerLeg.R", 95, 0, 0)
            .R("UpperArm.R", -40, 0, 30).R("LowerArm.R", -20, 0, 0).R("UpperArm.L", -50, 0, -30).R("LowerArm.L", -40, 0, 0);
        // The roll goes to -87 degrees, flat on the right side, and returns to 0. The first and
        // last keys have no Rig offset, so the body meets the root at both ends.
        return PoseClip.Build("Enemy Hide2", length, false, new (float, Pose)[]
        {
            (0f, At(0f, 0f, 0f, 0f, Stances.Ready(0f))),
            (0.3f, At(0.3f, 0.1f, 0f, 0f, Stances.Ready(1f).Hips(0.1f, -0.22f, 0).R("Hips", 4, 0, -10).R("Spine", 12, 0, -12)
                .R("UpperArm.L", 30, 0, -30).R("UpperArm.R", 30, 0, 20))),
            (0.48f, At(0.48f, 0.55f, 0.25f, -30f, Flying(30f))),
            (0.78f, At(0.78f, 1.3f, 0.62f, -70f, Flying(10f))),
            (1.02f, At(1.02f, 2.05f, 0.3f, -85f, Flying(15f))),
            (1.32f, At(1.32f, 2.4f, 0.21f, -87f, Flying(25f).R("Head", -4, 0, 24))),
            (1.72f, At(1.72f, 2.45f, 0.23f, -72f, Flying(45f).R("UpperArm.R", -90, 0, 40).R("LowerArm.R", -60, 0, 0))),
            (2.12f, At(2.12f, 3.45f, 0.02f, -22f, Kneel())),
            (length, At(length, distance, 0f, 0f, Stances.Ready(0f))),
        });
    }

    // Sliding 3 m to the own left on both feet, low and wide, arms out, at about the pace of the root's glide (the body
    // collider rides on the root, so the drawn body stays near it).
    private static AnimationClip SideSlide()
    {
        float length = HideLengths[3];
        const float distance = -3f;
        // Same subtraction with a negative distance: at 0.38 s the glide is -0.76 m, so x = -0.78
        // leaves only -0.02 m.
        Pose At(float t, float x, Pose p) => p.Rig(x - distance * t / length, 0, 0);
        // lean scales the sideways tilt of hips and spine, away from the travel; the head tilts
        // back against it to stay nearer upright.
        Pose Low(float lean) => Stances.Ready(1f).Hips(-0.05f, -0.3f, 0).R("Hips", 6, 0, -6 * lean).R("Spine", 14, 0, -10 * lean).R("Head", -18, 0, 10 * lean)
            .R("UpperArm.L", -20, 0, -78).R("LowerArm.L", -10, 0, 0).R("UpperArm.R", -20, 0, 70).R("LowerArm.R", -20, 0, 0)
            .Feet(new Vector3(-0.48f, Pose.FootHeight, 0.04f), new Vector3(0.3f, Pose.FootHeight, -0.04f));
        return PoseClip.Build("Enemy Hide4", length, false, new (float, Pose)[]
        {
            (0f, At(0f, 0f, Stances.Ready(0f))),
            (0.16f, At(0.16f, -0.2f, Low(0.5f).Hips(0, -0.22f, 0))),
            (0.38f, At(0.38f, -0.78f, Low(1f))),
            (0.7f, At(0.7f, -1.45f, Low(1f))),
            (1.0f, At(1.0f, -2.05f, Low(0.6f))),
            (length, At(length, distance, Stances.Ready(0f))),
        });
    }

    // Dropping into a deep lunge and skating 4 m to the own left, a hand near the floor.
    private static AnimationClip LungeSlide()
    {
        float length = HideLengths[4];
        const float distance = -4f;
        // At 0.32 s the glide is about -1.13 m, so x = -1.12 keeps the body within 1 cm of the
        // root.
        Pose At(float t, float x, Pose p) => p.Rig(x - distance * t / length, 0, 0);
        // Unlike the side slide, hips and spine tilt toward the travel, over the left foot set
        // 0.75 m out.
        Pose Lunge() => new Pose().Hips(-0.2f, -0.42f, 0).R("Hips", 8, 0, 10).R("Spine", 20, 0, 12).R("Head", -24, 0, -14)
            .R("UpperArm.L", -30, 0, -30).R("LowerArm.L", -10, 0, 0).R("UpperArm.R", -150, 0, 40).R("LowerArm.R", -20, 0, 0)
            .Feet(new Vector3(-0.75f, Pose.FootHeight, 0.05f), new Vector3(0.1f, Pose.FootHeight, -0.05f));
        return PoseClip.Build("Enemy Hide5", length, false, new (float, Pose)[]
        {
            (0f, At(0f, 0f, Stances.Ready(0f))),
            (0.14f, At(0.14f, -0.36f, Stances.Ready(1f).Hips(0, -0.2f, 0))),
            (0.32f, At(0.32f, -1.12f, Lunge())),
            (0.66f, At(0.66f, -2.4f, Lunge())),
            (0.86f, At(0.86f, -3.1f, Lunge().Hips(-0.15f, -0.34f, 0))),
            (length, At(length, distance, Stances.Ready(0f))),
        });
    }
}
