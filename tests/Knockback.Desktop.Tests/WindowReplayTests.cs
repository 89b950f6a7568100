namespace Knockback.Desktop.Tests;

/// <summary>
/// A recording played back in a window, which plays it in real time: in a class of its own, so it plays beside the
/// other runs of the executable instead of after them.
/// </summary>
public sealed class WindowReplayTests : IDisposable
{
    private const string SmallestWindow = "270x480";
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "knockback-window-replay-" + Guid.NewGuid().ToString("N"));

    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    [DisplayFact]
    public void A_summary_recording_replays_in_a_window_to_the_same_progress()
    {
        // Recorded and replayed at the smallest window: software drawing costs by the pixel, and this test looks at no picture.
        var (file, recorded) = PlayRunTests.RecordLevel2(_dir, "--size", SmallestWindow);
        var run = GameProcess.Run("--replay", file, "--size", SmallestWindow, "--data-dir", Path.Combine(_dir, "w"));
        Assert.True(run.ExitCode == 0, run.StdErr);
        Assert.Equal(recorded, PlayRunTests.Progress(_dir, "w"));
    }
}
