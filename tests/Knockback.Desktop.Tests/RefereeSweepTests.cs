using System.Collections.Concurrent;
using System.Text.Json;
using Xunit.Abstractions;

namespace Knockback.Desktop.Tests;

/// <summary>
/// Every shipped level under the play referee, through the built game: ten seeds of the scripted player and three
/// minutes of game time of random touches per level, run as headless child processes a few at a time.
/// </summary>
[Collection(RealTimeCollection.Name)]
public sealed class RefereeSweepTests : IDisposable
{
    private const int Levels = 12;
    private static readonly ulong[] ScriptedSeeds = { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 };
    private const int MonkeySeconds = 180;
    // Each child is one thread of play; leave a core or two to the test assemblies running beside the sweep.
    private static readonly int Parallel = Math.Clamp(Environment.ProcessorCount - 2, 1, 12);

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "knockback-sweep-" + Guid.NewGuid().ToString("N"));
    private readonly ITestOutputHelper _out;

    public RefereeSweepTests(ITestOutputHelper output) { _out = output; }

    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    private sealed record Job(string Mode, int Level, ulong Seed)
    {
        public string[] Args(string dataDir) => Mode == "monkey"
            ? ["--headless", "--autoplay", "monkey", "--level", Level.ToString(), "--seed", Seed.ToString(), "--max-seconds", MonkeySeconds.ToString(), "--summary", "--referee", "--data-dir", dataDir]
            : ["--headless", "--autoplay", "--level", Level.ToString(), "--seed", Seed.ToString(), "--summary", "--referee", "--data-dir", dataDir];

        public string CommandLine => "knockback " + string.Join(' ', Args("DIR").SkipLast(2));
    }

    [Fact]
    public void Every_level_plays_by_the_rules_for_the_scripted_player_and_random_touches()
    {
        var jobs = new List<Job>();
        for (int level = 1; level <= Levels; level++)
        {
            foreach (var s in ScriptedSeeds) jobs.Add(new Job("scripted", level, s));
            jobs.Add(new Job("monkey", level, (ulong)(100 + level)));
        }

        var problems = new ConcurrentBag<string>();
        var lines = new ConcurrentBag<string>();
        System.Threading.Tasks.Parallel.ForEach(jobs, new ParallelOptions { MaxDegreeOfParallelism = Parallel }, job =>
        {
            var data = Path.Combine(_dir, $"{job.Mode}-{job.Level}-{job.Seed}");
            var run = GameProcess.RunWithoutDisplay(job.Args(data));
            var line = run.StdOut.Trim();
            lines.Add($"{job.Mode} level {job.Level} seed {job.Seed}: exit {run.ExitCode}: {line}");
            if (!line.StartsWith('{'))
            {
                problems.Add($"{job.CommandLine}: exit {run.ExitCode}, no summary line; {run.StdErr.Trim()}");
                return;
            }
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            string result = root.GetProperty("result").GetString()!;
            var violations = root.GetProperty("violations");
            bool won = result == "won";
            bool clean = violations.GetArrayLength() == 0;
            // The exit code says the same as the line: 1 on any breach, and for the scripted player on anything but a win.
            bool expectFailure = !clean || (job.Mode == "scripted" && !won) || (job.Mode == "monkey" && result != "timeout" && !won);
            if ((run.ExitCode == 1) != expectFailure)
                problems.Add($"{job.CommandLine}: exit {run.ExitCode} does not match the summary {line}");
            if (job.Mode == "scripted" && !won) problems.Add($"{job.CommandLine}: not won ({result})");
            foreach (var v in violations.EnumerateArray())
                problems.Add($"{job.CommandLine}: {v.GetProperty("check").GetString()} at frame {v.GetProperty("frame").GetInt64()}, " +
                             $"{v.GetProperty("game_seconds").GetDouble():0.00} s: {v.GetProperty("what").GetString()}");
        });

        foreach (var l in lines.Order(StringComparer.Ordinal)) _out.WriteLine(l);
        Assert.Equal(jobs.Count, lines.Count);
        Assert.True(problems.IsEmpty, $"{problems.Count} problems in {jobs.Count} runs:\n" + string.Join("\n", problems.Order(StringComparer.Ordinal)));
    }
}
