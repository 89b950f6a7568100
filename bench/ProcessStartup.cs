using System.Diagnostics;
using Knockback.Engine.Diagnostics;
using Raylib_cs;

namespace Knockback.Bench;

/// <summary>
/// Start-up as a player meets it: milliseconds from starting a process to its first presented frame, for the game
/// built by the JIT, the native (ahead-of-time) release and an empty raylib window (the game's window flags) opened
/// by a JIT program.
/// Each is the median of several cold starts in a fresh data folder, one after another.
/// </summary>
internal static class ProcessStartup
{
    private const int Runs = 7;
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

        double? bare = Median(bench, BareFlag);
        double? game = Median(jit, "");
        if (bare is { } b) yield return ("bare_window_process_startup_ms", b);
        if (game is { } g) yield return ("jit_process_startup_ms", g);
        if (bare is { } b1 && game is { } g1) yield return ("startup_ratio_jit", g1 / b1);
        if (native == null)
        {
            Console.Error.WriteLine("bench: no native release in dist/ (scripts/release.sh linux-x64 builds it); native start-up skipped");
            yield break;
        }
        double? nat = Median(native, "");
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

    private static double? Median(string exe, string args)
    {
        if (!File.Exists(exe)) { Console.Error.WriteLine($"bench: {exe} not found; its start-up skipped"); return null; }
        var times = new List<double>();
        Once(exe, args); // the first start also warms the file cache; not counted
        for (int i = 0; i < Runs; i++) if (Once(exe, args) is { } ms) times.Add(ms);
        if (times.Count == 0) return null;
        times.Sort();
        return times[times.Count / 2];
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
