using Knockback.Engine.Diagnostics;
using Knockback.Engine.Storage;

namespace Knockback.Engine.Tests.Storage;

/// <summary>The store against real files in a fresh temporary folder.</summary>
public sealed class KeyValueStoreTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("knockback-store-").FullName;
    private readonly GameLog _log = new(null, echoToConsole: false);
    private readonly LogRecorder _rec;
    private string FilePath => Path.Combine(_dir, "progress.json");

    public KeyValueStoreTests() { _rec = new LogRecorder(_log); }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private KeyValueStore Open() => KeyValueStore.Open(FilePath, _log);

    private static string Good(int level) => $"{{\"Level\": {level}, \"Money\": {level * 10}}}";

    private string[] Aside() => Directory.GetFileSystemEntries(_dir, "*.bad-*");

    [Fact]
    public void FirstStartIsEmptyAndQuietAndValuesSurviveReopening()
    {
        var s = Open();
        Assert.False(s.HasKey("Level"));
        Assert.Equal(0, s.GetInt("Level"));
        Assert.Empty(_rec.Lines);
        Assert.False(File.Exists(FilePath)); // nothing is written until a value is

        s.SetInt("Level", 3);
        s.SetInt("Money", -5);
        s.SetInt("Level", 4);
        var again = Open();
        Assert.Equal(4, again.GetInt("Level"));
        Assert.Equal(-5, again.GetInt("Money"));
        Assert.True(again.HasKey("Money"));
        Assert.Empty(_rec.Lines);
        Assert.False(File.Exists(s.TempPath));
    }

    [Fact]
    public void EachSaveKeepsThePreviousGoodFileAsBackup()
    {
        var s = Open();
        s.SetInt("Level", 1);
        s.SetInt("Level", 2);
        File.Delete(FilePath);
        Assert.Equal(1, Open().GetInt("Level"));
        Assert.Contains(_rec.Warnings, l => l.Contains("backup"));
    }

    [Fact]
    public void FileSpoiltDuringARunNeverBecomesTheBackup()
    {
        var s = Open();
        s.SetInt("Level", 5);
        s.SetInt("Level", 6);
        File.WriteAllText(FilePath, "{\"Level\": 6, \"Mo");
        s.SetInt("Level", 7);
        File.Delete(FilePath);
        Assert.Equal(5, Open().GetInt("Level")); // the backup is still the last good file, not the spoilt one
        Assert.Single(Aside());
    }

    [Theory]
    // what stands in place of the file, and whether a good backup exists
    [InlineData("corrupt", false)]
    [InlineData("corrupt", true)]
    [InlineData("truncated", false)]
    [InlineData("truncated", true)]
    [InlineData("empty", false)]
    [InlineData("empty", true)]
    [InlineData("not integers", true)]
    [InlineData("not an object", false)]
    [InlineData("directory", false)]
    [InlineData("directory", true)]
    public void BadFileIsSetAsideWithAWarningAndTheStoreStartsFromBackupOrEmpty(string kind, bool backup)
    {
        const string secret = "SECRET-4F2Q";
        if (backup) File.WriteAllText(FilePath + ".bak", Good(7));
        switch (kind)
        {
            case "corrupt": File.WriteAllText(FilePath, $"{secret} not json"); break;
            case "truncated": File.WriteAllText(FilePath, "{\"Level\": 12, \"" + secret); break;
            case "empty": File.WriteAllBytes(FilePath, Array.Empty<byte>()); break;
            case "not integers": File.WriteAllText(FilePath, $"{{\"Level\": \"{secret}\"}}"); break;
            case "not an object": File.WriteAllText(FilePath, "[1, 2, 3]"); break;
            case "directory": Directory.CreateDirectory(Path.Combine(FilePath, secret)); break;
        }

        var s = Open();

        Assert.Equal(backup ? 7 : 0, s.GetInt("Level"));
        Assert.Equal(backup, s.HasKey("Money"));
        var aside = Assert.Single(Aside());
        Assert.Equal(aside, s.SetAsidePath);
        Assert.True(kind == "directory" ? Directory.Exists(aside) : File.Exists(aside)); // kept, not deleted
        Assert.NotEmpty(_rec.Warnings);
        Assert.Contains(_rec.Warnings, l => l.Contains(aside));
        Assert.DoesNotContain(_rec.Lines, l => l.Contains(secret));
        // The store works on: the next write lands in a proper file.
        s.SetInt("Level", 9);
        Assert.Equal(9, Open().GetInt("Level"));
    }

    [Theory]
    // what stands in place of the settings file, and whether a good backup exists
    [InlineData("corrupt", false)]
    [InlineData("corrupt", true)]
    [InlineData("missing", true)]
    [InlineData("cut-off save", false)]
    public void A_settings_store_speaks_of_settings_in_every_warning(string kind, bool backup)
    {
        string path = Path.Combine(_dir, "settings.json");
        if (backup) File.WriteAllText(path + ".bak", Good(7));
        if (kind == "corrupt") File.WriteAllText(path, "{ not json");
        if (kind == "cut-off save") File.WriteAllText(path + ".tmp", Good(3));

        KeyValueStore.Open(path, _log, "settings");

        Assert.NotEmpty(_rec.Warnings);
        Assert.All(_rec.Warnings, l => Assert.DoesNotContain("progress", l));
        Assert.All(_rec.Warnings, l => Assert.Contains("settings", l));
    }

    [Theory]
    // files left by a save cut off at some point: main file, temporary file, backup (null: absent); expected Level
    [InlineData(1, 2, null, 2)]          // cut off between write and rename: the complete temporary file is newest
    [InlineData(null, 1, null, 1)]       // the very first save cut off before its rename
    [InlineData(2, -1, 1, 2)]            // cut off while writing the temporary file: the main file holds
    [InlineData(3, 4, -1, 4)]            // a broken backup does not matter while newer files read well
    [InlineData(null, null, 5, 5)]       // the main file went missing: the backup holds
    public void CrashDuringASaveLosesNothing(int? main, int? tmp, int? bak, int expected)
    {
        // -1 stands for a file cut off in the middle.
        void Put(string path, int? level)
        {
            if (level == null) return;
            File.WriteAllText(path, level == -1 ? "{\"Level\": 3" : Good(level.Value));
        }
        Put(FilePath, main);
        Put(FilePath + ".tmp", tmp);
        Put(FilePath + ".bak", bak);

        var s = Open();
        Assert.Equal(expected, s.GetInt("Level"));
        s.SetInt("Money", 1);
        var again = Open();
        Assert.Equal(expected, again.GetInt("Level"));
        Assert.False(File.Exists(FilePath + ".tmp"));
        if (tmp == -1) Assert.Single(Aside()); // the broken temporary file is set aside, not silently deleted
    }

    [Fact]
    public void UnwritableFolderKeepsValuesInMemoryAndWarnsOnce()
    {
        // Tests run as root, where permissions do not stop writes: a file where the folder should be does.
        string blocker = Path.Combine(_dir, "blocker");
        File.WriteAllText(blocker, "");
        var s = KeyValueStore.Open(Path.Combine(blocker, "progress.json"), _log);

        s.SetInt("Level", 2);
        s.SetInt("Money", 345);
        s.SetInt("Level", 3);

        Assert.Equal(3, s.GetInt("Level"));
        Assert.Equal(345, s.GetInt("Money"));
        Assert.False(s.IsWritable);
        var warning = Assert.Single(_rec.Lines);
        Assert.DoesNotContain("345", warning);
        Assert.DoesNotContain("Money", warning);
    }
}
