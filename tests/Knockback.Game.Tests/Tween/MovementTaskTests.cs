using System.Numerics;

namespace Knockback.Game.Tests.Tween;

public sealed class MovementTaskTests
{
    [Fact]
    public void LinearMovement_under_slow_motion_takes_longer_in_real_time_and_keeps_even_steps_on_the_line()
    {
        var rig = new TweenRig();
        rig.Engine.Clock.TimeScale = 0.4f;
        rig.T.Position = Vector3.Zero;
        var to = new Vector3(4f, 2f, -8f);
        var h = rig.Start(LerpFunctions.LinearMovement(rig.T, to, 2f));
        var positions = new List<Vector3> { rig.T.Position };
        int frames = 0;
        while (!h.IsFinished && frames < 1000) { rig.Host.Step(); frames++; positions.Add(rig.T.Position); }

        // 2 scaled seconds at 0.4 are 5 real seconds: 300 frames, plus the one that finds the task done.
        Assert.InRange(frames, 299, 302);
        Assert.True(Vector3.Distance(to, positions[^1]) < 1e-5f);
        var step = to / 300f;
        for (int i = 1; i < positions.Count - 2; i++)
        {
            var d = positions[i] - positions[i - 1];
            Assert.True(Vector3.Distance(d, step) < 1e-3f, $"step {i} was {d}, expected {step}");
        }
    }

    [Fact]
    public void MovementFolliwingTransform_damps_an_outside_movement_at_first_and_lets_it_through_by_the_end()
    {
        var rig = new TweenRig();
        rig.T.Position = Vector3.Zero;
        float speed = 1f;   // metres per second, given by something else before the task's step
        rig.Owner.EachFrame = () => rig.T.Position += new Vector3(speed * TweenRig.Frame, 0f, 0f);
        // The target argument is not used: the task only ever follows the object's own position.
        var h = rig.Start(LerpFunctions.MovementFolliwingTransform(rig.T, new Vector3(100f, 100f, 100f), 1f));

        var xs = new List<float>();
        while (!h.IsFinished && xs.Count < 200) { rig.Host.Step(); xs.Add(rig.T.Position.X); }
        float early = xs[10] - xs[9];
        Assert.True(early < 0.1f * TweenRig.Frame, $"early step {early} was not damped");
        Assert.All(xs, x => Assert.InRange(x, 0f, 1f));
        Assert.Equal(0f, rig.T.Position.Y, 1e-4f);

        float before = rig.T.Position.X;
        rig.Host.Step();
        Assert.Equal(TweenRig.Frame, rig.T.Position.X - before, 1e-4f);
    }
}
