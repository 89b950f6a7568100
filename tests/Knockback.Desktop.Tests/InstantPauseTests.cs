namespace Knockback.Desktop.Tests;

/// <summary>
/// The window system's quickest key presses and clicks on the pause: a class of its own beside
/// <see cref="InstantClickTests"/>, so the windows of both play side by side.
/// </summary>
public sealed class InstantPauseTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "knockback-pause-" + Guid.NewGuid().ToString("N"));

    public InstantPauseTests() { Directory.CreateDirectory(_dir); }

    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    /// <summary>An instant Esc pauses; an instant P, or an instant click on the menu, resumes, and that click is no press in the game.</summary>
    [XdotoolTheory]
    [InlineData("xdotool key p")]
    [InlineData("xdotool click 1")]
    public void An_instant_escape_pauses_and_an_instant_key_or_click_resumes(string resume)
    {
        var rec = Path.Combine(_dir, "keys.json");
        var run = InstantClickTests.RunScript(_dir, "xdotool key Escape; wait_log 'paused$'; sleep 0.3; " + resume, rec);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.StdErr}");
        var log = File.ReadAllLines(Path.Combine(_dir, "data", "knockback.log"));
        int paused = Array.FindIndex(log, l => l.EndsWith("paused", StringComparison.Ordinal));
        int resumed = Array.FindIndex(log, l => l.EndsWith("play resumed", StringComparison.Ordinal));
        Assert.True(paused >= 0 && resumed > paused, "the quick presses did not pause and resume:\n" + string.Join('\n', log));
        var recording = PointerRecording.Load(rec, out var error);
        Assert.True(recording != null, error);
        Assert.DoesNotContain(recording!.Events, e => e.Down);
    }
}
