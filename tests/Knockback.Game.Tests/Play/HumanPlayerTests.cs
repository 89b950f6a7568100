/*
 * Plays levels with the scripted player in its human profile and judges it by the pilot's counters
 * and the run's summary. Two of the tests play their runs to the end and look at the outcome. The
 * dodge test steps frame by frame instead, because it has to set each dodge against the balls in
 * the air at that moment.
 */
using Knockback.Content;
using Knockback.Content.Autoplay;
using Knockback.Engine.Hosting;
using Knockback.Engine.Scene;

namespace Knockback.Game.Tests.Play;

/// <summary>The human profile of the scripted player: bounded reaction delays, no dodge before a ball is in the air, repeatable per seed.</summary>
public class HumanPlayerTests
{
    private static AutoplayRun NewRun(int level, ulong seed) => NewRun(level, seed, out _);

    private static AutoplayRun NewRun(int level, ulong seed, out GameEngine engine)
    {
        engine = new GameEngine(new EngineOptions { Seed = seed });
        GameContent.Register(engine);
        // One seed feeds both the engine and the human player, so level and seed together fix a
        // run; the repeatability test rests on this.
        return new AutoplayRun(engine, level, humanSeed: seed);
    }

    [Theory]
    [InlineData(2, 1)]
    [InlineData(7, 3)]
    public void Reaction_delays_lie_between_a_quarter_and_four_tenths_of_a_second_and_vary(int level, ulong seed)
    {
        var run = NewRun(level, seed);
        run.Run();
        var pilot = run.Pilot;
        Assert.True(pilot.IsHuman);
        // The smallest and largest delays drawn in the run bound the others, so checking these two
        // covers every draw.
        Assert.InRange(pilot.ReactionDrawnMin, ScriptedPlayer.HumanReactionMin, ScriptedPlayer.HumanReactionMax);
        Assert.InRange(pilot.ReactionDrawnMax, ScriptedPlayer.HumanReactionMin, ScriptedPlayer.HumanReactionMax);
        Assert.True(pilot.ReactionDrawnMax - pilot.ReactionDrawnMin > 0.03f, $"delays {pilot.ReactionDrawnMin} to {pilot.ReactionDrawnMax} do not vary");
    }

    [Theory]
    [InlineData(3, 2)]
    [InlineData(9, 4)]
    public void A_dodge_starts_only_a_reaction_after_a_ball_has_left_the_hand(int level, ulong seed)
    {
        var run = NewRun(level, seed, out var engine);
        // Game time at which each ball was first seen out of a hand, to the frame.
        var freeSince = new Dictionary<Transform, double>();
        var roots = new List<GameObject>();
        int dodges = 0;
        while (run.Step())
        {
            double now = engine.Clock.Time;
            roots.Clear();
            engine.Objects.Roots(roots);
            double oldest = double.MaxValue;
            foreach (var r in roots)
            {
                // A ball in a hand is its thrower's child, not a root.
                if (!r.ActiveInHierarchy || r.GetComponent<EnemyBall>() == null) continue;
                if (!freeSince.TryGetValue(r.Transform, out var since)) freeSince[r.Transform] = since = now;
                oldest = Math.Min(oldest, since);
            }
            // Comes after the scan on purpose: balls must be timed in frames without a dodge too,
            // or their release would be recorded too late.
            if (run.Pilot.Dodges == dodges) continue;
            dodges = run.Pilot.Dodges;
            Assert.True(oldest != double.MaxValue, $"a dodge at {now:0.00} s with no ball in the air");
            // Measured from the ball longest in the air. With a minimum of 0.25 s, a ball first
            // seen at 10.00 s allows a dodge at 10.25 s but not at 10.20 s; the small tolerance
            // absorbs rounding.
            Assert.True(now - oldest >= ScriptedPlayer.HumanReactionMin - 1e-3, $"a dodge at {now:0.00} s, {now - oldest:0.000} s after the first ball left the hand");
        }
        // Without a dodge the loop above would have checked nothing and passed.
        Assert.True(dodges > 0, "no dodge at all");
    }

    [Fact]
    public void The_same_seed_plays_the_same_and_other_seeds_play_otherwise()
    {
        ulong[] seeds = { 1, 2, 3, 4 };
        var first = new AutoplaySummary[seeds.Length];
        var again = new AutoplaySummary[seeds.Length];
        // Each seed is played twice: i = 1 and i = 5 both take seeds[1] and fill first[1] and
        // again[1]. No two iterations write the same slot, so no lock is needed.
        Parallel.For(0, seeds.Length * 2, i =>
        {
            var s = NewRun(5, seeds[i % seeds.Length]).Run();
            if (i < seeds.Length) first[i] = s; else again[i - seeds.Length] = s;
        });
        Assert.Equal(first, again);
        Assert.True(first.Distinct().Count() > 1, "every seed played the same");
    }
}
