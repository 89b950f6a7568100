/*
 * Checks that GameLog delivers lines to its file, the console and its listeners when the disk is
 * full, when a link sits at its path and when many threads write at once. xUnit makes a new
 * instance of the class for each test, so each gets its own temporary folder, deleted in Dispose.
 * A log has to be disposed before its file is read back, which is why two tests close it in an
 * inner using block.
 */
using Knockback.Engine.Diagnostics;
using Knockback.TestSupport;

namespace Knockback.Engine.Tests.Logging;

/// <summary>The log file: it never stops the game and never writes outside its own file.</summary>
public sealed class GameLogTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("knockback-log-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [ScratchDiskFact]
    public void A_log_on_a_full_disk_is_dropped_and_the_lines_still_reach_the_listeners()
    {
        using var disk = new ScratchDisk();
        // Filled before the log is opened, so no line finds room.
        disk.Fill();
        using var log = new GameLog(Path.Combine(disk.Folder, "knockback.log"), echoToConsole: false);
        var rec = new LogRecorder(log);

        for (int i = 0; i < 3; i++) log.Info("a line of play");
        log.Error("an error after the drop");

        Assert.False(log.WritesToFile);
        // Three plain lines and the error: losing the file must not cost the listeners a line.
        Assert.Equal(4, rec.Lines.Count);
    }

    [Fact]
    public void A_link_in_place_of_the_log_is_replaced_by_a_plain_file_and_its_target_kept()
    {
        string outside = Path.Combine(_dir, "outside.txt");
        File.WriteAllText(outside, "keep me");
        string path = Path.Combine(_dir, "knockback.log");
        File.CreateSymbolicLink(path, outside);

        using (var log = new GameLog(path, echoToConsole: false)) log.Info("hello");

        Assert.Equal("keep me", File.ReadAllText(outside));
        // LinkTarget is null for a plain file, so this shows the link itself is gone.
        Assert.Null(new FileInfo(path).LinkTarget);
        Assert.Equal("hello", File.ReadAllText(path).Trim());
    }

    [Fact]
    public void Lines_written_from_several_threads_at_once_all_reach_the_file_whole()
    {
        // The window's native library logs from the main thread while the game is built on another.
        const int threads = 8, lines = 2000;
        string path = Path.Combine(_dir, "knockback.log");
        var console = new StringWriter();
        // StringWriter is not thread-safe, so the console text comes out whole only if the log
        // lets one thread write at a time.
        using (var log = new GameLog(path, echoToConsole: true, console, console))
        {
            var rec = new LogRecorder(log);
            using var start = new Barrier(threads);
            var writers = Enumerable.Range(0, threads).Select(t => new Thread(() =>
            {
                // Holds the threads until all eight are running; otherwise the first could finish
                // before the last begins, and nothing would overlap.
                start.SignalAndWait();
                for (int i = 0; i < lines; i++) log.Info($"thread {t} line {i}");
            })).ToList();
            writers.ForEach(w => w.Start());
            writers.ForEach(w => w.Join());
            Assert.Equal(threads * lines, rec.Lines.Count);
        }

        foreach (var written in new[] { File.ReadAllLines(path), console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries) })
        {
            Assert.Equal(threads * lines, written.Length);
            for (int t = 0; t < threads; t++)
            {
                var mine = written.Where(l => l.StartsWith($"thread {t} ", StringComparison.Ordinal)).ToArray();
                // Lines of different threads may mix in any order, but those of one thread must
                // keep theirs, with none lost, doubled or torn.
                Assert.Equal(Enumerable.Range(0, lines).Select(i => $"thread {t} line {i}"), mine);
            }
        }
    }
}
