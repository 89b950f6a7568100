/*
 * Runs the built game as a child process and judges each run by its exit code, its output and the
 * files left in its data folder. The test framework makes a new instance for each case, so each
 * gets its own temporary folder, removed afterwards by Dispose. Within a case, separate data
 * folders such as "a" and "b" keep the progress of one run from reaching the next. The cases
 * expect exit code 0 for a normal end, 1 for a summary run that timed out and 2 for refused input.
 * RecordLevel2 and Progress are static and take the folder as an argument, so they work outside an
 * instance too.
 */
namespace Knockback.Desktop.Tests;

/// <summary>Scripted runs, records and replays, bad level files and bad data files, through the executable.</summary>
public sealed class PlayRunTests : IDisposable
{
    /// <summary>
    /// Only forms the path: the folder appears when a test or a run first writes there. The GUID
    /// keeps cases running side by side apart.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "knockback-play-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// A case that never created the folder ends here quietly as well, since
    /// DirectoryNotFoundException is an IOException. Other I/O failures leave the folder behind
    /// rather than fail the test.
    /// </summary>
    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    [Fact]
    public void A_recorded_autoplay_run_replays_to_the_same_summary_line()
    {
        var file = Path.Combine(_dir, "level2.json");
        // Seed 7 is given here alone; the replay below gets neither level nor seed and has to take
        // both from the recording.
        var played = GameProcess.Run("--headless", "--autoplay", "--level", "2", "--summary", "--record", file, "--seed", "7", "--data-dir", Path.Combine(_dir, "a"));
        // A lost run is as good as a won one here, because the test compares two runs and does not
        // ask for a win.
        Assert.True(played.ExitCode is 0 or 1, played.StdErr);
        var replayed = GameProcess.Run("--headless", "--replay", file, "--summary", "--data-dir", Path.Combine(_dir, "b"));
        Assert.Equal(played.ExitCode, replayed.ExitCode);
        var line = played.StdOut.Trim();
        // Without this check, two empty outputs would count as equal below.
        Assert.StartsWith("{\"level\":2,", line);
        Assert.Equal(line, replayed.StdOut.Trim());

        var rec = PointerRecording.Load(file, out var error);
        Assert.Null(error);
        Assert.Equal((7UL, 2), (rec!.Seed, rec.Level));
        // At least one press must be recorded, otherwise the equal lines would say nothing about
        // replayed input.
        Assert.Contains(rec.Events, e => e.Down);
    }

    [Fact]
    public void A_summary_recording_replays_headless_without_the_summary_to_the_same_progress()
    {
        var (file, recorded) = RecordLevel2(_dir);
        var run = GameProcess.Run("--headless", "--replay", file, "--data-dir", Path.Combine(_dir, "c"));
        Assert.True(run.ExitCode == 0, run.StdErr);
        // Compares the whole text of the two progress files, so a difference in any saved value
        // fails the test.
        Assert.Equal(recorded, Progress(_dir, "c"));
    }

    /// <summary>
    /// A won level 2 recorded with --summary in <paramref name="dir"/> (with the <paramref name="extra"/> arguments); the
    /// progress it left (the raised level, the coins and the kick learnt). Seed 1 wins it in about the fewest frames,
    /// for the replay in a window, which plays in real time.
    /// </summary>
    internal static (string File, string Progress) RecordLevel2(string dir, params string[] extra)
    {
        var file = Path.Combine(dir, "level2.json");
        // The extra arguments go last, after the fixed ones. The run's data stays in "a" under
        // dir, so a caller's replay needs another folder name to start without this progress.
        var played = GameProcess.Run(["--headless", "--autoplay", "--level", "2", "--summary", "--record", file, "--seed", "1", "--data-dir", Path.Combine(dir, "a"), .. extra]);
        Assert.True(played.ExitCode == 0, played.StdOut + played.StdErr);
        var progress = Progress(dir, "a");
        // Level 2 was played, so a saved level of 3 shows that the win was counted and not only
        // that the run ended well.
        Assert.Contains("\"Level\": 3", progress);
        return (file, progress);
    }

    internal static string Progress(string dir, string data) => File.ReadAllText(Path.Combine(dir, data, "progress.json"));

    [Fact]
    public void A_replay_longer_than_any_real_run_is_refused_instead_of_playing_for_ever()
    {
        var file = Path.Combine(_dir, "r.json");
        // A real one-second recording is the base, so the frame count changed below is the one
        // thing wrong with the file.
        GameProcess.Run("--headless", "--autoplay", "--level", "1", "--max-seconds", "1", "--record", file, "--data-dir", Path.Combine(_dir, "a"));
        var rec = PointerRecording.Load(file, out _)!;
        // At 60 frames a second this is about 16.7 billion seconds, or some 500 years of play.
        rec.Frames = 1_000_000_000_000;
        rec.Save(file);
        var run = GameProcess.Run("--headless", "--replay", file, "--data-dir", Path.Combine(_dir, "b"));
        Assert.Equal(2, run.ExitCode);
        // Assert.Single also returns the line it found, so this demands exactly one line of error
        // output, with no stack trace, and that it mentions the frames.
        Assert.Contains("frames", Assert.Single(run.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
    }

    [Fact]
    public void A_replay_with_other_pointer_events_does_not_reach_the_same_end()
    {
        // Guards the comparison above: the summary depends on the pointer, so an equal line means a faithful replay.
        var file = Path.Combine(_dir, "r.json");
        var played = GameProcess.Run("--headless", "--autoplay", "--level", "1", "--summary", "--record", file, "--data-dir", Path.Combine(_dir, "a"));
        var rec = PointerRecording.Load(file, out _)!;
        // Only the events with the pointer down go; the rest of the recording, its seed and level
        // included, stays as it was.
        rec.Events.RemoveAll(e => e.Down);
        rec.Save(file);
        // The limit bounds the replay, which without its presses may not reach the end of the
        // level.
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
        // With a saved level of 3, levels 1 and 2 were won: paid is 1 + 2 = 3 and the money must
        // lie in 30 to 57. Paying each win twice would give at least 60, so the ranges for single
        // and double pay cannot overlap.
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
        // Must exist before the run, as listing a missing folder throws in the last check.
        Directory.CreateDirectory(home);
        // Both variables lead to the empty folder, one for Linux and one for Windows, so a write
        // to the player's usual place shows up there on either system.
        var env = new Dictionary<string, string> { ["XDG_DATA_HOME"] = home, ["LOCALAPPDATA"] = home };
        var run = GameProcess.Run(env, "--headless", "--autoplay", "--max-seconds", "1");
        Assert.True(run.ExitCode == 0, run.StdErr);
        Assert.Empty(Directory.EnumerateFileSystemEntries(home));
    }

    [Theory]
    [InlineData("", "--autoplay")]
    [InlineData(" ", "--autoplay")]
    [InlineData("", "--replay")]
    public void A_blank_data_folder_is_a_usage_error_and_leaves_the_players_folder_alone(string blank, string mode)
    {
        // An unset shell variable in "--data-dir $DIR" arrives as an empty argument.
        var home = Path.Combine(_dir, "xdg");
        Directory.CreateDirectory(home);
        var file = Path.Combine(_dir, "r.json");
        // The replay case needs a valid recording, so that the blank folder is the only reason for
        // refusal. This run keeps the normal environment and its own data folder, which leaves
        // home empty.
        if (mode == "--replay") GameProcess.Run("--headless", "--autoplay", "--level", "1", "--max-seconds", "1", "--record", file, "--data-dir", Path.Combine(_dir, "a"));
        var env = new Dictionary<string, string> { ["XDG_DATA_HOME"] = home, ["LOCALAPPDATA"] = home };
        string[] args = mode == "--replay" ? ["--headless", "--replay", file] : ["--headless", "--autoplay", "--level", "1", "--max-seconds", "1"];
        var run = GameProcess.Run(env, [.. args, "--data-dir", blank]);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("--data-dir", run.StdErr);
        Assert.Empty(Directory.EnumerateFileSystemEntries(home));
    }

    [Fact]
    public void A_time_limit_of_0_stops_at_once_with_a_summary_as_without_one()
    {
        // The same limit ends in exit code 1 with a summary, where running out of time is not a
        // win, and in 0 without one.
        var run = GameProcess.Run("--headless", "--autoplay", "--level", "1", "--summary", "--max-seconds", "0", "--data-dir", Path.Combine(_dir, "a"));
        Assert.Equal(1, run.ExitCode);
        Assert.Contains("\"result\":\"timeout\"", run.StdOut);
        Assert.Contains("\"frames\":0", run.StdOut);
        var plain = GameProcess.Run("--headless", "--autoplay", "--level", "1", "--max-seconds", "0", "--record", Path.Combine(_dir, "r.json"), "--data-dir", Path.Combine(_dir, "b"));
        Assert.True(plain.ExitCode == 0, plain.StdErr);
        // The recording is written and loads even though no frame was played.
        Assert.Equal(0, PointerRecording.Load(Path.Combine(_dir, "r.json"), out _)!.Frames);
    }

    [Fact]
    public void The_summary_time_limit_counts_unscaled_time()
    {
        // Slow motion stretches game time; the limit must not stretch with it.
        var run = GameProcess.Run("--headless", "--autoplay", "--level", "5", "--seed", "3", "--summary", "--max-seconds", "40", "--data-dir", Path.Combine(_dir, "a"));
        var summary = System.Text.Json.JsonDocument.Parse(run.StdOut.Trim()).RootElement;
        Assert.Equal("timeout", summary.GetProperty("result").GetString());
        Assert.True(summary.GetProperty("game_seconds").GetDouble() < 39.5, "no slow motion within the limit: the case shows nothing");
        // 40 s at 60 frames a second is 2400 frames, with one either way for rounding at the
        // limit. A limit counted in slowed game time would let more frames through.
        Assert.InRange(summary.GetProperty("frames").GetInt64(), 2399, 2401);
    }

    [Fact]
    public void Asking_for_a_bad_level_is_one_line_naming_the_file_and_exit_code_2()
    {
        // A copy of the game whose third level file is cut short.
        var copy = Path.Combine(_dir, "game");
        // The damage is done to a copy, because the other tests run the game from the shared
        // output folder.
        CopyTree(AppContext.BaseDirectory, copy);
        File.WriteAllText(Path.Combine(copy, "levels", "level03.json"), "{ \"rounds\": [ { \"enemies\": [ { \"x\": 1,");
        // Starts the copied executable, so that the levels beside it are the ones read.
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

    /// <summary>
    /// Null stands for a folder lying where the file should be; the other cases are files with
    /// unusable text.
    /// </summary>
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
        // A fresh progress file has taken the place of the bad one, with the level asked for on
        // the command line.
        Assert.Contains("\"Level\": 2", File.ReadAllText(Path.Combine(data, "progress.json")));
        // Lists files and folders alike, since in the null case the thing set aside is a folder.
        Assert.True(Directory.EnumerateFileSystemEntries(data, "progress.json.bad-*").Any(), "the bad progress file was not kept aside");
        Assert.True(Directory.EnumerateFileSystemEntries(data, "settings.json.bad-*").Any(), "the bad settings file was not kept aside");
    }

    [Fact]
    public void A_progress_file_that_cannot_be_saved_warns_and_the_game_plays()
    {
        var data = Path.Combine(_dir, "data");
        // A folder where the save must keep its backup: every save fails, for any user (root too).
        Directory.CreateDirectory(Path.Combine(data, "progress.json.bak"));
        // A valid older save is in place, so that saving has something to back up and meets the
        // blocked path.
        File.WriteAllText(Path.Combine(data, "progress.json"), "{ \"Level\": 1 }");
        var run = GameProcess.Run("--headless", "--level", "2", "--max-seconds", "1", "--data-dir", data);
        Assert.True(run.ExitCode == 0, run.StdErr);
        Assert.Contains("progress will not be saved", File.ReadAllText(Path.Combine(data, "knockback.log")));
    }

    /// <summary>
    /// Copies a tree with its relative paths, so levels/level03.json lands at the same place under
    /// the target. The target must lie outside the source and not hold the files yet, as File.Copy
    /// refuses to overwrite.
    /// </summary>
    private static void CopyTree(string from, string to)
    {
        // Folders come first because File.Copy does not create them. The target itself is made
        // only as the parent of a subfolder, so the source needs at least one.
        foreach (var dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}
