/*
 * Checks how an enemy waits, dodges, celebrates, sinks and resets, using a fresh one-enemy scene
 * from One for each case and simulated time to move it along. The main path is
 * PlayHideWhileBallFlyingDelay: after a random delay the enemy picks a reaction, raises
 * _needToControlHideAnimation and shifts its root from _startHidePos to _targetHideDestination,
 * then drops the flag and sets FinalWaitingIdle. Many tests watch that flag to find the moment a
 * reaction begins or ends. RunTo takes an absolute scene time, so tests that start from such a
 * moment add their offsets to a recorded s.Now.
 */
using System.Numerics;

namespace Knockback.Game.Tests.Enemies;

public class EnemyHideTests
{
    /// <summary>
    /// The seed makes the random delay and the choice of reaction repeatable, so tests that need a
    /// spread of outcomes loop over several seeds instead of running one scene longer.
    /// </summary>
    private static EnemyScene One(ulong seed, Action<Enemy>? configure = null) =>
        new(seed, -1, new EnemySetup { Position = new Vector3(1, 0, 10), Configure = configure });

    /// <summary>
    /// Each row names the flags to set and the reaction numbers they permit: up gives 1, away 2,
    /// back 3, slide01 4, slide02 5 and next 6 to 13. For example, "away slide02" must yield 2 and
    /// 5 and nothing else, and the last row must yield all thirteen.
    /// </summary>
    [Theory]
    [InlineData("up", new[] { 1 })]
    [InlineData("away slide02", new[] { 2, 5 })]
    [InlineData("back slide01", new[] { 3, 4 })]
    [InlineData("next", new[] { 6, 7, 8, 9, 10, 11, 12, 13 })]
    [InlineData("up away back slide01 slide02 next", new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13 })]
    public void HideReactionIsDrawnFromTheAllowedList(string flags, int[] allowed)
    {
        var seen = new HashSet<int>();
        // The final check wants every permitted number to turn up, so there must be many more
        // draws than choices: 60 seeds against at most 13 numbers. Changing the seeds or the
        // number of random draws made before this one can leave a number out.
        for (ulong seed = 1; seed <= 60; seed++)
        {
            var s = One(seed, e =>
            {
                // A plain substring test is enough because no flag word is contained in another. A
                // new word must keep to that.
                e._jumpUp = flags.Contains("up");
                e._jumpAway = flags.Contains("away");
                e._jumpBack = flags.Contains("back");
                e._slide01 = flags.Contains("slide01");
                e._slide02 = flags.Contains("slide02");
                e._nextJumps = flags.Contains("next");
            });
            s.Rig.Enemy.PlayHideWhileBallFlyingDelay(0);
            // For enemy number 0 the delay is at most 1 s, so by 1.02 s the reaction has been
            // drawn under every seed.
            s.RunTo(1.02);
            int h = s.Rig.Enemy._hideAnimationNumber;
            Assert.Contains(h, allowed);
            Assert.Equal(h, s.Rig.Animator.GetInteger("HideFromPlayerBall"));
            seen.Add(h);
        }
        // Comparing the sorted set with the whole list catches a reaction that is never drawn,
        // which the check inside the loop cannot see.
        Assert.Equal(allowed, seen.OrderBy(x => x));
    }

    /// <summary>
    /// Both rows fit a delay of 0.5 × number plus a random 0.5 to 1.0 s. Number 3 adds 1.5 s, which
    /// moves the window from 0.5–1.0 to 2.0–2.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5, 1.0)]
    [InlineData(3f, 2.0, 2.5)]
    public void HideReactionStartsLaterForLaterEnemies(float number, double earliest, double latest)
    {
        var times = new List<double>();
        for (ulong seed = 1; seed <= 12; seed++)
        {
            var s = One(seed, e => e._jumpBack = true);
            s.Rig.Enemy.PlayHideWhileBallFlyingDelay(number);
            Assert.True(s.Host.RunUntil(() => s.Rig.Enemy._needToControlHideAnimation, 3f));
            // The extra 1/60 s allows for the flag being noticed only on the frame after the delay
            // has run out.
            Assert.InRange(s.Now, earliest, latest + 1 / 60.0);
            times.Add(s.Now);
        }
        Assert.True(times.Max() - times.Min() > 0.1); // the random part spreads them
    }

    /// <summary>
    /// A jump on the spot has no offset but still takes its full 2.167 s: the flag stays up and the
    /// root stays put until then, and only afterwards does the final idle come. The checks at 0.04
    /// s before and after bracket that end.
    /// </summary>
    [Fact]
    public void ZeroOffsetReactionHoldsThenIdles()
    {
        var s = One(1, e => e._jumpUp = true);
        var rig = s.Rig;
        rig.Enemy.ChangeOutlineStatus(true);
        // Held in a local so that the same task can still be asked whether it has finished once
        // the reaction has begun.
        var looker = rig.Enemy._lookerRoutine!.Value;
        rig.Enemy.PlayHideWhileBallFlyingDelay(0);
        Assert.True(s.Host.RunUntil(() => rig.Enemy._needToControlHideAnimation, 2f));
        double start = s.Now;
        Assert.True(looker.IsFinished);
        var pos = rig.Root.Transform.Position;

        s.RunTo(start + 2.167 - 0.04);
        Assert.True(rig.Enemy._needToControlHideAnimation);
        Assert.Equal(pos, rig.Root.Transform.Position);
        Assert.False(rig.Animator.GetBool("FinalWaitingIdle"));
        s.RunTo(start + 2.167 + 0.04);
        Assert.False(rig.Enemy._needToControlHideAnimation);
        Assert.True(rig.Animator.GetBool("FinalWaitingIdle"));
        Assert.Equal("Final Waiting Idle", rig.Animator.CurrentStateName);
    }

    [Fact]
    public void GlideIsLinearAndLandsOnTheTarget()
    {
        var s = One(1, e => e._slide02 = true); // (4, 0, 0) in 1.133 s
        var rig = s.Rig;
        rig.Enemy.PlayHideWhileBallFlyingDelay(0);
        Assert.True(s.Host.RunUntil(() => rig.Enemy._needToControlHideAnimation, 2f));
        // The start is recorded when the reaction begins, and the target is that point plus the
        // slide's offset, so the enemy at (1, 0, 10) heads for (5, 0, 10).
        var start = rig.Enemy._startHidePos;
        Assert.Equal(start + new Vector3(4, 0, 0), rig.Enemy._targetHideDestination);
        Assert.Equal(1.133f, rig.Enemy._hideTimer);
        Assert.True(s.Host.RunUntil(() => !rig.Enemy._needToControlHideAnimation, 2f));
        Assert.Equal(start + new Vector3(4, 0, 0), rig.Root.Transform.Position);
        // The step count proves that fixed steps really ran after the landing. Without it, an
        // unchanged position could just mean that nothing was simulated.
        long steps = s.Engine.Clock.FixedSteps;
        s.Host.Step(10);
        Assert.True(s.Engine.Clock.FixedSteps > steps);
        Assert.Equal(start + new Vector3(4, 0, 0), rig.Root.Transform.Position);
    }

    // Knocked down before its hide reaction begins, or half-way through the glide: the root stays where it fell and the
    // ragdoll is not dragged over the floor. The hit is at the hips, so the push is straight up.
    [Theory]
    [InlineData(0.3)]
    [InlineData(1.1)]
    public void KnockedDownEnemyNoLongerGlides(double knockAt)
    {
        var s = One(1, e => e._slide02 = true); // (4, 0, 0) in 1.133 s, starting 0.5 to 1 s after the call
        var rig = s.Rig;
        s.Controller.CurrentRound = 0; // no round in play: the controller leaves the knock-down to this test
        rig.Enemy.PlayHideWhileBallFlyingDelay(0);
        // The reaction starts between 0.5 and 1.0 s and lasts 1.133 s, so it ends no earlier than
        // 1.633 s. A knock at 0.3 s therefore always comes before it, and one at 1.1 s always
        // falls inside the glide.
        s.RunTo(knockAt);
        rig.Enemy.EnableRagdoll(rig.Hips.Transform.Position, false);
        var root = rig.Root.Transform.Position;
        var hips = rig.Hips.Transform.Position;

        // By 4 s any glide would be long over, as the latest possible end is 1.0 + 1.133 = 2.133
        // s. A root still in place shows that it was cancelled and not merely delayed.
        s.RunTo(4);
        Assert.Equal(root, rig.Root.Transform.Position);
        // Height is left out because the ragdoll is expected to rise and fall. Only sideways
        // movement would show that the glide still drags it.
        var drift = rig.Hips.Transform.Position - hips;
        Assert.True(MathF.Sqrt(drift.X * drift.X + drift.Z * drift.Z) < 0.05f, $"hips moved {drift} on the floor");
        Assert.False(rig.Enemy._needToControlHideAnimation);
        Assert.False(rig.Animator.GetBool("FinalWaitingIdle"));
        if (knockAt < 0.5) Assert.Equal(0, rig.Animator.GetInteger("HideFromPlayerBall")); // the reaction never began
    }

    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.01f)]
    public void GlideOfAtMostOneStepEndsInThatStep(float duration)
    {
        var s = One(1);
        var rig = s.Rig;
        var target = rig.Root.Transform.Position + new Vector3(2, 0, 1);
        // Arms the glide by hand, without the random delay or the draw, so that its duration can
        // be made as short as the case needs. The fields must all be set before the scene runs
        // again, since the next fixed step reads them.
        rig.Enemy._startHidePos = rig.Root.Transform.Position;
        rig.Enemy._targetHideDestination = target;
        rig.Enemy._hideTimer = duration;
        rig.Enemy._scalableLerpParameter = 0;
        rig.Enemy._needToControlHideAnimation = true;
        long steps = s.Engine.Clock.FixedSteps;
        Assert.True(s.Host.RunUntil(() => s.Engine.Clock.FixedSteps > steps, 1f));
        // Confirms that exactly one fixed step ran, so the arrival checked below happened in that
        // step and not in a later one. Landing exactly on the target also shows that a duration
        // shorter than the step does not overshoot.
        Assert.Equal(steps + 1, s.Engine.Clock.FixedSteps);
        Assert.False(rig.Enemy._needToControlHideAnimation);
        Assert.Equal(target, rig.Root.Transform.Position);
        Assert.True(rig.Animator.GetBool("FinalWaitingIdle"));
    }

    /// <summary>
    /// With no flag set there is no reaction to draw, so once the delay has passed the enemy skips
    /// the controlled phase and enters the final idle directly. Waiting until 1.02 s covers the
    /// longest delay.
    /// </summary>
    [Fact]
    public void NoHideFlagGoesStraightToTheFinalIdle()
    {
        var s = One(1);
        s.Rig.Enemy.PlayHideWhileBallFlyingDelay(0);
        s.RunTo(1.02);
        Assert.False(s.Rig.Enemy._needToControlHideAnimation);
        Assert.True(s.Rig.Animator.GetBool("FinalWaitingIdle"));
        Assert.Equal("Final Waiting Idle", s.Rig.Animator.CurrentStateName);
    }

    [Fact]
    public void SidewaysEnemyLoopsAtARandomPhaseAndPlaysNoIdleStates()
    {
        var phases = new HashSet<float>();
        for (ulong seed = 1; seed <= 4; seed++)
        {
            // The waiting move is switched on as well, to show that the sideways flag takes
            // precedence: the enemy loops in place and neither moves nor idles.
            var s = One(seed, e => { e._isSidewaysMoving = true; e._isMovementBeforePlayersBallMoving = true; e._jumpBack = true; });
            var rig = s.Rig;
            rig.Enemy.PlayHideBeforeStart();
            Assert.True(rig.Animator.GetBool("SidewaysWaitingPlayer"));
            Assert.Equal("Waiting Sideways", rig.Animator.CurrentStateName);
            Assert.InRange(rig.Animator.CurrentNormalizedTime, 0f, 1f);
            phases.Add(rig.Animator.CurrentNormalizedTime);
            s.RunTo(1.5);
            Assert.False(rig.Animator.GetBool("IdleWaitingPlayer"));
            // The enemy was placed at (1, 0, 10), so a difference of one unit along X means that
            // the root has not moved at all.
            Assert.Equal(Vector3.UnitX, rig.Root.Transform.Position - new Vector3(0, 0, 10)); // no waiting move

            rig.Enemy.PlayHideWhileBallFlyingDelay(0);
            Assert.True(s.Host.RunUntil(() => rig.Enemy._needToControlHideAnimation, 2f));
            // A sideways enemy leaves its loop for "WaitingIdle" when the reaction begins and is
            // still in that state at the end, even though FinalWaitingIdle is set. Other enemies
            // finish in "Final Waiting Idle".
            Assert.Equal("WaitingIdle", rig.Animator.CurrentStateName);
            Assert.True(s.Host.RunUntil(() => !rig.Enemy._needToControlHideAnimation, 2f));
            Assert.True(rig.Animator.GetBool("FinalWaitingIdle"));
            Assert.Equal("WaitingIdle", rig.Animator.CurrentStateName);
        }
        // More than one distinct start phase across the four seeds shows that the loop does not
        // begin at a fixed point.
        Assert.True(phases.Count > 1);
    }

    [Fact]
    public void WaitingMoveThenWaitingIdle()
    {
        var s = One(2, e => e._isMovementBeforePlayersBallMoving = true);
        var rig = s.Rig;
        rig.Enemy.ChangeOutlineStatus(true);
        var before = rig.Root.Transform.Position;
        rig.Enemy.PlayHideBeforeStart();
        // Starting a waiting move ends the look-at task, whereas the second half of this test
        // shows that an enemy without such a move keeps it.
        Assert.Null(rig.Enemy._lookerRoutine);
        int k = rig.Animator.GetInteger("MovingWaitingPlayer");
        Assert.InRange(k, 1, 8);
        // The animator value counts from 1 and the arrays from 0, hence k - 1. The same index
        // picks the duration here and the matching offset below, so both arrays need eight entries
        // in the same order.
        float d = rig.Enemy._delayMovingBeforePlayerThrowing[k - 1];
        // The scene has not been run yet, so d, a duration, can serve directly as an absolute
        // time.
        s.RunTo(d - 0.03);
        Assert.False(rig.Animator.GetBool("IdleWaitingPlayer"));
        s.RunTo(d + 0.03);
        Assert.True(rig.Animator.GetBool("IdleWaitingPlayer"));
        Assert.Equal("Waiting Idle", rig.Animator.CurrentStateName);
        Assert.True(Vector3.Distance(before + rig.Enemy._offsetMovingBeforePlayerThrowing[k - 1], rig.Root.Transform.Position) < 1e-3f);

        // Without a waiting move the idle comes at once and the look-at task keeps running.
        var still = One(2);
        still.Rig.Enemy.ChangeOutlineStatus(true);
        still.Rig.Enemy.PlayHideBeforeStart();
        Assert.True(still.Rig.Animator.GetBool("IdleWaitingPlayer"));
        Assert.Equal("Waiting Idle", still.Rig.Animator.CurrentStateName);
        Assert.NotNull(still.Rig.Enemy._lookerRoutine);
    }

    /// <summary>
    /// PlayVictory sets the PlayerFall parameter, and only while the enemy is alive. Knocking it
    /// down first leaves the parameter false.
    /// </summary>
    [Fact]
    public void VictoryOnlyWhenStanding()
    {
        var s = One(1);
        s.Rig.Enemy.PlayVictory();
        Assert.True(s.Rig.Animator.GetBool("PlayerFall"));

        var down = One(1);
        down.Rig.Enemy.EnableRagdoll(Vector3.Zero, false);
        down.Rig.Enemy.PlayVictory();
        Assert.False(down.Rig.Animator.GetBool("PlayerFall"));
    }

    [Fact]
    public void GoToStartOfAnimatorResetsTheTurn()
    {
        var s = One(1, e => { e._jumpAway = true; e._isSidewaysMoving = true; });
        var rig = s.Rig;
        var a = rig.Animator;
        // Plays a whole turn in order (throw, wait, hide, victory) so that the reset has something
        // to undo.
        rig.Enemy.MoveEnemyToThrowPos(0);
        s.RunTo(5);
        rig.Enemy.PlayHideBeforeStart();
        rig.Enemy.ChangeOutlineStatus(true);
        rig.Enemy.PlayHideWhileBallFlyingDelay(0);
        // The hide call came at 5 s. With a delay of at most 1 s and a jump of 2.617 s, the glide
        // ends by 8.617 s, so at 9 s the enemy stands at its full offset.
        s.RunTo(9);
        rig.Enemy.PlayVictory();
        // These three are set by hand to values that the reset must leave alone, so the checks at
        // the end can tell "kept" from "never set".
        a.SetBool("MoveToStartEnemy", true);
        a.SetInteger("MovingWaitingPlayer", 4);
        a.SetBool("IdleWaitingPlayer", true);
        Assert.True(Vector3.Distance(rig.Enemy._startPos, rig.Root.Transform.Position) > 3.9f); // glided 4 units aside

        rig.Enemy.GoToStartOfAnimator();
        Assert.False(rig.Outline.Enabled);
        Assert.True(a.Enabled);
        Assert.False(a.GetBool("PlayerFall"));
        Assert.False(a.GetBool("IdleAfterThrowEnemy"));
        // EnemyThrow goes back to -1, while the other integers that the reset touches go to 0.
        Assert.Equal(-1, a.GetInteger("EnemyThrow"));
        Assert.False(a.GetBool("GoToThrowerEnemy"));
        Assert.False(a.GetBool("IdleAfterMoveToStartEnemy"));
        Assert.False(a.GetBool("FinalWaitingIdle"));
        Assert.Equal(0, a.GetInteger("EnemyMoveToThrow"));
        Assert.Equal(0, a.GetInteger("HideFromPlayerBall"));
        Assert.Equal("Idle Before Start", a.CurrentStateName);
        // Left as they were.
        Assert.True(a.GetBool("MoveToStartEnemy"));
        Assert.True(a.GetBool("SidewaysWaitingPlayer"));
        Assert.True(a.GetBool("IdleWaitingPlayer"));
        Assert.Equal(4, a.GetInteger("MovingWaitingPlayer"));

        // The root returns to _startPos by a short move and not inside the reset call itself, so
        // the position is checked only after 0.32 s.
        s.RunTo(s.Now + 0.32);
        Assert.True(Vector3.Distance(rig.Enemy._startPos, rig.Root.Transform.Position) < 1e-3f);
    }

    [Fact]
    public void ResetDuringAHideGlideKeepsTheEnemyAtItsThrowPlace()
    {
        var s = One(1, e => e._jumpAway = true); // (-4, 0, 0) in 2.617 s
        var rig = s.Rig;
        rig.Enemy.PlayHideWhileBallFlyingDelay(0);
        Assert.True(s.Host.RunUntil(() => rig.Enemy._needToControlHideAnimation, 2f));
        // One second into a 2.617 s glide about 1.6 s are left. The 2.5 s wait after the reset
        // outlasts that, so a glide that survived the reset would show up as an enemy away from
        // _startPos.
        s.RunTo(s.Now + 1);
        rig.Enemy.GoToStartOfAnimator();
        s.RunTo(s.Now + 2.5);
        Assert.True(Vector3.Distance(rig.Enemy._startPos, rig.Root.Transform.Position) < 1e-3f, $"at {rig.Root.Transform.Position}");
    }

    [Fact]
    public void KnockedDownEnemySinksAndDisappears()
    {
        var s = One(1);
        var rig = s.Rig;
        s.Controller.CurrentRound = 0; // no round in play: the controller leaves the knock-down to this test
        rig.Enemy.EnableRagdoll(new Vector3(0, 1, 10), false);
        var p = rig.Root.Transform.Position;
        // The delay of 3 s is followed by a sink of 2 units over 2 s, which gives about 1 unit at
        // 4 s and the full 2 at 5 s. The root is switched off roughly 0.1 s after that. The
        // ragdoll must be frozen first, or its bodies would go on simulating while the root is
        // lowered.
        rig.Enemy.DissapearDelay(3);
        s.RunTo(2.98);
        Assert.False(rig.Hips.IsKinematic);
        s.RunTo(3.02);
        Assert.True(rig.Hips.IsKinematic);
        Assert.False(rig.Hips.UseGravity);
        s.RunTo(4.0);
        Assert.InRange(p.Y - rig.Root.Transform.Position.Y, 0.95f, 1.05f);
        s.RunTo(5.05);
        Assert.Equal(p.Y - 2f, rig.Root.Transform.Position.Y, 3);
        Assert.True(rig.Root.ActiveSelf);
        s.RunTo(5.13);
        Assert.False(rig.Root.ActiveSelf);
    }

    [Fact]
    public void DisappearOfAnInactiveEnemyOnlyTurnsTheRagdollOff()
    {
        var s = One(1);
        var rig = s.Rig;
        s.Controller.CurrentRound = 0; // no round in play: the controller leaves the knock-down to this test
        rig.Enemy.ChangeOutlineStatus(true);
        rig.Enemy.EnableRagdoll(new Vector3(0, 1, 10), false);
        rig.Enemy.DissapearDelay(1);
        // The root is switched off before the delay runs out, so the delayed call finds an
        // inactive enemy. It still freezes the ragdoll but starts no sinking.
        rig.Root.SetActive(false);
        var p = rig.Root.Transform.Position;
        s.RunTo(1.1);
        Assert.True(rig.Hips.IsKinematic);
        Assert.Null(rig.Enemy._lookerRoutine);
        // Switching the root on again shows that the sinking was dropped and not postponed.
        // Sinking and switching off would take about 2.1 s, and the scene runs 2.4 s more.
        rig.Root.SetActive(true);
        s.RunTo(3.5);
        Assert.Equal(p, rig.Root.Transform.Position);
        Assert.True(rig.Root.ActiveSelf);
    }
}
