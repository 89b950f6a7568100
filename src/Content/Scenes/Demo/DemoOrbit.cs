using System.Numerics;
using Knockback.Engine.Audio;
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

    private AudioSource? _audio;

    protected override void OnSceneStart()
    {
        Place();
        // A looped hum whose pitch follows the height of the bob.
        _audio = GameObject.GetComponent<AudioSource>();
        _audio?.Play();
    }

    protected override void OnFrame()
    {
        _angle += Engine.Clock.DeltaTime * TurnsPerSecond * MathF.PI * 2f;
        Place();
        if (_audio != null) _audio.Pitch = 1f + 0.25f * MathF.Sin(_angle * 2f);
    }

    private void Place() =>
        Transform.Position = Centre + new Vector3(MathF.Cos(_angle) * Radius, MathF.Sin(_angle * 2f) * Bob, MathF.Sin(_angle) * Radius);
}
