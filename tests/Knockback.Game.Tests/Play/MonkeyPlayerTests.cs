using System.Numerics;
using Knockback.Content.Autoplay;
using Knockback.Engine.Hosting;

namespace Knockback.Game.Tests.Play;

/// <summary>The random finger: repeatable from its seed, and it taps, holds and drags, also far outside the view.</summary>
public class MonkeyPlayerTests
{
    private const int W = 540, H = 960;

    /// <summary>The pointer after each of <paramref name="frames"/> frames of an empty engine driven by a monkey with <paramref name="seed"/>.</summary>
    private static List<(Vector2 At, bool Down)> Finger(ulong seed, int frames)
    {
        var engine = new GameEngine(new EngineOptions { Seed = 1 });
        var host = new HeadlessHost(engine, width: W, height: H);
        var monkey = new MonkeyPlayer(engine, seed);
        monkey.Attach();
        var trace = new List<(Vector2, bool)>();
        for (int i = 0; i < frames; i++)
        {
            host.Step();
            trace.Add((engine.Pointer.Position, engine.Pointer.IsDown));
        }
        return trace;
    }

    [Fact]
    public void The_same_seed_gives_the_same_touches_and_another_seed_others()
    {
        var a = Finger(7, 3000);
        Assert.Equal(a, Finger(7, 3000));
        Assert.NotEqual(a, Finger(8, 3000));
    }

    [Fact]
    public void It_taps_holds_and_drags_inside_and_far_outside_the_view()
    {
        var trace = Finger(3, 20_000);
        var presses = new List<int>();
        var lengths = new List<int>();
        int held = 0;
        for (int i = 0; i < trace.Count; i++)
        {
            if (trace[i].Down && (i == 0 || !trace[i - 1].Down)) presses.Add(i);
            if (trace[i].Down) held++;
            else if (held > 0) { lengths.Add(held); held = 0; }
        }
        Assert.True(presses.Count > 100, $"{presses.Count} presses");
        Assert.Contains(lengths, n => n <= 2);
        Assert.Contains(lengths, n => n >= 60);
        // A press lifted and the next one at once: a double tap.
        Assert.Contains(presses.Zip(presses.Skip(1)), p => p.Second - p.First <= 4);
        bool moved = trace.Zip(trace.Skip(1)).Any(p => p.First.Down && p.Second.Down && p.First.At != p.Second.At);
        Assert.True(moved, "no drag");
        Assert.Contains(trace, t => t.Down && (t.At.X < -0.5f * W || t.At.X > 1.5f * W || t.At.Y < -0.5f * H || t.At.Y > 1.5f * H));
        Assert.Contains(trace, t => t.Down && t.At.X is > 0 and < W && t.At.Y is > 0 and < H);
    }
}
