/*
 * Checks the player character: sliding under a drag, the slide animation value, kicks, falling and
 * the victory cheer. Build makes a scene with one enemy, and its configure callback sets limits,
 * speeds or the starting place. A drag runs from StartChangingPosition through MovePlayer calls to
 * StopChangingPosition, and each MovePlayer gets the whole drag since the start, not the step
 * since the last frame. Timed effects, such as the kick's speed reset and the walk back after a
 * victory, only happen as Run advances the scene.
 */
using System.Numerics;
using Knockback.Game.Tests.Match;

namespace Knockback.Game.Tests.PlayerSide;

public class PlayerTests
{
    private static MatchScene Build(Action<MatchScene>? configure = null) => MatchScene.Build(new[] { 1 }, configure: configure);

    /// <summary>
    /// The position is the drag's start plus drag times speed, held to the limit. From 2.5, a drag
    /// of 4 gives 2.9 and a drag of 6 would give 3.1 but stops at 3. A drag of -10 gives 2.5 - 1 =
    /// 1.5, measured from the start and not from the limit.
    /// </summary>
    [Fact]
    public void ADragPastTheLimitHoldsTheCharacterAtTheLimit()
    {
        var s = Build(m => { m.Player._limitOfMovement = 3f; m.Player._moveSpeed = 0.1f; m.Player.Transform.Position = new Vector3(2.5f, 0, 0); });
        var p = s.Player;
        p.StartChangingPosition();
        p.MovePlayer(new Vector3(4, 0, 0));
        Assert.Equal(2.9f, p.Transform.Position.X, 4);
        p.MovePlayer(new Vector3(6, 0, 0));
        Assert.Equal(3f, p.Transform.Position.X, 4);
        p.MovePlayer(new Vector3(-10, 0, 0));
        Assert.Equal(1.5f, p.Transform.Position.X, 4);
    }

    [Theory]
    [InlineData(0f, new[] { 10f, 40f, 29f, 35f, 20f })]
    [InlineData(2.5f, new[] { 4f, 6f, 5.5f, 4.9f, -10f })]
    [InlineData(-2f, new[] { -5f, -30f, -12f, 45f, 49f })]
    public void ThroughTheLimitTheCharacterNeverMovesFurtherThanTheFinger(float startX, float[] deltas)
    {
        // Frames of a drag that leaves the allowed range and comes back: each frame the character may follow the
        // finger's own travel and no more, or it would jump across the field when the finger re-enters the range.
        var s = Build(m => { m.Player._limitOfMovement = 3f; m.Player._moveSpeed = 0.1f; m.Player.Transform.Position = new Vector3(startX, 0, 0); });
        var p = s.Player;
        p.StartChangingPosition();
        // The drag starts with a delta of 0 at startX, so the first frame is held to the same
        // bound as the rest. The added 1e-4 only absorbs float rounding.
        float lastX = startX, lastDelta = 0f;
        foreach (var d in deltas)
        {
            p.MovePlayer(new Vector3(d, 0, 0));
            float x = p.Transform.Position.X;
            Assert.True(MathF.Abs(x) <= 3f + 1e-4f, $"delta {d}: x = {x} is past the limit");
            Assert.True(MathF.Abs(x - lastX) <= 0.1f * MathF.Abs(d - lastDelta) + 1e-4f, $"delta {d}: the character moved from {lastX} to {x}, the finger only {0.1f * MathF.Abs(d - lastDelta)} m");
            lastX = x;
            lastDelta = d;
        }
    }

    /// <summary>
    /// The limit is in metres, not drag units: at speed 0.2 a drag of 14 gives 2.8, and 20 would
    /// give 4 but stops at 3.
    /// </summary>
    [Fact]
    public void TheLimitHoldsForAnyMoveSpeed()
    {
        var s = Build(m => { m.Player._limitOfMovement = 3f; m.Player._moveSpeed = 0.2f; });
        s.Player.StartChangingPosition();
        s.Player.MovePlayer(new Vector3(14, 0, 0));
        Assert.Equal(2.8f, s.Player.Transform.Position.X, 4);
        s.Player.MovePlayer(new Vector3(20, 0, 0));
        Assert.Equal(3f, s.Player.Transform.Position.X, 4);
    }

    /// <summary>
    /// Each MovePlayer shows the value stored by the call before it, so the first one shows 0. With
    /// only the distance flag set, the third call still shows 0.2; with the other flag settings the
    /// value grows by 0.2 a call.
    /// </summary>
    [Theory]
    [InlineData(false, true, new[] { 0f, 0.2f, 0.2f }, 0.4f)]
    [InlineData(true, false, new[] { 0f, 0.2f, 0.4f }, 0.6f)]
    [InlineData(true, true, new[] { 0f, 0.2f, 0.4f }, 0.6f)]
    [InlineData(false, false, new[] { 0f, 0.2f, 0.4f }, 0.6f)]
    public void TheSlideBlendLagsOneFrameBehindTheStoredValue(bool byDistance, bool bySpeed, float[] koefs, float koefAfter)
    {
        var s = Build(m => { m.Player._slidingByDistance = byDistance; m.Player._slidingBySpeed = bySpeed; });
        var p = s.Player;
        p.StartChangingPosition();
        for (int i = 0; i < 3; i++)
        {
            p.MovePlayer(new Vector3(i + 1, 0, 0));
            Assert.Equal(koefs[i], p._myAnimator.GetFloat("MovingKoef"), 4);
        }
        // The drag has not changed since the last call, so this shows what that call stored.
        // Stopping clears both the shown and the stored value, which is why a new drag starts at 0
        // even with a delta of 5.
        p.MovePlayer(new Vector3(3, 0, 0));
        Assert.Equal(koefAfter, p._myAnimator.GetFloat("MovingKoef"), 4);
        p.StopChangingPosition();
        Assert.Equal(0f, p._myAnimator.GetFloat("MovingKoef"));
        p.StartChangingPosition();
        p.MovePlayer(new Vector3(5, 0, 0));
        Assert.Equal(0f, p._myAnimator.GetFloat("MovingKoef"));
    }

    /// <summary>
    /// Each kick schedules its own reset and a later kick does not cancel it. The first reset falls
    /// due at 2 s, so at 2.05 s the speed is back to 1 although the second kick set it to 2 at 1 s.
    /// </summary>
    [Fact]
    public void KicksAlternateStartingWithTheSecondAndResetTheSpeedTwoSecondsAfterEach()
    {
        var s = Build();
        var p = s.Player;
        var leg = p.StartKickBall(1.5f);
        Assert.Same(p._ballLegPoint, leg);
        Assert.Equal("Kick2", p._myAnimator.CurrentStateName);
        Assert.Equal(1.5f, p._myAnimator.Speed);
        s.Run(1f);
        p.StartKickBall(2f);
        Assert.Equal("Kick1", p._myAnimator.CurrentStateName);
        s.Run(1.05f);
        // The first kick's reset comes during the second kick.
        Assert.Equal(1f, p._myAnimator.Speed);
        p.StartKickBall(1.2f);
        Assert.Equal("Kick2", p._myAnimator.CurrentStateName);
    }

    /// <summary>
    /// Going back to the start idle is not enough to make the character hittable again; only
    /// GoToIdlePos turns the collider back on here.
    /// </summary>
    [Fact]
    public void AfterAFallNoBallCanHitUntilTheNextEnemyTurn()
    {
        var s = Build();
        s.Ui.FirstStartPanelClick();
        Assert.True(s.Player._myLiveCollider!.Enabled);
        Assert.True(s.Player._myAnimator.GetBool("IdleEnemyThrow"));
        s.Player.PlayFall();
        Assert.False(s.Player._myLiveCollider!.Enabled);
        Assert.True(s.Player._myAnimator.GetBool("PlayerFall"));
        s.Player.GoToStartIdle();
        Assert.False(s.Player._myLiveCollider!.Enabled);
        s.Player.GoToIdlePos();
        Assert.True(s.Player._myLiveCollider!.Enabled);
    }

    /// <summary>
    /// The configured x = 1 is the start place the walk must return to. The drag is left open on
    /// purpose, and the throw animation is started first so that the cheer has other flags to
    /// clear.
    /// </summary>
    [Fact]
    public void AVictoryWalksBackToTheStartAndReturnsToTheStartingIdleLater()
    {
        var s = Build(m => m.Player.Transform.Position = new Vector3(1, 0, 0));
        var p = s.Player;
        p.StartChangingPosition();
        p.MovePlayer(new Vector3(10, 0, 0));
        p.PlayThrowAnimation();
        p.PlayVictory(true);
        var a = p._myAnimator;
        Assert.True(a.GetBool("PlayerVictory"));
        Assert.False(a.GetBool("StartThrow") || a.GetBool("IdleEnemyThrow") || a.GetBool("PlayerIdleAfterThrow") || a.GetBool("PlayerToStartIdle"));
        // The walk is over within 0.55 s, but the cheer goes on; the starting idle takes over by
        // 2.05 s.
        s.Run(0.55f);
        Assert.Equal(new Vector3(1, 0, 0), p.Transform.Position);
        Assert.False(a.GetBool("PlayerToStartIdle"));
        s.Run(1.5f);
        Assert.True(a.GetBool("PlayerToStartIdle"));
        Assert.False(a.GetBool("PlayerVictory"));
    }

    /// <summary>
    /// With false there is no return to idle: 3 s is well past the time at which the other victory
    /// has already ended.
    /// </summary>
    [Fact]
    public void TheLevelsLastVictoryKeepsCheering()
    {
        var s = Build();
        s.Player.PlayVictory(false);
        s.Run(3f);
        Assert.True(s.Player._myAnimator.GetBool("PlayerVictory"));
        Assert.False(s.Player._myAnimator.GetBool("PlayerToStartIdle"));
    }
}
