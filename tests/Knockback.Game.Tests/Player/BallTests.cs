/*
 * Checks the player's ball from launch to return: steering, flight speed, hits and combo captions,
 * and the ways a throw ends. Most tests start from Flying, which launches the ball without the
 * start panels, and then call OnTouch directly, so a test picks the order of contacts without
 * relying on the physics. Two tests go further: one plays through the panels to a released throw,
 * the other lets colliders meet the ball in flight. Results are read from recorded sounds and
 * haptics, the UI texts, and the pending RepeatThisRound call that brings the ball back.
 */
using System.Numerics;
using Knockback.Engine.Scene;
using Knockback.Game.Tests.Match;

namespace Knockback.Game.Tests.PlayerSide;

public class BallTests
{
    private static GameObject Tagged(MatchScene s, string tag) => new(s.Engine, tag) { Tag = tag };

    /// <summary>
    /// Builds a single round and launches the ball at once. Audio is cleared before the launch, so
    /// the one-shot lists that tests compare whole hold nothing left from building the scene, while
    /// a cue played by the launch itself would still show up.
    /// </summary>
    private static MatchScene Flying(int enemies = 5)
    {
        var s = MatchScene.Build(new[] { enemies });
        s.World.Audio.Clear();
        s.Ball.StartMoving();
        return s;
    }

    /// <summary>
    /// Reads the caption's text only; whether the player sees it is a separate question, which
    /// tests answer through ActiveSelf.
    /// </summary>
    private static string Combo(MatchScene s) => s.Ui._comboText.GetComponent<Knockback.Engine.UI.Text>()!.Content;

    /// <summary>
    /// A drag of 10 aims at 11 degrees of yaw: the first call goes halfway, from 0 to 5.5, and the
    /// second halfway again, from 5.5 to 8.25. The argument is the whole drag so far, not a step to
    /// add, which is why the same vector is passed twice.
    /// </summary>
    [Fact]
    public void SteeringClosesHalfTheGapEachFrame()
    {
        var s = Flying();
        s.Ball.StartChangingAngle();
        s.Ball.RotateBall(new Vector3(10, 0, 0));
        Assert.Equal(5.5f, s.Ball.Transform.EulerAngles.Y, 3);
        s.Ball.RotateBall(new Vector3(10, 0, 0));
        Assert.Equal(8.25f, s.Ball.Transform.EulerAngles.Y, 3);
        Assert.Equal(0f, s.Ball.Transform.EulerAngles.Z, 3);
    }

    /// <summary>
    /// Pitching up is a negative turn about X, and the angle reads back in the 0 to 360 range: 360
    /// - 5.5 = 354.5 after one call.
    /// </summary>
    [Fact]
    public void AnUpwardDragPitchesTheBallUp()
    {
        var s = Flying();
        s.Ball.StartChangingAngle();
        s.Ball.RotateBall(new Vector3(0, 10, 0));
        Assert.Equal(354.5f, s.Ball.Transform.EulerAngles.X, 3);
    }

    /// <summary>
    /// Speeds are checked as distance over half a second: 5 m is 10 m/s in free flight, 2 m is 4
    /// m/s while steered. The animator slows along with the ball and must return to 1 when steering
    /// ends.
    /// </summary>
    [Fact]
    public void TheBallFliesAlongWorldZAndSlowsWhileSteered()
    {
        var s = Flying();
        Assert.Null(s.Ball.Transform.Parent);
        Assert.True(s.Ball._flyParticle.ActiveSelf);
        var z0 = s.Ball.Transform.Position.Z;
        s.Run(0.5f);
        Assert.Equal(5f, s.Ball.Transform.Position.Z - z0, 1);
        s.Ball.StartChangingAngle();
        Assert.Equal(0.33f, s.Ball._myAnimator.Speed, 3);
        z0 = s.Ball.Transform.Position.Z;
        s.Run(0.5f);
        Assert.Equal(2f, s.Ball.Transform.Position.Z - z0, 1);
        s.Ball.FinishChangingAngle();
        Assert.Equal(1f, s.Ball._myAnimator.Speed);
    }

    [Fact]
    public void EachEnemyTouchRaisesTheComboCaptionAndPlaysTheHitCues()
    {
        var s = Flying();
        var expected = new[] { "EXCELLENT!", "DOUBLE HIT!", "TRIPLE HIT!" };
        for (int i = 0; i < 3; i++)
        {
            s.Ball.OnTouch(s.Rounds[0][i]);
            Assert.Equal(expected[i], Combo(s));
            Assert.True(s.Ui._comboText.ActiveSelf);
        }
        Assert.Equal(new[] { "ow", "hit", "good", "ow", "hit", "good", "ow", "hit", "good" }, s.OneShotNames());
        Assert.Equal(3, s.World.Haptics.LightCount);
        // A tagged collider without an enemy behind it counts as well.
        s.Ball.OnTouch(Tagged(s, "Enemy"));
        Assert.Equal("FOUR ONE THROW!", Combo(s));
    }

    /// <summary>Gives enemy <paramref name="i"/> of round 1 a head area: a second collider tagged "Enemy" that passes hits on.</summary>
    private static GameObject HeadOf(MatchScene s, int i)
    {
        var enemy = s.Rounds[0][i];
        var head = enemy.CreateChild("head");
        head.Tag = "Enemy";
        head.AddComponent<Knockback.Engine.Physics.CapsuleCollider>();
        head.AddComponent<EnemyBodyHolder>()._myOwner = enemy.GetComponent<Enemy>()!;
        return head;
    }

    /// <summary>
    /// The letter picks body or head, the digit picks the enemy. In "h0 b1 b0 h1 b2" the touches
    /// h0, b1 and b2 count, while b0 and h1 repeat enemies already hit, so the caption stops at
    /// TRIPLE HIT! with three sets of cues.
    /// </summary>
    [Theory]
    [InlineData("b0 h0", "EXCELLENT!", 1)]
    [InlineData("h0 b0", "EXCELLENT!", 1)]
    [InlineData("b0 h0 b1 h1", "DOUBLE HIT!", 2)]
    [InlineData("h0 b1 b0 h1 b2", "TRIPLE HIT!", 3)]
    public void EachEnemyCountsOncePerThrowThroughEitherOfItsColliders(string touches, string caption, int cueSets)
    {
        var s = Flying();
        var heads = new[] { HeadOf(s, 0), HeadOf(s, 1), HeadOf(s, 2) };
        foreach (var t in touches.Split(' '))
        {
            // Only one digit is read and only enemies 0 to 2 have heads, so new rows must stay in
            // that range.
            int i = t[1] - '0';
            s.Ball.OnTouch(t[0] == 'b' ? s.Rounds[0][i] : heads[i]);
        }
        Assert.Equal(caption, Combo(s));
        Assert.Equal(cueSets, s.World.Haptics.LightCount);
        Assert.Equal(cueSets, s.OneShotNames().Count(n => n == "ow"));
    }

    /// <summary>
    /// Body and head lead to the same Enemy, so the second touch of a throw takes no more health
    /// and it stays at 2. StartMoving begins a new throw with no enemy counted yet, so the head
    /// alone then lowers it to 1.
    /// </summary>
    [Fact]
    public void OneThrowThroughABossAndItsHeadCostsOneHealth()
    {
        var s = MatchScene.Build(new[] { 1 }, configure: ms => ms.Rounds[0][0].GetComponent<Enemy>()!.IsBoss = true);
        var boss = s.Rounds[0][0].GetComponent<Enemy>()!;
        var head = HeadOf(s, 0);
        s.Ball.StartMoving();
        s.Ball.OnTouch(s.Rounds[0][0]);
        s.Ball.OnTouch(head);
        Assert.Equal(2, boss._currentHealth);
        Assert.Equal("EXCELLENT!", Combo(s));
        // The next throw may hit it again.
        s.Ball.StartMoving();
        s.Ball.OnTouch(head);
        Assert.Equal(1, boss._currentHealth);
    }

    [Fact]
    public void ABodyAlreadyOnTheFloorIsNoHit()
    {
        var s = Flying();
        var head = HeadOf(s, 0);
        s.Rounds[0][0].GetComponent<Enemy>()!.EnableRagdoll(Vector3.Zero, true);
        s.Ball.OnTouch(head);
        s.Ball.OnTouch(s.Rounds[0][0]);
        Assert.False(s.Ui._comboText.ActiveSelf);
        Assert.Equal(0, s.World.Haptics.LightCount);
        Assert.DoesNotContain("ow", s.OneShotNames());
    }

    /// <summary>
    /// Pitch 280 equals 80 degrees upward, and yaw 200 points 20 degrees off straight back. The
    /// last value is the longest time, in seconds, that the throw may go on before RepeatThisRound
    /// is scheduled.
    /// </summary>
    [Theory]
    [InlineData(0f, 200f, 1.5f)]  // steered round: it flies back past the player, out of the open near side
    [InlineData(280f, 0f, 6.5f)]  // steered steeply up, where nothing stops it
    [InlineData(0f, 0f, 6.5f)]    // straight on through a field with nothing in the way
    public void AThrowThatNothingStopsEndsAsAMissAndTheRoundGoesOn(float pitch, float yaw, float within)
    {
        var s = MatchScene.Build(new[] { 1 });
        s.Ui.FirstStartPanelClick();
        // Counting the enemy's ball as gone lets the round move on to the player's throw; the
        // waits and the second panel then bring the ball out of the hand, which the null parent
        // confirms.
        s.Controller.DecreaseFlyingEnemyBallsCount();
        s.Run(1.6f);
        s.Ui.SecondStartPanelClick();
        s.Run(0.76f);
        Assert.Null(s.Ball.Transform.Parent);
        // Setting the angles directly skips the gradual turn of RotateBall, so the ball has its
        // full heading at once.
        s.Ball.Transform.EulerAngles = new Vector3(pitch, yaw, 0);
        Assert.True(s.World.Host.RunUntil(() => s.Engine.Invoker.IsPending(s.Ball, "RepeatThisRound"), within),
            $"the throw still flies at {s.Ball.Transform.Position}");
        Assert.True(s.Ui._failedText.ActiveSelf);
        s.Run(4.1f);
        Assert.True(s.Ui._firstStartPanel.ActiveSelf);
        Assert.NotNull(s.Ball.Transform.Parent);
        Assert.Equal(1, s.Controller.CurrentRound);
    }

    [Fact]
    public void LeavingTheFieldSpeedsTheBallOnAndReturnsItTwoSecondsLater()
    {
        var s = Flying();
        var hand = s.Ball.Transform.Parent;
        s.Run(0.1f);
        // The camera is hung on the ball so that the null parent checked after the touch proves a
        // real release.
        s.Camera.Transform.SetParent(s.Ball.Transform, keepWorld: true);
        s.Ball.OnTouch(Tagged(s, "DeadZone"));
        Assert.Null(s.Camera.Transform.Parent);
        Assert.False(s.Ball._flyParticle.ActiveSelf);
        Assert.True(s.Ui._failedText.ActiveSelf);
        Assert.Contains("bad", s.OneShotNames());
        Assert.Equal(1, s.World.Haptics.MediumCount);
        Assert.True(s.Engine.Invoker.IsPending(s.Ball, "RepeatThisRound"));
        // 20 m in half a second is 40 m/s, four times the speed of free flight.
        var z0 = s.Ball.Transform.Position.Z;
        s.Run(0.5f);
        Assert.Equal(20f, s.Ball.Transform.Position.Z - z0, 1);
        // A later ground contact is ignored: the ball flies on.
        s.Ball.OnTouch(Tagged(s, "Ground"));
        // A landing makes the body non-kinematic, so a body that is still kinematic shows that the
        // ground contact did nothing.
        Assert.True(s.Ball._ballRigidbody.IsKinematic);
        s.Run(1.55f);
        Assert.NotNull(s.Ball.Transform.Parent);
        Assert.Equal(new Vector3(0, 0.1f, 0), s.Ball.Transform.LocalPosition);
        Assert.Equal(new Vector3(0, 0, 0.05f), s.Ball.Transform.GetChild(0).LocalPosition);
    }

    /// <summary>
    /// An earlier hit suppresses only the failure text and the bad sound. The landing still hands
    /// the ball to the physics with gravity, stops its animator and frees the camera.
    /// </summary>
    [Fact]
    public void LandingAfterAHitShowsNoFailure()
    {
        var s = Flying();
        s.Ball.OnTouch(s.Rounds[0][0]);
        s.Ball.OnTouch(Tagged(s, "Ground"));
        Assert.False(s.Ui._failedText.ActiveSelf);
        Assert.DoesNotContain("bad", s.OneShotNames());
        Assert.False(s.Ball._ballRigidbody.IsKinematic);
        Assert.True(s.Ball._ballRigidbody.UseGravity);
        Assert.False(s.Ball._myAnimator.Enabled);
        Assert.Null(s.Camera.Transform.Parent);
        Assert.False(s.Camera._slowMotionParticle.ActiveSelf);
        Assert.Equal(1, s.World.Haptics.MediumCount);
    }

    /// <summary>
    /// The return has to undo what the landing did to the body: left non-kinematic with gravity on,
    /// the ball would not stay in the hand.
    /// </summary>
    [Fact]
    public void LandingWithoutAHitShowsTheFailureAndTheBallReturnsKinematic()
    {
        var s = Flying();
        s.Ball.OnTouch(Tagged(s, "Ground"));
        Assert.True(s.Ui._failedText.ActiveSelf);
        Assert.Equal(new[] { "hit", "bad" }, s.OneShotNames());
        s.Run(2.05f);
        Assert.True(s.Ball._ballRigidbody.IsKinematic);
        Assert.False(s.Ball._ballRigidbody.UseGravity);
        Assert.NotNull(s.Ball.Transform.Parent);
    }

    /// <summary>
    /// Disabling the only enemy clears the round, so neither contact may schedule a repeat or start
    /// a landing.
    /// </summary>
    [Fact]
    public void AfterAClearedRoundTheGroundAndTheDeadZoneAreIgnored()
    {
        var s = Flying(1);
        s.Controller.DisableEnemy(s.Rounds[0][0], false);
        s.Ball.OnTouch(Tagged(s, "Ground"));
        s.Ball.OnTouch(Tagged(s, "DeadZone"));
        Assert.False(s.Engine.Invoker.IsPending(s.Ball, "RepeatThisRound"));
        Assert.False(s.Ui._failedText.ActiveSelf);
        Assert.True(s.Ball._ballRigidbody.IsKinematic);
    }

    [Fact]
    public void InFlightTheBallMeetsAnEnemyAndThenTheDeadZoneThroughThePhysics()
    {
        var s = Flying();
        var p = s.Ball.Transform.Position;
        var enemy = new GameObject(s.Engine, "target") { Tag = "Enemy" };
        enemy.Transform.Position = p + new Vector3(0, 0, 3);
        enemy.AddComponent<Knockback.Engine.Physics.BoxCollider>().Size = new Vector3(1, 2, 0.5f);
        var dead = new GameObject(s.Engine, "beyond") { Tag = "DeadZone" };
        dead.Transform.Position = p + new Vector3(0, 0, 8);
        var deadBox = dead.AddComponent<Knockback.Engine.Physics.BoxCollider>();
        deadBox.Size = new Vector3(20, 20, 1);
        deadBox.IsTrigger = true;

        // At 10 m/s the first half second carries the ball about 5 m, past the enemy at 3 m and
        // short of the dead zone, whose near face is at 7.5 m. The next half second takes it in,
        // and the earlier hit keeps the failure text hidden.
        s.Run(0.5f);
        Assert.Equal("EXCELLENT!", Combo(s));
        Assert.False(s.Engine.Invoker.IsPending(s.Ball, "RepeatThisRound"));
        s.Run(0.5f);
        Assert.True(s.Engine.Invoker.IsPending(s.Ball, "RepeatThisRound"));
        Assert.False(s.Ui._failedText.ActiveSelf);
    }
}
