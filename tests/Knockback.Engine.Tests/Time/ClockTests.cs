/*
 * Drives the engine's clock and checks its deltas, fixed steps, pausing and refusal of bad time
 * scales. Where the frame length matters a test passes it straight to Engine.Tick; otherwise the
 * headless host steps at 1/60 s. A real frame is first limited to between 0 and 0.1 s, then
 * scaled, and fixed steps follow the scaled time.
 */
using Knockback.Engine.Time;

namespace Knockback.Engine.Tests.Time;

public class ClockTests
{
    [Theory]
    // real frame seconds, time scale, expected unscaled and scaled delta
    [InlineData(1f / 60f, 1f, 1f / 60f, 1f / 60f)]
    [InlineData(1f / 60f, 0.4f, 1f / 60f, 0.4f / 60f)]
    [InlineData(0.05f, 0f, 0.05f, 0f)]
    [InlineData(5f, 1f, 0.1f, 0.1f)]     // a stall is clamped
    [InlineData(5f, 0.4f, 0.1f, 0.04f)]
    [InlineData(-1f, 1f, 0f, 0f)]        // nonsense from a host counts as no time
    [InlineData(float.NaN, 1f, 0f, 0f)]
    public void DeltaIsClampedUnscaledTimesScale(float real, float scale, float unscaled, float scaled)
    {
        var t = new TestEngine();
        t.Engine.Clock.TimeScale = scale;
        double before = t.Engine.Clock.Time;
        t.Engine.Tick(real);
        Assert.Equal(unscaled, t.Engine.Clock.UnscaledDeltaTime, 6);
        // The clamp comes before the scale: 5 s at 0.4 becomes 0.1, then 0.04. Scaling first would
        // give 2 s and clamp to 0.1.
        Assert.Equal(scaled, t.Engine.Clock.DeltaTime, 6);
        Assert.Equal(scaled, t.Engine.Clock.Time - before, 6);
    }

    [Theory]
    // time scale, frames of 1/60 s, fixed steps expected: one per 0.02 s of scaled time
    [InlineData(1f, 60, 50)]
    [InlineData(1f, 6, 5)]
    [InlineData(0.4f, 60, 20)]
    [InlineData(0.4f, 150, 50)]
    [InlineData(0f, 60, 0)]
    public void FixedStepsFollowScaledTime(float scale, int frames, int steps)
    {
        var t = new TestEngine();
        var p = t.Spawn("p");
        t.Engine.Clock.TimeScale = scale;
        long before = t.Engine.Clock.FixedSteps;
        t.Host.Step(frames);
        // For example, 150 frames of 1/60 s at scale 0.4 make 1 s of scaled time, so 50 steps of
        // 0.02 s.
        Assert.Equal(steps, t.Engine.Clock.FixedSteps - before);
        // The probe's own count shows that each step also reached the components.
        Assert.Equal(steps, p.FixedSteps);
        Assert.Equal(GameClock.FixedStep, t.Engine.Clock.FixedDeltaTime);
    }

    [Fact]
    public void HugeFrameRunsTheClampedNumberOfStepsOnly()
    {
        var t = new TestEngine();
        t.Engine.Tick(30f);
        // 30 s is clamped to 0.1 s, which holds five steps of 0.02 s.
        Assert.Equal(5, t.Engine.Clock.FixedStepsThisFrame);
    }

    [Fact]
    public void PauseStopsScaledTimeButNotRealTime()
    {
        var t = new TestEngine();
        var p = t.Spawn("p");
        t.Host.Step();
        t.Engine.ReportPause(true);
        t.Host.Step(30);
        Assert.Equal(new[] { true }, p.Pauses);
        Assert.True(t.Engine.Clock.Paused);
        Assert.Equal(0f, t.Engine.Clock.DeltaTime);
        Assert.True(t.Engine.Clock.UnscaledDeltaTime > 0f);
        // Taken while already paused, so the ten frames that follow must leave both time and step
        // count exactly equal.
        double frozen = t.Engine.Clock.Time;
        long steps = t.Engine.Clock.FixedSteps;
        t.Host.Step(10);
        Assert.Equal(frozen, t.Engine.Clock.Time);
        Assert.Equal(steps, t.Engine.Clock.FixedSteps);
        t.Engine.ReportPause(false);
        t.Host.Step();
        Assert.Equal(new[] { true, false }, p.Pauses);
        Assert.True(t.Engine.Clock.Time > frozen);
    }

    [Theory]
    [InlineData(-0.1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void BadTimeScaleIsRefused(float scale)
    {
        var clock = new TestEngine().Engine.Clock;
        Assert.Throws<ArgumentOutOfRangeException>(() => clock.TimeScale = scale);
        // A refused value leaves the former scale in force.
        Assert.Equal(1f, clock.TimeScale);
    }
}
