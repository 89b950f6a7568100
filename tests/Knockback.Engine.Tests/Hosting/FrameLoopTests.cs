using Knockback.Engine.Hosting;

namespace Knockback.Engine.Tests.Hosting;

/// <summary>The frame policy every host follows: frame length, time limit in unscaled time, replay end, held frames, the hook.</summary>
public class FrameLoopTests
{
    [Theory]
    // fixed frames, limit in unscaled seconds, frame cap, real frame given, time scale -> frames run, unscaled seconds
    [InlineData(true, 1.0, long.MaxValue, 0.5f, 1f, 60, 1.0)]      // fixed frames ignore the real time
    [InlineData(false, 1.0, long.MaxValue, 0.05f, 1f, 20, 1.0)]    // real frames take what the window measured
    [InlineData(true, 1.0, long.MaxValue, 0f, 0.1f, 60, 1.0)]      // slow motion does not stretch the limit
    [InlineData(true, double.PositiveInfinity, 25L, 0f, 1f, 25, 25 / 60.0)] // a replay ends at its recorded length
    [InlineData(true, 0.0, long.MaxValue, 0f, 1f, 0, 0.0)]         // a limit of 0 stops at once
    public void A_run_ends_where_its_policy_says(bool fixedFrames, double limit, long maxFrames, float real, float timeScale, int frames, double seconds)
    {
        var t = new TestEngine();
        t.Engine.Clock.TimeScale = timeScale;
        var loop = new FrameLoop(t.Engine, fixedFrames, limit, maxFrames);
        int hooks = 0;
        loop.AfterFrame = () => hooks++;
        int guard = 0;
        while (loop.Step(real) && ++guard < 10_000) { }
        Assert.True(loop.Ended);
        Assert.Equal(frames, loop.Frames);
        Assert.Equal(frames, hooks);
        Assert.Equal(seconds, t.Engine.Clock.UnscaledTime, 4);
        Assert.False(loop.Step(real), "an ended loop runs nothing more");
        Assert.Equal(frames, loop.Frames);
    }

    [Fact]
    public void A_held_frame_runs_nothing_of_the_game()
    {
        var t = new TestEngine();
        var loop = new FrameLoop(t.Engine, maxFrames: 3);
        int hooks = 0;
        loop.AfterFrame = () => hooks++;
        loop.Step();
        loop.Held = true;
        for (int i = 0; i < 10; i++) Assert.True(loop.Step());
        Assert.Equal((1, 1, FrameLoop.FixedFrameSeconds), ((int)loop.Frames, hooks, (float)t.Engine.Clock.UnscaledTime));
        loop.Held = false;
        loop.Step();
        Assert.True(loop.Step() == false && loop.Frames == 3);
    }
}
