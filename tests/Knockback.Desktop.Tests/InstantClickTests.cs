using System.Diagnostics;
using Xunit.Abstractions;

namespace Knockback.Desktop.Tests;

/// <summary>A test that drives the real window with xdotool; skipped (with the reason) where there is no display or no xdotool.</summary>
public sealed class XdotoolFactAttribute : FactAttribute
{
    public XdotoolFactAttribute()
    {
        if (InstantClickTests.WhyNotRun() is { } why) Skip = why;
    }
}

/// <summary>A table of such tests; skipped like <see cref="XdotoolFactAttribute"/>.</summary>
public sealed class XdotoolTheoryAttribute : TheoryAttribute
{
    public XdotoolTheoryAttribute()
    {
        if (InstantClickTests.WhyNotRun() is { } why) Skip = why;
    }
}

/// <summary>The window system's quickest click, press and release with nothing between, reaches the game and its recording.</summary>
public sealed class InstantClickTests : IDisposable
{
    private readonly ITestOutputHelper _out;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "knockback-click-" + Guid.NewGuid().ToString("N"));

    public InstantClickTests(ITestOutputHelper output) { _out = output; Directory.CreateDirectory(_dir); }

    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    /// <summary>Why this cannot run here, or null when it can.</summary>
    public static string? WhyNotRun()
    {
        if (!OperatingSystem.IsLinux()) return "xdotool drives X11 windows: Linux only";
        if (OnPath("xdotool") == null) return "xdotool is not installed";
        if (OnPath("xvfb-run") == null && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return "no display and no xvfb-run";
        return null;
    }

    // Starts the game on level 1 in the smallest window (software drawing costs by the pixel), waits for the window,
    // focuses it, points at the middle of the start panel and acts.
    // The action may wait for a line of the game's log (wait_log PATTERN), so a busy machine's slow frames cannot run
    // two of its steps into one frame.
    internal const string Script = """
        set -u
        wait_log() {
          for i in $(seq 1 300); do grep -q "$1" "$DATA/knockback.log" 2>/dev/null && return 0; sleep 0.1; done
          echo "the log never showed $1" >&2; return 1
        }
        dotnet "$GAME" --level 1 --size 270x480 --max-seconds 7 ${REC:+--record "$REC"} --data-dir "$DATA" &
        game=$!
        win=""
        for i in $(seq 1 300); do
          win=$(xdotool search --pid "$game" --name '^Knockback$' 2>/dev/null | tail -1)
          [ -n "$win" ] && break
          sleep 0.1
        done
        if [ -z "$win" ]; then echo "the game window did not appear" >&2; kill "$game"; exit 3; fi
        sleep 1.5
        xdotool windowfocus "$win"
        xdotool mousemove --window "$win" 135 260
        sleep 0.3
        eval "$ACTION"
        wait "$game"
        """;

    [XdotoolFact]
    public void An_instant_click_on_tap_to_start_starts_the_turn_and_is_recorded()
    {
        // One xdotool run with press and release chained: nothing between them (its "click" sleeps 12 ms between the two).
        // Even so the game may read its events between the two on a busy machine, and that click is an ordinary one:
        // the click is sent again (at most three times) until both fall between the same two frames.
        string rec = "";
        PointerRecording? recording = null;
        var splits = new List<string>();
        for (int attempt = 1; attempt <= 3; attempt++)
        {
            var dir = Path.Combine(_dir, "try" + attempt);
            Directory.CreateDirectory(dir);
            rec = Path.Combine(dir, "click.json");
            var run = RunScript(dir, "xdotool mousedown 1 mouseup 1", rec);
            _out.WriteLine(run.StdErr);
            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.StdErr}");
            recording = PointerRecording.Load(rec, out var error);
            Assert.True(recording != null, error);
            Assert.Equal(PointerRecording.CurrentVersion, recording!.Version);
            var press = Assert.Single(recording.Events, e => e.Down);
            int after = recording.Events.FindIndex(recording.Events.IndexOf(press) + 1, e => !e.Down);
            Assert.True(after >= 0, "the release was not recorded");
            var release = recording.Events[after];
            if (release.Frame == press.Frame) break;
            splits.Add($"press in frame {press.Frame}, release in frame {release.Frame}");
            recording = null;
        }
        Assert.True(recording != null, "press and release never fell in one frame: " + string.Join("; ", splits));

        // Played back, the click starts the enemy turn: the balls come and the idle player is hit.
        var replay = GameProcess.Run("--headless", "--replay", rec, "--summary", "--max-seconds", "20", "--data-dir", Path.Combine(_dir, "replay"));
        _out.WriteLine(replay.StdOut);
        Assert.Contains("\"hits_taken\":", replay.StdOut);
        Assert.DoesNotContain("\"hits_taken\":0,", replay.StdOut);
    }

    /// <summary>Esc and P sent together fall in one frame: the game pauses on that frame and resumes on the next.</summary>
    [XdotoolFact]
    public void Escape_and_p_in_one_instant_pause_and_resume()
    {
        var run = RunScript(_dir, "xdotool key Escape p", null);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.StdErr}");
        var log = File.ReadAllLines(Path.Combine(_dir, "data", "knockback.log"));
        int paused = Array.FindIndex(log, l => l.EndsWith("paused", StringComparison.Ordinal));
        int resumed = Array.FindIndex(log, l => l.EndsWith("play resumed", StringComparison.Ordinal));
        Assert.True(paused >= 0 && resumed > paused, "the two presses did not pause and resume:\n" + string.Join('\n', log));
    }

    /// <summary>Runs <see cref="Script"/> with <paramref name="action"/> in <paramref name="dir"/> (the game's data folder is its "data").</summary>
    internal static GameProcess.Outcome RunScript(string dir, string action, string? rec)
    {
        var script = Path.Combine(dir, "act.sh");
        File.WriteAllText(script, Script);
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // A display of its own where possible, so no other test's window can take the click.
        using var own = VirtualDisplay.TryStart();
        var xvfb = own == null ? OnPath("xvfb-run") : null;
        if (own != null)
        {
            psi.FileName = "bash";
            psi.ArgumentList.Add(script);
            psi.Environment["DISPLAY"] = own.Name;
            psi.Environment.Remove("XAUTHORITY");
        }
        else if (xvfb != null)
        {
            psi.FileName = xvfb;
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", "bash", script }) psi.ArgumentList.Add(a);
        }
        else
        {
            psi.FileName = "bash";
            psi.ArgumentList.Add(script);
        }
        psi.Environment["GAME"] = GameProcess.GameDll;
        psi.Environment["ACTION"] = action;
        if (rec != null) psi.Environment["REC"] = rec;
        psi.Environment["DATA"] = Path.Combine(dir, "data");
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the clicked game did not exit");
        }
        return new GameProcess.Outcome(p.ExitCode, stdout.Result, stderr.Result);
    }

    internal static string? OnPath(string tool)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var f = Path.Combine(dir, tool);
            if (File.Exists(f)) return f;
        }
        return null;
    }
}
