using Knockback.Desktop.Rendering;

namespace Knockback.Desktop.Tests;

public sealed class RenderScaleControllerTests
{
    /// <summary>
    /// Frame-time sequences as "frames x ms" runs, fed in order to a controller with a 60 Hz budget (late over 16.7 ms,
    /// room at a mean of 13.3 ms or less), and the level it ends on: "msaa" for full scale multisampled, else the scale.
    /// </summary>
    [Theory]
    [InlineData("600x10", "msaa")]                          // room at the top: stays there
    [InlineData("30x20", "1")]                              // one late window: multisampling goes first
    [InlineData("30x20 30x20", "0.875")]                    // ... then sharpness
    [InlineData("29x20", "msaa")]                           // a window is not judged before it is full
    [InlineData("30x30", "0.875")]                          // far over budget: two steps at once
    [InlineData("3000x40", "0.375")]                        // never below the last level
    [InlineData("28x12 1x20 1x12 28x12 1x20 1x12", "msaa")] // one late frame a window is a hitch, not a reason
    [InlineData("28x12 2x20", "1")]                         // two are a stutter
    [InlineData("29x10 1x2000", "msaa")]                    // a hitch (a scene loading) is one late frame
    [InlineData("30x20 60x10", "msaa")]                     // back up after two windows with room
    [InlineData("30x20 30x10", "1")]                        // ... not after one
    [InlineData("30x20 600x15", "1")]                       // between room and budget: holds (no flicker)
    [InlineData("30x20 60x10 30x20 90x10", "1")]            // a step up that failed at once: the next try waits twice as long
    [InlineData("30x20 60x10 30x20 120x10", "msaa")]        // ... and then comes
    [InlineData("30x20 60x10 300x10 30x20 60x10", "msaa")]  // a level that held a while and then ran late is not backed off
    public void Sequences_of_frame_times_settle_on_the_expected_level(string runs, string expected)
    {
        var c = new RenderScaleController(1000f / 60f, lateSlack: 1f, room: 0.8f);
        foreach (var run in runs.Split(' '))
        {
            var parts = run.Split('x');
            for (int i = 0, n = int.Parse(parts[0]); i < n; i++) c.Report(float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
        }
        Assert.Equal(expected, c.Multisample ? "msaa" : c.Scale.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(c.Multisample, c.Level == 0);
    }

    [Fact]
    public void A_load_just_over_budget_at_full_scale_does_not_flicker()
    {
        // Full scale multisampled costs 18 ms, every lower level 12 ms: each try of the top fails at once.
        var c = new RenderScaleController(1000f / 60f, lateSlack: 1f, room: 0.8f);
        int changes = 0, lateChanges = 0;
        for (int f = 0; f < 60 * 60; f++)
        {
            bool changed = c.Report(c.Multisample ? 18f : 12f);
            if (changed) { changes++; if (f >= 30 * 60) lateChanges++; }
        }
        // Tries after 1, 2, 4, 8 and 16 s: 1 + 2 × 5 changes in the minute, at most one try in its second half.
        Assert.InRange(changes, 1, 11);
        Assert.InRange(lateChanges, 0, 2);
        Assert.False(c.Multisample);
        Assert.Equal(1f, c.Scale);
    }

    [Fact]
    public void Levels_run_from_full_scale_down_in_steps_and_bad_times_are_ignored()
    {
        // Full scale twice (with and without multisampling), then shrinking steps.
        var levels = RenderScaleController.Levels;
        Assert.Equal(1f, levels[0]);
        Assert.Equal(1f, levels[1]);
        for (int i = 2; i < levels.Length; i++) Assert.InRange(levels[i], 0.25f, levels[i - 1] - 0.05f);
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
        Assert.True(c.Multisample);
        for (int i = 0; i < 30; i++) c.Report(33.3f);
        Assert.True(c.Scale < 1f);
    }
}
