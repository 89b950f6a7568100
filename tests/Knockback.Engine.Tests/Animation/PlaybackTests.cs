/*
 * Tests how one animator plays its states: starting, looping, time scaling, freezing, restarting,
 * blend trees, the active flag, partial writes and cloning. The tests build a small controller,
 * bind it through AnimRig and read the result as the hips' local x, which the clips choose so that
 * a value tells which state and time was sampled. Time moves in one of two ways. AnimRig.Advance
 * drives the animator directly, while Host.Step runs engine frames and so also covers the clock,
 * the enabled state and registration with the engine.
 */
using Knockback.Engine.Animation;
using Knockback.Engine.Scene;

namespace Knockback.Engine.Tests.Animation;

public class PlaybackTests
{
    /// <summary>
    /// Rest is added first and is therefore the state an animator starts in. It holds x = -1,
    /// outside the 0 to 2 that Slide covers, so the two poses cannot be confused. Flag drives no
    /// transition; it starts as true so that a test can see whether parameters return to their
    /// defaults.
    /// </summary>
    private static AnimatorController SlideController(bool loop = false)
    {
        var c = new AnimatorController("Slide").AddBool("Flag", true);
        c.AddState("Rest", AnimRig.Hold("Rest", -1f));
        c.AddState("Slide", AnimRig.Slide("Slide", 2f, 0f, 2f, loop));
        return c;
    }

    [Fact]
    public void PlayStartsAtTheNormalisedTimeAndWritesThatPoseAtOnce()
    {
        var rig = new AnimRig(SlideController());
        rig.Animator.Play("Slide", 0, 0.5f);
        Assert.Equal("Slide", rig.Animator.CurrentStateName);
        Assert.Equal(0.5f, rig.Animator.CurrentNormalizedTime);
        AnimRig.Near(1f, rig.X);                // 0.5 of a 2 s clip samples t = 1 s
        rig.Advance(0.5f);
        AnimRig.Near(1.5f, rig.X);
        rig.Animator.Play("Slide");             // playing the current state again restarts it
        AnimRig.Near(0f, rig.X);
    }

    [Theory]
    [InlineData(false, 2f)]     // a once clip holds its last frame
    [InlineData(true, 0.5f)]    // a looping clip wraps
    public void LoopingWrapsAndOnceHoldsTheLastFrame(bool loop, float expectedX)
    {
        var rig = new AnimRig(SlideController(loop));
        rig.Animator.Play("Slide");
        // Five steps of 0.5 s play 2.5 s of a 2 s clip. The normalised time counts on past the end
        // to 1.25 in both cases. Only the sampling differs: the looping clip is read at 0.5 s, the
        // other at its last key, x = 2.
        rig.Advance(2.5f, 5);
        AnimRig.Near(expectedX, rig.X);
        AnimRig.Near(1.25f, rig.Animator.CurrentNormalizedTime);
    }

    [Fact]
    public void EngineFramesAdvanceByScaledTimeTimesSpeed()
    {
        var rig = new AnimRig(SlideController());
        rig.Animator.Play("Slide");
        rig.Test.Engine.Clock.TimeScale = 0.5f;
        rig.Animator.Speed = 3f;
        rig.Test.Host.Step(40);                 // 40/60 s real, 1/3 s scaled, 1 s of animation
        AnimRig.Near(1f, rig.X, 1e-3f);
    }

    [Fact]
    public void DisabledOrInactiveAnimatorsFreezeThePose()
    {
        var rig = new AnimRig(SlideController());
        rig.Animator.Play("Slide");
        // Half a second of frames puts x near 0.5. The looser bound of 0.4 only has to prove that
        // the animator was running before it is switched off.
        rig.Test.Host.Step(30);
        float frozen = rig.X;
        Assert.True(frozen > 0.4f);

        rig.Animator.Enabled = false;
        rig.Hips.LocalPosition = new System.Numerics.Vector3(7f, 0, 0);   // no write may undo this
        rig.Test.Host.Step(30);
        Assert.Equal(7f, rig.X);
        rig.Animator.Play("Rest");                                      // disabled: no write at Play either
        Assert.Equal(7f, rig.X);
    }

    [Fact]
    public void ReEnablingStartsOverUnlessTheStateIsKept()
    {
        var rig = new AnimRig(SlideController());
        rig.Animator.Play("Slide");
        // Flag is moved away from its default of true, so reading true after the restart shows
        // that parameters are reset along with the state.
        rig.Animator.SetBool("Flag", false);
        rig.Animator.Enabled = false;
        rig.Animator.Enabled = true;
        Assert.Equal("Rest", rig.Animator.CurrentStateName);
        Assert.True(rig.Animator.GetBool("Flag"));

        rig.Animator.KeepStateOnDisable = true;
        rig.Animator.Play("Slide", 0, 0.5f);
        rig.Animator.SetBool("Flag", false);
        // With the state kept, both ways of switching off must preserve it: deactivating the
        // owning object and disabling the component. Nothing advances in between, so the
        // normalised time can be compared exactly with the 0.5 given to Play.
        rig.Root.SetActive(false);
        rig.Root.SetActive(true);
        rig.Animator.Enabled = false;
        rig.Animator.Enabled = true;
        Assert.Equal("Slide", rig.Animator.CurrentStateName);
        Assert.Equal(0.5f, rig.Animator.CurrentNormalizedTime);
        Assert.False(rig.Animator.GetBool("Flag"));

        rig.Animator.KeepStateOnDisable = false;
        // The animator is still in Slide here, so ending in Rest shows that deactivating the
        // object also starts over once the state is no longer kept.
        rig.Root.SetActive(false);
        rig.Root.SetActive(true);
        Assert.Equal("Rest", rig.Animator.CurrentStateName);
    }

    [Theory]
    [InlineData(-3f, -2f)]
    [InlineData(-1f, -2f)]
    [InlineData(-0.5f, -1f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 1f)]
    [InlineData(1f, 4f)]
    [InlineData(2f, 4f)]
    public void ABlendTreeMixesItsNeighbouringClips(float koef, float expectedX)
    {
        // The parameter is placed between its two neighbouring thresholds and their clips are
        // weighted by distance. At 0.25 that is 0.75 * 0 + 0.25 * 4 = 1, and at -0.5 it is 0.5 *
        // -2 + 0.5 * 0 = -1. Beyond the outer thresholds the end clip plays alone, so -3 gives -2
        // and 2 gives 4.
        var tree = new BlendTree1D("MovingKoef")
            .Add(-1f, AnimRig.Hold("Left", -2f))
            .Add(0f, AnimRig.Hold("Idle", 0f))
            .Add(1f, AnimRig.Hold("Right", 4f));
        var c = new AnimatorController("Tree").AddFloat("MovingKoef");
        c.AddState("Move", tree);
        var rig = new AnimRig(c);
        rig.Animator.SetFloat("MovingKoef", koef);
        rig.Advance(0.1f);
        AnimRig.Near(expectedX, rig.X);
    }

    [Fact]
    public void ABlendTreeRunsAtTheMixOfItsClipLengths()
    {
        // The clips last 1 s and 3 s, so equal weights make a cycle of 0.5 * 1 + 0.5 * 3 = 2 s.
        // After one second both are at phase 0.5: Short is read at 0.5 s and Long at 1.5 s, and
        // the mix is x = 1. Reading both at the same number of seconds would give another value.
        var tree = new BlendTree1D("K").Add(0f, AnimRig.Slide("Short", 1f, 0f, 1f, loop: true)).Add(1f, AnimRig.Slide("Long", 3f, 0f, 3f, loop: true));
        var c = new AnimatorController("TreeTime").AddFloat("K");
        c.AddState("Move", tree);
        var rig = new AnimRig(c);
        rig.Animator.SetFloat("K", 0.5f);
        rig.Advance(1f, 4);                             // one second of a 2 s mix
        AnimRig.Near(0.5f, rig.Animator.CurrentNormalizedTime);
        AnimRig.Near(0.5f * 0.5f + 1.5f * 0.5f, rig.X); // each clip at half its own length
    }

    [Fact]
    public void TheActiveFlagCurveStepsAndOtherStatesRestoreIt()
    {
        var blink = new ClipBuilder("Hide", 1f).Active("Hips/Spine/Arm", (0f, true), (0.5f, false)).Build();
        var c = new AnimatorController("Active").AddBool("Back");
        c.AddState("Hide", blink);
        c.AddState("Other", AnimRig.Hold("Other", 1f));
        c.AddTransition("Hide", "Other").WhenTrue("Back");
        var rig = new AnimRig(c);
        // The flag key lies at 0.5 s. The two advances reach 0.45 s and then 0.55 s, one on either
        // side of it.
        rig.Advance(0.45f);
        Assert.True(rig.Arm.GameObject.ActiveSelf);
        rig.Advance(0.1f);
        Assert.False(rig.Arm.GameObject.ActiveSelf);
        Assert.True(rig.Spine.GameObject.ActiveSelf);
        rig.Animator.SetBool("Back", true);
        rig.Advance(0.1f);
        Assert.True(rig.Arm.GameObject.ActiveSelf);     // a state that does not animate it writes the bind value
    }

    [Fact]
    public void OnlyAnimatedPropertiesAreWritten()
    {
        var c = new AnimatorController("Partial");
        c.AddState("Y", new ClipBuilder("Y", 1f).Curve("Hips", AnimatedProperty.PositionY, (0f, 1f), (1f, 1f)).Build());
        var rig = new AnimRig(c);
        // These values are set after binding, so they differ from the pose the animator bound to.
        // Only y may change at the next advance; x and z must come from the transform as it
        // stands, not from the bind pose.
        rig.Hips.LocalPosition = new System.Numerics.Vector3(3f, 0f, 5f);
        rig.Spine.LocalScale = new System.Numerics.Vector3(2f, 2f, 2f);
        rig.Advance(0.5f);
        Assert.Equal(new System.Numerics.Vector3(3f, 1f, 5f), rig.Hips.LocalPosition);
        // A second outside write, between two advances, shows that x and z are not cached from the
        // previous write either.
        rig.Hips.LocalPosition = new System.Numerics.Vector3(-3f, 0f, 0f);
        rig.Advance(0.1f);
        Assert.Equal(new System.Numerics.Vector3(-3f, 1f, 0f), rig.Hips.LocalPosition);
        Assert.Equal(new System.Numerics.Vector3(2f, 2f, 2f), rig.Spine.LocalScale);
    }

    [Fact]
    public void AClonedAnimatorDrivesItsOwnHierarchyWithItsOwnParameters()
    {
        var c = new AnimatorController("Clone").AddInt("N");
        c.AddState("Rest", AnimRig.Hold("Rest", 0f));
        c.AddState("Far", AnimRig.Hold("Far", 5f));
        c.AddTransition("Rest", "Far").WhenEquals("N", 1);
        c.AddTransition("Far", "Rest").WhenEquals("N", 0);
        var rig = new AnimRig(c);
        rig.Animator.SetInteger("N", 1);
        rig.Advance(0.1f);
        Assert.Equal(5f, rig.X);

        // The clone is taken after the original has reached Far, so it must carry over both the
        // current state and the parameter value. From then on the two are independent: setting N
        // to 0 on the copy sends only the copy back to Rest.
        var copy = rig.Root.Clone();
        var animator = copy.GetComponent<Animator>()!;
        var hips = copy.Transform.Find("Hips")!;
        Assert.Equal(1, animator.GetInteger("N"));
        Assert.Equal("Far", animator.CurrentStateName);
        animator.SetInteger("N", 0);
        Assert.Equal(1, rig.Animator.GetInteger("N"));
        animator.Advance(0.1f);
        Assert.Equal(0f, hips.LocalPosition.X);
        Assert.Equal(5f, rig.X);

        // Engine frames now drive both animators. Each stays where its own N holds it, which would
        // fail if they shared parameters or wrote to the same hips.
        rig.Test.Host.Step(2);                          // both are registered with the engine
        Assert.Equal(0f, hips.LocalPosition.X);
        Assert.Equal(5f, rig.X);
    }
}
