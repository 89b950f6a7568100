using Knockback.Content.Levels;

namespace Knockback.Desktop.Tests;

/// <summary>Scripted runs, records and replays, bad level files and bad data files, through the executable.</summary>
public sealed class PlayRunTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "knockback-play-" + Guid.NewGuid().ToString("N"));

    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    [Fact]
    public void A_recorded_autoplay_run_replays_to_the_same_summary_line()
    {
        var file = Path.Combine(_dir, "level2.json");
        var played = GameProcess.Run("--headless", "--autoplay", "--level", "2", "--summary", "--record", file, "--seed", "7", "--data-dir", Path.Combine(_dir, "a"));
        Assert.True(played.ExitCode is 0 or 1, played.StdErr);
        var replayed = GameProcess.Run("--headless", "--replay", file, "--summary", "--data-dir", Path.Combine(_dir, "b"));
        Assert.Equal(played.ExitCode, replayed.ExitCode);
        var line = played.StdOut.Trim();
        Assert.StartsWith("{\"level\":2,", line);
        Assert.Equal(line, replayed.StdOut.Trim());

        var rec = PointerRecording.Load(file, out var error);
        Assert.Null(error);
        Assert.Equal((7UL, 2), (rec!.Seed, rec.Level));
        Assert.Contains(rec.Events, e => e.Down);
    }

    [Fact]
    public void A_replay_with_other_pointer_events_does_not_reach_the_same_end()
    {
        // Guards the comparison above: the summary depends on the pointer, so an equal line means a faithful replay.
        var file = Path.Combine(_dir, "r.json");
        var played = GameProcess.Run("--headless", "--autoplay", "--level", "1", "--summary", "--record", file, "--data-dir", Path.Combine(_dir, "a"));
        var rec = PointerRecording.Load(file, out _)!;
        rec.Events.RemoveAll(e => e.Down);
        rec.Save(file);
        var replayed = GameProcess.Run("--headless", "--replay", file, "--summary", "--max-seconds", "60", "--data-dir", Path.Combine(_dir, "b"));
        Assert.NotEqual(played.StdOut.Trim(), replayed.StdOut.Trim());
    }

    [Fact]
    public void A_level_loaded_by_name_is_paid_once_per_win_and_leads_on_to_the_next_level()
    {
        var data = Path.Combine(_dir, "scene");
        var run = GameProcess.Run("--headless", "--autoplay", "--scene", "level01", "--max-seconds", "40", "--data-dir", data);
        Assert.True(run.ExitCode == 0, run.StdErr);
        var progress = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "progress.json"))).RootElement;
        int level = progress.GetProperty("Level").GetInt32(), money = progress.GetProperty("Money").GetInt32();
        // Level 1 is won in well under 40 s; each win pays its level number × 10 to 19 once.
        Assert.InRange(level, 2, 4);
        int paid = 0;
        for (int l = 1; l < level; l++) paid += l;
        Assert.InRange(money, 10 * paid, 19 * paid);
        // The next level was played: its first round was cleared as well.
        var log = File.ReadAllLines(Path.Combine(data, "knockback.log"));
        Assert.True(log.Count(l => l.EndsWith("Раунд 1 пройден")) >= 2, string.Join("\n", log.TakeLast(10)));
    }

    [Fact]
    public void Autoplay_without_a_data_folder_leaves_the_players_folder_alone()
    {
        var home = Path.Combine(_dir, "xdg");
        Directory.CreateDirectory(home);
        var env = new Dictionary<string, string> { ["XDG_DATA_HOME"] = home, ["LOCALAPPDATA"] = home };
        var run = GameProcess.Run(env, "--headless", "--autoplay", "--max-seconds", "1");
        Assert.True(run.ExitCode == 0, run.StdErr);
        Assert.Empty(Directory.EnumerateFileSystemEntries(home));
    }

    [Theory]
    [InlineData("{ \"rounds\": [ ", "line")]
    [InlineData("{ \"arena\": \"stadium\" }", "rounds")]
    [InlineData("{ \"rounds\": \"many\" }", "rounds")]
    [InlineData("{ \"rounds\": [ { \"enemies\": [] } ] }", "rounds[0].enemies")]
    [InlineData("{ \"rounds\": [ { \"enemies\": [ { \"x\": 0, \"z\": 12, \"throwSideways\": true } ] } ] }", "throwSideways")]
    public void A_bad_level_file_is_named_with_its_field(string json, string field)
    {
        var folder = LevelsWith(json);
        var problem = Program.LevelProblem(LevelCatalog.Load(folder), 2);
        Assert.NotNull(problem);
        Assert.Contains(Path.Combine(folder, "b.json"), problem);
        Assert.Contains(field, problem);
        Assert.Null(Program.LevelProblem(LevelCatalog.Load(folder), 1));
        // Levels past the end wrap round to the same files.
        Assert.NotNull(Program.LevelProblem(LevelCatalog.Load(folder), 5));
    }

    [Fact]
    public void Five_rounds_are_refused()
    {
        string round = "{ \"enemies\": [ { \"x\": 0, \"z\": 12 } ] }";
        var problem = Program.LevelProblem(LevelCatalog.Load(LevelsWith($"{{ \"rounds\": [ {string.Join(",", Enumerable.Repeat(round, 5))} ] }}")), 2);
        Assert.Contains("rounds", problem);
    }

    [Fact]
    public void Asking_for_a_bad_level_is_one_line_naming_the_file_and_exit_code_2()
    {
        // A copy of the game whose third level file is cut short.
        var copy = Path.Combine(_dir, "game");
        CopyTree(AppContext.BaseDirectory, copy);
        File.WriteAllText(Path.Combine(copy, "levels", "level03.json"), "{ \"rounds\": [ { \"enemies\": [ { \"x\": 1,");
        var run = GameProcess.RunDll(Path.Combine(copy, "knockback.dll"), "--headless", "--level", "3", "--max-seconds", "1", "--data-dir", Path.Combine(_dir, "d"));
        Assert.Equal(2, run.ExitCode);
        var lines = run.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains("level03.json", lines[0]);
        // The same bad file in the cycle is skipped with a logged error and the game plays on.
        var cycle = GameProcess.RunDll(Path.Combine(copy, "knockback.dll"), "--headless", "--level", "2", "--max-seconds", "1", "--data-dir", Path.Combine(_dir, "d"));
        Assert.True(cycle.ExitCode == 0, cycle.StdErr);
        Assert.Contains("level03.json", File.ReadAllText(Path.Combine(_dir, "d", "knockback.log")));
    }

    [Theory]
    [InlineData("")]
    [InlineData("{ \"Level\": 3, ")]
    [InlineData("not json at all")]
    [InlineData("[1, 2]")]
    [InlineData(null)]
    public void Bad_progress_and_settings_files_are_set_aside_and_the_game_plays(string? content)
    {
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        foreach (var name in new[] { "progress.json", "settings.json" })
        {
            var path = Path.Combine(data, name);
            if (content == null) Directory.CreateDirectory(path); else File.WriteAllText(path, content);
        }
        var run = GameProcess.Run("--headless", "--level", "2", "--max-seconds", "1", "--data-dir", data);
        Assert.True(run.ExitCode == 0, run.StdErr);
        Assert.Contains("\"Level\": 2", File.ReadAllText(Path.Combine(data, "progress.json")));
        Assert.True(Directory.EnumerateFileSystemEntries(data, "progress.json.bad-*").Any(), "the bad progress file was not kept aside");
        Assert.True(Directory.EnumerateFileSystemEntries(data, "settings.json.bad-*").Any(), "the bad settings file was not kept aside");
    }

    [Fact]
    public void A_progress_file_that_cannot_be_saved_warns_and_the_game_plays()
    {
        var data = Path.Combine(_dir, "data");
        // A folder where the save must keep its backup: every save fails, for any user (root too).
        Directory.CreateDirectory(Path.Combine(data, "progress.json.bak"));
        File.WriteAllText(Path.Combine(data, "progress.json"), "{ \"Level\": 1 }");
        var run = GameProcess.Run("--headless", "--level", "2", "--max-seconds", "1", "--data-dir", data);
        Assert.True(run.ExitCode == 0, run.StdErr);
        Assert.Contains("progress will not be saved", File.ReadAllText(Path.Combine(data, "knockback.log")));
    }

    private string LevelsWith(string badJson)
    {
        var folder = Path.Combine(_dir, "levels-" + Guid.NewGuid().ToString("N")[..6]);
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "levels.json"), "{ \"levels\": [ \"a.json\", \"b.json\", \"c.json\" ] }");
        string good = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "levels", "level01.json"));
        File.WriteAllText(Path.Combine(folder, "a.json"), good);
        File.WriteAllText(Path.Combine(folder, "b.json"), badJson);
        File.WriteAllText(Path.Combine(folder, "c.json"), good);
        return folder;
    }

    private static void CopyTree(string from, string to)
    {
        foreach (var dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}
