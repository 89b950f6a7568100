using System.Text.Json;

namespace Knockback.Desktop.Tests;

/// <summary>
/// The referee through the built game: --referee puts the breaches in the summary line and the exit code agrees with
/// it. (Every level under the referee, with many seeds and random touches, is played in the game tests, in-process.)
/// </summary>
public sealed class RefereeFlagTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "knockback-referee-" + Guid.NewGuid().ToString("N"));

    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    [Theory]
    [InlineData("scripted", 1, 1ul)]
    [InlineData("monkey", 2, 102ul)]
    public void The_summary_lists_the_breaches_and_the_exit_code_agrees_with_it(string mode, int level, ulong seed)
    {
        string[] args = mode == "monkey"
            ? ["--headless", "--autoplay", "monkey", "--level", level.ToString(), "--seed", seed.ToString(), "--max-seconds", "30", "--summary", "--referee"]
            : ["--headless", "--autoplay", "--level", level.ToString(), "--seed", seed.ToString(), "--summary", "--referee"];
        var run = GameProcess.RunWithoutDisplay([.. args, "--data-dir", Path.Combine(_dir, "data")]);
        var line = run.StdOut.Trim();
        Assert.True(line.StartsWith('{'), $"exit {run.ExitCode}, no summary line; {run.StdErr.Trim()}");
        using var doc = JsonDocument.Parse(line);
        var root = doc.RootElement;
        string result = root.GetProperty("result").GetString()!;
        var violations = root.GetProperty("violations");
        Assert.Equal(JsonValueKind.Array, violations.ValueKind);
        // 1 on any breach, and for the scripted player on anything but a win; random touches pass when the clock ends them.
        bool clean = violations.GetArrayLength() == 0;
        bool expectFailure = !clean || (mode == "scripted" && result != "won") || (mode == "monkey" && result is not ("timeout" or "won"));
        Assert.True((run.ExitCode == 1) == expectFailure, $"exit {run.ExitCode} does not match the summary {line}");
        Assert.True(clean, line);
        Assert.Equal(mode == "monkey" ? "timeout" : "won", result);
    }
}
