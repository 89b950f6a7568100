using System.Globalization;
using System.Text;
using Knockback.Content.Levels;
using Knockback.Engine.Hosting;

namespace Knockback.Content.Autoplay;

/// <summary>
/// Plays every level with a number of seeds and sums up how hard each was: the share of runs won on the first
/// attempt, the mean attempts, hits taken and game seconds. Each run has an engine of its own, so the runs play on
/// parallel threads.
/// </summary>
public static class DifficultyTable
{
    /// <summary>One level's figures over its runs.</summary>
    public readonly record struct Row(int Level, int Runs, double FirstAttemptWinRate, double MeanAttempts, double MeanHitsTaken, double MeanSeconds, int NotWon);

    /// <summary>
    /// Plays levels 1 to <paramref name="levels"/> with seeds 1 to <paramref name="seeds"/>, the human profile when
    /// <paramref name="human"/> is set (drawn from the run's seed), else the scripted player.
    /// </summary>
    public static Row[] Measure(LevelCatalog catalog, int levels, int seeds, bool human, int maxParallel = -1)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentOutOfRangeException.ThrowIfLessThan(levels, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(seeds, 1);
        var results = new AutoplaySummary[levels * seeds];
        Parallel.For(0, results.Length, new ParallelOptions { MaxDegreeOfParallelism = maxParallel }, i =>
        {
            int level = i / seeds + 1;
            ulong seed = (ulong)(i % seeds + 1);
            var engine = new GameEngine(new EngineOptions { Seed = seed });
            GameContent.Register(engine, catalog);
            results[i] = new AutoplayRun(engine, level, humanSeed: human ? seed : null).Run();
        });
        var rows = new Row[levels];
        for (int l = 0; l < levels; l++)
        {
            var runs = new ArraySegment<AutoplaySummary>(results, l * seeds, seeds);
            int first = runs.Count(r => r.Result == AutoplaySummary.Won && r.Attempts == 1);
            rows[l] = new Row(l + 1, seeds, (double)first / seeds, runs.Average(r => r.Attempts), runs.Average(r => r.HitsTaken),
                runs.Average(r => r.GameSeconds), runs.Count(r => r.Result != AutoplaySummary.Won));
        }
        return rows;
    }

    /// <summary>The rows as a Markdown table.</summary>
    public static string Format(IReadOnlyList<Row> rows)
    {
        var c = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.AppendLine("| level | first-attempt win rate | mean attempts | mean hits taken | mean length (s) | not won |");
        sb.AppendLine("|---:|---:|---:|---:|---:|---:|");
        foreach (var r in rows)
            sb.AppendLine(string.Create(c, $"| {r.Level} | {r.FirstAttemptWinRate * 100:0} % | {r.MeanAttempts:0.00} | {r.MeanHitsTaken:0.00} | {r.MeanSeconds:0.0} | {r.NotWon} |"));
        return sb.ToString();
    }
}
