/*
 * Runs the built game as a separate process through GameProcess and judges it by exit code, output
 * and the files it leaves behind. Each test case gets its own folder under the temporary
 * directory, made in the constructor and deleted in Dispose; the full-disk test plays on a
 * ScratchDisk instead. Saves, links and settings are put in place before the game starts. The test
 * of two games needs a strict order: start the first, wait for its log, run the second, kill the
 * first, run again.
 */
using Knockback.TestSupport;

namespace Knockback.Desktop.Tests;

/// <summary>The executable and its data folder: a full disk, links in place of its files, leftovers of scripted runs.</summary>
public sealed class DataFolderRunTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "knockback-data-" + Guid.NewGuid().ToString("N"));

    public DataFolderRunTests() { Directory.CreateDirectory(_dir); }

    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    /// <summary>
    /// Compared as exact text, so a rewrite with the same values but other spacing fails too.
    /// </summary>
    private const string Saved = "{\"Level\": 4, \"Money\": 77}";

    [ScratchDiskFact]
    public void On_a_full_disk_the_game_plays_on_keeps_the_last_good_save_and_says_each_fault_once()
    {
        using var disk = new ScratchDisk();
        File.WriteAllText(Path.Combine(disk.Folder, "progress.json"), Saved);
        disk.Fill();

        var summary = GameProcess.Run("--headless", "--autoplay", "--level", "1", "--summary", "--data-dir", disk.Folder);
        Assert.True(summary.ExitCode == 0, summary.StdOut + summary.StdErr);
        Assert.Contains("\"result\":\"won\"", summary.StdOut);

        var plain = GameProcess.Run("--headless", "--level", "2", "--max-seconds", "2", "--data-dir", disk.Folder);
        Assert.True(plain.ExitCode == 0, plain.StdErr);
        Assert.DoesNotContain("   at ", plain.StdErr);
        // Exactly one line may match: silence about the fault fails as well as a repeat.
        Assert.Single(Lines(plain.StdErr), l => l.Contains("knockback.log"));
        Assert.Single(Lines(plain.StdErr), l => l.Contains("progress will not be saved"));
        Assert.Equal(Saved, File.ReadAllText(Path.Combine(disk.Folder, "progress.json")));
    }

    [Theory]
    // the file a link stands in for, and whether the link's target exists yet
    [InlineData("knockback.log", true)]
    [InlineData("knockback.log", false)]
    [InlineData("progress.json.tmp", true)]
    [InlineData("progress.json.tmp", false)]
    public void A_link_in_the_data_folder_is_never_written_through(string name, bool targetExists)
    {
        var outside = Path.Combine(_dir, "outside.txt");
        if (targetExists) File.WriteAllText(outside, "keep me");
        var data = Directory.CreateDirectory(Path.Combine(_dir, "data")).FullName;
        // With no target yet the link dangles, and a plain write through it would create
        // outside.txt.
        File.CreateSymbolicLink(Path.Combine(data, name), outside);

        var run = GameProcess.Run("--headless", "--level", "2", "--max-seconds", "1", "--data-dir", data);
        Assert.True(run.ExitCode == 0, run.StdErr);
        if (targetExists) Assert.Equal("keep me", File.ReadAllText(outside));
        else Assert.False(File.Exists(outside), "the game wrote through a link to a file outside its folder");
        // The save must still arrive under its real name, so a game that gave up saving because of
        // the link does not pass.
        Assert.Contains("\"Level\": 2", File.ReadAllText(Path.Combine(data, "progress.json")));
    }

    [Fact]
    public void A_second_game_on_the_same_data_folder_says_which_folder_is_in_use_and_exits_with_code_2()
    {
        var data = Path.Combine(_dir, "shared");
        using var first = GameProcess.Start("--headless", "--scene", "demo", "--data-dir", data);
        try
        {
            // Waits up to 30 seconds (300 times 100 ms) for the log file, the sign that the first
            // game has reached the folder.
            for (int i = 0; i < 300 && !File.Exists(Path.Combine(data, "knockback.log")); i++) Thread.Sleep(100);
            Assert.False(first.HasExited, "the first game did not keep running");

            var second = GameProcess.Run("--headless", "--level", "3", "--max-seconds", "1", "--data-dir", data);
            Assert.Equal(2, second.ExitCode);
            // Single returns the only line of error, which must name the folder by its full path.
            Assert.Contains(Path.GetFullPath(data), Assert.Single(Lines(second.StdErr)));
            Assert.False(File.Exists(Path.Combine(data, "progress.json")), "the second game saved over the first one's folder");
        }
        finally
        {
            // Killed in finally so that a failed assertion leaves no game running, and waited for
            // because the next run needs the folder released.
            first.Kill(entireProcessTree: true);
            first.WaitForExit();
        }
        // The lock goes with the process, also when it is killed.
        var after = GameProcess.Run("--headless", "--level", "3", "--max-seconds", "1", "--data-dir", data);
        Assert.True(after.ExitCode == 0, after.StdErr);
    }

    [Theory]
    [InlineData("--headless", "--autoplay", "--max-seconds", "1")]
    [InlineData("--headless", "--autoplay", "--level", "1", "--summary", "--max-seconds", "1")]
    public void A_scripted_run_removes_its_temporary_data_folder_at_exit(params string[] args)
    {
        var tmp = Directory.CreateDirectory(Path.Combine(_dir, "tmp")).FullName;
        // TMPDIR moves the temporary path on Unix into a new folder of the test, and no --data-dir
        // is given, so a leftover found there can only come from this run.
        var run = GameProcess.Run(new Dictionary<string, string> { ["TMPDIR"] = tmp }, args);
        Assert.True(run.ExitCode is 0 or 1, run.StdErr);
        Assert.Empty(Directory.EnumerateFileSystemEntries(tmp, "knockback-run-*"));
    }

    [DisplayFact]
    public void A_saved_window_size_larger_than_the_screen_is_fitted_to_it()
    {
        var data = Directory.CreateDirectory(Path.Combine(_dir, "data")).FullName;
        File.WriteAllText(Path.Combine(data, "settings.json"), "{ \"WindowWidth\": 8192, \"WindowHeight\": 8192 }");
        var run = GameProcess.Run("--scene", "demo", "--max-seconds", "0.5", "--mute", "--data-dir", data);
        Assert.True(run.ExitCode == 0, run.StdErr);
        // The size the window had at exit; the virtual screen of the tests is 1280x1024.
        using var saved = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "settings.json")));
        int w = saved.RootElement.GetProperty("WindowWidth").GetInt32(), h = saved.RootElement.GetProperty("WindowHeight").GetInt32();
        // On a display given from outside the screen size is unknown here, so the limit only
        // demands less than the saved 8192. With DISPLAY unset, the virtual screen's 1280x1024 is
        // the limit.
        int maxW = 8191, maxH = 8191;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) (maxW, maxH) = (1280, 1024);
        Assert.True(w <= maxW && h <= maxH, $"the window opened at {w}x{h}");
    }

    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}
