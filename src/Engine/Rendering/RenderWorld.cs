using Knockback.Engine.Hosting;
using Knockback.Engine.MathUtil;

namespace Knockback.Engine.Rendering;

/// <summary>Everything a renderer draws, gathered as components attach; updates trails and particles late in the frame.</summary>
public sealed class RenderWorld
{
    private readonly GameEngine _engine;
    internal RenderWorld(GameEngine engine)
    {
        _engine = engine;
        // Effects draw from a generator of their own, seeded with the run: how many sparks a burst throws never
        // shifts the draws the game makes, so effects can change without changing how a seed plays.
        Random = new GameRandom(engine.Options.Seed ^ 0x9E3779B97F4A7C15UL);
    }

    /// <summary>The random generator of particle effects (never the game's).</summary>
    public GameRandom Random { get; }
    /// <summary>Impacts the game reports for the renderer (shake, hit-stop, flashes).</summary>
    public ImpactFeed Impacts { get; } = new();

    public List<Camera> Cameras { get; } = new();
    public List<MeshRenderer> MeshRenderers { get; } = new();
    public List<SkinnedMeshRenderer> SkinnedRenderers { get; } = new();
    public List<SpriteRenderer> Sprites { get; } = new();
    public List<TrailRenderer> Trails { get; } = new();
    public List<ParticleEmitter> Emitters { get; } = new();

    /// <summary>The first enabled camera on an active object, or null.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var c in Cameras) if (c.IsActiveAndEnabled) return c;
            return null;
        }
    }

    internal void LateUpdate(float dt)
    {
        double now = _engine.Clock.Time;
        foreach (var t in Trails) t.Update(now);
        foreach (var e in Emitters) e.Simulate(dt);
    }
}
