using System.Numerics;
using Knockback.Engine.Services;

namespace Knockback.Desktop;

/// <summary>
/// The desktop's haptics: a short camera shake the renderer adds to the view (never to the camera's transform).
/// Light and medium impulses differ in strength and length; off when the setting says so.
/// </summary>
public sealed class CameraShake : IHaptics
{
    private const float LightMetres = 0.04f, LightSeconds = 0.12f;
    private const float MediumMetres = 0.08f, MediumSeconds = 0.22f;
    /// <summary>Shakes per second of the offset's wobble.</summary>
    private const float Frequency = 31f;

    private float _amplitude, _duration, _left, _phase;

    /// <summary>False: impulses are ignored.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>The eye offset now, metres along the camera's right and up.</summary>
    public Vector2 Offset { get; private set; }

    public void Light() => Start(LightMetres, LightSeconds);
    public void Medium() => Start(MediumMetres, MediumSeconds);

    private void Start(float amplitude, float seconds)
    {
        if (!Enabled) return;
        // A stronger shake already running is not cut short by a lighter one.
        if (_left > 0 && _amplitude * (_left / _duration) > amplitude) return;
        _amplitude = amplitude; _duration = seconds; _left = seconds;
    }

    /// <summary>Advances the shake by real <paramref name="seconds"/> (it runs on while the game is in slow motion).</summary>
    public void Update(float seconds)
    {
        if (_left <= 0 || !Enabled) { _left = 0; Offset = Vector2.Zero; return; }
        _left = MathF.Max(0, _left - seconds);
        _phase += seconds * Frequency * MathF.Tau;
        float a = _amplitude * (_left / _duration);
        Offset = new Vector2(MathF.Sin(_phase) * a, MathF.Cos(_phase * 1.3f) * a * 0.6f);
    }
}
