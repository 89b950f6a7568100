/*
 * Builds the demo rig's two looping clips and the state machine that blends between them. The
 * first read of Controller runs Build, and later reads share that result. DemoWaveToggle drives it
 * by flipping the "Wave" bool on an Animator, so that name must match in both places.
 */
using Knockback.Engine.Animation;

namespace Knockback.Content.Scenes.Demo;

/// <summary>The demo rig's controller: a walk in place and a wave, switched by the bool "Wave" with a short blend.</summary>
public static class DemoRigClips
{
    private static readonly Lazy<AnimatorController> Shared = new(Build);

    /// <summary>The controller, built once and shared by every demo rig.</summary>
    public static AnimatorController Controller => Shared.Value;

    private static AnimatorController Build()
    {
        // Each key is a time followed by x, y and z. The last key repeats the first, so the loop
        // closes without a jump. Right-limb tracks are the left ones shifted by half a cycle, each
        // arm swings against the leg on its side, and the hips rise twice per cycle, once per
        // step.
        var walk = new ClipBuilder("Walk", 1f, loop: true).Smooth()
            .Position("Hips", (0f, 0, 0.92f, 0), (0.25f, 0, 0.97f, 0), (0.5f, 0, 0.92f, 0), (0.75f, 0, 0.97f, 0), (1f, 0, 0.92f, 0))
            .Rotation("Hips/Spine", (0f, 4, 10, 0), (0.5f, 4, -10, 0), (1f, 4, 10, 0))
            .Rotation("Hips/Thigh L", (0f, -32, 0, 0), (0.5f, 32, 0, 0), (1f, -32, 0, 0))
            .Rotation("Hips/Thigh R", (0f, 32, 0, 0), (0.5f, -32, 0, 0), (1f, 32, 0, 0))
            .Rotation("Hips/Thigh L/Thigh L Lower", (0f, 8, 0, 0), (0.25f, 15, 0, 0), (0.5f, 50, 0, 0), (0.75f, 25, 0, 0), (1f, 8, 0, 0))
            .Rotation("Hips/Thigh R/Thigh R Lower", (0f, 50, 0, 0), (0.25f, 25, 0, 0), (0.5f, 8, 0, 0), (0.75f, 15, 0, 0), (1f, 50, 0, 0))
            .Rotation("Hips/Spine/Shoulder L", (0f, 38, 0, -6), (0.5f, -38, 0, -6), (1f, 38, 0, -6))
            .Rotation("Hips/Spine/Shoulder R", (0f, -38, 0, 6), (0.5f, 38, 0, 6), (1f, -38, 0, 6))
            .Rotation("Hips/Spine/Shoulder L/Shoulder L Lower", (0f, -20, 0, 0), (0.5f, -45, 0, 0), (1f, -20, 0, 0))
            .Rotation("Hips/Spine/Shoulder R/Shoulder R Lower", (0f, -45, 0, 0), (0.5f, -20, 0, 0), (1f, -45, 0, 0))
            .Build();
        // Keys the same bones as the walk, even those that hold still, so each has a wave pose to
        // blend to. The right forearm swings from 30 to -20 and back twice per loop.
        var wave = new ClipBuilder("Wave", 1.2f, loop: true).Smooth()
            .Position("Hips", (0f, 0, 0.92f, 0), (0.6f, 0, 0.9f, 0), (1.2f, 0, 0.92f, 0))
            .Rotation("Hips/Spine", (0f, 0, 0, -4), (0.6f, 0, 0, -6), (1.2f, 0, 0, -4))
            .Rotation("Hips/Thigh L", (0f, 0, 0, -4), (1.2f, 0, 0, -4))
            .Rotation("Hips/Thigh R", (0f, 0, 0, 4), (1.2f, 0, 0, 4))
            .Rotation("Hips/Thigh L/Thigh L Lower", (0f, 4, 0, 0), (1.2f, 4, 0, 0))
            .Rotation("Hips/Thigh R/Thigh R Lower", (0f, 4, 0, 0), (1.2f, 4, 0, 0))
            .Rotation("Hips/Spine/Shoulder L", (0f, 0, 0, -8), (1.2f, 0, 0, -8))
            .Rotation("Hips/Spine/Shoulder R", (0f, 0, 0, 150), (0.6f, 0, 0, 170), (1.2f, 0, 0, 150))
            .Rotation("Hips/Spine/Shoulder L/Shoulder L Lower", (0f, -10, 0, 0), (1.2f, -10, 0, 0))
            .Rotation("Hips/Spine/Shoulder R/Shoulder R Lower", (0f, 0, 0, 30), (0.3f, 0, 0, -20), (0.6f, 0, 0, 30), (0.9f, 0, 0, -20), (1.2f, 0, 0, 30))
            .Build();
        var c = new AnimatorController("demo-rig").AddBool("Wave");
        c.AddState("Walk", walk);
        c.AddState("Wave", wave);
        c.SetDefaultState("Walk");
        // The two conditions are opposites, so the bool's current value alone decides which state
        // the rig settles in.
        c.AddTransition("Walk", "Wave", 0.3f).WhenTrue("Wave");
        c.AddTransition("Wave", "Walk", 0.3f).WhenFalse("Wave");
        return c;
    }
}
