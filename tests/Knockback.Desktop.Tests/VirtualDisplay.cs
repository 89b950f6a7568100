using System.Diagnostics;

namespace Knockback.Desktop.Tests;

/// <summary>
/// An X server of a test's own (Xvfb), for a game window that must not share its display: on a shared display a newly
/// opened window takes the focus from the others, and a game that loses the focus pauses. The server picks a free
/// display number itself, so servers started side by side never race for one. Disposing stops it.
/// </summary>
internal sealed class VirtualDisplay : IDisposable
{
    private readonly Process _server;

    private VirtualDisplay(Process server, string name) { _server = server; Name = name; }

    /// <summary>The value for DISPLAY, e.g. ":3".</summary>
    public string Name { get; }

    /// <summary>A new server, or null where Xvfb is not installed or does not start.</summary>
    public static VirtualDisplay? TryStart()
    {
        if (!OperatingSystem.IsLinux() || InstantClickTests.OnPath("Xvfb") is not { } xvfb) return null;
        var psi = new ProcessStartInfo(xvfb) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // The number is written to standard output once the server takes connections.
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        var p = Process.Start(psi)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        var line = p.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(30)) || !int.TryParse(line.Result, out int number))
        {
            try { p.Kill(); } catch (InvalidOperationException) { }
            p.Dispose();
            return null;
        }
        return new VirtualDisplay(p, ":" + number);
    }

    public void Dispose()
    {
        try
        {
            if (!_server.HasExited) { _server.Kill(); _server.WaitForExit(5000); }
        }
        catch (InvalidOperationException) { }
        _server.Dispose();
    }
}
