using Knockback.Engine.Hosting;

namespace Knockback.Engine.Rendering;

/// <summary>Everything a renderer draws, gathered as components attach; updates trails and particles late in the frame.</summary>
public sealed class RenderWorld
{
    private readonly GameEngine _engine;
    internal RenderWorld(GameEngine engine) { _engine = engine; }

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
