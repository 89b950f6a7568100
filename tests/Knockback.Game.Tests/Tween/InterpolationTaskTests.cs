namespace Knockback.Game.Tests.Tween;

/// <summary>Every interpolating tween operation run through the same checks at a steady 60 frames per second.</summary>
public sealed class InterpolationTaskTests
{
    private const float Time = 1f;   // 60 writes, so writes 15, 30 and 45 fall on t = 0.25, 0.5, 0.75
    private const float Delay = 0.5f;
    // World positions are read back through the turned parent, which costs a few float ulps.
    private const float Exact = 1e-5f;

    private static (TweenRig rig, InterpolationCase c) Setup(string name)
    {
        var rig = new TweenRig();
        var c = InterpolationCase.All[name];
        c.Set(rig, c.From);
        return (rig, c);
    }

    private static float At(InterpolationCase c, float factor) => c.From + (c.To - c.From) * factor;

    [Theory]
    [MemberData(nameof(InterpolationCase.Names), MemberType = typeof(InterpolationCase))]
    public void Writes_the_curve_about_once_a_frame_and_ends_exactly_on_the_target(string name)
    {
        var (rig, c) = Setup(name);
        var log = new WriteLog(() => c.Read(rig));
        var h = rig.Start(c.Build(rig, Time, Delay));
        log.Sample();
        log.RunWhile(rig, () => !h.IsFinished);

        Assert.InRange(log.Writes.Count, 59, 61);
        // Smooth-step applied twice: about 0.066 of the way at a quarter, half at half, 0.934 at three quarters.
        float quarter = c.Linear ? 0.25f : 0.0656f;
        Assert.Equal(At(c, quarter), log.Writes[14], 0.01f);
        Assert.Equal(At(c, 0.5f), log.Writes[29], 0.01f);
        Assert.Equal(At(c, 1f - quarter), log.Writes[44], 0.01f);
        Assert.Equal(c.To, log.Writes[^1], Exact);
        // Values only move toward the target.
        for (int i = 1; i < log.Writes.Count; i++) Assert.True(log.Writes[i] > log.Writes[i - 1], $"write {i} went back");
        if (c.Delayed) Assert.InRange(log.FramesBeforeFirstWrite, 30, 31);
        else Assert.Equal(0, log.FramesBeforeFirstWrite);

        rig.Host.Step(10);
        Assert.Equal(c.To, c.Read(rig), Exact);
    }

    [Theory]
    [MemberData(nameof(InterpolationCase.DelayedNames), MemberType = typeof(InterpolationCase))]
    public void A_delayed_task_starts_from_where_the_property_is_when_its_wait_ends(string name)
    {
        var (rig, c) = Setup(name);
        var h = rig.Start(c.Build(rig, Time, Delay));
        rig.Host.Step(10);
        Assert.Equal(c.From, c.Read(rig), Exact);
        float moved = At(c, 0.75f);
        c.Set(rig, moved);

        var log = new WriteLog(() => c.Read(rig));
        log.RunWhile(rig, () => !h.IsFinished);

        Assert.Equal(moved, log.Writes[0], 0.02f);
        Assert.Equal((moved + c.To) / 2f, log.Writes[29], 0.01f);
        Assert.Equal(c.To, log.Writes[^1], Exact);
    }

    [Theory]
    [MemberData(nameof(InterpolationCase.Names), MemberType = typeof(InterpolationCase))]
    public void Stopped_halfway_the_property_stays_halfway_and_a_new_task_goes_on_from_there(string name)
    {
        var (rig, c) = Setup(name);
        var log = new WriteLog(() => c.Read(rig));
        var h = rig.Start(c.Build(rig, Time, Delay));
        log.Sample();
        log.RunWhile(rig, () => log.Writes.Count < 30);
        rig.Owner.StopTask(h);
        float half = c.Read(rig);
        Assert.Equal(At(c, 0.5f), half, 0.01f);

        rig.Host.Step(90);
        Assert.Equal(half, c.Read(rig));
        Assert.True(h.IsFinished);

        // The ortho camera task takes its start from its argument, so only the others can pick up where one stopped.
        if (name == "ChangeOrthoCameraSize") return;
        var again = new WriteLog(() => c.Read(rig));
        var h2 = rig.Start(c.Build(rig, Time, Delay));
        again.Sample();
        again.RunWhile(rig, () => !h2.IsFinished);
        Assert.Equal(half, again.Writes[0], 0.1f * (c.To - c.From));
        Assert.Equal(c.To, again.Writes[^1], Exact);
    }

    [Theory]
    [MemberData(nameof(InterpolationCase.Names), MemberType = typeof(InterpolationCase))]
    public void An_object_destroyed_halfway_ends_the_task_quietly(string name)
    {
        var (rig, c) = Setup(name);
        var log = new WriteLog(() => c.Read(rig));
        var h = rig.Start(c.Build(rig, Time, Delay));
        log.Sample();
        log.RunWhile(rig, () => log.Writes.Count < 30);
        float half = c.Read(rig);

        rig.Target.Destroy();
        rig.Host.Step();
        Assert.True(h.IsFinished);
        Assert.Equal(half, c.Read(rig));
        rig.Host.Step(60);
        Assert.Equal(half, c.Read(rig));
        Assert.Equal(30, log.Writes.Count);
    }

    [Theory]
    [MemberData(nameof(InterpolationCase.Names), MemberType = typeof(InterpolationCase))]
    public void A_time_of_zero_writes_the_target_at_once(string name)
    {
        var (rig, c) = Setup(name);
        // Without a wait, also under a time scale of 0: the frame has no length, and the target must still be
        // written, not a NaN from 0 × infinity.
        if (!c.Delayed) rig.Engine.Clock.TimeScale = 0f;
        var h = rig.Start(c.Build(rig, 0f, Delay));
        if (c.Delayed)
        {
            Assert.Equal(c.From, c.Read(rig), Exact);
            rig.Host.RunGameSeconds(Delay);
        }
        Assert.Equal(c.To, c.Read(rig), Exact);
        rig.Host.Step();
        Assert.True(h.IsFinished);
        Assert.Equal(c.To, c.Read(rig), Exact);
    }
}
