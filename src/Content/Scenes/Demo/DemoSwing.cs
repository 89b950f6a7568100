using System.Numerics;
using Knockback.Engine.MathUtil;
using Knockback.Engine.Scene;

namespace Knockback.Content.Scenes.Demo;

/// <summary>Swings its object about a local axis, a sine of <see cref="Amplitude"/> degrees around its rest rotation.</summary>
public sealed class DemoSwing : Component
{
    private Quaternion _rest;
    private float _t;
    public Vector3 Axis { get; set; } = Vector3.UnitX;
    /// <summary>Degrees either side of rest.</summary>
    public float Amplitude { get; set; } = 40f;
    /// <summary>Swings per second.</summary>
    public float Frequency { get; set; } = 1f;
    /// <summary>Phase in turns (0..1).</summary>
    public float Phase { get; set; }

    protected override void OnSceneStart() => _rest = Transform.LocalRotation;

    protected override void OnLateFrame()
    {
        _t += Engine.Clock.DeltaTime;
        float a = MathF.Sin((_t * Frequency + Phase) * MathF.PI * 2f) * Amplitude * Angles.Deg2Rad;
        Transform.LocalRotation = _rest * Quaternion.CreateFromAxisAngle(Vector3.Normalize(Axis), a);
    }
}
