using Knockback.Desktop.Rendering;

namespace Knockback.Desktop.Tests;

public sealed class RenderScaleControllerTests
{
    /// <summary>
    /// Frame-time sequences as "frames x ms" runs, fed in order to a controller with a 60 Hz budget (late over 16.7 ms,
    /// room at a mean of 13.3 ms or less), and the scale it ends on.
    /// </summary>
    [Theory]
    [InlineData("600x10", 1f)]                          // room at full scale: stays at the top
    [InlineData("30x20", 0.875f)]                       // one late window: one step down
    [InlineData("29x20", 1f)]                           // a window is not judged before it is full
    [InlineData("30x30", 0.75f)]                        // far over budget: two steps at once
    [InlineData("3000x40", 0.375f)]                     // never below the last level
    [InlineData("27x12 2x20 1x12 27x12 2x20 1x12", 1f)] // two late frames a window is noise, not a reason
    [InlineData("27x12 3x20", 0.875f)]                  // three are
    [InlineData("29x10 1x2000", 1f)]                    // a hitch (a scene loading) is one late frame
    [InlineData("30x20 60x10", 1f)]                     // back up after two windows with room
    [InlineData("30x20 30x10", 0.875f)]                 // ... not after one
    [InlineData("30x20 600x15", 0.875f)]                // between room and budget: holds (no flicker)
    [InlineData("30x20 60x10 30x20 90x10", 0.875f)]     // a step up that failed at once: the next try waits twice as long
    [InlineData("30x20 60x10 30x20 120x10", 1f)]        // ... and then comes
    [InlineData("30x20 60x10 300x10 30x20 60x10", 1f)]  // a level that held a while and then ran late is not backed off
    public void Sequences_of_frame_times_settle_on_the_expected_scale(string runs, float expected)
    {
        var c = new RenderScaleController(1000f / 60f, lateSlack: 1f, room: 0.8f);
        foreach (var run in runs.Split(' '))
        {
            var parts = run.Split('x');
            for (int i = 0, n = int.Parse(parts[0]); i < n; i++) c.Report(float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
        }
        Assert.Equal(expected, c.Scale);
    }

    [Fact]
    public void A_load_just_over_budget_at_full_scale_does_not_flicker()
    {
        // Full scale costs 18 ms, every lower level 12 ms: each try of full scale fails at once.
        var c = new RenderScaleController(1000f / 60f, lateSlack: 1f, room: 0.8f);
        int changes = 0, lateChanges = 0;
        for (int f = 0; f < 60 * 60; f++)
        {
            bool changed = c.Report(c.Scale == 1f ? 18f : 12f);
            if (changed) { changes++; if (f >= 30 * 60) lateChanges++; }
        }
        // Tries after 1, 2, 4, 8 and 16 s: 1 + 2 × 5 changes in the minute, at most one try in its second half.
        Assert.InRange(changes, 1, 11);
        Assert.InRange(lateChanges, 0, 2);
        Assert.Equal(0.875f, c.Scale);
    }

    [Fact]
    public void Levels_run_from_full_scale_down_in_steps_and_bad_times_are_ignored()
    {
        var levels = RenderScaleController.Levels;
        Assert.Equal(1f, levels[0]);
        for (int i = 1; i < levels.Length; i++) Assert.InRange(levels[i], 0.25f, levels[i - 1] - 0.05f);
        var c = new RenderScaleController();
        for (int i = 0; i < 300; i++) { Assert.False(c.Report(float.NaN)); Assert.False(c.Report(-5f)); Assert.False(c.Report(float.PositiveInfinity)); }
        Assert.Equal(1f, c.Scale);
    }

    [Fact]
    public void Vsync_fitting_frames_are_not_late_but_missed_vsyncs_are()
    {
        // The window's settings: a frame that fits takes the whole 1/60 s (vsync), a missed one two of them.
        var c = new RenderScaleController(1000f / 60f, lateSlack: 1.25f, room: 1.1f);
        for (int i = 0; i < 600; i++) c.Report(i % 2 == 0 ? 16.2f : 17.4f);
        Assert.Equal(1f, c.Scale);
        for (int i = 0; i < 30; i++) c.Report(33.3f);
        Assert.True(c.Scale < 1f);
    }
}
