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
        disk.Fill();
        using var log = new GameLog(Path.Combine(disk.Folder, "knockback.log"), echoToConsole: false);
        var rec = new LogRecorder(log);

        for (int i = 0; i < 3; i++) log.Info("a line of play");
        log.Error("an error after the drop");

        Assert.False(log.WritesToFile);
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
        Assert.Null(new FileInfo(path).LinkTarget);
        Assert.Equal("hello", File.ReadAllText(path).Trim());
    }
}
