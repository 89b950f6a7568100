/*
 * Tests the enemy controller in two ways: by sampling clips at chosen moments and by playing the
 * state machine through its parameters. The sampling tests call Play with a normalized time and
 * read joint positions without stepping. The state tests set parameters, run game time and check
 * which state is current, so their waits depend on the clip lengths listed in Timed. Changing a
 * clip's length can therefore upset both the table and the longer sequences.
 */
using System.Numerics;
using Knockback.Content.Animations;
using Knockback.Engine.Animation;

namespace Knockback.Game.Tests.Animations;

/// <summary>The enemy's clips fit the enemy's timing tables, and the throw states follow the game's parameters.</summary>
public sealed class EnemyClipTests
{
    /// <summary>
    /// Takes the first state with the name. It must hold a plain clip, because a blend tree state
    /// has no single length to return. A missing state throws with its name, which makes the
    /// failing row easy to trace.
    /// </summary>
    private static float LengthOf(string state)
    {
        foreach (var s in EnemyAnimations.Controller.States) if (s.Name == state) return s.Clip!.Length;
        throw new Xunit.Sdk.XunitException($"No state '{state}'.");
    }

    /// <summary>
    /// Each row is a state, its length in seconds and whether it loops. Lengths are compared to
    /// three decimals, so 2.83 means 2.830 and a clip of 2.833 would fail.
    /// </summary>
    public static TheoryData<string, float, bool> Timed() => new()
    {
        { "Throw1", 2.5f, false }, { "Throw2", 3.617f, false }, { "Throw3", 2.83f, false }, { "Throw4", 1.5f, false },
        { "Step1", 0.83f, false }, { "Step2", 0.8f, false }, { "Step3", 0.73f, false }, { "Step4", 0.83f, false },
        { "Step5", 0.8f, false }, { "Step6", 0.83f, false }, { "Step7", 0.7f, false }, { "Step8", 0.73f, false },
        { "Wait Move1", 0.833f, false }, { "Wait Move4", 0.833f, false }, { "Wait Move7", 0.7f, false }, { "Wait Move8", 0.733f, false },
        { "Hide1", 2.167f, false }, { "Hide2", 2.617f, false }, { "Hide3", 0.933f, false }, { "Hide4", 1.5f, false },
        { "Hide5", 1.133f, false }, { "Hide6", 0.833f, false }, { "Hide12", 0.7f, false }, { "Hide13", 0.733f, false },
        { "Walk In", 0.6f, true }, { "Waiting Sideways", 1.6f, true },
    };

    [Theory]
    [MemberData(nameof(Timed))]
    public void Clip_lengths_follow_the_tables(string state, float seconds, bool loops)
    {
        Assert.Equal(seconds, LengthOf(state), 3);
        var st = EnemyAnimations.Controller.States.First(s => s.Name == state);
        Assert.Equal(loops, st.Loop);
    }

    [Fact]
    public void While_a_hide_glides_the_root_the_drawn_body_stays_near_the_roots_collider()
    {
        var rig = AnimRig.Humanoid(EnemyAnimations.Controller);
        // The clips shift the hips' parent while nothing here moves the root, so this local
        // position is how far the drawn body strays from the root.
        var rigObject = rig.Character!.Hips.Parent!;
        for (int h = 1; h <= 13; h++)
            for (int i = 0; i <= 40; i++)
            {
                rig.Animator.Play($"Hide{h}", 0, i / 40f);
                var p = rigObject.LocalPosition;
                // Only the distance along the floor counts: offsets of 0.4 in X and 0.4 in Z give
                // 0.57 and pass, whatever the height.
                Assert.True(MathF.Sqrt(p.X * p.X + p.Z * p.Z) < 0.6f, $"Hide{h} at {i / 40f:0.00}: the body is {p} off the root");
            }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void At_the_release_the_hand_is_up_in_front_of_the_body(int t)
    {
        var rig = AnimRig.Humanoid(EnemyAnimations.Controller);
        var a = rig.Animator;
        // Play expects a fraction of the clip, so the release time in seconds is divided by the
        // throw's length. Throws are numbered from 1 but the tables are indexed from 0.
        a.Play($"Throw{t}", 0, EnemyAnimations.ReleaseTimes[t - 1] / EnemyAnimations.ThrowLengths[t - 1]);
        var hand = rig.Character!.HandR.Position;
        var hips = rig.Character.Hips.Position;
        Assert.True(hand.Y > hips.Y + 0.35f, $"hand at {hand}, hips at {hips}");
        // The rig faces +z, so a larger Z means in front of the body.
        Assert.True(hand.Z > hips.Z, $"hand at {hand}, hips at {hips}");
    }

    [Fact]
    public void EnemyThrow_3_leads_from_Ready_into_Throw3_whose_rig_lands_4_8_ahead_then_the_idle_takes_over()
    {
        var rig = AnimRig.Humanoid(EnemyAnimations.Controller);
        var a = rig.Animator;
        a.SetBool("IdleAfterMoveToStartEnemy", true);
        a.SetBool("GoToThrowerEnemy", true);
        rig.Host.Step(2);
        rig.Host.RunGameSeconds(0.4f);
        Assert.Equal("Ready", a.CurrentStateName);

        a.SetInteger("EnemyThrow", 3);
        rig.Host.Step(1);
        Assert.Equal("Throw3", a.CurrentStateName);
        // Throw3 lasts 2.83 s and does not loop, so 2.9 s runs past its end. The state must hold
        // its last pose, with the rig still carried ahead, until IdleAfterThrowEnemy is set.
        rig.Host.RunGameSeconds(2.9f);
        Assert.Equal("Throw3", a.CurrentStateName);
        var rigObject = rig.Character!.Hips.Parent!;
        Assert.Equal(EnemyAnimations.Throw3Carry.Z, rigObject.LocalPosition.Z, 2);
        Assert.Equal(EnemyAnimations.Throw3Carry.X, rigObject.LocalPosition.X, 2);

        a.SetBool("IdleAfterThrowEnemy", true);
        rig.Host.Step(1);
        Assert.Equal("Idle After Throw", a.CurrentStateName);
        // No cross-fade: the root is put at the landing place in the same frame, so the rig must be home at once.
        Assert.Equal(Vector3.Zero, rigObject.LocalPosition);
        Assert.Empty(rig.Complaints);
    }

    [Fact]
    public void A_turn_runs_walk_in_step_ready_throw_idle_hide_final_idle_victory_and_reset()
    {
        var rig = AnimRig.Humanoid(EnemyAnimations.Controller);
        var a = rig.Animator;
        void Run(float s) => rig.Host.RunGameSeconds(s);

        a.SetBool("MoveToStartEnemy", true);
        Run(0.5f);
        Assert.Equal("Walk In", a.CurrentStateName);
        a.SetBool("MoveToStartEnemy", false);
        a.SetBool("IdleAfterMoveToStartEnemy", true);
        Run(0.2f);
        Assert.Equal("Idle Before Throw", a.CurrentStateName);
        a.SetInteger("EnemyMoveToThrow", 5);
        Run(0.1f);
        Assert.Equal("Step5", a.CurrentStateName);
        // Together with the 0.1 s above this makes 0.9 s, enough for the 0.8 s Step5 to finish
        // before Ready is requested.
        Run(0.8f);
        a.SetBool("GoToThrowerEnemy", true);
        Run(0.3f);
        Assert.Equal("Ready", a.CurrentStateName);
        a.SetInteger("EnemyThrow", 1);
        Run(2.5f);
        a.SetBool("IdleAfterThrowEnemy", true);
        Run(0.3f);
        Assert.Equal("Idle After Throw", a.CurrentStateName);
        // The waiting state is entered by name rather than by a parameter, as IdleAfterThrowEnemy
        // and the earlier values are still set.
        a.Play("Waiting Idle");
        a.SetInteger("HideFromPlayerBall", 9);
        Run(0.1f);
        Assert.Equal("Hide9", a.CurrentStateName);
        Run(0.9f);
        a.SetBool("FinalWaitingIdle", true);
        Run(0.3f);
        Assert.Equal("Final Waiting Idle", a.CurrentStateName);
        a.SetBool("PlayerFall", true);
        Run(0.3f);
        Assert.Equal("Victory", a.CurrentStateName);
        // Bools from earlier in the turn are still true, so the second check shows that they do
        // not pull the enemy out of Victory.
        Run(1f);
        Assert.Equal("Victory", a.CurrentStateName);

        // Parameters keep their values across Play, so those still set are put back first.
        // Otherwise a leftover value could lead out of Idle Before Start during the final second.
        a.SetBool("PlayerFall", false);
        a.SetBool("IdleAfterThrowEnemy", false);
        a.SetInteger("EnemyThrow", -1);
        a.SetBool("GoToThrowerEnemy", false);
        a.SetBool("IdleAfterMoveToStartEnemy", false);
        a.SetBool("FinalWaitingIdle", false);
        a.SetInteger("EnemyMoveToThrow", 0);
        a.SetInteger("HideFromPlayerBall", 0);
        a.Play("Idle Before Start");
        Run(1f);
        Assert.Equal("Idle Before Start", a.CurrentStateName);
        Assert.Empty(rig.Complaints);
    }
}
