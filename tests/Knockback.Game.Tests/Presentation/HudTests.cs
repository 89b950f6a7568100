/*
 * Drives the HUD of a freshly built match scene and reads its state back from the UI's own fields.
 * Each test builds its scene with MatchScene.Build, where the array holds one entry per round,
 * then calls UI methods or feeds pointer input through the host. Slides, fades and timed captions
 * move on only while the scene runs, so the tests choose Run times just short of or just past a
 * duration, and changing a duration in the UI means changing those times too. No scene is shared
 * between tests.
 */
using System.Numerics;
using Knockback.Engine.Rendering;
using Knockback.Engine.UI;
using Knockback.Game.Tests.Match;

namespace Knockback.Game.Tests.Presentation;

public class HudTests
{
    /// <summary>
    /// The colour of a reached dot, about 200/255 green and 10/255 blue.
    /// </summary>
    private static readonly Color Green = new(0f, 0.784f, 0.0392f, 1f);

    [Fact]
    public void ProgressBarStartsEmpty()
    {
        // Nothing reports a round here, so the empty bar and the dots without a sprite come from
        // the scene's start alone.
        var s = MatchScene.Build(new[] { 1, 1, 1, 1 });
        s.Run(1.1f);
        Assert.Equal(0f, s.Ui._linearFiller.FillAmount);
        Assert.All(s.Ui._fillerDots, d => Assert.Null(d.Sprite));
        Assert.True(s.Ui._fillerDots[3].GameObject.ActiveSelf);
        Assert.Equal(new Vector3(300, 0, 0), s.Ui._fillerDots[3].Transform.LocalPosition);
    }

    [Fact]
    public void TwoOfFourRoundsTurnTheSecondDotGreenAndFillAThird()
    {
        var s = MatchScene.Build(new[] { 1, 1, 1, 1 });
        // The fill counts the gaps between dots, (current - 1) / (total - 1), here (2 - 1) / (4 -
        // 1) = 1/3. One call paints one dot, at index current - 1, so dot 0 stays without a sprite
        // because round 1 was not reported.
        s.Ui.UpdateProgressBar(2, 4);
        s.Run(1.1f);
        Assert.Equal(1f / 3f, s.Ui._linearFiller.FillAmount, 3);
        Assert.Same(s.Ui._filledDot, s.Ui._fillerDots[1].Sprite);
        Assert.Equal(Green, s.Ui._fillerDots[1].Color);
        Assert.Null(s.Ui._fillerDots[0].Sprite);
    }

    [Fact]
    public void ThreeRoundsHideTheFourthDotAndPlaceTheOthers()
    {
        // With three rounds the spare fourth dot is switched off and the rest are centred 150
        // apart. Round 1 of 3 gives a fill of (1 - 1) / (3 - 1) = 0, though its dot is already
        // painted.
        var s = MatchScene.Build(new[] { 1, 1, 1 });
        s.Ui.UpdateProgressBar(1, 3);
        s.Run(1.1f);
        Assert.False(s.Ui._fillerDots[3].GameObject.ActiveSelf);
        Assert.Equal(new Vector3(-150, 0, 0), s.Ui._fillerDots[0].Transform.LocalPosition);
        Assert.Equal(Vector3.Zero, s.Ui._fillerDots[1].Transform.LocalPosition);
        Assert.Equal(new Vector3(150, 0, 0), s.Ui._fillerDots[2].Transform.LocalPosition);
        Assert.Same(s.Ui._filledDot, s.Ui._fillerDots[0].Sprite);
        Assert.Equal(0f, s.Ui._linearFiller.FillAmount);
    }

    /// <summary>
    /// With one round the gap formula would divide by zero, so the bar needs a case of its own: 0
    /// rounds gives 0 and 1 round gives a full bar.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    public void AOneRoundBarFillsWhenTheRoundIsDone(float current, float fill)
    {
        var s = MatchScene.Build(new[] { 1 });
        s.Ui.UpdateProgressBar(current, 1);
        s.Run(1.1f);
        Assert.Equal(fill, s.Ui._linearFiller.FillAmount);
    }

    /// <summary>
    /// A count of zero leaves the caption as it was: 2 then 0 still reads DOUBLE HIT!, and 0 on its
    /// own shows the object with empty text. The highest caption begins at 5, and a 6 after it
    /// keeps STRIKE!.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1 }, "EXCELLENT!")]
    [InlineData(new[] { 2 }, "DOUBLE HIT!")]
    [InlineData(new[] { 3 }, "TRIPLE HIT!")]
    [InlineData(new[] { 4 }, "FOUR ONE THROW!")]
    [InlineData(new[] { 5 }, "STRIKE!")]
    [InlineData(new[] { 5, 6 }, "STRIKE!")]
    [InlineData(new[] { 2, 0 }, "DOUBLE HIT!")]
    [InlineData(new[] { 0 }, "")]
    public void ComboCaptionNamesTheHit(int[] hits, string caption)
    {
        var s = MatchScene.Build(new[] { 1 });
        foreach (var k in hits) s.Ui.ShowComboText(k);
        Assert.True(s.Ui._comboText.ActiveSelf);
        Assert.Equal(caption, s.Ui._comboText.GetComponent<Text>()!.Content);
        // The first child repeats the caption in a Text of its own, so both have to change
        // together.
        Assert.Equal(caption, s.Ui._comboText.Transform.GetChild(0).GameObject.GetComponent<Text>()!.Content);
        Assert.Equal("Awesome", s.Ui._comboText.GetComponent<Knockback.Engine.Animation.Animator>()!.CurrentStateName);
    }

    [Fact]
    public void ACaptionShownAgainGoesWhenTheFirstTwoSecondsRunOut()
    {
        // The second call comes at 1.5 s and does not restart the timer. The text is still up at
        // 1.95 s and gone at 2.05 s; a restarted timer would have kept it until 3.5 s.
        var s = MatchScene.Build(new[] { 1 });
        s.Ui.ShowFailed();
        s.Run(1.5f);
        s.Ui.ShowFailed();
        s.Run(0.45f);
        Assert.True(s.Ui._failedText.ActiveSelf);
        s.Run(0.1f);
        Assert.False(s.Ui._failedText.ActiveSelf);
    }

    [Fact]
    public void AwesomeWithoutHideStaysAndTryAgainComesTwoSecondsLater()
    {
        var s = MatchScene.Build(new[] { 1 });
        // Passing false leaves the caption up for good: it still shows 5.1 s later, while the
        // other text appears between 1.9 and 2.1 s.
        s.Ui.ShowAwesome(false);
        s.Ui.ShowTryAgain();
        s.Run(1.9f);
        Assert.False(s.Ui._tryAgainText.ActiveSelf);
        s.Run(0.2f);
        Assert.True(s.Ui._tryAgainText.ActiveSelf);
        s.Run(3f);
        Assert.True(s.Ui._awesomeText.ActiveSelf);
        Assert.True(s.Ui._tryAgainText.ActiveSelf);
    }

    [Theory]
    [InlineData(1080, 540f, 25f)]
    [InlineData(720, 540f, 37.5f)]
    [InlineData(540, 0f, 0f)]
    public void TheDragIsMeasuredInFiftiethsOfTheScreenWidthFromThePressPoint(int width, float dragPixels, float units)
    {
        // One unit is width / 50 pixels: at 1080 wide that is 21.6, so 540 pixels make 25 units
        // and move the player 2.5. The movement limit is raised to 100 so that it cannot cut off
        // the largest case, 3.75.
        var s = MatchScene.Build(new[] { 1 }, configure: m => m.Player._limitOfMovement = 100f, width: width, height: 1920);
        s.Ui.FirstStartPanelClick();
        // The touch surface opens half a second after the tap, so an earlier press would miss it.
        s.Run(0.55f);
        s.World.Host.Press(100, 500);
        // The press gets a step of its own, so the press point is taken before the pointer moves.
        s.World.Host.Step();
        s.World.Host.MoveTo(100 + dragPixels, 500);
        s.World.Host.Step(3);
        Assert.Equal(0.1f * units, s.Player.Transform.Position.X, 3);
    }

    [Fact]
    public void TheSlowMotionOverlayFadesOnlyInThePlayerTurn()
    {
        var s = MatchScene.Build(new[] { 1 });
        Assert.Equal(0f, s.Ui._slowMotionCircle.Color.A);
        s.Ui.FirstStartPanelClick();
        s.Ui.StartControlPlayer();
        s.Run(0.6f);
        Assert.Equal(0f, s.Ui._slowMotionCircle.Color.A);
        s.Ui.FinishControlPlayer();

        // Counting down the enemy ball ends the enemy turn. The wait lets the second start panel
        // come up, and its tap begins the player's turn, where the same press does fade the
        // overlay.
        s.Controller.DecreaseFlyingEnemyBallsCount();
        s.Run(1.6f);
        s.Ui.SecondStartPanelClick();
        s.Run(0.8f);
        s.Ui.StartControlPlayer();
        s.Run(0.25f);
        // Caught partway to the full 0.6, so that a restart from zero would show up as a drop
        // below this value.
        float half = s.Ui._slowMotionCircle.Color.A;
        Assert.InRange(half, 0.05f, 0.55f);
        // A second press restarts the fade from where it is.
        s.Ui.StartControlPlayer();
        Assert.True(s.Ui._slowMotionCircle.Color.A >= half);
        s.Run(0.55f);
        Assert.Equal(0.6f, s.Ui._slowMotionCircle.Color.A, 3);
        s.Ui.FinishControlPlayer();
        s.Run(0.55f);
        Assert.Equal(0f, s.Ui._slowMotionCircle.Color.A, 3);
    }

    [Fact]
    public void TheSceneStartParksTheHudAndSlidesTheBarAndCoinsIn()
    {
        // The level and coins are stored before the build because the scene's start copies them
        // into the texts. The bar and the restart button wait 2000 above their resting places,
        // 2300 and 2850 being off the screen.
        var s = MatchScene.Build(new[] { 1 }, beforeBuild: e => { e.Store.SetInt("Level", 7); e.Store.SetInt("Money", 120); });
        Assert.Equal(new Vector3(-2000, 100, 0), s.Ui._gameOverPanel.Transform.LocalPosition);
        Assert.Equal(new Vector3(-2000, -100, 0), s.Ui._winPanel.Transform.LocalPosition);
        Assert.Equal(new Vector3(400, 2850, 0), s.Ui._restartButton.Transform.LocalPosition);
        Assert.Equal(new Vector3(0, 2300, 0), s.Ui._highscoreTable.Transform.LocalPosition);
        Assert.Equal(("7", "120", "0"), (s.Ui._levelText.Content, s.Ui._moneyText.Content, s.Ui._circleCountText.Content));
        s.Run(1.05f);
        Assert.Equal(new Vector3(0, 800, 0), s.Ui._progressBar.Transform.LocalPosition);
        Assert.Equal(new Vector3(-400, 850, 0), s.Ui._moneyPanel.Transform.LocalPosition);
        Assert.Equal(new Vector3(0, 2300, 0), s.Ui._highscoreTable.Transform.LocalPosition);
        Assert.False(s.Ui.Pause);
    }

    [Fact]
    public void TheVideoFingerFollowsThePointerAndTiltsAcrossTheScreen()
    {
        var s = MatchScene.Build(new[] { 1 }, configure: m => m.Ui._enableVideoFinger = true, width: 540, height: 960);
        var finger = s.Ui._videoFinger!;
        Assert.True(finger.ActiveSelf);
        Assert.True(s.Engine.Pointer.CursorHidden);
        s.World.Host.Press(265, 490);
        s.World.Host.Step();
        // 540 × 960 pixels show the 1080 × 1920 canvas at half scale: 5 px right and 10 px below the pointer.
        Assert.Equal(new Vector3(0, 0, 0), finger.Transform.LocalPosition);
        // The tilt is 45 degrees times the finger's share of the width: (265 + 5) / 540 gives
        // 22.5, and (535 + 5) / 540 gives the full 45.
        Assert.Equal(22.5f, finger.Transform.EulerAngles.Z, 1);
        Assert.Equal("pressed", finger.GetComponent<Image>()!.Sprite!.Name);
        s.World.Host.Release();
        s.World.Host.MoveTo(535, 490);
        s.World.Host.Step();
        Assert.Equal(45f, finger.Transform.EulerAngles.Z, 1);
        Assert.Equal("unpressed", finger.GetComponent<Image>()!.Sprite!.Name);
    }
}
