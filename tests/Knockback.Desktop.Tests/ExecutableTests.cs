/*
 * Starts the built game through GameProcess and checks what a user at a terminal would get: the
 * exit code, the error text and the log file. Code 0 is a finished run, 2 a usage error, and 1 a
 * window that cannot be opened for want of a library or a display. Each run is given a --data-dir
 * under the test's own temporary folder, so the tests do not share saves or logs.
 */
namespace Knockback.Desktop.Tests;

/// <summary>The executable without a window: headless runs, usage errors and the data folder.</summary>
public sealed class ExecutableTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "knockback-exe-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The folder may not exist if a run stopped before making it; the exception for that is an
    /// IOException too.
    /// </summary>
    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    [Fact]
    public void A_headless_run_stops_at_the_time_limit_and_writes_its_log_in_the_data_folder()
    {
        // Neither level exists yet, so the game has to create the whole path.
        var data = Path.Combine(_dir, "nested", "data");
        var run = GameProcess.Run("--headless", "--max-seconds", "2", "--scene", "demo", "--data-dir", data);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.StdErr}");
        Assert.True(File.Exists(Path.Combine(data, "knockback.log")), "no log file in the data folder");
    }

    [Theory]
    [InlineData("--no-such-flag")]
    [InlineData("--size", "540by960")]
    [InlineData("--seed", "minus-one")]
    [InlineData("--headless", "--scene", "no-such-scene")]
    public void A_wrong_flag_or_value_is_one_line_of_error_and_exit_code_2(params string[] args)
    {
        var run = GameProcess.Run([.. args, "--data-dir", Path.Combine(_dir, "data")]);
        Assert.Equal(2, run.ExitCode);
        var lines = run.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Single(lines);
        Assert.StartsWith("knockback: ", lines[0]);
        Assert.DoesNotContain(" at ", lines[0]);
    }

    // The game looks for a display before it loads the library: without one it says so instead, and this shows nothing.
    [DisplayFact]
    public void Without_the_native_graphics_library_the_game_names_what_to_install_instead_of_a_stack_trace()
    {
        // A copy of the game with its Raylib library removed.
        var copy = Path.Combine(_dir, "game");
        CopyTree(AppContext.BaseDirectory, copy);
        // The native library goes and managed .dll files stay: libraylib.so is deleted for its
        // ending, a raylib.dll under a native folder for its path.
        foreach (var lib in Directory.EnumerateFiles(copy, "*raylib*", SearchOption.AllDirectories))
            if (!lib.EndsWith(".dll", StringComparison.OrdinalIgnoreCase) || lib.Contains("native", StringComparison.Ordinal)) File.Delete(lib);

        var run = GameProcess.RunDll(Path.Combine(copy, "knockback.dll"), "--scene", "Placeholder", "--max-seconds", "1", "--data-dir", Path.Combine(_dir, "data"));
        Assert.Equal(1, run.ExitCode);
        Assert.Contains("Install the system packages", run.StdErr);
        Assert.DoesNotContain("   at ", run.StdErr);
        // Fewer than 8 pieces: a closing line break adds an empty one, which leaves room for six
        // lines of text.
        Assert.True(run.StdErr.Split('\n').Length < 8, run.StdErr);
    }

    private static void CopyTree(string from, string to)
    {
        foreach (var dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        // Needed when the source has no subfolders, since the loop above then creates nothing and
        // File.Copy makes no folders.
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }

    [SkippableFact]
    public void Without_a_display_the_game_says_so_and_exits_instead_of_crashing()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "a desktop elsewhere always has a display");
        var run = GameProcess.RunWithoutDisplay("--scene", "Placeholder", "--max-seconds", "1", "--data-dir", Path.Combine(_dir, "data"));
        Assert.Equal(1, run.ExitCode);
        Assert.Contains("no display", run.StdErr);
    }
}
