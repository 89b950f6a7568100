using System.Diagnostics;
using Xunit.Abstractions;

namespace Knockback.Desktop.Tests;

/// <summary>
/// The real sound path: the game in a window plays a scripted level through Raylib into a sound server of the test's
/// own (PulseAudio with a null sink), and what reaches the sink's monitor is recorded and measured.
/// </summary>
public sealed class SoundServerTests : IDisposable
{
    private const int Rate = 44100, Channels = 2;
    private const string Sink = "knockback";
    private readonly ITestOutputHelper _out;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "knockback-pulse-" + Guid.NewGuid().ToString("N"));
    private readonly List<Process> _started = new();

    public SoundServerTests(ITestOutputHelper output) { _out = output; Directory.CreateDirectory(_dir); }

    public void Dispose()
    {
        foreach (var p in _started)
        {
            try { if (!p.HasExited) { p.Kill(entireProcessTree: true); p.WaitForExit(5000); } } catch (InvalidOperationException) { }
            p.Dispose();
        }
        try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [SkippableFact]
    public void A_scripted_level_played_into_a_sound_server_is_heard_and_peaks_at_most_one_db_below_full_scale()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the sound server test runs PulseAudio, on Linux only");
        var why = GameProcess.WhyNoDisplay();
        Skip.If(why != null, why);
        string? pulseaudio = Which("pulseaudio"), pactl = Which("pactl"), parec = Which("parec");
        Skip.If(pulseaudio == null || pactl == null || parec == null, "pulseaudio and pulseaudio-utils (pactl, parec) are not installed");

        string socket = Path.Combine(_dir, "native"), server = "unix:" + socket;
        var daemonLog = Path.Combine(_dir, "pulse.log");
        var daemon = Start(pulseaudio!, new[]
        {
            "-n", "--daemonize=no", "--exit-idle-time=-1", "--use-pid-file=no", "--log-target=file:" + daemonLog,
            "-L", $"module-native-protocol-unix socket={socket} auth-anonymous=1",
            "-L", $"module-null-sink sink_name={Sink} rate={Rate} channels={Channels}",
        }, redirect: false);
        Assert.True(WaitForServer(pactl!, server), "the sound server did not come up:\n" + (File.Exists(daemonLog) ? File.ReadAllText(daemonLog) : ""));

        var recorder = Start(parec!, new[] { "--server=" + server, "-d", Sink + ".monitor", "--format=s16le", $"--rate={Rate}", $"--channels={Channels}", "--latency-msec=50" }, redirect: true);
        var recorded = new MemoryStream();
        var copy = recorder.StandardOutput.BaseStream.CopyToAsync(recorded);

        // 45 s of level 7 take in its last knock-down, where two crowd cheers start in the same frame over the hit sounds.
        // The smallest window: software drawing costs by the pixel, and the test listens only.
        var run = GameProcess.Run(new Dictionary<string, string> { ["PULSE_SERVER"] = server },
            "--autoplay", "--level", "7", "--seed", "3", "--max-seconds", "45", "--size", "270x480", "--data-dir", Path.Combine(_dir, "data"));
        // Let the last buffers drain through the sink before the recording stops.
        Thread.Sleep(500);
        recorder.Kill();
        recorder.WaitForExit(5000);
        copy.Wait(5000);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.StdErr}");
        Assert.DoesNotContain("running silent", run.StdOut + run.StdErr);
        Assert.False(daemon.HasExited, "the sound server stopped during the run");

        var pcm = recorded.ToArray();
        int samples = pcm.Length / 2;
        int peak = 0, atPeak = 0;
        double energy = 0;
        for (int i = 0; i < samples; i++)
        {
            int v = Math.Abs((int)BitConverter.ToInt16(pcm, 2 * i));
            if (v > peak) { peak = v; atPeak = 0; }
            if (v == peak) atPeak++;
            energy += (double)v * v;
        }
        double seconds = samples / (double)(Rate * Channels);
        double peakDb = 20 * Math.Log10(Math.Max(1, peak) / 32768.0);
        double rmsDb = 10 * Math.Log10(Math.Max(1e-12, energy / Math.Max(1, samples)) / (32768.0 * 32768.0));
        _out.WriteLine($"recorded {seconds:F1} s from {Sink}.monitor: peak {peakDb:F2} dBFS ({atPeak} samples at it), RMS {rmsDb:F1} dBFS");

        Assert.True(seconds > 40, $"only {seconds:F1} s recorded");
        // Heard: the level's cues reach the sink at a level a person hears.
        Assert.True(peakDb > -20 && rmsDb > -45, $"next to silent: peak {peakDb:F2} dBFS, RMS {rmsDb:F1} dBFS");
        Assert.True(peakDb <= -1.0, $"the mix reached {peakDb:F2} dBFS ({atPeak} samples at it)");
    }

    private Process Start(string file, string[] args, bool redirect)
    {
        var psi = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = redirect, RedirectStandardError = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        // The server keeps its runtime files and cookie in the test's folder, away from any session's own server.
        psi.Environment["HOME"] = _dir;
        psi.Environment["XDG_RUNTIME_DIR"] = _dir;
        psi.Environment["PULSE_RUNTIME_PATH"] = Path.Combine(_dir, "runtime");
        var p = Process.Start(psi)!;
        _started.Add(p);
        return p;
    }

    private bool WaitForServer(string pactl, string server)
    {
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(15);
        while (DateTime.UtcNow < until)
        {
            var psi = new ProcessStartInfo(pactl) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            psi.ArgumentList.Add("--server=" + server);
            psi.ArgumentList.Add("info");
            using var p = Process.Start(psi)!;
            p.StandardOutput.ReadToEnd();
            p.StandardError.ReadToEnd();
            p.WaitForExit();
            if (p.ExitCode == 0) return true;
            Thread.Sleep(200);
        }
        return false;
    }

    private static string? Which(string tool)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var f = Path.Combine(dir, tool);
            if (File.Exists(f)) return f;
        }
        return null;
    }
}
