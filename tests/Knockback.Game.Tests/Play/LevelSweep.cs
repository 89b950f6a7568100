using System.Collections.Concurrent;
using Knockback.Content;
using Knockback.Content.Autoplay;
using Knockback.Content.Autoplay.Referee;
using Knockback.Engine.Hosting;

namespace Knockback.Game.Tests.Play;

/// <summary>
/// Every shipped level played by the scripted player with seeds 1 to 11 and by random touches for three minutes of
/// game time, each run under the full play referee, each on an engine of its own and all side by side. The runs are
/// played once per test run and shared by the tests that judge them, so no level is played twice for the same look.
/// </summary>
internal static class LevelSweep
{
    public const int Levels = 12;
    public const ulong LastScriptedSeed = 11;
    public const float MonkeySeconds = 180f;
    public const string Scripted = "scripted", Monkey = "monkey";

    /// <summary>One run: its summary, and the referee's breaches (kept ones, and how many in all).</summary>
    public sealed record Run(string Mode, int Level, ulong Seed, AutoplaySummary Summary, IReadOnlyList<RefereeViolation> Violations, int BreachCount, long FramesChecked)
    {
        /// <summary>The command line that plays the run again, for failure messages.</summary>
        public string CommandLine => Mode == Monkey
            ? $"knockback --headless --autoplay monkey --level {Level} --seed {Seed} --max-seconds {MonkeySeconds} --summary --referee"
            : $"knockback --headless --autoplay --level {Level} --seed {Seed} --summary --referee";

        public override string ToString() => $"{Mode} level {Level} seed {Seed}: {Summary.ToJson()}";
    }

    /// <summary>The scripted runs, level by level and seed by seed.</summary>
    public static IReadOnlyList<Run> ScriptedRuns => Plays.Value.Scripted;
    /// <summary>The random-touch runs, one per level.</summary>
    public static IReadOnlyList<Run> MonkeyRuns => Plays.Value.Monkey;
    /// <summary>Runs that stopped on an exception instead of ending: the message names the run.</summary>
    public static IReadOnlyList<string> Crashes => Plays.Value.Crashes;

    private static readonly Lazy<(Run[] Scripted, Run[] Monkey, string[] Crashes)> Plays = new(PlayAll, LazyThreadSafetyMode.ExecutionAndPublication);

    private static (Run[], Run[], string[]) PlayAll()
    {
        var jobs = new List<(string Mode, int Level, ulong Seed)>();
        for (int level = 1; level <= Levels; level++)
        {
            jobs.Add((Monkey, level, (ulong)(100 + level)));
            for (ulong seed = 1; seed <= LastScriptedSeed; seed++) jobs.Add((Scripted, level, seed));
        }
        // The longest runs first (the monkeys, then the later levels), so no long one starts when the others are done.
        var order = jobs.OrderBy(j => j.Mode == Monkey ? 0 : 1).ThenByDescending(j => j.Level).ToArray();
        var runs = new ConcurrentBag<Run>();
        var crashes = new ConcurrentBag<string>();
        Parallel.ForEach(System.Collections.Concurrent.Partitioner.Create(order, EnumerablePartitionerOptions.NoBuffering), job =>
        {
            try { runs.Add(Play(job.Mode, job.Level, job.Seed)); }
            catch (Exception e) { crashes.Add($"{job.Mode} level {job.Level} seed {job.Seed}: {e}"); }
        });
        var all = runs.OrderBy(r => r.Level).ThenBy(r => r.Seed).ToArray();
        return (all.Where(r => r.Mode == Scripted).ToArray(), all.Where(r => r.Mode == Monkey).ToArray(), crashes.Order(StringComparer.Ordinal).ToArray());
    }

    /// <summary>One run, set up as the headless command line sets up a run with --summary --referee.</summary>
    private static Run Play(string mode, int level, ulong seed)
    {
        var engine = new GameEngine(new EngineOptions { Seed = seed });
        GameContent.Register(engine);
        bool monkey = mode == Monkey;
        float limit = monkey ? MonkeySeconds : AutoplayRun.DefaultMaxGameSeconds;
        var run = monkey
            ? new AutoplayRun(engine, level, limit, int.MaxValue, monkeySeed: seed)
            : new AutoplayRun(engine, level, limit);
        run.Loop = new FrameLoop(engine, maxUnscaledSeconds: limit);
        run.Referee = new PlayReferee(engine, level, seed);
        var summary = run.Run();
        return new Run(mode, level, seed, summary, run.Referee.Violations.ToArray(), run.Referee.BreachCount, run.Referee.FramesChecked);
    }
}
