using System.Numerics;
using Knockback.Engine.Scene;

namespace Knockback.Content.Scenes.Demo;

/// <summary>Moves its object around a horizontal circle (the demo's trail).</summary>
public sealed class DemoOrbit : Component
{
    private float _angle;
    public Vector3 Centre { get; set; }
    /// <summary>Radius in metres.</summary>
    public float Radius { get; set; } = 1f;
    /// <summary>Turns per second of scaled time.</summary>
    public float TurnsPerSecond { get; set; } = 0.5f;
    /// <summary>Height of the bob in metres.</summary>
    public float Bob { get; set; } = 0.3f;

    protected override void OnSceneStart() => Place();

    protected override void OnFrame()
    {
        _angle += Engine.Clock.DeltaTime * TurnsPerSecond * MathF.PI * 2f;
        Place();
    }

    private void Place() =>
        Transform.Position = Centre + new Vector3(MathF.Cos(_angle) * Radius, MathF.Sin(_angle * 2f) * Bob, MathF.Sin(_angle) * Radius);
}
