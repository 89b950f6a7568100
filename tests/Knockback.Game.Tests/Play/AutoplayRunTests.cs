using Knockback.Content;
using Knockback.Content.Autoplay;
using Knockback.Engine.Hosting;

namespace Knockback.Game.Tests.Play;

/// <summary>The headless runner: how it boots a level, when it stops, what it counts and how it reports.</summary>
public class AutoplayRunTests
{
    private static GameEngine NewEngine(ulong seed = 1)
    {
        var engine = new GameEngine(new EngineOptions { Seed = seed });
        GameContent.Register(engine);
        return engine;
    }

    [Fact]
    public void SummaryIsOneJsonLineWithTheFieldsInOrder()
    {
        var summary = new AutoplaySummary(3, AutoplaySummary.Lost, 3, 2, 9, 3, 4, 123.456, 7890);
        Assert.Equal(
            "{\"level\":3,\"result\":\"lost\",\"attempts\":3,\"rounds\":2,\"throws\":9,\"hits_taken\":3,\"punches\":4,\"game_seconds\":123.46,\"frames\":7890}",
            summary.ToJson());
    }

    [Theory]
    [InlineData(5, "level05")]
    [InlineData(13, "level01")] // the twelve levels repeat
    public void StartStoresTheLevelAndBootsItsScene(int level, string scene)
    {
        var engine = NewEngine();
        var run = new AutoplayRun(engine, level);
        run.Start();
        Assert.Equal(level, engine.Store.GetInt("Level"));
        // Level 1 teaches the kick; a player who is further on has learnt it.
        Assert.Equal(1, engine.Store.GetInt("PunchEducation"));
        Assert.Equal(scene, engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void APlayerWhoNeverReactsLosesAfterThreeAttempts()
    {
        var engine = NewEngine();
        var run = new AutoplayRun(engine, 2);
        run.Pilot.ReactionSeconds = 1e6f; // stands still: every ball aimed at it arrives
        var summary = run.Run();

        Assert.Equal(AutoplaySummary.Lost, summary.Result);
        Assert.Equal(3, summary.Attempts);
        Assert.Equal(3, summary.HitsTaken);
        Assert.Equal(0, summary.Punches);
        Assert.Equal(0, summary.Rounds);
        Assert.True(UI.In(engine)!._gameOverPanel.ActiveInHierarchy, "the run ends on the third game-over panel");
        Assert.Equal(2, engine.Store.GetInt("Level"));
        Assert.Equal(summary.Frames, run.Frames);
        Assert.False(run.Step(), "a finished run steps no further");
        Assert.Equal(summary.Frames, run.Frames);
    }

    [Fact]
    public void TheGameTimeLimitEndsTheRunAsATimeout()
    {
        var engine = NewEngine();
        var summary = AutoplayRun.Play(engine, 1, maxGameSeconds: 5f);
        Assert.Equal(AutoplaySummary.Timeout, summary.Result);
        Assert.InRange(summary.GameSeconds, 5.0, 5.05);
        // Nothing slows time before the first throw: one frame is 1/60 s of game time.
        Assert.InRange(summary.Frames, 299, 302);
        Assert.Equal(1, summary.Attempts);
    }
}
