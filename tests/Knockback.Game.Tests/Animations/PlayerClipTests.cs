/*
 * Drives the player's animator controller on a humanoid rig and checks which state it settles in
 * and how the body is posed. One test replays a stretch of play: it writes bools in batches, lets
 * game time run and reads the state name, so a check depends on the bools and the state left by
 * the steps before it. The other jumps straight into a clip with Play and measures bone positions.
 */
using Knockback.Content.Animations;

namespace Knockback.Game.Tests.Animations;

/// <summary>The player's states follow the bools in the order the player's operations write them.</summary>
public sealed class PlayerClipTests
{
    [Fact]
    public void Two_turns_a_cheer_and_a_fall_pass_through_the_expected_states_without_bouncing_back()
    {
        var rig = AnimRig.Humanoid(PlayerAnimations.Controller);
        var a = rig.Animator;
        void Run(float s) => rig.Host.RunGameSeconds(s);
        // No game time runs between the writes of one batch, and bools that are not named keep
        // their earlier value.
        void Set(params (string name, bool value)[] bools) { foreach (var (n, v) in bools) a.SetBool(n, v); }
        void GoToStartIdle() => Set(("IdleEnemyThrow", false), ("StartThrow", false), ("PlayerIdleAfterThrow", false),
            ("PlayerVictory", false), ("PlayerFall", false), ("PlayerToStartIdle", true));

        a.SetBool("IsPlayer", true);
        Set(("IdleEnemyThrow", true));
        Run(0.5f);
        Assert.Equal("Dodge", a.CurrentStateName);
        // No bool changes after this jump, so the kick has to find its own way back to the dodge.
        // The 0.8 s at speed 1.6 cover 1.28 s of animation.
        a.Play("Kick2", 0, 0f);
        a.Speed = 1.6f;
        Run(0.8f);
        Assert.Equal("Dodge", a.CurrentStateName);
        a.Speed = 1f;
        Set(("StartThrow", true));
        Run(0.75f);
        Assert.Equal("Throw", a.CurrentStateName);
        Set(("PlayerToStartIdle", false), ("PlayerIdleAfterThrow", true));
        Run(0.5f);
        Assert.Equal("Idle After Throw", a.CurrentStateName);

        // Round cleared: cheer, then back to the start idle, then the next enemy turn.
        Set(("PlayerToStartIdle", false), ("IdleEnemyThrow", false), ("StartThrow", false), ("PlayerIdleAfterThrow", false), ("PlayerVictory", true));
        Run(1f);
        Assert.Equal("Victory", a.CurrentStateName);
        GoToStartIdle();
        Run(1f);
        Assert.Equal("Start Idle", a.CurrentStateName);
        Set(("IdleEnemyThrow", true));
        Run(1f);
        // "PlayerToStartIdle" is still true here and must not pull the stance back.
        Assert.Equal("Dodge", a.CurrentStateName);

        // "IdleEnemyThrow" and "PlayerToStartIdle" are both still true here, so the fall has to
        // win over the two of them.
        Set(("PlayerFall", true));
        Run(1.5f);
        Assert.Equal("Fall", a.CurrentStateName);
        GoToStartIdle();
        Run(0.6f);
        Assert.Equal("Start Idle", a.CurrentStateName);
        Assert.Empty(rig.Complaints);
    }

    [Fact]
    public void The_fall_ends_lying_on_the_floor_and_the_dodge_leans_the_way_of_the_drag()
    {
        var rig = AnimRig.Humanoid(PlayerAnimations.Controller);
        var a = rig.Animator;
        var h = rig.Character!;
        // Time 1 is the end of the clip. No step follows before the bones are read, so Play itself
        // has to pose them.
        a.Play("Fall", 0, 1f);
        Assert.InRange(h.Head.Position.Y, 0.05f, 0.35f);
        Assert.InRange(h.Hips.Position.Y, 0.05f, 0.3f);

        a.Play("Dodge", 0, 0f);
        a.SetFloat("MovingKoef", 2f);
        rig.Host.Step(1);
        float right = h.Hips.Position.X;
        a.SetFloat("MovingKoef", -2f);
        rig.Host.Step(1);
        float left = h.Hips.Position.X;
        Assert.True(right > 0.08f && left < -0.08f, $"right {right}, left {left}");
    }
}
