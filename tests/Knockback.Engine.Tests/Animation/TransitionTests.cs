/*
 * Tests when an animator changes state and what pose it shows while doing so: parameter
 * conditions, any-state priority, exit times, cross-fades and interrupted fades. Parameters are
 * set first and take effect at the next advance, which is why the tests alternate the two. The
 * advance that takes a transition starts the target state, and any fade, at time zero; only later
 * advances move them on. Most states hold a distinct hips x, so the pose can be checked together
 * with the state name.
 */
using System.Numerics;
using Knockback.Engine.Animation;

namespace Knockback.Engine.Tests.Animation;

public class TransitionTests
{
    /// <summary>
    /// The x values are unique, so a pose identifies its state. Idle comes first because the first
    /// state added is the one an animator starts in.
    /// </summary>
    private static readonly (string Name, float X)[] States =
    {
        ("Idle", 0f), ("BoolOn", 1f), ("IntTwo", 2f), ("IntBig", 3f), ("IntNeg", 4f), ("FloatHigh", 5f), ("FloatLow", 6f),
    };

    /// <summary>
    /// The conditions out of Idle do not overlap for the values tested, so the order of the
    /// transitions does not decide a result. None of the transitions has a duration, so the target
    /// pose is complete on the advance that takes it.
    /// </summary>
    private static AnimatorController ParameterController()
    {
        var c = new AnimatorController("Params").AddBool("B").AddInt("I").AddFloat("F");
        foreach (var (name, x) in States) c.AddState(name, AnimRig.Hold(name, x));
        c.AddTransition("Idle", "BoolOn").WhenTrue("B");
        c.AddTransition("Idle", "IntTwo").WhenEquals("I", 2);
        c.AddTransition("Idle", "IntBig").WhenGreater("I", 3);
        c.AddTransition("Idle", "IntNeg").WhenLess("I", -1);
        c.AddTransition("Idle", "FloatHigh").WhenGreater("F", 0.5f);
        c.AddTransition("Idle", "FloatLow").WhenLess("F", -0.5f);
        c.AddTransition("BoolOn", "Idle").WhenFalse("B");
        c.AddTransition("IntTwo", "Idle").WhenNotEquals("I", 2);
        return c;
    }

    [Theory]
    [InlineData("B", 1f, "BoolOn")]
    [InlineData("B", 0f, "Idle")]
    [InlineData("I", 2f, "IntTwo")]
    [InlineData("I", 3f, "Idle")]     // greater-than is strict
    [InlineData("I", 4f, "IntBig")]
    [InlineData("I", -1f, "Idle")]    // less-than is strict
    [InlineData("I", -2f, "IntNeg")]
    [InlineData("F", 0.5f, "Idle")]
    [InlineData("F", 0.51f, "FloatHigh")]
    [InlineData("F", -0.6f, "FloatLow")]
    public void ParametersDriveTransitions(string parameter, float value, string expected)
    {
        // The first advance runs with default parameters and leaves the rig in Idle. The change
        // seen after the second one therefore comes from the parameter set between them.
        var rig = new AnimRig(ParameterController());
        rig.Advance(0.1f);
        // One float carries the test value for all three parameter types: non-zero means true for
        // B, and whole numbers are cast for I.
        switch (parameter)
        {
            case "B": rig.Animator.SetBool("B", value != 0f); break;
            case "I": rig.Animator.SetInteger("I", (int)value); break;
            default: rig.Animator.SetFloat("F", value); break;
        }
        rig.Advance(0.1f);
        Assert.Equal(expected, rig.Animator.CurrentStateName);
        AnimRig.Near(Array.Find(States, s => s.Name == expected).X, rig.X);
    }

    [Fact]
    public void StatesLeaveWhenTheirConditionsStopHolding()
    {
        var rig = new AnimRig(ParameterController());
        rig.Animator.SetBool("B", true);
        rig.Advance(0.1f);
        Assert.Equal("BoolOn", rig.Animator.CurrentStateName);
        rig.Animator.SetBool("B", false);
        rig.Advance(0.1f);
        Assert.Equal("Idle", rig.Animator.CurrentStateName);
        rig.Animator.SetInteger("I", 2);
        rig.Advance(0.1f);
        Assert.Equal("IntTwo", rig.Animator.CurrentStateName);
        rig.Animator.SetInteger("I", 0);
        rig.Advance(0.1f);
        Assert.Equal("Idle", rig.Animator.CurrentStateName);
    }

    [Fact]
    public void AnyStateTransitionsComeFirstAndRestartThemselvesOnlyWhenAllowed()
    {
        var c = new AnimatorController("Any").AddBool("Fall").AddBool("Go").AddInt("Spin");
        c.AddState("Idle", AnimRig.Hold("Idle", 0f));
        c.AddState("Walk", AnimRig.Hold("Walk", 1f));
        // The clip is 2 s long and does not loop. The 0.5 s played after entering Fall is thus a
        // normalised 0.25, while a restart at each step would leave it at 0.
        c.AddState("Fall", AnimRig.Hold("Fall", 2f, 2f, loop: false));
        c.AddState("Spin", AnimRig.Hold("Spin", 3f));
        c.AddTransition("Idle", "Walk").WhenTrue("Go");
        c.AddAnyStateTransition("Fall").WhenTrue("Fall");
        c.AddAnyStateTransition("Spin").WhenEquals("Spin", 1).AllowTransitionToSelf();
        var rig = new AnimRig(c);

        // Both the state's own transition and an any-state one pass: the any-state one wins.
        rig.Animator.SetBool("Go", true);
        rig.Animator.SetBool("Fall", true);
        rig.Advance(0.1f);
        Assert.Equal("Fall", rig.Animator.CurrentStateName);
        // Without transition-to-self, the still-true condition does not restart the state.
        rig.Advance(0.5f, 5);
        AnimRig.Near(0.25f, rig.Animator.CurrentNormalizedTime);

        // With it, the state restarts at every advance while the condition holds.
        rig.Animator.SetBool("Fall", false);
        // Fall was cleared first, so only the Spin condition holds. The state is left through an
        // any-state transition, since Fall has none of its own.
        rig.Animator.SetInteger("Spin", 1);
        rig.Advance(0.1f);
        Assert.Equal("Spin", rig.Animator.CurrentStateName);
        rig.Advance(0.3f, 3);
        Assert.Equal(0f, rig.Animator.CurrentNormalizedTime);
        AnimRig.Near(3f, rig.X);
    }

    [Fact]
    public void ExitTimeFiresAtItsNormalisedTime()
    {
        var c = new AnimatorController("Exit").AddBool("Stop");
        c.AddState("Kick", AnimRig.Slide("Kick", 1f, 0f, 1f));
        c.AddState("Idle", AnimRig.Hold("Idle", 9f));
        c.AddState("Walk", AnimRig.Hold("Walk", 5f, 1f, loop: true));
        c.AddState("Stand", AnimRig.Hold("Stand", 6f));
        c.AddTransition("Kick", "Idle").WithExitTime(0.75f);
        c.AddTransition("Walk", "Stand").WithExitTime(0.5f).WhenTrue("Stop");
        var rig = new AnimRig(c);

        // Kick lasts 1 s, so 0.7 s is still short of the exit time and the next step, to 0.8 s,
        // passes it. The transition has no other condition and fires on the exit time alone.
        rig.Advance(0.7f, 7);
        Assert.Equal("Kick", rig.Animator.CurrentStateName);
        rig.Advance(0.1f);
        Assert.Equal("Idle", rig.Animator.CurrentStateName);

        // A looping state with an exit time below 1 leaves only where a loop crosses it, even if the condition came earlier.
        rig.Animator.Play("Walk");
        // Walk first passes 0.5 while Stop is false and stays. Stop is set at 0.7, and the next
        // 0.7 s reach 1.4, still short of the following crossing at 1.5. The last 0.2 s reach 1.6
        // and the state leaves. Testing only for a time above 0.5 would have left as soon as Stop
        // was set.
        rig.Advance(0.7f, 7);
        rig.Animator.SetBool("Stop", true);
        rig.Advance(0.7f, 7);
        Assert.Equal("Walk", rig.Animator.CurrentStateName);
        rig.Advance(0.2f, 2);
        Assert.Equal("Stand", rig.Animator.CurrentStateName);
    }

    [Fact]
    public void ABlendCrossFadesAndReachesTheTargetPoseAtItsEnd()
    {
        var c = new AnimatorController("Blend").AddBool("Go");
        c.AddState("A", new ClipBuilder("A", 1f, true).Position("Hips", (0f, 0, 0, 0), (1f, 0, 0, 0)).Rotation("Hips", (0f, 0, 0, 0), (1f, 0, 0, 0)).Build());
        c.AddState("B", new ClipBuilder("B", 1f, true).Position("Hips", (0f, 4, 0, 0), (1f, 4, 0, 0)).Rotation("Hips", (0f, 0, 90, 0), (1f, 0, 90, 0)).Build());
        c.AddTransition("A", "B", 0.5f).WhenTrue("Go");
        var rig = new AnimRig(c);
        rig.Advance(0.125f);

        // Steps of 1/8 s add up exactly, so the end of the blend is met exactly.
        rig.Animator.SetBool("Go", true);
        // This advance only starts the fade: B is already reported as the current state, yet the
        // pose is still that of A, with x = 0.
        rig.Advance(0.0625f);
        Assert.True(rig.Animator.IsBlending);
        Assert.Equal("B", rig.Animator.CurrentStateName);
        AnimRig.Near(0f, rig.X);
        // A quarter second is half of the 0.5 s fade, so x is halfway from 0 to 4 and the yaw
        // halfway from 0 to 90 degrees.
        rig.Advance(0.25f, 2);
        AnimRig.Near(2f, rig.X);
        AnimRig.Near(45f, AnimRig.Yaw(rig.Hips.LocalRotation), 0.5f);
        rig.Advance(0.25f, 2);
        Assert.False(rig.Animator.IsBlending);
        Assert.Equal(4f, rig.X);
        AnimRig.Near(90f, AnimRig.Yaw(rig.Hips.LocalRotation), 1e-2f);
    }

    [Theory]
    [InlineData(0.4f, 0.5f)]   // the turning source passes half a turn from the target a tenth of a second into the fade
    [InlineData(0.45f, 0.25f)]
    [InlineData(0.7f, 0.5f)]   // and here it turns away from the target the whole fade long
    public void ACrossFadeOutOfATurningStateNeverFlipsToTheOtherWayRound(float leaveAt, float fade)
    {
        // Spin turns 360 degrees a second in the negative direction. Leaving at 0.4 s starts the
        // fade at yaw -144, and the source reaches -180 after 0.1 s more. From there the shorter
        // way to the target lies on the other side, so a blend that picks the shorter way anew
        // each frame would jump.
        var c = new AnimatorController("Turn").AddBool("Go");
        c.AddState("Spin", new ClipBuilder("Spin", 1f).Rotation("Hips", (0f, 0, 0, 0), (1f, 0, -360, 0)).Build());
        c.AddState("Rest", AnimRig.Hold("Rest", 0f));
        c.AddTransition("Spin", "Rest", fade).WhenTrue("Go");
        var rig = new AnimRig(c);
        rig.Advance(leaveAt, 8);
        rig.Animator.SetBool("Go", true);
        const float frame = 1f / 60f;
        var last = rig.Hips.LocalRotation;
        // Of the two extra frames, one is the advance that only starts the fade and the other
        // leaves room for rounding, so the fade is over when the loop ends.
        int frames = (int)MathF.Ceiling(fade / frame) + 2;
        for (int i = 0; i < frames; i++)
        {
            rig.Advance(frame);
            var now = rig.Hips.LocalRotation;
            // The angle between two rotations is twice the arc cosine of their dot product. The
            // absolute value is needed because q and -q are the same rotation, and the clamp
            // because rounding can push the dot above 1, where Acos returns NaN.
            float turned = 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(last, now)), 0f, 1f)) * 180f / MathF.PI;
            // The source turns 6° a frame; the fade closes a gap of at most half a turn plus what the source turns meanwhile.
            float limit = 6f + (180f + 360f * fade) * frame / fade + 1f;
            // The limit is 19 degrees a frame for a 0.5 s fade (6 + 12 + 1) and 25 for a 0.25 s
            // one (6 + 18 + 1). It is checked on every frame because a flip in the middle would
            // not show in the final pose.
            Assert.True(turned <= limit, $"frame {i} of the fade: the hips turned {turned:0.0}° at once (from yaw {AnimRig.Yaw(last):0.0} to {AnimRig.Yaw(now):0.0})");
            last = now;
        }
        Assert.False(rig.Animator.IsBlending);
        AnimRig.Near(0f, AnimRig.Yaw(rig.Hips.LocalRotation), 1e-2f);
    }

    [Fact]
    public void AnInterruptedBlendFadesOutOfThePoseItHadReached()
    {
        var c = new AnimatorController("Interrupt").AddBool("Go").AddBool("Far");
        c.AddState("A", AnimRig.Hold("A", 0f));
        c.AddState("B", AnimRig.Hold("B", 4f));
        c.AddState("C", AnimRig.Hold("C", 10f));
        c.AddTransition("A", "B", 1f).WhenTrue("Go");
        c.AddTransition("B", "C", 1f).WhenTrue("Far");
        var rig = new AnimRig(c);
        rig.Animator.SetBool("Go", true);
        rig.Advance(0.1f);
        // Half of the 1 s fade from 0 to 4 has run, so the pose is at x = 2 when the second
        // transition interrupts it.
        rig.Advance(0.5f, 5);
        AnimRig.Near(2f, rig.X);
        rig.Animator.SetBool("Far", true);
        rig.Advance(0.1f);
        Assert.Equal("C", rig.Animator.CurrentStateName);
        // Halfway from the reached pose to C is (2 + 10) / 2 = 6. Fading out of B's own pose would
        // give (4 + 10) / 2 = 7 and a visible jump at the interruption.
        rig.Advance(0.5f, 5);
        AnimRig.Near(6f, rig.X);
    }
}
