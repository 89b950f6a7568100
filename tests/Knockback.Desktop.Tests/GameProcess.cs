using System.Diagnostics;

namespace Knockback.Desktop.Tests;

/// <summary>Starts the built game executable, under the display the tests were given or a virtual one of its own.</summary>
internal static class GameProcess
{
    public readonly record struct Outcome(int ExitCode, string StdOut, string StdErr);

    /// <summary>The game next to the test assembly (the test project references it, so the build copies it here).</summary>
    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "knockback.dll");

    /// <summary>Why a window cannot be opened here, or null when it can.</summary>
    public static string? WhyNoDisplay()
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        return FindXvfbRun() == null ? "DISPLAY is unset and xvfb-run is not installed: no window can be opened" : null;
    }

    public static Outcome Run(params string[] args) => Run(null, GameDll, args);

    /// <summary>Runs another copy of the game.</summary>
    public static Outcome RunDll(string dll, params string[] args) => Run(null, dll, args);

    /// <summary>Runs the game with extra environment variables for it.</summary>
    public static Outcome Run(IReadOnlyDictionary<string, string>? environment, params string[] args) => Run(environment, GameDll, args);

    /// <summary>Runs the game with no display at all (DISPLAY and WAYLAND_DISPLAY removed, no virtual display).</summary>
    public static Outcome RunWithoutDisplay(params string[] args) => Run(null, GameDll, args, withDisplay: false);

    private static Outcome Run(IReadOnlyDictionary<string, string>? environment, string dll, string[] args, bool withDisplay = true)
    {
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (environment != null) foreach (var (k, v) in environment) psi.Environment[k] = v;
        if (!withDisplay) { psi.Environment.Remove("DISPLAY"); psi.Environment.Remove("WAYLAND_DISPLAY"); }
        // A window gets a virtual display of its own where one can be made, even beside a display: a window opened on a
        // shared display takes the focus from the others there, and a game that loses the focus pauses.
        using var own = withDisplay && !args.Contains("--headless") ? VirtualDisplay.TryStart() : null;
        if (own != null) { psi.Environment["DISPLAY"] = own.Name; psi.Environment.Remove("XAUTHORITY"); }
        bool needsXvfb = own == null && withDisplay && OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && FindXvfbRun() != null;
        if (needsXvfb)
        {
            psi.FileName = FindXvfbRun()!;
            psi.ArgumentList.Add("-a");
            psi.ArgumentList.Add("-s");
            psi.ArgumentList.Add("-screen 0 1280x1024x24");
            psi.ArgumentList.Add("dotnet");
        }
        else psi.FileName = "dotnet";
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);

        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        // A guard against a hung window, not a measure of speed.
        if (!p.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the game did not exit");
        }
        return new Outcome(p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>Starts the game headless without waiting for it; its output is read and dropped. The caller ends it.</summary>
    public static Process Start(params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(GameDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        var p = Process.Start(psi)!;
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    private static string? FindXvfbRun()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var f = Path.Combine(dir, "xvfb-run");
            if (File.Exists(f)) return f;
        }
        return null;
    }
}
