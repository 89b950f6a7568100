/*
 * Checks when and where a ParticleEmitter puts its particles, and that it leaves the engine's
 * random generator alone. Each test gets a configured but inactive emitter from Emitter, switches
 * its object on and reads the living particles.
 */
using System.Numerics;
using Knockback.Engine.Rendering;
using Knockback.Engine.Scene;

namespace Knockback.Engine.Tests.Rendering;

public class ParticleEmitterTests
{
    /// <summary>
    /// The object is switched off before the component is added, so setup fills in the settings
    /// before the emitter is first activated. The caller must activate it.
    /// </summary>
    private static (TestEngine t, ParticleEmitter e) Emitter(Action<ParticleEmitter> setup)
    {
        var t = new TestEngine(seed: 5);
        var o = new GameObject(t.Engine, "fx");
        o.SetActive(false);
        var e = o.AddComponent<ParticleEmitter>();
        setup(e);
        return (t, e);
    }

    [Fact]
    public void Effects_do_not_draw_from_the_games_random_generator()
    {
        // Two runs with the same seed, one with a busy emitter: the game's draws come out the same.
        var quiet = new TestEngine(seed: 5);
        var (busy, e) = Emitter(x => { x.MaxParticles = 200; x.Burst = 150; x.Rate = 300f; x.Radius = 1f; });
        e.GameObject.SetActive(true);
        busy.Host.Step(30);
        // Both engines run the same number of frames, so a difference in the draws can only come
        // from the emitter.
        quiet.Host.Step(30);
        Assert.True(e.AliveCount > 0);
        Assert.Equal(Enumerable.Range(0, 8).Select(_ => quiet.Engine.Random.NextUInt()), Enumerable.Range(0, 8).Select(_ => busy.Engine.Random.NextUInt()));
    }

    [Fact]
    public void Delayed_and_repeated_bursts_come_at_their_times()
    {
        var (t, e) = Emitter(x => { x.MaxParticles = 100; x.Burst = 10; x.BurstDelay = 0.5f; x.BurstInterval = 1f; x.Lifetime = 0.2f; x.LifetimeJitter = 0f; });
        e.GameObject.SetActive(true);
        Assert.Equal(0, e.AliveCount);
        var seen = new List<int>();
        for (int f = 0; f < 160; f++) { t.Host.Step(); seen.Add(e.AliveCount); }
        // Bursts at 0.5 s, 1.5 s and 2.5 s of scaled time, each alive for 0.2 s.
        int Frame(float s) => (int)MathF.Round(s * 60f);
        // seen[0] is the count after the first step, so index 27 is read after 28 frames, about
        // 0.47 s. The sample times keep clear of the burst edges, so being one frame off does not
        // matter.
        Assert.Equal(0, seen[Frame(0.45f)]);
        Assert.Equal(10, seen[Frame(0.55f)]);
        Assert.Equal(0, seen[Frame(1.2f)]);
        Assert.Equal(10, seen[Frame(1.55f)]);
        Assert.Equal(10, seen[Frame(2.55f)]);
    }

    [Fact]
    public void A_hollow_emitter_keeps_the_middle_of_its_axis_clear()
    {
        var (t, e) = Emitter(x =>
        {
            x.MaxParticles = 300; x.Burst = 300; x.Speed = 0f; x.SpeedJitter = 0f; x.Gravity = 0f; x.Direction = new Vector3(0, 0, -1);
            x.Radius = 2f; x.InnerRadius = 1.2f;
        });
        e.GameObject.SetActive(true);
        // Read without a step in between: the burst must come with the activation itself.
        foreach (var p in e.Particles.ToArray())
        {
            // The axis is -z, so the distance from it is the length in x and y alone. With no
            // speed or gravity the particles are still where they were emitted.
            float across = new Vector2(p.Position.X, p.Position.Y).Length();
            Assert.InRange(across, 1.2f - 1e-3f, 2f + 1e-3f);
            Assert.Equal(0f, p.Position.Z, 3);
        }
    }
}
