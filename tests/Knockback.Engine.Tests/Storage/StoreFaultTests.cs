/*
 * Opens a KeyValueStore over files that cannot be written or are not plain files, then checks the
 * values it serves, what is left on disk and what it logs. The disk tests keep the file on a
 * ScratchDisk; the pipe and link tests use a folder made for the test, which Dispose deletes. The
 * stores log to one GameLog, and the LogRecorder attached to it supplies the warnings that are
 * counted.
 */
using Knockback.Engine.Diagnostics;
using Knockback.Engine.Storage;
using Knockback.TestSupport;

namespace Knockback.Engine.Tests.Storage;

/// <summary>The store against a full disk, a read-only folder, named pipes and links in place of its files.</summary>
public sealed class StoreFaultTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("knockback-faults-").FullName;
    private readonly GameLog _log = new(null, echoToConsole: false);
    private readonly LogRecorder _rec;

    /// <summary>
    /// Attached before any store opens, so warnings raised during opening are counted too.
    /// </summary>
    public StoreFaultTests() { _rec = new LogRecorder(_log); }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private const string Saved = "{\"Level\": 4, \"Money\": 77}";

    [ScratchDiskFact]
    public void A_save_on_a_full_disk_keeps_the_last_good_file_leaves_no_scraps_and_warns_once()
    {
        using var disk = new ScratchDisk();
        string path = Path.Combine(disk.Folder, "progress.json");
        File.WriteAllText(path, Saved);
        // Filled only after the good file is written, or that write would fail as well.
        disk.Fill();

        var s = KeyValueStore.Open(path, _log);
        s.SetInt("Level", 5);
        s.SetInt("Money", 99);

        // The new values stay readable from the store although the file still holds 4 and 77.
        Assert.Equal((5, 99), (s.GetInt("Level"), s.GetInt("Money")));
        Assert.Equal(Saved, File.ReadAllText(path));
        Assert.False(File.Exists(path + ".tmp"), "a half-written temporary file was left behind");
        Assert.Contains("will not be saved", Assert.Single(_rec.Warnings));
    }

    [ScratchDiskFact]
    public void A_read_only_folder_is_reported_when_the_store_opens_not_at_the_first_save()
    {
        using var disk = new ScratchDisk();
        string path = Path.Combine(disk.Folder, "progress.json");
        File.WriteAllText(path, Saved);
        disk.MakeReadOnly();

        var s = KeyValueStore.Open(path, _log);

        Assert.False(s.IsWritable);
        Assert.Equal(4, s.GetInt("Level"));
        Assert.Contains("progress will not be saved", Assert.Single(_rec.Warnings));
        s.SetInt("Level", 5);
        // Still the one warning from opening: the failed save adds none.
        Assert.Single(_rec.Warnings);
    }

    [PipeTheory]
    [InlineData("progress.json")]
    [InlineData("progress.json.tmp")]
    [InlineData("progress.json.bak")]
    public void A_named_pipe_in_place_of_a_file_is_never_opened(string name)
    {
        string path = Path.Combine(_dir, "progress.json");
        // Leaves the only good copy in the other side file: a pipe at .tmp puts it in .bak, and a
        // pipe at .bak puts it in .tmp.
        if (name != "progress.json") File.WriteAllText(path + (name.EndsWith(".tmp") ? ".bak" : ".tmp"), Saved);
        string pipe = Path.Combine(_dir, name);
        NamedPipe.Make(pipe);

        // Opening a pipe for reading can block until a writer comes, so it runs as a task with a
        // time limit and a block becomes a failure, not a hang.
        var open = Task.Run(() => KeyValueStore.Open(path, _log));
        if (!open.Wait(TimeSpan.FromSeconds(10)))
        {
            // Let the blocked reader go: a writer that closes at once gives it an end of file.
            using (new FileStream(pipe, FileMode.Open, FileAccess.Write)) { }
            open.Wait();
            Assert.Fail($"opening the store blocked on the named pipe {name}");
        }
        var s = open.Result;
        s.SetInt("Circle", 1);
        // With the pipe at progress.json no copy was saved, so Level reads 0; otherwise 4 is
        // recovered from the side file.
        Assert.Equal(name == "progress.json" ? 0 : 4, s.GetInt("Level"));
        // A second store reads the value back from disk, which proves the save went through
        // despite the pipe.
        Assert.Equal(1, KeyValueStore.Open(path, _log).GetInt("Circle"));
    }

    [Theory]
    [InlineData("progress.json.tmp")]
    [InlineData("progress.json")]
    [InlineData("progress.json.bak")]
    public void A_link_in_place_of_a_file_is_never_written_through(string name)
    {
        string outside = Path.Combine(_dir, "outside.json");
        File.WriteAllText(outside, Saved);
        string data = Directory.CreateDirectory(Path.Combine(_dir, "data")).FullName;
        string path = Path.Combine(data, "progress.json");
        // Skipped when the link itself is to take this path.
        if (name != "progress.json") File.WriteAllText(path, "{\"Level\": 2}");
        File.CreateSymbolicLink(Path.Combine(data, name), outside);

        var s = KeyValueStore.Open(path, _log);
        s.SetInt("Level", 8);
        // The second save meets whatever files the first one left in the folder.
        s.SetInt("Level", 9);

        Assert.Equal(Saved, File.ReadAllText(outside));
        Assert.Equal(9, KeyValueStore.Open(path, _log).GetInt("Level"));
        // A null target means the path is no link, even in the case where it began as one.
        Assert.Null(new FileInfo(path).LinkTarget);
    }
}
