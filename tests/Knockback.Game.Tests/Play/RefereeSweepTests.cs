using Xunit.Abstractions;

namespace Knockback.Game.Tests.Play;

/// <summary>
/// Every shipped level under the play referee: ten seeds and more of the scripted player win it, and neither they nor
/// three minutes of random touches per level breach a rule of play.
/// </summary>
public class RefereeSweepTests
{
    private readonly ITestOutputHelper _out;

    public RefereeSweepTests(ITestOutputHelper output) { _out = output; }

    [Fact]
    public void Every_level_plays_by_the_rules_for_the_scripted_player_and_random_touches()
    {
        var scripted = LevelSweep.ScriptedRuns;
        var monkeys = LevelSweep.MonkeyRuns;
        foreach (var r in scripted.Concat(monkeys)) _out.WriteLine(r.ToString());
        Assert.True(LevelSweep.Crashes.Count == 0, string.Join("\n\n", LevelSweep.Crashes));
        Assert.Equal(LevelSweep.Levels * (int)LevelSweep.LastScriptedSeed, scripted.Count);
        Assert.Equal(LevelSweep.Levels, monkeys.Count);

        var problems = new List<string>();
        foreach (var r in scripted.Concat(monkeys))
        {
            if (r.Mode == LevelSweep.Scripted && r.Summary.Result != Content.Autoplay.AutoplaySummary.Won)
                problems.Add($"{r.CommandLine}: not won ({r.Summary.Result})");
            // Random touches play on through any number of game-overs: only the clock, or a win, ends them.
            if (r.Mode == LevelSweep.Monkey && r.Summary.Result is not (Content.Autoplay.AutoplaySummary.Timeout or Content.Autoplay.AutoplaySummary.Won))
                problems.Add($"{r.CommandLine}: ended {r.Summary.Result}");
            foreach (var v in r.Violations) problems.Add($"{r.CommandLine}: {v}");
            if (r.BreachCount > r.Violations.Count) problems.Add($"{r.CommandLine}: {r.BreachCount - r.Violations.Count} more breaches");
        }
        Assert.True(problems.Count == 0, $"{problems.Count} problems in {scripted.Count + monkeys.Count} runs:\n" + string.Join("\n", problems));
    }
}
