using Knockback.Content;
using Knockback.Content.Autoplay;
using Knockback.Content.Autoplay.Referee;
using Knockback.Content.Levels;
using Knockback.Engine.Hosting;
using Xunit.Abstractions;

namespace Knockback.Game.Tests.Play;

/// <summary>Every shipped level, played headless by the scripted player through the pointer alone, with the play referee watching.</summary>
public class AllLevelsPlayTests
{
    private const ulong Seed = 1;
    private const int ShippedLevels = 12;
    private readonly ITestOutputHelper _output;

    public AllLevelsPlayTests(ITestOutputHelper output) { _output = output; }

    [Fact]
    public void EveryLevelIsWonWithinThreeAttempts()
    {
        var levels = LevelCatalog.Load(LevelCatalog.DefaultFolder).Levels;
        int count = levels.Count;
        Assert.Equal(ShippedLevels, count);

        // One engine per level, one after another: the game's scene singletons are static, so two engines must
        // never run side by side in one process.
        var lines = new List<string>();
        var failed = new List<string>();
        var breaches = new List<string>();
        for (int level = 1; level <= count; level++)
        {
            var engine = new GameEngine(new EngineOptions { Seed = Seed });
            GameContent.Register(engine);
            var run = new AutoplayRun(engine, level, maxGameSeconds: 400f) { Referee = new PlayReferee(engine, level, Seed) };
            var summary = run.Run();
            if (run.Referee.BreachCount > 0) breaches.Add(run.Referee.Describe());
            string line = summary.ToJson();
            lines.Add(line);
            _output.WriteLine(line);
            bool won = summary.Result == AutoplaySummary.Won && summary.Attempts <= 3 && summary.Rounds == levels[level - 1].Rounds.Count;
            if (!won) failed.Add(line);
        }

        Assert.True(failed.Count == 0, "levels not won within 3 attempts:\n" + string.Join("\n", failed) + "\n\nall levels:\n" + string.Join("\n", lines));
        Assert.True(breaches.Count == 0, "breaches of the rules of play:\n" + string.Join("\n", breaches));
    }
}
