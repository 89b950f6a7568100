/*
 * Checks the order of one turn: the enemies' balls are counted out, the second start panel
 * appears, the throw winds up and the player's turn begins. Tests stand in for landing balls by
 * calling DecreaseFlyingEnemyBallsCount once per ball, and click the panels through the UI. They
 * check delays from both sides where the exact moment matters, first just before and then just
 * after. The last test also drives the pointer through the headless host.
 */
using System.Numerics;
using Knockback.Engine.Scene;

namespace Knockback.Game.Tests.Match;

public class TurnCycleTests
{
    /// <summary>
    /// True while the delayed call is scheduled and hasn't run yet. The string must equal the name
    /// the controller schedules, or this would just return false.
    /// </summary>
    private static bool SecondPanelPending(MatchScene s) => s.Engine.Invoker.IsPending(s.Controller, "CallToShowSecondPanel");

    [Fact]
    public void ThreeEnemiesCountThreeBallsAndOnlyTheLastReportLeadsToTheSecondPanel()
    {
        var s = MatchScene.Build(new[] { 3 });
        Assert.True(s.Ui._firstStartPanel.ActiveSelf);
        s.Ui.FirstStartPanelClick();
        Assert.Equal(GameState.EnemyTurn, s.Controller.State);
        Assert.False(s.Ui._firstStartPanel.ActiveSelf);

        s.Controller.DecreaseFlyingEnemyBallsCount();
        s.Controller.DecreaseFlyingEnemyBallsCount();
        // Two of three balls are counted out, so one is still expected and nothing may be
        // scheduled.
        Assert.False(SecondPanelPending(s));
        Assert.False(s.Particles._smilePlayerHideFromBalls.ActiveSelf);

        s.Controller.DecreaseFlyingEnemyBallsCount();
        Assert.True(SecondPanelPending(s));
        Assert.True(s.Particles._smilePlayerHideFromBalls.ActiveSelf);
        // Checks the 1.5 s delay from both sides: the panel is hidden at 1.45 s and visible at
        // 1.55 s.
        s.Run(1.45f);
        Assert.False(s.Ui._secondStartPanel.ActiveSelf);
        s.Run(0.1f);
        Assert.True(s.Ui._secondStartPanel.ActiveSelf);
        Assert.True(s.Ui._awesomeText.ActiveSelf);
        Assert.False(s.Ui._controlPanel.ActiveSelf);
    }

    [Fact]
    public void EveryReportAtOrBelowZeroSchedulesThePanelAgain()
    {
        var s = MatchScene.Build(new[] { 1 });
        s.Ui.FirstStartPanelClick();
        s.Controller.DecreaseFlyingEnemyBallsCount();
        s.Run(1.6f);
        // The first report's call has already run, so what is pending after the next report was
        // scheduled by that report, which takes the count below zero.
        Assert.False(SecondPanelPending(s));
        s.Controller.DecreaseFlyingEnemyBallsCount();
        Assert.True(SecondPanelPending(s));
    }

    [Fact]
    public void InactiveEntriesAreNotCountedButTheOthersKeepTheirPlaces()
    {
        // "1.1" is the second of three enemies. Two stay active, so two balls are counted and the
        // second report ends the turn.
        var s = MatchScene.Build(new[] { 3 }, inactive: new[] { "1.1" });
        s.Ui.FirstStartPanelClick();
        s.Controller.DecreaseFlyingEnemyBallsCount();
        Assert.False(SecondPanelPending(s));
        s.Controller.DecreaseFlyingEnemyBallsCount();
        Assert.True(SecondPanelPending(s));
    }

    [Fact]
    public void AReportThatFindsTheRoundClearedBringsNoSecondPanel()
    {
        var s = MatchScene.Build(new[] { 1, 1 });
        s.Ui.FirstStartPanelClick();
        // The punched-back ball knocks out the round's only enemy before it reports itself.
        s.Controller.DisableEnemy(s.Rounds[0][0], true);
        // This is the last ball, so on its own the report would schedule the panel; the finished
        // round must prevent that.
        s.Controller.DecreaseFlyingEnemyBallsCount();
        Assert.False(SecondPanelPending(s));
        Assert.False(s.Particles._smilePlayerHideFromBalls.ActiveSelf);
        Assert.True(s.Controller.RoundFinished);
    }

    [Fact]
    public void ABossFallingBesideOthersGivesUpItsBallSoTheTurnCanEnd()
    {
        var s = MatchScene.Build(new[] { 2 });
        var boss = s.Rounds[0][0];
        boss.GetComponent<Enemy>()!.IsBoss = true;
        s.Ui.FirstStartPanelClick();
        // The other enemy's ball ends at the catcher; the boss's balls are never counted out.
        s.Controller.DecreaseFlyingEnemyBallsCount();
        Assert.False(SecondPanelPending(s));
        // Two balls were expected and one was reported, so the boss's fall takes the count from 1
        // to 0. The other enemy still stands, so the round isn't finished.
        s.Controller.DisableEnemy(boss, true);
        Assert.True(SecondPanelPending(s));
        Assert.False(s.Controller.RoundFinished);
    }

    [Fact]
    public void TheSecondWavesPanelCallLogsEveryEntryNumberedFromOne()
    {
        var s = MatchScene.Build(new[] { 1, 3 });
        // Jumps to round 2 by its number, so its enemies must be switched on by hand. The middle
        // one stays inactive: two balls are counted, yet the log must number all three entries.
        s.Controller.CurrentRound = 2;
        s.Rounds[1][0].SetActive(true);
        s.Rounds[1][2].SetActive(true);
        s.Ui.FirstStartPanelClick();
        s.Controller.DecreaseFlyingEnemyBallsCount();
        s.Controller.DecreaseFlyingEnemyBallsCount();
        // Leaves only the lines written when the panel call runs, 1.5 s after the last report.
        s.World.Log.Clear();
        s.Run(1.6f);
        Assert.Equal(new[]
        {
            "Настраиваю начальное положение врага 1 второй волны",
            "Настраиваю начальное положение врага 2 второй волны",
            "Настраиваю начальное положение врага 3 второй волны",
        }, s.World.Log.Lines);
    }

    [Fact]
    public void ThrowWindsUpAndThePlayerTurnBeginsThreeQuartersOfASecondLater()
    {
        var s = MatchScene.Build(new[] { 1 });
        s.Ui.FirstStartPanelClick();
        s.Controller.DecreaseFlyingEnemyBallsCount();
        s.Run(1.6f);
        s.Ui.SecondStartPanelClick();
        Assert.False(s.Ui._secondStartPanel.ActiveSelf);
        Assert.Contains("throw", s.OneShotNames());
        Assert.True(s.Player._myAnimator.GetBool("StartThrow"));
        // Stops just short of the 0.75 s wind-up, when the ball is still in the hand; the next 0.1
        // s takes it past.
        s.Run(0.7f);
        Assert.Equal(GameState.EnemyTurn, s.Controller.State);
        Assert.NotNull(s.Ball.Transform.Parent);
        s.Run(0.1f);
        Assert.Equal(GameState.PlayerTurn, s.Controller.State);
        Assert.Null(s.Ball.Transform.Parent);
        Assert.True(s.Camera._slowMotionParticle.ActiveSelf);
        Assert.True(s.Sound._audioForLoop.IsPlaying);
        Assert.True(s.Player._myAnimator.GetBool("PlayerIdleAfterThrow"));
    }

    [Fact]
    public void TheDragMovesTheCharacterInTheEnemyTurnAndSteersTheBallInThePlayerTurn()
    {
        var s = MatchScene.Build(new[] { 1 });
        var host = s.World.Host;
        s.Ui.FirstStartPanelClick();
        // Lets the 0.5 s panel animation finish before the drag begins.
        s.Run(0.55f);
        var ballRotation = s.Ball.Transform.Rotation;
        host.Press(270, 480);
        // The press needs a frame of its own, so that the following move counts as a drag from
        // this point.
        host.Step();
        host.MoveTo(270 + 54, 480);
        host.Step();
        // 54 pixels of a 540-pixel screen are 5 units of drag: 0.5 m sideways.
        Assert.Equal(0.5f, s.Player.Transform.Position.X, 3);
        Assert.Equal(ballRotation, s.Ball.Transform.Rotation);
        host.Release();
        host.Step();
        // Letting go must bring the movement parameter back to zero, or the character would go on
        // playing its walk.
        Assert.Equal(0f, s.Player._myAnimator.GetFloat("MovingKoef"));

        s.Controller.DecreaseFlyingEnemyBallsCount();
        s.Run(1.6f);
        s.Ui.SecondStartPanelClick();
        // Runs past the 0.75 s wind-up, so the ball is flying and the same drag now steers it.
        s.Run(1.05f);
        Assert.Equal(GameState.PlayerTurn, s.Controller.State);
        var playerPos = s.Player.Transform.Position;
        host.Press(270, 480);
        host.Step();
        // A press in the player's turn slows the game and lowers the sound's pitch by the same
        // factor, 0.4.
        Assert.Equal(0.4f, s.Engine.Clock.TimeScale);
        Assert.Equal(0.4f, s.Sound._audio.Pitch);
        Assert.False(s.Camera._slowMotionParticle.ActiveSelf);
        host.MoveTo(270 + 108, 480);
        host.Step();
        Assert.True(s.Ball.Transform.EulerAngles.Y > 1f);
        // The drag that turned the ball must leave the character where it stood.
        Assert.Equal(playerPos, s.Player.Transform.Position);
        // Slow motion holds while the finger stays down, also after the ball has landed.
        s.Ball.OnTouch(new GameObject(s.Engine, "ground") { Tag = "Ground" });
        host.Step(5);
        Assert.Equal(0.4f, s.Engine.Clock.TimeScale);
        host.Release();
        host.Step();
        // Lifting the finger, not the landing, ends slow motion, and both audio sources must
        // return to normal pitch with it.
        Assert.Equal(1f, s.Engine.Clock.TimeScale);
        Assert.Equal((1f, 1f), (s.Sound._audio.Pitch, s.Sound._audioForLoop.Pitch));
        Assert.True(s.Camera._slowMotionParticle.ActiveSelf);
    }
}
