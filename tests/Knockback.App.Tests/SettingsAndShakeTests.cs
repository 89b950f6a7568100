/*
 * Covers the desktop settings, meaning how they are saved, read back and checked for range, and
 * the camera shake. The settings tests open DesktopSettings on a temporary folder, or in memory,
 * and look at the properties and at the files left behind. Bad stored values are expected to read
 * as defaults instead of causing an error. The shake is driven by hand with fixed steps of 1/60
 * second, so its result does not depend on real time.
 */
using Knockback.Engine.Diagnostics;

namespace Knockback.App.Tests;

public sealed class SettingsAndShakeTests : IDisposable
{
    /// <summary>
    /// Not created here: the first test opens settings on a missing folder, and the others create
    /// it when they need a file in it.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "knockback-settings-" + Guid.NewGuid().ToString("N"));

    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    [Fact]
    public void Settings_survive_a_restart_in_their_own_file()
    {
        using (var log = new GameLog(null, false))
        {
            var s = DesktopSettings.Open(_dir, log);
            // Null for size and position means that nothing was saved yet. The casts to object let
            // both nulls stand in the compared tuple.
            Assert.Equal((null, null, false, 100, false, true), ((object?)s.WindowSize, (object?)s.WindowPosition, s.Fullscreen, s.MasterVolume, s.Mute, s.Haptics));
            // The arguments are x, y, width, height; the values read back below confirm the order.
            s.SaveWindow(10, 20, 600, 900);
            s.Fullscreen = true; s.MasterVolume = 40; s.Mute = true; s.Haptics = false;
        }
        Assert.True(File.Exists(Path.Combine(_dir, "settings.json")));
        Assert.False(File.Exists(Path.Combine(_dir, "progress.json")));
        using var log2 = new GameLog(null, false);
        // A second instance on the same folder stands for the restart. The setters are followed by
        // no separate save call, so they have to store their values themselves.
        var again = DesktopSettings.Open(_dir, log2);
        Assert.Equal(((600, 900), (10, 20), true, 40, true, false), (again.WindowSize!.Value, again.WindowPosition!.Value, again.Fullscreen, again.MasterVolume, again.Mute, again.Haptics));
    }

    /// <summary>
    /// The stored number is a percentage, and null means adaptive. Values are put straight into the
    /// store to get past the property's setter.
    /// </summary>
    [Theory]
    [InlineData(0, null)]       // unset: follows the frame time
    [InlineData(75, 75)]
    [InlineData(25, 25)]
    [InlineData(100, 100)]
    [InlineData(10, null)]      // out of range reads as the default
    [InlineData(250, null)]
    public void The_render_scale_setting_reads_in_range_or_as_adaptive(int stored, int? expected)
    {
        var s = DesktopSettings.InMemory();
        s.Store.SetInt("RenderScale", stored);
        Assert.Equal(expected, s.RenderScalePercent);
        s.RenderScalePercent = 60;
        Assert.Equal(60, s.RenderScalePercent);
        s.RenderScalePercent = null;
        Assert.Null(s.RenderScalePercent);
    }

    [Fact]
    public void Settings_that_cannot_be_saved_say_so_and_not_that_progress_is_lost()
    {
        // A folder where the save must keep its backup: every save fails, for any user (root too).
        Directory.CreateDirectory(Path.Combine(_dir, "settings.json.bak"));
        File.WriteAllText(Path.Combine(_dir, "settings.json"), "{ \"MasterVolume\": 80 }");
        using var log = new GameLog(null, false);
        // Attached before Open, so that messages logged while opening are caught as well.
        var lines = new LogRecorder(log).Lines;
        var s = DesktopSettings.Open(_dir, log);
        s.MasterVolume = 30;
        // The new volume still holds for this session although it cannot be written.
        Assert.Equal(30, s.MasterVolume);
        Assert.Contains(lines, l => l.StartsWith("settings will not be saved", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains("progress", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each row has one good and one bad window side: 20 is too narrow and 99999 too high. One bad
    /// side discards the whole size, so a half-valid pair is not used.
    /// </summary>
    [Theory]
    [InlineData("{ \"MasterVolume\": 250, \"WindowWidth\": 20, \"WindowHeight\": 900 }")]
    [InlineData("{ \"MasterVolume\": -5, \"WindowWidth\": 600, \"WindowHeight\": 99999 }")]
    public void Edited_values_out_of_range_read_as_defaults(string json)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, "settings.json"), json);
        using var log = new GameLog(null, false);
        var s = DesktopSettings.Open(_dir, log);
        Assert.Equal(100, s.MasterVolume);
        Assert.Null(s.WindowSize);
    }

    /// <summary>
    /// One scale is used for both sides and never enlarges. For 1080x1920 on 1280x1024 it is the
    /// smaller of 1280/1080 and 1024/1920, about 0.533, giving 576x1024. For 4000x300 it is 0.32,
    /// giving 1280x96, and the height is then raised to the minimum of 480, which gives up the
    /// shape.
    /// </summary>
    [Theory]
    // saved size, monitor size, size the window opens at
    [InlineData(8192, 8192, 1280, 1024, 1024, 1024)]
    [InlineData(1080, 1920, 1280, 1024, 576, 1024)]
    [InlineData(540, 960, 1280, 1024, 540, 960)]
    [InlineData(540, 960, 0, 0, 540, 960)]          // monitor unknown: kept
    [InlineData(4000, 300, 1280, 1024, 1280, 480)]  // never below the smallest window
    public void A_saved_window_size_is_fitted_to_the_monitor_keeping_its_shape(int w, int h, int mw, int mh, int ew, int eh)
    {
        Assert.Equal((ew, eh), DesktopSettings.FitWithin(w, h, mw, mh, 270, 480));
    }

    [Fact]
    public void The_shake_fades_to_nothing_and_is_silent_when_switched_off()
    {
        var shake = new CameraShake();
        shake.Medium();
        shake.Update(1f / 60f);
        Assert.True(shake.Offset.Length() > 0.001f);
        // With the first update this makes 31 steps, just over half a second. The offset must then
        // be exactly 0, not merely small, so the camera returns to its place.
        for (int i = 0; i < 30; i++) shake.Update(1f / 60f);
        Assert.Equal(0f, shake.Offset.Length());

        // Shakes requested while disabled must leave no offset, even after an update.
        var off = new CameraShake { Enabled = false };
        off.Medium(); off.Light();
        off.Update(1f / 60f);
        Assert.Equal(0f, off.Offset.Length());
    }
}
