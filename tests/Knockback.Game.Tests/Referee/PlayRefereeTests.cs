using System.Numerics;
using Knockback.Content;
using Knockback.Content.Autoplay;
using Knockback.Content.Autoplay.Referee;
using Knockback.Engine.Hosting;
using Xunit.Abstractions;

namespace Knockback.Game.Tests.Referee;

/// <summary>Each rule of the play referee fires on a real breach made in a live level, and stays quiet on clean play.</summary>
public class PlayRefereeTests
{
    private readonly ITestOutputHelper _out;
    public PlayRefereeTests(ITestOutputHelper output) { _out = output; }

    [Fact]
    public void CleanScriptedPlayOfTheFirstLevelBreachesNothing()
    {
        var engine = new GameEngine(new EngineOptions { Seed = 1 });
        GameContent.Register(engine);
        var run = new AutoplayRun(engine, 1, maxGameSeconds: 200f) { Referee = new PlayReferee(engine, 1, 1) };
        var summary = run.Run();
        _out.WriteLine(summary.ToJson());
        Assert.Equal(AutoplaySummary.Won, summary.Result);
        Assert.True(run.Referee.FramesChecked > 500, $"{run.Referee.FramesChecked} frames checked");
        Assert.True(run.Referee.BreachCount == 0, run.Referee.Describe());
        Assert.Contains("\"violations\":[]", summary.ToJson());
    }

    [Fact]
    public void TwoPanelsAtOnceAreOneBreachNamingBoth()
    {
        var rig = new RefereeRig(level: 3);
        Assert.Empty(rig.Referee.Violations);
        rig.Ui._gameOverPanel.SetActive(true);
        rig.Frames(30);
        var v = Assert.Single(rig.Of("one-panel"));
        Assert.Contains("first start + game over", v.What);
        Assert.Equal(3, v.Level);
        Assert.Equal(5ul, v.Seed);
        Assert.True(v.Frame > 60 && v.GameSeconds > 0.9, v.ToString());
    }

    [Fact]
    public void NoPanelAndNoTouchSurfaceIsNoWayOnAndThenAStall()
    {
        var rig = new RefereeRig(level: 3);
        // The panel goes without its tap: nothing starts the turn and nothing can be tapped.
        rig.Ui._firstStartPanel.SetActive(false);
        rig.Seconds(OnePanelCheck.NoWayOnSeconds - 1);
        Assert.Empty(rig.Referee.Violations);
        rig.Seconds(2);
        Assert.Contains("nothing the player can do", Assert.Single(rig.Of("one-panel")).What);
        rig.Seconds(ProgressCheck.StallSeconds - OnePanelCheck.NoWayOnSeconds);
        Assert.Single(rig.Of("stall"));
    }

    [Theory]
    [InlineData(3f, true)]
    [InlineData(0.5f, false)]
    public void AStandingEnemyMovedAtOnceIsAJump(float metres, bool breach)
    {
        var rig = new RefereeRig(level: 3);
        var enemy = rig.Standing()[0];
        enemy.Transform.Position += RefereeRig.Right(metres);
        rig.Frames(2);
        var jumps = rig.Of("jump").ToList();
        Assert.Equal(breach, jumps.Count > 0);
        if (breach) Assert.StartsWith(enemy.GameObject.Name + "/", Assert.Single(jumps).What);
    }

    [Fact]
    public void AFallenEnemyDraggedOverTheFloorBreachesOnceItHasSlidTwoMetres()
    {
        var rig = new RefereeRig(level: 3);
        var enemy = rig.Standing()[0];
        enemy.EnableRagdoll(enemy.Transform.Position + new Vector3(0f, 1f, -1f), false);
        rig.Seconds(1f);
        Assert.Empty(rig.Of("fallen-body"));
        // A glide that goes on after the knock-down: 5 cm per frame, under the jump limit.
        for (int i = 0; i < 60; i++)
        {
            enemy.Transform.Position += RefereeRig.Right(0.05f);
            rig.Frames(1);
        }
        Assert.Contains(enemy.GameObject.Name, Assert.Single(rig.Of("fallen-body")).What);
    }

    /// <summary>
    /// A boss is twice an ordinary body, and its own fall carries its hips about twice as far: kicked down as it gets
    /// ready to throw, with nothing else moving it, they end up more than two metres away. That is no
    /// breach; a drag of the fallen boss, even a short one, still is.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(1f, true)]
    public void AFallenBossLiesWhereItsOwnFallTookItAndADragOfItIsCaught(float dragMetres, bool breach)
    {
        var rig = new RefereeRig(level: 4);
        var boss = rig.Controller._forthRoundEnemies.Select(o => o.GetComponent<Enemy>()!).Single(e => e.IsBoss);
        // The boss comes alone, as in its round.
        foreach (var e in rig.Standing()) e.GameObject.SetActive(false);
        boss.GameObject.SetActive(true);
        rig.Seconds(1f);
        var kick = new Vector3(0f, 2f, -1f);
        // Kicked-back balls reach it in the chest, each after the squash of the last one is over.
        for (int hit = boss._health; hit > 1; hit--)
        {
            boss.EnableRagdoll(boss.Transform.Position + kick, true);
            rig.Seconds(0.6f);
        }
        boss.MoveEnemyToThrowPos(0);
        rig.Seconds(0.8f);
        boss.EnableRagdoll(boss.Transform.Position + kick, true);
        Assert.False(boss._isAlive);
        var hips = boss._ragdollRB[0].Transform;
        var fellAt = hips.Position;
        // Its disappearance begins 3 s after the fall.
        rig.Seconds(2.7f);
        float slid = Vector2.Distance(new(fellAt.X, fellAt.Z), new(hips.Position.X, hips.Position.Z));
        _out.WriteLine($"the boss's own fall carried its hips {slid:0.00} m");
        Assert.True(slid > FallenBodyCheck.MaxSlideMetres, $"{slid:0.00} m: the fall is no longer one that carries the hips of a boss further than those of an ordinary body");
        for (int i = 0; i < (int)MathF.Round(dragMetres / 0.05f); i++)
        {
            boss.Transform.Position += RefereeRig.Right(0.05f);
            rig.Frames(1);
        }
        var slides = rig.Of("fallen-body").ToList();
        Assert.True(breach == (slides.Count > 0), rig.Referee.Describe());
        if (breach) Assert.Contains(boss.GameObject.Name, Assert.Single(slides).What);
    }

    [Fact]
    public void BallsThatNeverLandBreachAfterTenSeconds()
    {
        var rig = new RefereeRig(level: 3);
        // The player's ball leaves the hand high above the arena, where it meets nothing; the throw is started again
        // every second, so the game's own flight limit never ends it either.
        rig.Ball.StartMoving();
        rig.Ball.Transform.Position += new Vector3(0f, 100f, 0f);
        void Fly(double seconds)
        {
            for (double t = 0; t < seconds; t += 1)
            {
                rig.Ball.StartMoving();
                rig.Seconds(Math.Min(1, seconds - t));
            }
        }
        // An enemy ball out of the hand and shown, far from the catcher and the player.
        var held = rig.Standing()[1]._myBall!;
        held.SetActive(true);
        held.Transform.SetParent(null, keepWorld: true);
        held.Transform.Position = new Vector3(0f, 80f, 50f);
        Fly(ThrowEndsCheck.MaxFlightSeconds - 1);
        Assert.Empty(rig.Of("throw-ends"));
        Fly(2);
        var ends = rig.Of("throw-ends").ToList();
        Assert.Equal(2, ends.Count);
        Assert.Contains(ends, v => v.What.StartsWith("the player's ball"));
        Assert.Contains(ends, v => v.What.StartsWith("enemy ball"));
    }

    [Theory]
    [InlineData(1, 1, false)]
    [InlineData(1, 2, true)]
    [InlineData(0, 1, true)]
    [InlineData(2, 2, false)]
    public void TheComboCaptionMayNameNoMoreHitsThanEnemiesKnockedDown(int knocked, int captionHits, bool breach)
    {
        var rig = new RefereeRig(level: 3);
        rig.Controller.State = GameState.PlayerTurn;
        rig.Frames(1);
        var standing = rig.Standing();
        for (int i = 0; i < knocked; i++)
            standing[i].EnableRagdoll(standing[i].Transform.Position + new Vector3(0f, 1f, -1f), false);
        for (int k = 1; k <= captionHits; k++) rig.Ui.ShowComboText(k);
        rig.Seconds(1f);
        var combo = rig.Of("combo-caption").ToList();
        Assert.Equal(breach, combo.Count > 0);
        if (breach) Assert.Contains($"\"{ComboCaptionCheck.Captions[captionHits - 1]}\"", Assert.Single(combo).What);
    }

    [Theory]
    [InlineData("Money", -5, "went down")]
    [InlineData("Level", -1, "went down")]
    [InlineData("Money", 10, null)]
    public void StoredLevelAndMoneyNeverGoDown(string key, int change, string? breach)
    {
        var rig = new RefereeRig(level: 3);
        // Rising is allowed: start from a value above what the change takes away.
        rig.Engine.Store.SetInt(key, rig.Engine.Store.GetInt(key) + 20);
        rig.Frames(1);
        rig.Engine.Store.SetInt(key, rig.Engine.Store.GetInt(key) + change);
        rig.Frames(1);
        var v = rig.Of("stored-progress").ToList();
        if (breach == null) Assert.Empty(v);
        else Assert.Contains(breach, Assert.Single(v).What);
    }

    [Fact]
    public void StoredMoneyBelowZeroIsABreach()
    {
        var rig = new RefereeRig(level: 3);
        rig.Engine.Store.SetInt("Money", -3);
        rig.Frames(1);
        Assert.Contains(rig.Of("stored-progress"), v => v.What.Contains("negative"));
    }

    [Fact]
    public void ANotFinitePlacementIsABreach()
    {
        var rig = new RefereeRig(level: 3);
        var enemy = rig.Standing()[0];
        enemy.Transform.LocalScale = new Vector3(float.NaN, 1f, 1f);
        rig.Frames(3);
        Assert.Contains(rig.Of("finite-transform"), v => v.What.StartsWith(enemy.GameObject.Name));
    }

    [Fact]
    public void ABreachOfAnAddedCheckIsKeptWithTheOthers()
    {
        var rig = new RefereeRig(level: 3);
        var always = new CountingCheck();
        rig.Referee.Add(always);
        rig.Frames(3);
        Assert.Equal(3, always.Seen);
        Assert.Equal(3, rig.Of("counting").Count());
    }

    private sealed class CountingCheck : RefereeCheck
    {
        public int Seen;
        public override string Name => "counting";
        public override void Inspect(RefereeView view) { Seen++; view.Report(this, $"frame {view.Frame}"); }
    }

    [Fact]
    public void ExceptedPlacementsEachGiveAReason()
    {
        Assert.NotEmpty(ExceptedPlacement.All);
        foreach (var e in ExceptedPlacement.All)
        {
            Assert.False(string.IsNullOrWhiteSpace(e.Name));
            Assert.True(e.Reason.Length > 40, $"{e.Name}: the reason says too little");
        }
        Assert.Equal(ExceptedPlacement.All.Count, ExceptedPlacement.All.Select(e => e.Name).Distinct().Count());
    }
}
