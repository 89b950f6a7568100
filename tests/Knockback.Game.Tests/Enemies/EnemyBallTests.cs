/*
 * Follows an enemy's ball through its throw, its flight, the punch in the zone, the kick back to
 * the thrower and the return to the hand. Scene sets the kind of ball through flags, Throw shows
 * and launches it, and contacts are reported by hand through Notify. Order matters: a punch counts
 * only after the ball was thrown as punchable and has then touched an object tagged "Reflector".
 * Timed checks move the scene's clock with Host.Step or RunTo and look shortly before and after
 * the expected moment.
 */
using System.Numerics;
using Knockback.Engine.Scene;

namespace Knockback.Game.Tests.Enemies;

public class EnemyBallTests
{
    /// <summary>
    /// Each value except Ordinary switches on one flag in Scene: Boss on the enemy, Tutorial and
    /// Bomb on the ball.
    /// </summary>
    public enum Kind { Ordinary, Tutorial, Bomb, Boss }

    /// <summary>
    /// The enemies share one kind and stand in a row at Z 10, 2 units apart: three of them would be
    /// at X 0, 2 and 4.
    /// </summary>
    private static EnemyScene Scene(Kind kind, int punchEducation, ulong seed = 1, int enemies = 1)
    {
        var setups = new EnemySetup[enemies];
        for (int i = 0; i < enemies; i++)
            setups[i] = new EnemySetup
            {
                Position = new Vector3(i * 2f, 0, 10),
                Configure = e => e.IsBoss = kind == Kind.Boss,
                ConfigureBall = b => { b._isBomb = kind == Kind.Bomb; b._isReflectEducation = kind == Kind.Tutorial; },
            };
        return new EnemyScene(seed, punchEducation, setups);
    }

    /// <summary>Shows the ball in the hand and throws it, as the enemy's throw does.</summary>
    private static void Throw(EnemyRig rig, int throwNumber)
    {
        rig.Ball.GameObject.SetActive(true);
        // A ball that was kicked back ends shrunk to scale zero, so a further throw needs its full
        // size again.
        rig.Ball.Transform.LocalScale = Vector3.One;
        rig.Ball.StartMoving(throwNumber, rig.Enemy.IsBoss);
    }

    /// <summary>
    /// An ordinary ball can be punchable only when "PunchEducation" is 1, the value a tutorial
    /// punch stores, and only on throw 1, then in about two of three throws. Tutorial, bomb and
    /// boss balls are punchable on each throw tried here.
    /// </summary>
    [Theory]
    [InlineData(Kind.Ordinary, -1, 1, 0.0)]
    [InlineData(Kind.Ordinary, 0, 1, 0.0)]
    [InlineData(Kind.Ordinary, 1, 1, 2.0 / 3.0)]
    [InlineData(Kind.Ordinary, 1, 2, 0.0)]
    [InlineData(Kind.Ordinary, 1, 4, 0.0)]
    [InlineData(Kind.Tutorial, -1, 2, 1.0)]
    [InlineData(Kind.Bomb, -1, 3, 1.0)]
    [InlineData(Kind.Boss, -1, 2, 1.0)]
    [InlineData(Kind.Boss, 1, 4, 1.0)]
    public void PunchabilityDependsOnKindThrowAndTutorial(Kind kind, int education, int throwNumber, double expected)
    {
        var s = Scene(kind, education, seed: 7);
        var rig = s.Rig;
        int punchable = 0;
        const int throws = 300;
        for (int i = 0; i < throws; i++)
        {
            Throw(rig, throwNumber);
            bool p = rig.Ball._reflectPossibility;
            if (p) punchable++;
            // A punchable ball flies with animation 1, a boss's ball always with the thrower's throw.
            int fly = kind == Kind.Boss ? throwNumber : (p ? 1 : throwNumber);
            Assert.Equal(fly, rig.Ball._myAnimator.GetInteger("FlyNumber"));
            // Only a punchable ball blinks, also after a punchable throw before it.
            Assert.Equal(p, rig.Ball._blinkAnimator!.Enabled);
        }
        double share = punchable / (double)throws;
        // Shares of 0 and 1 must hold for all 300 throws. For two thirds the margin of 0.08 allows
        // 176 to 224 punchable throws around the expected 200, and the fixed seed keeps the
        // outcome the same from run to run.
        if (expected is 0.0 or 1.0) Assert.Equal(expected, share);
        else Assert.InRange(share, expected - 0.08, expected + 0.08);
    }

    [Fact]
    public void ThrowAimsAtThePlayerTiltedDownAndFitsTheAnimation()
    {
        var s = Scene(Kind.Ordinary, -1);
        var rig = s.Rig;
        Throw(rig, 2);
        var ball = rig.Ball;
        var e = ball.Transform.EulerAngles;
        Assert.Equal(2f, e.X, 2);
        Assert.Equal(0f, e.Z, 2);
        var toPlayer = s.Player.Transform.Position - ball.Transform.Position;
        float yaw = MathF.Atan2(toPlayer.X, toPlayer.Z) * 180f / MathF.PI;
        // Atan2 gives angles from -180 to 180 while the expected yaw runs from 0 to 360, so -10
        // has to become 350 before the two are compared.
        Assert.Equal((yaw + 360f) % 360f, e.Y, 1);
        Assert.Equal(toPlayer.Length(), ball._startDistance, 3);
        // The animation slows as the distance grows: twice the distance gives half the speed,
        // which keeps the clip in step with the flight. The factor 0.02 is the length of a fixed
        // step in seconds.
        Assert.Equal(105f * 0.02f * EnemyScene.BallSpeed / ball._startDistance, ball._myAnimator.Speed, 4);

        var before = ball.Transform.Position;
        var forward = ball.Transform.Forward;
        s.Host.Step(30); // 0.5 s: 25 fixed steps
        var moved = ball.Transform.Position - before;
        // The ball's root flies straight along the direction it had at launch; a curve in its path
        // or a missed fixed step would break the tolerance.
        Assert.True(Vector3.Distance(forward * (25 * 0.02f * EnemyScene.BallSpeed), moved) < 1e-3f);
    }

    [Fact]
    public void BossBallIsTiltedElevenDegrees()
    {
        var s = Scene(Kind.Boss, -1);
        Throw(s.Rig, 3);
        Assert.Equal(11f, s.Rig.Ball.Transform.EulerAngles.X, 2);
    }

    [Fact]
    public void OnlyTheFirstZoneEntryMakesTheBallPunchable()
    {
        var s = Scene(Kind.Bomb, -1);
        var ball = s.Rig.Ball;
        var zone = Notify.Tagged(s.Engine, "Reflector");
        Throw(s.Rig, 1);
        Assert.True(ball._reflectPossibility);
        Assert.False(ball._isReflectable);

        // Entering the zone uses up _reflectPossibility and turns it into _isReflectable. Leaving
        // clears the latter, so a second entry finds nothing left to turn on.
        Notify.ContactBegin(ball, zone);
        Assert.True(ball._isReflectable);
        Assert.False(ball._reflectPossibility);
        Notify.ContactEnd(ball, zone);
        Assert.False(ball._isReflectable);
        Notify.ContactBegin(ball, zone);
        Assert.False(ball._isReflectable);

        // Out of the zone it cannot be punched, even right in front of the player.
        ball.Transform.Position = new Vector3(0, 1, 3);
        Notify.PointerEnter(ball);
        Assert.False(ball._isMovingToPlayerLeg);
        Assert.True(ball._isMoving);
    }

    /// <summary>
    /// The limit of 1.5 is itself excluded, on both sides. Depth plays no part: 1.49 to the left at
    /// Z 30 is punched, while 1.5 to the left at Z 1 is not.
    /// </summary>
    [Theory]
    [InlineData(1.49f, 3f, true)]
    [InlineData(-1.49f, 30f, true)]
    [InlineData(1.5f, 3f, false)]
    [InlineData(-1.5f, 1f, false)]
    public void PunchInTheZoneTestsOnlyTheSidewaysDistance(float dx, float z, bool punched)
    {
        var s = Scene(Kind.Bomb, -1);
        var ball = s.Rig.Ball;
        Throw(s.Rig, 1);
        Notify.ContactBegin(ball, Notify.Tagged(s.Engine, "Reflector"));
        ball.Transform.Position = new Vector3(s.Player.Transform.Position.X + dx, 1, z);
        Notify.PointerEnter(ball);
        // A punch replaces the flight: the approach to the foot begins as the forward movement and
        // the fly animation stop, so the three values flip together.
        Assert.Equal(punched, ball._isMovingToPlayerLeg);
        Assert.Equal(!punched, ball._isMoving);
        Assert.Equal(!punched, ball._myAnimator.Enabled);
    }

    [Fact]
    public void TutorialBallSlowsInTheZoneAndTeachesThePunchAnywhere()
    {
        var s = Scene(Kind.Tutorial, -1);
        var ball = s.Rig.Ball;
        var finger = ball._punchFinger!;

        // In the hand, before the throw, it cannot be punched.
        s.Rig.Ball.GameObject.SetActive(true);
        Notify.PointerEnter(ball);
        Assert.False(ball._isMovingToPlayerLeg);

        ball.StartMoving(3, false);
        // Throw 3 was asked for, but a punchable ball that is not a boss's flies with animation 1.
        Assert.Equal(1, ball._myAnimator.GetInteger("FlyNumber"));
        // Read before the zone is entered, because the zone cuts the flight to a fifth of its
        // speed and must leave the animation's speed alone.
        float animSpeed = ball._myAnimator.Speed;
        Notify.ContactBegin(ball, Notify.Tagged(s.Engine, "Reflector"));
        Assert.Equal(EnemyScene.BallSpeed * 0.2f, ball._currentSpeed, 4);
        Assert.Equal(animSpeed, ball._myAnimator.Speed);
        Assert.True(finger.ActiveSelf);
        // Showing the finger does not count as learned; only the punch further down stores 1.
        Assert.Equal(0, s.Engine.Store.GetInt("PunchEducation"));

        // Well past the sideways limit of 1.5 that the bomb obeys, and yet the tutorial ball has
        // to accept the punch.
        ball.Transform.Position = new Vector3(5, 1, 6); // far to the side
        Notify.PointerEnter(ball);
        Assert.True(ball._isMovingToPlayerLeg);
        Assert.False(finger.ActiveSelf);
        Assert.Equal(1, s.Engine.Store.GetInt("PunchEducation"));
    }

    /// <summary>Throws an ordinary punchable ball, brings it to the zone near the player and punches it; returns when the kick-back starts.</summary>
    private static void PunchAndWaitForKickBack(EnemyScene s, EnemyRig rig)
    {
        int guard = 0;
        // Only some ordinary throws are punchable, so it throws until one is, which needs a scene
        // with "PunchEducation" at 1. The guard stops after 50 throws, so that a broken chance
        // fails the next check instead of looping forever.
        do Throw(rig, 1); while (!rig.Ball._reflectPossibility && ++guard < 50);
        Assert.True(rig.Ball._reflectPossibility);
        Notify.ContactBegin(rig.Ball, Notify.Tagged(s.Engine, "Reflector"));
        rig.Ball.Transform.Position = new Vector3(0.5f, 1, 2);
        Notify.PointerEnter(rig.Ball);
        Assert.True(rig.Ball._isMovingToPlayerLeg);
        Assert.Equal(EnemyScene.KickKoef * 1.2f, rig.Ball._normalizedKoef, 4);
        double punchedAt = s.Now;
        // RunUntil is given 2 s at most, so a ball that never reaches the foot fails here and does
        // not hang the test.
        Assert.True(s.Host.RunUntil(() => !rig.Ball._isMovingToPlayerLeg, 2f));
        // The approach lasts about 1 / (1.2 × koef) seconds of physics time.
        Assert.InRange(s.Now - punchedAt, 1 / (1.2 * EnemyScene.KickKoef) - 0.02, 1 / (1.2 * EnemyScene.KickKoef) + 0.06);
    }

    [Fact]
    public void PunchedBallFliesToTheFootThenKnocksItsThrowerDownAfterOneSecond()
    {
        var s = Scene(Kind.Ordinary, 1, seed: 3, enemies: 2);
        var rig = s.Rig;
        var ball = rig.Ball;
        PunchAndWaitForKickBack(s, rig);
        double kick = s.Now;

        var collider = ball.GameObject.GetComponent<Knockback.Engine.Physics.SphereCollider>()!;
        // With its collider off the returning ball cannot set off further contacts on the way.
        Assert.False(collider.Enabled);
        Assert.True(ball._punchVfx!.ActiveSelf);
        // The effect is detached from the ball because the ball hides first; as its child it would
        // vanish along with it.
        Assert.Null(ball._punchVfx.Transform.Parent);
        // The ball aims at the fifth ancestor of the hand, which has to be the hips. Adding or
        // removing a bone between the two would move the target.
        var bodyPoint = rig.Hand.Ancestor(5)!;
        Assert.Same(rig.Hips.Transform, bodyPoint);

        // The hit is due 1 s after the kick. Looking at 0.97 s and 1.03 s pins it down to within
        // 0.03 s, with the ball already close to the hips.
        s.RunTo(kick + 0.97);
        Assert.True(rig.Enemy._isAlive);
        Assert.True(Vector3.Distance(bodyPoint.Position, ball.Transform.Position) < 0.2f);
        s.RunTo(kick + 1.03);
        Assert.False(rig.Enemy._isAlive);
        // The neighbour stays alive, so the knock-down reaches the thrower and not whoever is
        // near.
        Assert.True(s.Enemies[1].Enemy._isAlive);
        Assert.True(ball.GameObject.ActiveSelf);
        // Shrinking and hiding are separate steps: at 1.34 s the ball has scale zero but is still
        // active, and by 1.43 s it is switched off, without having gone back to the hand.
        s.RunTo(kick + 1.34);
        Assert.Equal(Vector3.Zero, ball.Transform.LocalScale);
        Assert.True(ball.GameObject.ActiveSelf);
        s.RunTo(kick + 1.43);
        Assert.False(ball.GameObject.ActiveSelf);
        Assert.Null(ball.Transform.Parent);
        // The kick-back effect is switched off 2 s after it showed, although the ball hid itself before.
        s.RunTo(kick + 2.03);
        Assert.False(ball._punchVfx.ActiveSelf);
    }

    [Fact]
    public void PunchedBallWhoseHandIsGoneOnlyShrinks()
    {
        var s = Scene(Kind.Ordinary, 1, seed: 3);
        var rig = s.Rig;
        PunchAndWaitForKickBack(s, rig);
        double kick = s.Now;
        // The hand is how the ball finds its target. Once it is hidden, the 1 s mark passes
        // without a hit and only the shrinking goes on.
        rig.Hand.GameObject.SetActive(false);
        s.RunTo(kick + 1.1);
        Assert.True(rig.Enemy._isAlive);
        Assert.True(rig.Ball.Transform.LocalScale.X < 1f);
        s.RunTo(kick + 1.45);
        Assert.False(rig.Ball.GameObject.ActiveSelf);
    }

    [Fact]
    public void BallReachingThePlayerGoesBackToTheHand()
    {
        var s = Scene(Kind.Bomb, -1);
        var rig = s.Rig;
        var ball = rig.Ball;
        // Taken in the hand's local space before the throw, since the return has to restore this
        // very pose under the same parent.
        var start = ball.Transform.LocalPosition;
        var angle = ball.Transform.LocalEulerAngles;
        Throw(rig, 1);
        s.Host.Step(20);
        // Pushes the model off its root, so that the zero checked below can only come from the
        // return.
        ball.Transform.GetChild(0).LocalPosition = new Vector3(0.3f, 0.2f, 0);
        Notify.ContactBegin(ball, Notify.Tagged(s.Engine, "Player"));

        Assert.False(ball.GameObject.ActiveSelf);
        Assert.False(ball._isMoving);
        Assert.Same(rig.Hand, ball.Transform.Parent);
        Assert.True(Vector3.Distance(start, ball.Transform.LocalPosition) < 1e-4f);
        Assert.True(Vector3.Distance(angle, ball.Transform.LocalEulerAngles) < 1e-2f);
        Assert.Equal(Vector3.Zero, ball.Transform.GetChild(0).LocalPosition);
        Assert.False(ball._myAnimator.Enabled);
        // A bomb shows its blast where it hit.
        Assert.True(ball._bombVfx!.ActiveSelf);
        // Without a parent the blast stays at the place of the hit while the ball goes back to the
        // hand. It is switched off about 2 s later.
        Assert.Null(ball._bombVfx.Transform.Parent);
        s.RunTo(s.Now + 2.05);
        Assert.False(ball._bombVfx.ActiveSelf);
    }

    [Fact]
    public void BossBallIgnoresTheCatcherAndOthersReturn()
    {
        var boss = Scene(Kind.Boss, -1);
        Throw(boss.Rig, 2);
        Notify.ContactBegin(boss.Rig.Ball, Notify.Tagged(boss.Engine, "EnemyBallsCatcher"));
        Assert.True(boss.Rig.Ball._isMoving);
        Assert.True(boss.Rig.Ball.GameObject.ActiveSelf);

        // The same throw and contact with only the kind changed, so the different outcome comes
        // from the boss flag.
        var ordinary = Scene(Kind.Ordinary, -1);
        Throw(ordinary.Rig, 2);
        Notify.ContactBegin(ordinary.Rig.Ball, Notify.Tagged(ordinary.Engine, "EnemyBallsCatcher"));
        Assert.False(ordinary.Rig.Ball._isMoving);
        Assert.False(ordinary.Rig.Ball.GameObject.ActiveSelf);
        Assert.Same(ordinary.Rig.Hand, ordinary.Rig.Ball.Transform.Parent);
    }

    [Fact]
    public void BombModelReplacesTheBallModel()
    {
        var s = Scene(Kind.Bomb, -1);
        var ball = s.Rig.Ball;
        Assert.False(ball.Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.True(ball.Transform.GetChild(1).GameObject.ActiveSelf);
        // The animator has to belong to the visible model; otherwise the fly number and speed
        // would go to the hidden one.
        Assert.Same(ball.Transform.GetChild(1).GameObject.GetComponent<Knockback.Engine.Animation.Animator>(), ball._myAnimator);
    }

    [Fact]
    public void NextThrowStartsFreshAfterAReturnFromTheZoneOrTheFoot()
    {
        var s = Scene(Kind.Bomb, -1);
        var rig = s.Rig;
        var ball = rig.Ball;
        Throw(rig, 1);
        Notify.ContactBegin(ball, Notify.Tagged(s.Engine, "Reflector"));
        ball.Transform.Position = new Vector3(0.2f, 1, 2);
        Notify.PointerEnter(ball);
        Assert.True(ball._isMovingToPlayerLeg);
        // Three frames are less than the approach takes, so the ball is still on its way to the
        // foot.
        s.Host.Step(3);
        // On its way to the foot it touches the player: back to the hand, still inside the zone.
        Notify.ContactBegin(ball, Notify.Tagged(s.Engine, "Player"));
        Assert.False(ball.GameObject.ActiveSelf);

        // No ContactEnd was reported, so the flags from the zone and the punch have to be cleared
        // by the return or by this throw.
        Throw(rig, 1);
        Assert.False(ball._isReflectable);
        Assert.False(ball._isMovingToPlayerLeg);
        var start = ball.Transform.Position;
        var forward = ball.Transform.Forward;
        s.Host.Step(30);
        Assert.True(ball._isMoving);
        // Dot counts only the progress along the launch direction. An approach left over from the
        // earlier punch would pull the ball to the foot instead.
        Assert.True(Vector3.Dot(ball.Transform.Position - start, forward) > 4f); // flying on toward the player
        ball.Transform.Position = new Vector3(0.2f, 1, 2);
        Notify.PointerEnter(ball);
        Assert.False(ball._isMovingToPlayerLeg); // not punchable before it enters the zone again
    }

    [Fact]
    public void FingerHeldOverTheBallPunchesIt()
    {
        var s = Scene(Kind.Bomb, -1);
        var ball = s.Rig.Ball;
        Throw(s.Rig, 1);
        Notify.ContactBegin(ball, Notify.Tagged(s.Engine, "Reflector"));
        ball.Transform.Position = new Vector3(0.4f, 1.2f, 3f);
        var screen = s.Camera.WorldToScreenPoint(ball.Transform.Position, s.Engine.Screen);
        // The press begins 200 pixels to the side, so the press alone cannot punch the ball.
        s.Host.Press(screen.X + 200, screen.Y);
        s.Host.Step();
        Assert.False(ball._isMovingToPlayerLeg); // the finger is beside the ball
        // The ball flew on during the step, so its place on the screen has to be worked out again.
        var now = s.Camera.WorldToScreenPoint(ball.Transform.Position, s.Engine.Screen);
        // The finger is moved without being lifted or pressed again, so sliding onto the ball has
        // to be enough.
        s.Host.MoveTo(now.X, now.Y);
        s.Host.Step();
        Assert.True(ball._isMovingToPlayerLeg);
        Assert.False(ball._isMoving);
    }
}
