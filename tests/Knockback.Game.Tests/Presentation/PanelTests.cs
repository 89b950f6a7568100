/*
 * Follows the start, win and game-over panels through opening, waiting, continuing and restarting.
 * Tests within one scene use MatchScene.Build, while those that cross from one level to the next
 * use Booted, which starts the real MainManager over four registered scenes. The stored "Level"
 * and "Money" tie the scenes together: continue on the win panel writes them, and the next scene
 * shows them. That panel is opened with ShowFinishPanel before continue is clicked, and the scene
 * change needs further host steps.
 */
using System.Numerics;
using Knockback.Engine.Scene;
using Knockback.Game.Tests.Match;

namespace Knockback.Game.Tests.Presentation;

public class PanelTests
{
    [Fact]
    public void TheFirstStartPanelWhistlesAndTheBossLogoGrowsStaysAndGoes()
    {
        // Building the scene already shows the start panel once and whistles, so the explicit call
        // below brings the count to two.
        var s = MatchScene.Build(new[] { 1 });
        Assert.Equal(new[] { "whist" }, s.OneShotNames());
        Assert.False(s.Ui._bossLogo.ActiveSelf);

        s.Ui.ShowFirstStartPanel(true);
        var logo = s.Ui._bossLogo;
        Assert.True(logo.ActiveSelf);
        Assert.True(logo.Transform.LocalScale.X < 0.01f);
        // The checks follow one timeline from the call: full size at 0.55 s, still full at 1.95 s,
        // shrinking at 2.25 s, zero at 2.6 s and switched off by 3.05 s.
        s.Run(0.55f);
        Assert.Equal(Vector3.One, logo.Transform.LocalScale);
        s.Run(1.4f);
        Assert.Equal(Vector3.One, logo.Transform.LocalScale);
        s.Run(0.3f);
        Assert.InRange(logo.Transform.LocalScale.X, 0.05f, 0.95f);
        s.Run(0.35f);
        Assert.Equal(Vector3.Zero, logo.Transform.LocalScale);
        // The logo reaches zero size before it is switched off, so for a while it is active but
        // cannot be seen.
        Assert.True(logo.ActiveSelf);
        s.Run(0.45f);
        Assert.False(logo.ActiveSelf);
        Assert.Equal(2, s.OneShotNames().Count);
    }

    [Fact]
    public void ShowingAStartPanelStopsTheFlyingBallLoopAndTheTouchSurface()
    {
        var s = MatchScene.Build(new[] { 1 });
        // The touch surface and the loop sound are both started first, so that the panel has
        // something to stop.
        s.Ui.FirstStartPanelClick();
        s.Run(0.55f);
        Assert.True(s.Ui._controlPanel.ActiveSelf);
        s.Sound.PlaySound(Sounds.BallFly, 0.3f);
        s.Ui.ShowFirstStartPanel(false);
        Assert.False(s.Sound._audioForLoop.IsPlaying);
        Assert.False(s.Ui._controlPanel.ActiveSelf);
        Assert.False(s.Camera._slowMotionParticle.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AFinishPanelTakesTheReactionIconsOverThePlayerWithIt(bool win)
    {
        // The panel covers the player: an icon still showing over the player's head would peek out above the card.
        var s = MatchScene.Build(new[] { 1 });
        s.Particles.ShowSmileFinishRound();
        s.Particles.ShowSmileCryHitPlayer();
        if (win) s.Ui.ShowFinishPanel(); else s.Ui.ShowGameOverPanel();
        Assert.False(s.Particles._smilePlayerFinishRound.ActiveSelf);
        Assert.False(s.Particles._smilePlayerWasHitted.ActiveSelf);
        // Their timers run out later on icons already gone, and nothing comes back.
        s.Run(4.5f);
        Assert.False(s.Particles._smilePlayerFinishRound.ActiveSelf);
    }

    [Theory]
    [InlineData(true, 0.5f)]
    [InlineData(false, 1f)]
    public void TheTouchSurfaceWaitsAfterAStartPanelTap(bool first, float wait)
    {
        var s = MatchScene.Build(new[] { 1 });
        // The second panel is reached only through the first: tap it, end the enemy turn, then
        // wait for the panel to come up.
        if (!first)
        {
            s.Ui.FirstStartPanelClick();
            s.Controller.DecreaseFlyingEnemyBallsCount();
            s.Run(1.6f);
        }
        // Read after the setup, because the first panel's tap gives a light haptic of its own.
        int before = s.World.Haptics.LightCount;
        if (first) s.Ui.FirstStartPanelClick(); else s.Ui.SecondStartPanelClick();
        Assert.Equal(before + 1, s.World.Haptics.LightCount);
        // Brackets the opening of the surface by 0.05 s on either side: closed at 0.45 s and open
        // at 0.55 s for the first panel, 0.95 s and 1.05 s for the second.
        s.Run(wait - 0.05f);
        Assert.False(s.Ui._controlPanel.ActiveSelf);
        s.Run(0.1f);
        Assert.True(s.Ui._controlPanel.ActiveSelf);
        s.Run(0.5f);
        Assert.Equal(new Vector3(400, 850, 0), s.Ui._restartButton.Transform.LocalPosition);
    }

    /// <summary>A boot scene with the real bootstrap over four fixture levels, started at level 3 with 100 coins.</summary>
    private static (TestWorld world, MatchScene level) Booted(ulong seed = 1)
    {
        // One MatchScene serves all four scenes and is filled again by BuildScene at each load, so
        // level.Ui refers to the scene loaded last. Take a reference beforehand if the old one is
        // needed.
        var level = new MatchScene();
        var world = new TestWorld(e =>
        {
            // Level 3 selects the third name, "l3"; the store has to be set before the bootstrap
            // reads it.
            e.Store.SetInt("Level", 3);
            e.Store.SetInt("Money", 100);
            var boot = new GameObject(e, "boot");
            boot.AddComponent(new MainManager { SceneNames = new[] { "l1", "l2", "l3", "l4" } });
        }, seed: seed, register: e =>
        {
            foreach (var name in new[] { "l1", "l2", "l3", "l4" })
                e.Scenes.Register(name, en => level.BuildScene(en, new[] { 1 }));
        });
        return (world, level);
    }

    [Fact]
    public void ContinueOnTheWinPanelPaysTheRewardAndRaisesTheLevel()
    {
        var rewards = new HashSet<int>();
        // The reward is random, so many seeds are tried. At level 3 it is a multiple of 3 from 30
        // to 57, that is the level times 10 to 19, which takes 100 coins to between 130 and 157.
        for (ulong seed = 1; seed <= 40; seed++)
        {
            var (world, level) = Booted(seed);
            level.Ui.ShowFinishPanel();
            level.Ui.ContinueButtonClick();
            int money = world.Engine.Store.GetInt("Money");
            Assert.InRange(money, 130, 157);
            Assert.Equal(0, (money - 100) % 3);
            Assert.Equal(4, world.Engine.Store.GetInt("Level"));
            Assert.Equal(0, world.Haptics.LightCount);
            rewards.Add(money);
        }
        // Both ends must turn up among the seeds; otherwise a narrower reward range would pass the
        // checks in the loop.
        Assert.Contains(130, rewards);
        Assert.Contains(157, rewards);
    }

    [Theory]
    // stored level and coins before the continue: the sums stop at the largest number instead of wrapping negative
    [InlineData(int.MaxValue - 1, 0, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue - 5, int.MaxValue)]
    [InlineData(3, int.MaxValue - 10, 3 + 1)]
    public void ContinueSaturatesTheLevelAndTheCoinsInsteadOfWrapping(int storedLevel, int storedMoney, int expectedLevel)
    {
        var (world, level) = Booted();
        // The store is overwritten after the boot, so the scene is still "l3" while continue works
        // from the extreme values. In the last case 10 below the maximum plus a reward of at least
        // 30 would overflow, so the coins stop at int.MaxValue while the level rises normally to
        // 4.
        world.Engine.Store.SetInt("Level", storedLevel);
        world.Engine.Store.SetInt("Money", storedMoney);
        level.Ui.ShowFinishPanel();
        level.Ui.ContinueButtonClick();
        Assert.Equal((expectedLevel, int.MaxValue), (world.Engine.Store.GetInt("Level"), world.Engine.Store.GetInt("Money")));
    }

    [Fact]
    public void ContinueLoadsTheSceneOfTheNextLevelThroughTheBootstrap()
    {
        var (world, level) = Booted();
        Assert.Equal("l3", world.Engine.Scenes.ActiveSceneName);
        Assert.Equal("3", level.Ui._levelText.Content);
        level.Ui.ShowFinishPanel();
        level.Ui.ContinueButtonClick();
        // The coins fly and the counter counts up first; the next level follows within a few seconds.
        for (int frame = 0; frame < 240 && world.Engine.Scenes.ActiveSceneName == "l3"; frame++) world.Host.Step();
        Assert.Equal("l4", world.Engine.Scenes.ActiveSceneName);
        Assert.Equal("4", level.Ui._levelText.Content);
        // The new scene's counter must show the stored sum, so the reward has to be stored before
        // the load.
        Assert.Equal(world.Engine.Store.GetInt("Money").ToString(), level.Ui._moneyText.Content);
    }

    /// <summary>
    /// The next scene follows from the one played, and after "l4" it wraps round to "l1". The
    /// stored level rises from 3 to 4 in all cases, even when "l1" was played.
    /// </summary>
    [Theory]
    [InlineData("l3", 1, "l4")] // the scene level 3 selects: the next level's scene
    [InlineData("l3", 3, "l4")]
    [InlineData("l1", 1, "l2")] // a level loaded by name, not the one level 3 selects: the scene after it
    [InlineData("l1", 4, "l2")]
    [InlineData("l4", 2, "l1")]
    public void ContinuePaysOnceHoweverOftenItIsClickedAndLoadsTheSceneAfterThePlayedOne(string played, int clicks, string next)
    {
        var (world, level) = Booted();
        if (world.Engine.Scenes.ActiveSceneName != played) world.Engine.Scenes.LoadNow(played);
        level.Ui.ShowFinishPanel();
        for (int i = 0; i < clicks; i++) level.Ui.ContinueButtonClick();
        world.Host.Step();
        // The coins fly and the counter counts up first; the next scene follows within a few seconds.
        for (int frame = 0; frame < 240 && world.Engine.Scenes.ActiveSceneName == played; frame++)
        {
            if (frame < 30) level.Ui.ContinueButtonClick(); // taps during the count-up pay nothing more
            world.Host.Step();
        }
        // A second payment would add at least another 30 and bring the coins to 160 or more,
        // outside this range.
        Assert.InRange(world.Engine.Store.GetInt("Money"), 130, 157);
        Assert.Equal(4, world.Engine.Store.GetInt("Level"));
        Assert.Equal(next, world.Engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void RestartReloadsTheSceneWithoutTouchingTheStore()
    {
        // The HasKey test keeps a repeated run of this callback from writing 5 and 9 again, which
        // would hide a change made by the restart.
        var s = MatchScene.Build(new[] { 1 }, beforeBuild: e => { if (!e.Store.HasKey("Level")) { e.Store.SetInt("Level", 5); e.Store.SetInt("Money", 9); } });
        var oldUi = s.Ui;
        int loads = s.Engine.Scenes.LoadCount;
        s.Ui.RestartButtonClick();
        Assert.Equal(1, s.World.Haptics.LightCount);
        s.World.Host.Step();
        Assert.Equal(loads + 1, s.Engine.Scenes.LoadCount);
        // The reload replaces the whole UI, so a reference held from before the restart is dead,
        // and both lookups must give the new one.
        Assert.True(oldUi.IsDestroyed);
        Assert.NotSame(oldUi, UI.In(s.Engine));
        Assert.Same(s.Ui, UI.In(s.Engine));
        Assert.Equal((5, 9), (s.Engine.Store.GetInt("Level"), s.Engine.Store.GetInt("Money")));
        Assert.Equal(1, GameController.In(s.Engine)!.CurrentRound);
    }

    [Fact]
    public void AnOpenWinOrGameOverPanelBlocksTheOther()
    {
        // Whichever panel opens first wins and the later call does nothing, so both orders are
        // tried in separate scenes.
        var s = MatchScene.Build(new[] { 1 });
        s.Ui.ShowFinishPanel();
        s.Ui.ShowGameOverPanel();
        Assert.True(s.Ui._winPanel.ActiveSelf);
        Assert.False(s.Ui._gameOverPanel.ActiveSelf);

        var t = MatchScene.Build(new[] { 1 });
        t.Ui.ShowGameOverPanel();
        t.Ui.ShowFinishPanel();
        Assert.True(t.Ui._gameOverPanel.ActiveSelf);
        Assert.False(t.Ui._winPanel.ActiveSelf);
        // After an end panel opens, the bar and the restart button slide back to their parked
        // places, 2000 above where they rest.
        t.Run(1.1f);
        Assert.Equal(new Vector3(0, 2800, 0), t.Ui._progressBar.Transform.LocalPosition);
        Assert.Equal(new Vector3(400, 2850, 0), t.Ui._restartButton.Transform.LocalPosition);
    }

    [Fact]
    public void ContinueAfterGameOverReplaysTheRoundAndASecondGameOverComesFromAbove()
    {
        var s = MatchScene.Build(new[] { 2 });
        s.Ui.FirstStartPanelClick();
        // The hit leads to the game-over panel only after a delay, which this wait covers.
        s.Controller.EnemyBallHitPlayer();
        s.Run(4.7f);
        Assert.True(s.Ui._gameOverPanel.ActiveSelf);
        // The bar is still sliding out (1 s) when continue comes: it must come back all the same.
        int light = s.World.Haptics.LightCount;
        s.Ui.ContinueFromGameOver();
        Assert.Equal(light + 2, s.World.Haptics.LightCount);
        // Continue goes back to the enemy turn of the same round, with the player's live collider
        // enabled so that the next ball can hit again.
        Assert.Equal(GameState.EnemyTurn, s.Controller.State);
        Assert.True(s.Player._myLiveCollider!.Enabled);
        s.Run(0.35f);
        Assert.False(s.Ui._gameOverPanel.ActiveSelf);
        // The slide back in must win over the unfinished slide out; if both kept running, the bar
        // could end up off the screen.
        s.Run(1f);
        Assert.Equal(new Vector3(0, 800, 0), s.Ui._progressBar.Transform.LocalPosition);
        Assert.Equal(new Vector3(400, 850, 0), s.Ui._restartButton.Transform.LocalPosition);

        s.Ui.ShowGameOverPanel();
        Assert.True(s.Ui._gameOverPanel.ActiveSelf);
        var y0 = s.Ui._gameOverPanel.Transform.LocalPosition;
        // At scene start this panel is parked to the left at x = -2000. After a continue it starts
        // centred and high above instead.
        Assert.Equal(0f, y0.X, 1);
        Assert.True(y0.Y > 3000f);
    }
}
