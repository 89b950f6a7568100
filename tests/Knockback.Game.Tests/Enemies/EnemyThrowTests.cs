using System.Numerics;

namespace Knockback.Game.Tests.Enemies;

public class EnemyThrowTests
{
    private static EnemyScene One(ulong seed, Action<Enemy>? configure = null, Vector3? at = null) =>
        new(seed, -1, new EnemySetup { Position = at ?? new Vector3(0, 0, 10), Configure = configure });

    [Theory]
    [InlineData(false, false, false, false, new[] { 1 })]
    [InlineData(false, false, true, false, new[] { 3 })]
    [InlineData(true, false, false, true, new[] { 1, 4 })]
    [InlineData(false, true, true, true, new[] { 2, 3, 4 })]
    public void ThrowIsChosenFromTheAllowedOnes(bool t1, bool t2, bool t3, bool t4, int[] allowed)
    {
        var seen = new HashSet<int>();
        for (ulong seed = 1; seed <= 24; seed++)
        {
            var s = One(seed, e => { e._throw_01 = t1; e._throw_02 = t2; e._throw_03 = t3; e._throw_04 = t4; });
            s.Rig.Enemy.MoveEnemyToThrowPos(0);
            s.RunTo(1.05);
            int t = s.Rig.Enemy._throwNumber;
            Assert.Contains(t, allowed);
            Assert.Equal(t, s.Rig.Animator.GetInteger("EnemyThrow"));
            seen.Add(t);
        }
        Assert.Equal(allowed.OrderBy(x => x), seen.OrderBy(x => x));
    }

    [Theory]
    [InlineData(5f, 4.5f)]
    [InlineData(-6f, -4.5f)]
    [InlineData(4.5f, 4.5f)]
    [InlineData(-2f, -2f)]
    public void BorderCheckGlidesBackInsideTheField(float x, float expected)
    {
        var s = One(1, at: new Vector3(x, 0.5f, 12));
        s.Rig.Enemy.MoveEnemyToThrowPos(0);
        s.RunTo(0.25);
        Assert.InRange(s.Rig.Root.Transform.Position.X, (x + expected) / 2 - 0.05f, (x + expected) / 2 + 0.05f);
        s.RunTo(0.55);
        var p = s.Rig.Root.Transform.Position;
        Assert.Equal(expected, p.X, 3);
        Assert.Equal(0.5f, p.Y, 3);
        Assert.Equal(12f, p.Z, 3);
        // The check repeats every second and keeps the enemy where it is.
        s.RunTo(1.6);
        Assert.Equal(expected, s.Rig.Root.Transform.Position.X, 3);
    }

    // An enemy 0.5 m inside the border hides 4 m across it (as in levels 8 and 9). The border check must not pull it
    // while it glides, nor drag it once it lies on the floor; a standing enemy is brought back inside after the glide.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void BorderCheckLeavesTheHideGlideAndAFallenEnemyAlone(bool knockedDown)
    {
        var s = One(1, e => e._slide02 = true, new Vector3(4, 0, 12)); // (4, 0, 0) in 1.133 s
        var rig = s.Rig;
        var root = rig.Root.Transform;
        s.Controller.CurrentRound = 0; // no round in play: the controller leaves the enemy to this test
        rig.Enemy.MoveEnemyToThrowPos(0);
        s.RunTo(6.3); // the border check now repeats once a second, at the start of each second

        rig.Enemy.PlayHideWhileBallFlyingDelay(0);
        Assert.True(s.Host.RunUntil(() => rig.Enemy._needToControlHideAnimation, 2f));
        float worst = 0, last = root.Position.X;
        Assert.True(s.Host.RunUntil(() =>
        {
            worst = MathF.Max(worst, MathF.Abs(root.Position.X - last));
            last = root.Position.X;
            return !rig.Enemy._needToControlHideAnimation;
        }, 2f));
        // The glide itself moves 3.5 m/s: at most about 0.12 m in a frame of two fixed steps.
        Assert.True(worst < 0.2f, $"the enemy jumped {worst} m in one frame while it glided");
        Assert.Equal(8f, root.Position.X, 3);

        if (knockedDown) rig.Enemy.EnableRagdoll(rig.Hips.Transform.Position, false);
        s.RunTo(s.Now + 1.6);
        Assert.Equal(knockedDown ? 8f : 4.5f, root.Position.X, 3);
    }

    // A bomb can knock down a wave in the middle of its throws, and another enemy's ball can fell the player, so that the
    // enemy cheers: neither a fallen nor a cheering enemy is carried on by throw 4 or jumps to throw 3's landing place
    // (a fallen one would drag or throw its ragdoll across the floor, a cheering one would slide or teleport).
    [Theory]
    [InlineData(3, false)]
    [InlineData(4, false)]
    [InlineData(3, true)]
    [InlineData(4, true)]
    public void FallenOrCheeringEnemyIsNotCarriedOnByItsThrow(int t, bool cheers)
    {
        var s = One(1, e => { e._throw_03 = t == 3; e._throw_04 = t == 4; });
        var rig = s.Rig;
        s.Controller.CurrentRound = 0; // no round in play: the controller leaves the enemy to this test
        rig.Enemy.MoveEnemyToThrowPos(0);
        s.RunTo(1.2); // the throw started at 1.0
        Assert.Equal(t, rig.Enemy._throwNumber);
        if (cheers) rig.Enemy.PlayVictory();
        else rig.Enemy.EnableRagdoll(rig.Hips.Transform.Position, true);
        var root = rig.Root.Transform.Position;
        s.RunTo(4.5);
        Assert.Equal(root, rig.Root.Transform.Position);
    }

    [Fact]
    public void LaterTurnsStartNoFurtherBorderCheck()
    {
        var s = One(1, at: new Vector3(2, 0, 12));
        var rig = s.Rig;
        s.Controller.CurrentRound = 0; // no round in play: the controller leaves the enemy to this test
        int pendingAfterFirstTurn = 0;
        for (int turn = 0; turn < 4; turn++)
        {
            double t0 = s.Now;
            rig.Enemy.MoveEnemyToThrowPos(0);
            s.RunTo(t0 + 7.25); // the turn's throw and its ball are long over
            Assert.True(s.Engine.Invoker.IsPending(rig.Enemy, "CheckIfEnemyIsInsideGameField"));
            if (turn == 0) pendingAfterFirstTurn = s.Engine.Invoker.Pending;
            else Assert.Equal(pendingAfterFirstTurn, s.Engine.Invoker.Pending);
            rig.Enemy.GoToStartOfAnimator();
            s.RunTo(s.Now + 0.5);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void TurnTimingFollowsTheIndexInTheWave(int n)
    {
        var s = One(3);
        var rig = s.Rig;
        var ball = rig.Ball;
        rig.Enemy.MoveEnemyToThrowPos(n);
        Assert.True(rig.Animator.GetBool("IdleAfterMoveToStartEnemy"));

        s.RunTo(0.17);
        Assert.False(ball.GameObject.ActiveSelf);
        Assert.False(rig.Animator.GetBool("GoToThrowerEnemy"));

        s.RunTo(0.23);
        Assert.True(ball.GameObject.ActiveSelf);
        Assert.True(rig.Animator.GetBool("GoToThrowerEnemy"));
        Assert.True(rig.Ghost.GameObject.ActiveSelf);
        Assert.Same(rig.Hand, rig.Ghost.Transform.Parent);

        double growth = 0.2 + 0.5 * n;
        if (n > 0)
        {
            s.RunTo(growth - 0.03);
            Assert.Equal(Vector3.Zero, ball.Transform.LocalScale);
        }
        s.RunTo(growth + 0.25);
        Assert.InRange(ball.Transform.LocalScale.X, 0.35f, 0.65f);
        s.RunTo(growth + 0.55);
        Assert.Equal(Vector3.One, ball.Transform.LocalScale);

        double throwAt = 1.0 + 1.2 * n;
        s.RunTo(throwAt - 0.03);
        Assert.False(rig.Ghost._isMoving);
        Assert.Equal(0, rig.Enemy._throwNumber);
        s.RunTo(throwAt + 0.03);
        Assert.True(rig.Ghost._isMoving);
        Assert.Equal(1, rig.Enemy._throwNumber);

        double release = throwAt + 0.65;
        s.RunTo(release - 0.03);
        Assert.False(ball._isMoving);
        Assert.Same(rig.Hand, ball.Transform.Parent);
        s.RunTo(release + 0.03);
        Assert.True(ball._isMoving);
        Assert.Null(ball.Transform.Parent);

        s.RunTo(throwAt + 2.5 - 0.03);
        Assert.False(rig.Animator.GetBool("IdleAfterThrowEnemy"));
        s.RunTo(throwAt + 2.5 + 0.03);
        Assert.True(rig.Animator.GetBool("IdleAfterThrowEnemy"));
    }

    [Fact]
    public void WalkInTakesTwoSecondsAndArrivesAtTwoPointOne()
    {
        var s = One(2, e => { e._moveOnField = true; e._stayOnField = false; });
        var rig = s.Rig;
        var start = rig.Enemy._startPos;
        Assert.Equal(new Vector3(0, 0, 10), start);
        var shifted = rig.Root.Transform.Position;
        Assert.InRange(MathF.Abs(shifted.X), 18f, 22f);
        Assert.InRange(shifted.Z - 10f, -1f, 3f);

        rig.Enemy.MoveEnemyToThrowPos(0);
        Assert.True(rig.Animator.GetBool("MoveToStartEnemy"));
        Assert.False(rig.Enemy._moveOnField);
        // Facing the place it walks to, upright.
        var e = rig.Root.Transform.EulerAngles;
        Assert.Equal(0f, e.X, 3);
        Assert.Equal(0f, e.Z, 3);
        var toStart = Vector3.Normalize(start - shifted);
        Assert.True(Vector3.Dot(rig.Root.Transform.Forward, toStart) > 0.99f);

        s.RunTo(1.0);
        var mid = (start + shifted) / 2;
        Assert.True(Vector3.Distance(mid, rig.Root.Transform.Position) < 0.4f);

        s.RunTo(2.03);
        Assert.True(Vector3.Distance(start, rig.Root.Transform.Position) < 1e-3f);
        Assert.False(rig.Animator.GetBool("IdleAfterMoveToStartEnemy"));
        s.RunTo(2.07);
        Assert.False(rig.Animator.GetBool("IdleAfterMoveToStartEnemy"));
        s.RunTo(2.13);
        Assert.True(rig.Animator.GetBool("IdleAfterMoveToStartEnemy"));
        Assert.False(rig.Animator.GetBool("MoveToStartEnemy"));
        // Now facing the player, who stands at the origin.
        Assert.True(Vector3.Dot(rig.Root.Transform.Forward, -Vector3.UnitZ) > 0.99f);

        // No second walk-in.
        s.RunTo(6);
        rig.Enemy.MoveEnemyToThrowPos(0);
        Assert.False(rig.Animator.GetBool("MoveToStartEnemy"));
    }

    [Fact]
    public void EnemyThatStaysStillWalksInToWhereItStands()
    {
        // With both flags, half of the seeds keep the scene place; the walk-in still runs, toward where it stands.
        int stayed = 0, shifted = 0;
        for (ulong seed = 1; seed <= 16; seed++)
        {
            var s = One(seed, e => { e._moveOnField = true; e._stayOnField = true; });
            bool stays = s.Rig.Enemy._stayOnField;
            if (stays) { stayed++; Assert.Equal(new Vector3(0, 0, 10), s.Rig.Root.Transform.Position); }
            else { shifted++; Assert.InRange(MathF.Abs(s.Rig.Root.Transform.Position.X), 18f, 22f); }
            s.Rig.Enemy.MoveEnemyToThrowPos(0);
            Assert.True(s.Rig.Animator.GetBool("MoveToStartEnemy"));
            s.RunTo(2.13);
            Assert.True(Vector3.Distance(new Vector3(0, 0, 10), s.Rig.Root.Transform.Position) < 1e-3f);
        }
        Assert.True(stayed > 0 && shifted > 0);
    }

    [Fact]
    public void StaticWithoutMovingNeverSteps()
    {
        var s = One(5, e => { e._static = true; e._moving = false; });
        for (int turn = 0; turn < 4; turn++)
        {
            double t0 = s.Now;
            s.Rig.Enemy.MoveEnemyToThrowPos(0);
            s.RunTo(t0 + 0.25);
            Assert.True(s.Rig.Animator.GetBool("GoToThrowerEnemy"));
            Assert.Equal(0, s.Rig.Animator.GetInteger("EnemyMoveToThrow"));
            Assert.True(s.Rig.Enemy._static);
            s.RunTo(t0 + 4.5);
            s.Rig.Enemy.GoToStartOfAnimator();
            s.RunTo(t0 + 5);
        }
    }

    [Fact]
    public void StaticAndMovingDropStaticOnceAndStepEveryTurnAfter()
    {
        int droppedFirstTurn = 0, keptFirstTurn = 0;
        for (ulong seed = 1; seed <= 10; seed++)
        {
            var s = One(seed, e => { e._static = true; e._moving = true; });
            var rig = s.Rig;
            bool dropped = false;
            for (int turn = 0; turn < 4; turn++)
            {
                double t0 = s.Now;
                var before = rig.Root.Transform.Position;
                rig.Enemy.MoveEnemyToThrowPos(0);
                s.RunTo(t0 + 0.25);
                bool droppedNow = !rig.Enemy._static;
                Assert.True(!dropped || droppedNow); // never set again
                if (turn == 0) { if (droppedNow) droppedFirstTurn++; else keptFirstTurn++; }
                dropped = droppedNow;
                int k = rig.Animator.GetInteger("EnemyMoveToThrow");
                if (dropped)
                {
                    Assert.InRange(k, 1, 8);
                    Assert.False(rig.Animator.GetBool("GoToThrowerEnemy"));
                    float duration = rig.Enemy._delayMovingBeforeThrowing[k - 1];
                    // The body arrives at 0.95 of the step; the next action follows after the full step.
                    s.RunTo(t0 + 0.2 + 0.95 * duration + 0.025);
                    var moved = rig.Root.Transform.Position - before;
                    Assert.True(Vector3.Distance(rig.Enemy._offsetMovingBeforeThrowing[k - 1], moved) < 1e-3f);
                    s.RunTo(t0 + 0.2 + duration + 0.04);
                    Assert.True(rig.Animator.GetBool("GoToThrowerEnemy"));
                }
                else
                {
                    Assert.Equal(0, k);
                    Assert.True(rig.Animator.GetBool("GoToThrowerEnemy"));
                }
                s.RunTo(t0 + 5.5);
                rig.Enemy.GoToStartOfAnimator();
                s.RunTo(t0 + 6);
            }
        }
        Assert.True(droppedFirstTurn > 0 && keptFirstTurn > 0);
    }

    [Fact]
    public void BossThrowsAFreshCopyAgainAfterEachRelease()
    {
        var s = One(4, e => { e.IsBoss = true; e._throw_04 = true; });
        var rig = s.Rig;
        Assert.Equal(Vector3.Zero, rig.Ball.Transform.LocalScale);

        rig.Enemy.MoveEnemyToThrowPos(0);
        s.RunTo(0.23);
        var first = rig.Enemy._bossBall!;
        Assert.NotSame(rig.Ball.GameObject, first);
        Assert.Same(rig.Hand, first.Transform.Parent);
        Assert.True(first.ActiveSelf);
        Assert.Equal(Vector3.Zero, first.Transform.LocalPosition);
        Assert.False(rig.Ball.GameObject.ActiveSelf); // the template stays in the hand, hidden
        Assert.Equal("Idle Before Throw", rig.Animator.CurrentStateName);
        s.RunTo(1.25);
        Assert.Equal(Vector3.One, first.Transform.LocalScale);

        s.RunTo(1.42);
        Assert.False(first.GetComponent<EnemyBall>()!._isMoving);
        s.RunTo(1.48);
        Assert.True(first.GetComponent<EnemyBall>()!._isMoving);

        s.RunTo(3.62);
        Assert.Same(first, rig.Enemy._bossBall);
        s.RunTo(3.68);
        var second = rig.Enemy._bossBall!;
        Assert.NotSame(first, second);
        Assert.Same(rig.Hand, second.Transform.Parent);
        Assert.Equal(-1, rig.Animator.GetInteger("EnemyThrow"));
        Assert.False(rig.Animator.GetBool("IdleAfterThrowEnemy"));

        s.RunTo(4.87);
        Assert.False(second.GetComponent<EnemyBall>()!._isMoving);
        s.RunTo(4.93);
        Assert.True(second.GetComponent<EnemyBall>()!._isMoving);
        Assert.True(first.GetComponent<EnemyBall>()!._isMoving);
    }

    [Theory]
    [InlineData(1.2)]  // the release is pending
    [InlineData(2.0)]  // the next ball is pending
    public void AStoppedChainThrowsNothingMoreBesideTheNextTurnsChain(double stopAt)
    {
        var s = One(4, e => { e.IsBoss = true; e._throw_04 = true; });
        var rig = s.Rig;
        rig.Enemy.MoveEnemyToThrowPos(0);
        s.RunTo(stopAt);
        var held = rig.Enemy._bossBall!;
        bool wasHeld = !held.GetComponent<EnemyBall>()!._isMoving;
        int before = Thrown(s);
        rig.Enemy.StopThrowChain();
        Assert.Equal(!wasHeld, held.ActiveSelf);
        // The next turn begins at once, while the stopped chain's step is still to come.
        rig.Enemy.MoveEnemyToThrowPos(0);
        s.RunTo(stopAt + 10);
        // The new chain alone: releases 1.45, 4.9 and 8.35 s after it began.
        Assert.Equal(before + 3, Thrown(s));
    }

    /// <summary>Boss balls thrown so far: each flies on, detached from the hand.</summary>
    private static int Thrown(EnemyScene s)
    {
        var roots = new List<Knockback.Engine.Scene.GameObject>();
        s.Engine.Objects.Roots(roots);
        return roots.Count(r => r.GetComponent<EnemyBall>() is { _isMoving: true });
    }

    [Fact]
    public void BossKnockedDownBeforeTheReleaseThrowsNothingMore()
    {
        var s = One(4, e => { e.IsBoss = true; e._throw_04 = true; });
        var rig = s.Rig;
        rig.Enemy.MoveEnemyToThrowPos(0);
        s.RunTo(1.2);
        var held = rig.Enemy._bossBall!;
        for (int i = 0; i < 3; i++) rig.Enemy.EnableRagdoll(rig.Root.Transform.Position, true);
        Assert.False(rig.Enemy._isAlive);

        s.RunTo(1.6);
        Assert.False(held.GetComponent<EnemyBall>()!._isMoving);
        Assert.Same(rig.Hand, held.Transform.Parent);
        s.RunTo(4.0);
        Assert.Same(held, rig.Enemy._bossBall);
        var balls = new List<EnemyBall>();
        rig.Hand.GameObject.GetComponentsInChildren(balls);
        Assert.Equal(2, balls.Count); // the template and the one copy
    }
}
