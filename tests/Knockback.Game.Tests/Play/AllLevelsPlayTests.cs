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

        // One engine per level, all levels at once: engines are independent.
        var lines = new string[count];
        var failed = new string?[count];
        var breaches = new string?[count];
        Parallel.For(1, count + 1, level =>
        {
            var engine = new GameEngine(new EngineOptions { Seed = Seed });
            GameContent.Register(engine);
            var run = new AutoplayRun(engine, level, maxGameSeconds: 400f) { Referee = new PlayReferee(engine, level, Seed) };
            var summary = run.Run();
            if (run.Referee.BreachCount > 0) breaches[level - 1] = run.Referee.Describe();
            string line = summary.ToJson();
            lines[level - 1] = line;
            bool won = summary.Result == AutoplaySummary.Won && summary.Attempts <= 3 && summary.Rounds == levels[level - 1].Rounds.Count;
            if (!won) failed[level - 1] = line;
        });
        foreach (var line in lines) _output.WriteLine(line);

        Assert.True(failed.All(f => f == null), "levels not won within 3 attempts:\n" + string.Join("\n", failed.OfType<string>()) + "\n\nall levels:\n" + string.Join("\n", lines));
        Assert.True(breaches.All(b => b == null), "breaches of the rules of play:\n" + string.Join("\n", breaches.OfType<string>()));
    }
}
