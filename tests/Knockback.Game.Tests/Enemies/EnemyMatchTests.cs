/*
 * Runs enemies under the real match controller to check the effects that cross between them: balls
 * counted out, enemies removed from the round, sounds, saved values and the end of a round. Build
 * creates the level with its enemies in the first round, and StartGameEnemy then begins their
 * throws. From there a test uses Punch to send a ball back, raises contact and pointer events
 * through Notify, or lets the physics bring a ball to a catcher. Most timings are measured from a
 * recorded moment such as the kick or the fall.
 */
using System.Numerics;
using Knockback.Engine.Physics;
using Knockback.Engine.Scene;
using Knockback.Game.Tests.Match;

namespace Knockback.Game.Tests.Enemies;

/// <summary>The enemies inside a scene with the real match controller, player, HUD, effects and sound.</summary>
public class EnemyMatchTests
{
    /// <summary>
    /// Bundles the scene with its enemy rigs. The properties read through Scene, so they can be
    /// used only after Build has assigned it.
    /// </summary>
    private sealed class Level
    {
        public MatchScene Scene = null!;
        public readonly List<EnemyRig> Rigs = new();
        public GameController Controller => Scene.Controller;
        public int BallsInPlay => Controller.ActiveEnemyBallsCount;
        public double Now => Scene.Engine.Clock.Time;
        /// <summary>
        /// Takes an absolute scene time and runs the difference, unlike the host's own method,
        /// which takes a length.
        /// </summary>
        public void RunTo(double t) => Scene.World.Host.RunGameSeconds((float)(t - Now));
        public int Count(string clip) => Scene.OneShotNames().Count(n => n == clip);
    }

    /// <summary>One round of enemies built from <paramref name="setups"/>; the player's live collider and kicking foot stand out of every flight.</summary>
    private static Level Build(params EnemySetup[] setups)
    {
        var level = new Level();
        // The callback works on ms because level.Scene is assigned only when MatchScene.Build
        // returns.
        level.Scene = MatchScene.Build(new[] { 0 }, configure: ms =>
        {
            foreach (var setup in setups)
            {
                var rig = EnemyScene.BuildEnemy(ms.Controller.Engine, setup);
                level.Rigs.Add(rig);
                // Membership in this list makes the enemy part of the round. A fallen enemy is
                // taken out of it, and the bomb test sees the round finished with the list empty.
                ms.Controller._firstRoundEnemies.Add(rig.Root);
            }
            // Lowered by 50 units so that no ball strikes the player by accident. Tests that want
            // a hit on the player raise the contact themselves or call the controller.
            ms.Player._myLiveCollider!.GameObject.Transform.LocalPosition = new Vector3(0, -50, 0);
            ms.Player._ballLegPoint.LocalPosition = new Vector3(0.3f, 0.4f, 1.5f);
        });
        return level;
    }

    private static EnemySetup Ordinary(float x, Action<EnemyBall>? ball = null) => new() { Position = new Vector3(x, 0, 10), ConfigureBall = ball };

    /// <summary>Waits for the ball to fly, takes it into the zone in front of the player and punches it; returns at the kick-back.</summary>
    private static void Punch(Level level, EnemyBall ball)
    {
        // StartGameEnemy must have been called, or no ball would begin to fly and this wait would
        // fail.
        Assert.True(level.Scene.World.Host.RunUntil(() => ball._isMoving, 5f));
        // The contact with the reflector has to come before the press, since it is what makes an
        // ordinary ball reflectable.
        Notify.ContactBegin(ball, Notify.Tagged(level.Scene.Engine, "Reflector"));
        Assert.True(ball._isReflectable);
        ball.Transform.Position = new Vector3(0.3f, 1f, 2f);
        Notify.PointerEnter(ball);
        Assert.True(ball._isMovingToPlayerLeg);
        // The flag drops when the ball has reached the leg, so the time on return is the kick that
        // the callers count from.
        Assert.True(level.Scene.World.Host.RunUntil(() => !ball._isMovingToPlayerLeg, 3f));
    }

    [Fact]
    public void PunchedBallKnocksItsThrowerDownAndIsCountedOutOnce()
    {
        // Marking the first ball as the education one is what lets the last check find
        // PunchEducation stored as 1.
        var level = Build(Ordinary(-1f, b => b._isReflectEducation = true), Ordinary(1f));
        level.Controller.StartGameEnemy();
        Assert.Equal(2, level.BallsInPlay);
        var rig = level.Rigs[0];
        Punch(level, rig.Ball);
        double kick = level.Now;
        // The kicked ball needs about 1 s to reach its thrower: at 0.97 s nothing has changed, and
        // at 1.03 s the enemy is down and one ball is counted out.
        level.RunTo(kick + 0.97);
        Assert.Equal(2, level.BallsInPlay);
        Assert.Equal(0, level.Count("ow"));
        level.RunTo(kick + 1.03);
        Assert.False(rig.Enemy._isAlive);
        Assert.Equal(1, level.BallsInPlay);
        Assert.DoesNotContain(rig.Root, level.Controller._firstRoundEnemies);
        var names = level.Scene.OneShotNames();
        // Looks at the three sounds from the first "ow" on, because the throws and the kick before
        // it may add others.
        int ow = names.IndexOf("ow");
        Assert.Equal(new[] { "ow", "hit", "good" }, names.Skip(ow).Take(3));
        Assert.False(rig.Outline.Enabled);
        // Running on past the hit shows that the ball is not counted out a second time and that
        // the cry is not repeated.
        level.RunTo(kick + 1.6);
        Assert.Equal(1, level.BallsInPlay);
        Assert.Equal(1, level.Count("ow"));
        Assert.Equal(1, level.Scene.Engine.Store.GetInt("PunchEducation"));
    }

    [Fact]
    public void PunchedBombKnocksDownTheWholeRoundWithoutCountingItself()
    {
        var level = Build(Ordinary(-2f, b => b._isBomb = true), Ordinary(0f), Ordinary(2f));
        level.Controller.StartGameEnemy();
        var bomb = level.Rigs[0].Ball;
        Punch(level, bomb);
        double kick = level.Now;
        level.RunTo(kick + 1.03);
        // The bomb returns to its own thrower at x = -2, yet the enemies at 0 and 2 fall as well.
        Assert.All(level.Rigs, r => Assert.False(r.Enemy._isAlive));
        Assert.Empty(level.Controller._firstRoundEnemies);
        Assert.True(level.Controller.RoundFinished);
        // All three balls still count as in play, whereas an ordinary punched ball is counted out
        // when it hits.
        Assert.Equal(3, level.BallsInPlay);
        Assert.True(bomb._bombVfx!.ActiveSelf);
        Assert.Equal(0, level.Count("ow"));
        // The bomb object goes first, by 0.45 s after the kick-back's first second, while its
        // effect stays visible until about two seconds after the blast.
        level.RunTo(kick + 1.45);
        Assert.False(bomb.GameObject.ActiveSelf);
        level.RunTo(kick + 3.05);
        Assert.False(bomb._bombVfx.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFallenPlayerKicksNothing(bool boss)
    {
        // A bomb, or a boss's ball (punchable anywhere), still on its way when another ball has felled the player.
        var level = Build(boss
            ? new EnemySetup { Position = new Vector3(0, 0, 10), Configure = e => e.IsBoss = true }
            : Ordinary(0f, b => b._isBomb = true));
        level.Controller.StartGameEnemy();
        var rig = level.Rigs[0];
        // The boss's ball may not exist yet, so the null-conditional pattern keeps the wait going
        // until there is one and it is moving.
        Assert.True(level.Scene.World.Host.RunUntil(() => (boss ? rig.Enemy._bossBall?.GetComponent<EnemyBall>() : rig.Ball) is { _isMoving: true }, 5f));
        var ball = boss ? rig.Enemy._bossBall!.GetComponent<EnemyBall>()! : rig.Ball;
        // The player is felled before the reflector contact and the press, so everything a punch
        // needs is present except a standing player.
        level.Controller.EnemyBallHitPlayer();
        Notify.ContactBegin(ball, Notify.Tagged(level.Scene.Engine, "Reflector"));
        ball.Transform.Position = new Vector3(0.3f, 1f, 2f);
        Notify.PointerEnter(ball);
        Assert.False(ball._isMovingToPlayerLeg);
        // The refused press must leave the ball flying on as before, not stop it.
        Assert.True(ball._isMoving);
        Assert.NotEqual("Kick2", level.Scene.Player._myAnimator.CurrentStateName);
    }

    [Fact]
    public void EnemiesFelledByABombThrowNothingTheyHadStillToThrow()
    {
        // The bomb comes first: the third enemy's throw (index 2) is still to come when the bomb fells the round.
        var level = Build(Ordinary(-2f, b => b._isBomb = true), Ordinary(0f), Ordinary(2f));
        level.Controller.StartGameEnemy();
        Punch(level, level.Rigs[0].Ball);
        double kick = level.Now;
        level.RunTo(kick + 1.03);
        var late = level.Rigs[2];
        Assert.False(late.Enemy._isAlive);
        Assert.False(late.Ball._isMoving);
        var lying = late.Root.Transform.Position;
        // Leaves almost two more seconds for the third enemy's pending throw. The ball still in
        // the hand, the resting ghost and the unmoved root show that every part of that throw was
        // dropped.
        level.RunTo(kick + 2.9);
        Assert.False(late.Ball._isMoving);
        Assert.Same(late.Hand, late.Ball.Transform.Parent);
        Assert.False(late.Ghost._isMoving);
        Assert.Equal(lying, late.Root.Transform.Position);
        Assert.Equal(2, level.Count("enemyThrow")); // the bomb and the second enemy's ball only
    }

    [Fact]
    public void BallReachingThePlayerLosesTheRound()
    {
        var level = Build(Ordinary(0f));
        level.Controller.StartGameEnemy();
        var rig = level.Rigs[0];
        Assert.True(level.Scene.World.Host.RunUntil(() => rig.Ball._isMoving, 5f));
        Assert.Equal(1, level.Count("enemyThrow"));
        Assert.Equal("enemyThrow", level.Scene.OneShotNames()[^1]);
        Assert.Equal(0.2f, level.Scene.World.Audio.Last(Knockback.Engine.Audio.AudioEventKind.OneShot)!.Value.Volume, 4);

        // Stands in for the real collision, since Build moved the player's collider out of the
        // way.
        Notify.ContactBegin(rig.Ball, Notify.Tagged(level.Scene.Engine, "Player"));
        Assert.False(rig.Ball.GameObject.ActiveSelf);
        Assert.Same(rig.Hand, rig.Ball.Transform.Parent);
        Assert.Equal(new[] { "enemyThrow", "hitPlayer", "bad" }, level.Scene.OneShotNames().TakeLast(3));
        Assert.True(level.Scene.Ui._failedText.ActiveSelf);
        Assert.True(rig.Animator.GetBool("PlayerFall"));
        Assert.False(level.Scene.Player._myLiveCollider!.Enabled);
        Assert.True(level.Scene.Engine.Invoker.IsPending(level.Controller, "RepeatThisLevelDelay"));
        // A ball that hits the player stays in the count, while one that reaches the catcher is
        // taken out of it.
        Assert.Equal(1, level.BallsInPlay);
    }

    [Fact]
    public void BossKnockedDownBeforeItsReleaseStillSoundsTheThrow()
    {
        var level = Build(new EnemySetup { Position = new Vector3(0, 0, 10), Configure = e => { e.IsBoss = true; e._throw_04 = true; } });
        level.Controller.StartGameEnemy();
        var boss = level.Rigs[0];
        // Throw 4 is released 1.45 s after the turn begins, so at 1.2 s the swing is under way but
        // has made no sound yet.
        level.RunTo(1.2);
        Assert.Equal(0, level.Count("enemyThrow"));
        // Three hits use up the boss's starting health before the release.
        for (int i = 0; i < 3; i++) boss.Enemy.EnableRagdoll(boss.Root.Transform.Position, true);
        Assert.Equal(2, level.Count("good")); // the boss's fall, then the cleared round
        Assert.Equal(3, level.Scene.World.Log.Lines.Count(l => l.StartsWith("Current health")));
        // One report: the round (the boss alone) is cleared once, and later hits change nothing.
        boss.Enemy.EnableRagdoll(boss.Root.Transform.Position, true);
        Assert.Equal(1, level.Scene.World.Log.Lines.Count(l => l == "Раунд 1 пройден"));
        Assert.Equal(3, level.Scene.World.Log.Lines.Count(l => l.StartsWith("Current health")));
        Assert.True(level.Controller.RoundFinished);
        // Just past the release at 1.45 s: the sound already scheduled still plays, but the ball
        // stays where it is. By 4.2 s no second sound has followed.
        level.RunTo(1.5);
        Assert.Equal(1, level.Count("enemyThrow"));
        Assert.False(boss.Enemy._bossBall!.GetComponent<EnemyBall>()!._isMoving);
        level.RunTo(4.2);
        Assert.Equal(1, level.Count("enemyThrow"));
    }

    [Theory]
    [InlineData(2.0)]
    [InlineData(3.0)]
    public void ABossThrowsNothingWhileThePlayerIsDownAndAtItsUsualRateAfterEachContinue(double hitAt)
    {
        // Throw 4 only: releases 1.45 s after the turn begins, then every 2.2 + 0.8 + 0.45 = 3.45 s.
        var level = Build(new EnemySetup { Position = new Vector3(0, 0, 10), Configure = e => { e.IsBoss = true; e._throw_04 = true; e._health = 99; } });
        level.Controller.StartGameEnemy();
        // Both hit times lie between the first release at 1.45 s and the second at 1.45 + 3.45 =
        // 4.9 s, so exactly one throw has sounded.
        level.RunTo(hitAt);
        Assert.Equal(1, level.Count("enemyThrow"));
        // Repeating the cycle shows whether throws scheduled in an earlier turn survive a
        // continue, as they would raise the count in a later one.
        for (int attempt = 0; attempt < 3; attempt++)
        {
            int before = level.Count("enemyThrow");
            level.Controller.EnemyBallHitPlayer();
            double hit = level.Now;
            // At one throw every 3.45 s, a boss that kept going would release at least twice in
            // these 7 s, so an unchanged count means it really paused.
            level.RunTo(hit + 7);
            Assert.True(level.Scene.Ui._gameOverPanel.ActiveSelf);
            Assert.Equal(before, level.Count("enemyThrow"));
            level.Scene.Ui.ContinueFromGameOver();
            double turn = level.Now;
            // The fourth release comes at 1.45 + 3 × 3.45 = 11.8 s and a fifth would come at 15.25
            // s, so 12 s holds exactly four.
            level.RunTo(turn + 12);
            Assert.Equal(before + 4, level.Count("enemyThrow")); // at 1.45, 4.9, 8.35 and 11.8 s
        }
    }

    [Fact]
    public void BallFliesIntoTheCatcherAndEndsTheEnemyTurn()
    {
        var level = Build(Ordinary(0.5f));
        var catcher = new GameObject(level.Scene.Engine, "catcher") { Tag = "EnemyBallsCatcher" };
        catcher.Transform.Position = new Vector3(0, 0, -3);
        // This test uses real triggers instead of raised contacts. The ball box covers z from -3.5
        // to -2.5 and the ghost box from -2.5 to -1.5, so something flying toward the player's
        // side meets the ghost catcher first. Both are 20 wide, to catch any angle.
        var box = catcher.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(20, 10, 1);
        var ghostCatcher = new GameObject(level.Scene.Engine, "ghostCatcher") { Tag = "GhostCatcher" };
        ghostCatcher.Transform.Position = new Vector3(0, 0, -2);
        var ghostBox = ghostCatcher.AddComponent<BoxCollider>();
        ghostBox.IsTrigger = true;
        ghostBox.Size = new Vector3(20, 10, 1);

        level.Controller.StartGameEnemy();
        var rig = level.Rigs[0];
        Assert.True(level.Scene.World.Host.RunUntil(() => rig.Ball._isMoving, 5f));
        // The ghost stops at its catcher with a visible trail; the ball flies on into the ball catcher.
        Assert.True(level.Scene.World.Host.RunUntil(() => !rig.Ghost._isMoving, 5f));
        Assert.True(rig.Ghost.Transform.Position.Z < -1f);
        Assert.Equal(0.35f, rig.Trail.ColorGradient.Evaluate(0.5f).A, 3);
        Assert.True(level.Scene.World.Host.RunUntil(() => !rig.Ball.GameObject.ActiveSelf, 5f));
        Assert.Same(rig.Hand, rig.Ball.Transform.Parent);
        // The only ball has left play, so the enemies' turn is over and the controller has the
        // next panel pending.
        Assert.Equal(0, level.BallsInPlay);
        Assert.True(level.Scene.Engine.Invoker.IsPending(level.Controller, "CallToShowSecondPanel"));
    }

    [Fact]
    public void KnockedDownEnemyLeavesTheRoundAndDisappearsAfterFivePointOneSeconds()
    {
        var level = Build(Ordinary(-1f), Ordinary(1f));
        var rig = level.Rigs[0];
        var p = rig.Root.Transform.Position;
        // Nothing here asks for the disappearance: the fall alone removes the enemy from the round
        // at once and schedules the rest.
        rig.Enemy.EnableRagdoll(new Vector3(-1, 1, 9.5f), false);
        double down = level.Now;
        Assert.DoesNotContain(rig.Root, level.Controller._firstRoundEnemies);
        // The phases are 3 s lying still, 2 s sinking by 2 units and about 0.1 s before the root
        // is switched off, 5.1 s in all. Each is checked just before and just after its boundary.
        level.RunTo(down + 2.97);
        Assert.False(rig.Hips.IsKinematic);
        Assert.Equal(p, rig.Root.Transform.Position);
        level.RunTo(down + 3.03);
        Assert.True(rig.Hips.IsKinematic);
        level.RunTo(down + 5.05);
        Assert.Equal(p.Y - 2f, rig.Root.Transform.Position.Y, 3);
        Assert.True(rig.Root.ActiveSelf);
        level.RunTo(down + 5.13);
        Assert.False(rig.Root.ActiveSelf);
    }
}
