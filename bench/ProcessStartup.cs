using System.Diagnostics;
using Knockback.Engine.Diagnostics;
using Raylib_cs;

namespace Knockback.Bench;

/// <summary>
/// Start-up as a player meets it: milliseconds from starting a process to its first presented frame, for the game
/// built by the JIT, the native (ahead-of-time) release and an empty raylib window (the game's window flags) opened
/// by a JIT program.
/// Each is the median of several cold starts in a fresh data folder, the three programs taking turns.
/// </summary>
internal static class ProcessStartup
{
    private const int Runs = 11;
    private const string BareFlag = "--bare-window-probe";

    /// <summary>The bench's own mode for the empty window: open it, present one frame, say so, close.</summary>
    public static bool TryRunBareWindow(string[] args)
    {
        if (!args.Contains(BareFlag)) return false;
        using var log = new GameLog(null, echoToConsole: false);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The window the game opens (it multisamples off-screen, not in the window), with nothing drawn in it.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(540, 960, "Knockback");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.EndDrawing();
        Console.Out.WriteLine("first-frame");
        Console.Out.Flush();
        Raylib.CloseWindow();
        return true;
    }

    public static IEnumerable<(string, double)> Measure()
    {
        if (Environment.GetEnvironmentVariable("DISPLAY") is null or "" && !OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS())
        {
            Console.Error.WriteLine("bench: no display; process start-up figures skipped");
            yield break;
        }
        var baseDir = AppContext.BaseDirectory;
        var bench = Path.Combine(baseDir, OperatingSystem.IsWindows() ? "Knockback.Bench.exe" : "Knockback.Bench");
        var jit = Path.Combine(baseDir, OperatingSystem.IsWindows() ? "knockback.exe" : "knockback");
        var native = NativeBuild();

        // Taken in turns, one start of each per round, so that a machine growing busier or quieter during the
        // measurement weighs on all three alike and the ratios stay fair.
        var programs = new List<(string Exe, string Args)> { (bench, BareFlag), (jit, "") };
        if (native != null) programs.Add((native, ""));
        var medians = Medians(programs);
        double? bare = medians[0], game = medians[1];
        if (bare is { } b) yield return ("bare_window_process_startup_ms", b);
        if (game is { } g) yield return ("jit_process_startup_ms", g);
        if (bare is { } b1 && game is { } g1) yield return ("startup_ratio_jit", g1 / b1);
        if (native == null)
        {
            Console.Error.WriteLine("bench: no native release in dist/ (scripts/release.sh linux-x64 builds it); native start-up skipped");
            yield break;
        }
        double? nat = medians[2];
        if (nat is { } n) yield return ("native_process_startup_ms", n);
        if (bare is { } b2 && nat is { } n2) yield return ("startup_ratio_native", n2 / b2);
    }

    /// <summary>The native executable of the newest Linux release under dist/ of the repository, or KNOCKBACK_NATIVE.</summary>
    private static string? NativeBuild()
    {
        if (Environment.GetEnvironmentVariable("KNOCKBACK_NATIVE") is { Length: > 0 } given) return File.Exists(given) ? given : null;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var dist = Path.Combine(dir.FullName, "dist");
            if (!Directory.Exists(dist)) continue;
            return Directory.GetDirectories(dist, "knockback-*-linux-x64")
                .Select(d => Path.Combine(d, "knockback"))
                .Where(File.Exists)
                .OrderByDescending(File.GetLastWriteTimeUtc)
                .FirstOrDefault();
        }
        return null;
    }

    /// <summary>The median start-up of each program (null where it never showed a frame or is missing).</summary>
    private static double?[] Medians(List<(string Exe, string Args)> programs)
    {
        var times = programs.Select(_ => new List<double>()).ToArray();
        var present = programs.Select(p => File.Exists(p.Exe)).ToArray();
        for (int k = 0; k < programs.Count; k++)
            if (!present[k]) Console.Error.WriteLine($"bench: {programs[k].Exe} not found; its start-up skipped");
        // The first start of each also warms the file cache; not counted.
        for (int round = -1; round < Runs; round++)
            for (int k = 0; k < programs.Count; k++)
                if (present[k] && Once(programs[k].Exe, programs[k].Args) is { } ms && round >= 0) times[k].Add(ms);
        return times.Select(t => t.Count == 0 ? (double?)null : Stats.Median(t)).ToArray();
    }

    private static double? Once(string exe, string args)
    {
        var data = Directory.CreateTempSubdirectory("knockback-startup-");
        try
        {
            var psi = new ProcessStartInfo(exe)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (var a in args.Split(' ', StringSplitOptions.RemoveEmptyEntries)) psi.ArgumentList.Add(a);
            if (args.Length == 0)
                foreach (var a in new[] { "--data-dir", data.FullName, "--size", "540x960", "--mute" }) psi.ArgumentList.Add(a);
            psi.Environment["KNOCKBACK_STARTUP_PROBE"] = "1";
            long t0 = Stopwatch.GetTimestamp();
            using var p = Process.Start(psi)!;
            p.ErrorDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            double? ms = null;
            while (p.StandardOutput.ReadLine() is { } line)
                if (line == "first-frame") { ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds; break; }
            if (!p.WaitForExit(20_000)) p.Kill(entireProcessTree: true);
            return ms;
        }
        finally { try { data.Delete(recursive: true); } catch (IOException) { } }
    }
}
