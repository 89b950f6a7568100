/*
 * Checks how a turn or round ends, by a hit on the player, a cleared round or a missed throw, and
 * which round, panel and effects follow. Each test builds its own MatchScene, calls the
 * controller, UI or ball directly instead of playing the turn out, and moves game time on between
 * assertions. Waits run slightly past the delay they cover, such as 2.05 s for 2 s, so that the
 * frame in which a delayed call falls due is over. Log lines are compared word for word, so a
 * changed message in the game fails here.
 */
using System.Numerics;
using Knockback.Engine.Scene;

namespace Knockback.Game.Tests.Match;

public class ResolutionTests
{
    /// <summary>
    /// Takes a one-based round number. The controller drops each enemy from its own list, and the
    /// last one to go clears the round.
    /// </summary>
    private static void ClearRound(MatchScene s, int round)
    {
        foreach (var enemy in s.Rounds[round - 1].ToArray()) s.Controller.DisableEnemy(enemy, false);
    }

    /// <summary>
    /// The delay has two steps: RepeatThisLevelDelay is pending at once and falls due at 2 s, then
    /// RepeatThisLevel shows the panel at 4 s. The waits of 2.05 s and 2 s check the state after
    /// each.
    /// </summary>
    [Fact]
    public void AHitOnThePlayerLeadsToTheGameOverPanelFourSecondsLater()
    {
        var s = MatchScene.Build(new[] { 2 });
        s.Ui.FirstStartPanelClick();
        s.Run(0.5f);
        s.Controller.EnemyBallHitPlayer();
        Assert.False(s.Player._myLiveCollider!.Enabled);
        Assert.True(s.Player._myAnimator.GetBool("PlayerFall"));
        Assert.True(s.Particles._smilePlayerWasHitted.ActiveSelf);
        Assert.True(s.Engine.Invoker.IsPending(s.Controller, "RepeatThisLevelDelay"));

        s.Run(2.05f);
        Assert.True(s.Engine.Invoker.IsPending(s.Controller, "RepeatThisLevel"));
        // This effect goes with a missed throw, so it must stay off after a hit.
        Assert.False(s.Particles._smilePlayerMissingBall.ActiveSelf);
        Assert.False(s.Ui._gameOverPanel.ActiveSelf);
        s.Run(2f);
        Assert.True(s.Ui._gameOverPanel.ActiveSelf);
        Assert.False(s.Ui._firstStartPanel.ActiveSelf);
        Assert.False(s.Ui._controlPanel.ActiveSelf);
        // The panel slides in for 0.5 s, so its resting position can be read only after that.
        s.Run(0.6f);
        Assert.Equal(new Vector3(0, 100, 0), s.Ui._gameOverPanel.Transform.LocalPosition);
    }

    [Fact]
    public void ARoundClearedSoonAfterAHitGoesOnToTheNextRound()
    {
        var s = MatchScene.Build(new[] { 1, 1 });
        s.Ui.FirstStartPanelClick();
        s.Controller.EnemyBallHitPlayer();
        s.Run(1f);
        ClearRound(s, 1);
        s.Run(1.1f);
        // The pending repeat came at 2 s and did nothing.
        Assert.False(s.Engine.Invoker.IsPending(s.Controller, "RepeatThisLevel"));
        // The round was cleared 1 s after the hit and changes 2 s later, at 3 s. The time here is
        // 2.1 s, so it is still round 1.
        Assert.Equal(1, s.Controller.CurrentRound);
        s.Run(1f);
        Assert.Equal(2, s.Controller.CurrentRound);
        // Carries the time to about 7 s, well past the 4 s at which the hit alone would have shown
        // the game-over panel.
        s.Run(4f);
        Assert.False(s.Ui._gameOverPanel.ActiveSelf);
        Assert.True(s.Ui._firstStartPanel.ActiveSelf);
    }

    /// <summary>
    /// Both times lie between the first step at 2 s and the game-over panel at 4 s; 3.9 s leaves
    /// only a tenth of a second. With two rounds the next one must begin, with one the level must
    /// be won.
    /// </summary>
    [Theory]
    [InlineData(2, 3f)]
    [InlineData(1, 3f)]
    [InlineData(2, 3.9f)]
    [InlineData(1, 3.9f)]
    public void ARoundClearedWhileTheRepeatAfterAHitIsUnderWayGoesOnAndNeverShowsGameOver(int rounds, float clearedAt)
    {
        // A ball kicked back just before the hit (a bomb) can clear the round after the repeat has begun at 2 s.
        var s = MatchScene.Build(new[] { 1, 1 }[..rounds]);
        s.Ui.FirstStartPanelClick();
        s.Controller.EnemyBallHitPlayer();
        s.Run(clearedAt);
        ClearRound(s, 1);
        // Steps 480 frames, 8 s at normal speed, and checks after each one, so a panel that
        // appears only briefly is caught too.
        for (int frame = 0; frame < 8 * 60; frame++)
        {
            s.World.Host.Step();
            Assert.False(s.Ui._gameOverPanel.ActiveSelf, $"game-over panel at {s.Engine.Clock.Time:0.00} s");
        }
        if (rounds == 2)
        {
            Assert.Equal(2, s.Controller.CurrentRound);
            Assert.True(s.Ui._firstStartPanel.ActiveSelf);
        }
        else Assert.True(s.Ui._winPanel.ActiveSelf);
    }

    [Fact]
    public void ClearingARoundRemovesItsEnemiesAndBringsInTheNext()
    {
        var s = MatchScene.Build(new[] { 2, 1 });
        s.Ui.FirstStartPanelClick();
        var first = s.Rounds[0][0];
        s.Controller.DisableEnemy(first, false);
        Assert.DoesNotContain(first, s.Controller._firstRoundEnemies);
        // One of the two enemies still stands, so nothing may be finished or logged yet.
        Assert.False(s.Controller.RoundFinished);
        Assert.DoesNotContain("Раунд 1 пройден", s.World.Log.Lines);

        // Hangs the camera on the ball, so the null parent checked below shows that clearing the
        // round lets the camera go. The ball itself keeps a parent.
        s.Camera.Transform.SetParent(s.Ball.Transform, keepWorld: true);
        s.Controller.DisableEnemy(s.Rounds[0][1], false);
        Assert.True(s.Controller.RoundFinished);
        Assert.Contains("Раунд 1 пройден", s.World.Log.Lines);
        Assert.Null(s.Camera.Transform.Parent);
        Assert.NotNull(s.Ball.Transform.Parent);
        Assert.Contains("good", s.OneShotNames());

        s.Run(2.05f);
        Assert.Equal(2, s.Controller.CurrentRound);
        Assert.False(s.Controller.RoundFinished);
        Assert.True(s.Rounds[1][0].ActiveSelf);
        Assert.Contains("Включаю врагов второго раунда - 1 штуки", s.World.Log.Lines);
        Assert.True(s.Particles._roundSalutte.ActiveSelf);
        Assert.True(s.Particles._smilePlayerFinishRound.ActiveSelf);
        Assert.True(s.Player._myAnimator.GetBool("PlayerVictory"));
        Assert.Same(s.Ui._filledDot, s.Ui._fillerDots[0].Sprite);
        // The next round is set up 2 s after the clear, but its start panel comes another 2 s
        // later.
        Assert.False(s.Ui._firstStartPanel.ActiveSelf);
        s.Run(2f);
        Assert.True(s.Ui._firstStartPanel.ActiveSelf);
        Assert.False(s.Ui._bossLogo.ActiveSelf);
    }

    [Fact]
    public void OnlyAnEnemyOfTheRoundCanClearIt()
    {
        var s = MatchScene.Build(new[] { 1, 1 });
        var enemy = s.Rounds[0][0];
        s.Controller.DisableEnemy(enemy, false);
        // The enemy has already left the controller's list, so this second call must do nothing. A
        // second clear would show as a round beyond 2 or as a repeated log line.
        s.Controller.DisableEnemy(enemy, false);
        s.Run(2.05f);
        Assert.Equal(2, s.Controller.CurrentRound);
        s.Run(2.1f);
        Assert.Equal(2, s.Controller.CurrentRound);
        Assert.Single(s.World.Log.Lines, l => l == "Раунд 1 пройден");
    }

    [Fact]
    public void KnockingOutASecondWaveEnemyLogsBeforeAnythingElse()
    {
        var s = MatchScene.Build(new[] { 1, 2 });
        ClearRound(s, 1);
        s.Run(2.05f);
        // Drops the lines from round 1 and from the start of round 2, so only what the next call
        // writes is compared. Round 2 has two enemies, so knocking out one adds no line about a
        // cleared round.
        s.World.Log.Clear();
        s.Controller.DisableEnemy(s.Rounds[1][0], false);
        Assert.Equal(new[] { "Выключаем врага второй волны" }, s.World.Log.Lines);
    }

    /// <summary>
    /// The expected logs show that only round 2 writes a line when an enemy is knocked out; rounds
    /// 1, 3 and 4 go straight to the line for the cleared round.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { "Раунд 1 пройден" })]
    [InlineData(2, new[] { "Раунд 1 пройден", "Включаю врагов второго раунда - 1 штуки", "Выключаем врага второй волны", "Раунд 2 пройден" })]
    [InlineData(3, new[] { "Раунд 1 пройден", "Включаю врагов второго раунда - 1 штуки", "Выключаем врага второй волны", "Раунд 2 пройден",
        "Включаю врагов третьего раунда - 1 штуки", "Раунд 3 пройден" })]
    [InlineData(4, new[] { "Раунд 1 пройден", "Включаю врагов второго раунда - 1 штуки", "Выключаем врага второй волны", "Раунд 2 пройден",
        "Включаю врагов третьего раунда - 1 штуки", "Раунд 3 пройден", "Включаю врагов четвертого раунда - 1 штуки", "Раунд 4 пройден" })]
    public void EachClearedRoundBringsInTheNextUntilTheLevelIsWon(int rounds, string[] log)
    {
        var perRound = new int[rounds];
        Array.Fill(perRound, 1);
        var s = MatchScene.Build(perRound);
        for (int r = 1; r <= rounds; r++)
        {
            Assert.Equal(r, s.Controller.CurrentRound);
            // Detaches the camera first, so the parent checked below must come from this clear and
            // not from the round before.
            s.Camera.Transform.SetParent(null);
            ClearRound(s, r);
            s.Run(1.1f);
            // The camera heads for the finish view only after the last round.
            var expected = r == rounds ? s.Player._cameraFinishPoint : s.Player._cameraPoint;
            Assert.Same(expected.Parent, s.Camera.Transform.Parent);
            // Brings the wait to 2.1 s after the clear, just past the change of round.
            s.Run(1f);
            Assert.Same(s.Ui._filledDot, s.Ui._fillerDots[r - 1].Sprite);
            if (r < rounds)
            {
                Assert.True(s.Rounds[r][0].ActiveSelf);
                s.Run(2f);
                Assert.True(s.Ui._firstStartPanel.ActiveSelf);
                // r + 1 is the round about to start, so the boss logo is expected only on entering
                // round 4.
                Assert.Equal(r + 1 == 4, s.Ui._bossLogo.ActiveSelf);
                s.Ui.FirstStartPanelClick();
            }
        }
        // The number also moves on after the last round: a level of four rounds ends at 5.
        Assert.Equal(rounds + 1, s.Controller.CurrentRound);
        Assert.True(s.Particles._levelSalutte.ActiveSelf);
        // The round effect came on for the earlier rounds, so it must be off again once the level
        // effect plays.
        Assert.False(s.Particles._roundSalutte.ActiveSelf);
        Assert.Equal(log, s.World.Log.Lines);
        Assert.False(s.Ui._winPanel.ActiveSelf);
        // Like the start panel between rounds, the win panel comes about 4 s after the clear: 2.1
        // s have passed in the loop and 2.05 s are added here.
        s.Run(2.05f);
        Assert.True(s.Ui._winPanel.ActiveSelf);
        Assert.True(s.Ui._awesomeText.ActiveSelf);
        s.Run(3f);
        Assert.True(s.Ui._awesomeText.ActiveSelf);
        Assert.Equal(new Vector3(0, -100, 0), s.Ui._winPanel.Transform.LocalPosition);
        Assert.True(s.Player._myAnimator.GetBool("PlayerVictory"));
    }

    [Theory]
    [InlineData(3, false)]
    [InlineData(4, true)]
    public void AMissedThrowRepeatsTheRoundWithItsStartPanel(int round, bool bossLogo)
    {
        // The slice keeps the rounds up to the tested one: round 3 gives { 1, 1, 1 } and round 4
        // gives { 1, 1, 1, 2 }.
        var s = MatchScene.Build(new[] { 1, 1, 1, 2 }[..round]);
        s.Controller.CurrentRound = round;
        // Setting the round number doesn't bring in its enemies, so one is switched on by hand. In
        // round 4 the second stays inactive and isn't counted, which is why the single report
        // below ends the enemies' turn.
        s.Rounds[round - 1][0].SetActive(true);
        s.Ui.FirstStartPanelClick();
        s.Controller.DecreaseFlyingEnemyBallsCount();
        s.Run(1.6f);
        s.Ui.SecondStartPanelClick();
        // The throw takes 0.75 s to leave the hand, so the ball is in flight when it touches the
        // ground.
        s.Run(0.8f);
        s.Ball.OnTouch(Ground(s));
        Assert.True(s.Ui._failedText.ActiveSelf);
        s.Run(2.05f);
        Assert.True(s.Particles._smilePlayerMissingBall.ActiveSelf);
        Assert.True(s.Player._myAnimator.GetBool("PlayerToStartIdle"));
        Assert.NotNull(s.Ball.Transform.Parent);
        s.Run(2f);
        Assert.True(s.Ui._firstStartPanel.ActiveSelf);
        Assert.Equal(bossLogo, s.Ui._bossLogo.ActiveSelf);
        Assert.False(s.Ui._gameOverPanel.ActiveSelf);
        Assert.Equal(round, s.Controller.CurrentRound);
    }

    /// <summary>
    /// Makes a stand-alone object that is ground by its tag alone. It has no collider, so the test
    /// must pass it to OnTouch itself.
    /// </summary>
    internal static GameObject Ground(MatchScene s)
    {
        var g = new GameObject(s.Engine, "ground") { Tag = "Ground" };
        return g;
    }
}
