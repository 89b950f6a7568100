using Knockback.Content.Autoplay;
using Knockback.Content.Levels;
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
        Assert.Equal(ShippedLevels, LevelSweep.Levels);

        // The shared sweep plays every level on an engine of its own, all levels at once.
        var runs = LevelSweep.ScriptedRuns.Where(r => r.Seed == Seed).ToArray();
        Assert.Equal(Enumerable.Range(1, count), runs.Select(r => r.Level));
        var lines = runs.Select(r => r.Summary.ToJson()).ToArray();
        foreach (var line in lines) _output.WriteLine(line);

        var failed = runs.Where(r => !(r.Summary.Result == AutoplaySummary.Won && r.Summary.Attempts <= 3 && r.Summary.Rounds == levels[r.Level - 1].Rounds.Count))
            .Select(r => r.Summary.ToJson());
        var breaches = runs.Where(r => r.BreachCount > 0).Select(r => $"level {r.Level}: {r.BreachCount} breaches\n" + string.Join("\n", r.Violations));
        Assert.True(!failed.Any(), "levels not won within 3 attempts:\n" + string.Join("\n", failed) + "\n\nall levels:\n" + string.Join("\n", lines));
        Assert.True(!breaches.Any(), "breaches of the rules of play:\n" + string.Join("\n", breaches));
    }
}
