using System.Numerics;
using Knockback.Engine.Rendering;
using Knockback.Engine.Services;

namespace Knockback.App;

/// <summary>
/// The desktop's haptics and sense of impact: a short camera shake the renderer adds to the view (never to the
/// camera's transform) and two flashes laid over the picture. The shake grows with what happened: a tap or a light
/// impulse barely moves the view, a miss more, a knock-down more again, and being hit most, with a red flash at the
/// edges. The shake is off when the setting says so; the flashes are not shakes and always show.
/// </summary>
public sealed class CameraShake : IHaptics
{
    /// <summary>Strength of one kind of shake: peak offset in metres and how long it lasts in real seconds.</summary>
    public readonly record struct Strength(float Metres, float Seconds);

    public static readonly Strength LightShake = new(0.015f, 0.10f);
    public static readonly Strength MissShake = new(0.05f, 0.25f);
    public static readonly Strength KnockDownShake = new(0.10f, 0.32f);
    public static readonly Strength PlayerHitShake = new(0.16f, 0.45f);

    /// <summary>Real seconds the white flash of a knock-down and the red edge flash of a hit on the player last.</summary>
    public const float HitFlashSeconds = 0.12f, RedEdgeSeconds = 0.35f;
    /// <summary>Peak opacity of the white flash over the whole view and of the red edges.</summary>
    public const float HitFlashPeak = 0.14f, RedEdgePeak = 0.65f;

    /// <summary>Shakes per second of the offset's wobble.</summary>
    private const float Frequency = 31f;

    private float _amplitude, _duration, _left, _phase;
    private float _flashLeft, _redLeft;

    /// <summary>False: shakes are ignored (the flashes still show).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>The eye offset now, metres along the camera's right and up.</summary>
    public Vector2 Offset { get; private set; }

    /// <summary>Opacity of the white flash over the view now, 0 to <see cref="HitFlashPeak"/>.</summary>
    public float HitFlash => _flashLeft > 0 ? HitFlashPeak * (_flashLeft / HitFlashSeconds) : 0f;

    /// <summary>Opacity of the red flash at the view's edges now, 0 to <see cref="RedEdgePeak"/>.</summary>
    public float RedEdge => _redLeft > 0 ? RedEdgePeak * (_redLeft / RedEdgeSeconds) : 0f;

    public void Light() => Start(LightShake);
    /// <summary>The game's medium impulse marks the end of a throw that landed: shaken as a miss.</summary>
    public void Medium() => Start(MissShake);

    /// <summary>The shake a kind of impact asks for.</summary>
    public static Strength ShakeFor(ImpactKind kind) => kind switch
    {
        ImpactKind.PlayerHit => PlayerHitShake,
        ImpactKind.KnockDown => KnockDownShake,
        _ => MissShake,
    };

    /// <summary>Answers an impact the game reported: its shake and its flash.</summary>
    public void Impact(ImpactKind kind)
    {
        Start(ShakeFor(kind));
        if (kind == ImpactKind.KnockDown) _flashLeft = HitFlashSeconds;
        if (kind == ImpactKind.PlayerHit) _redLeft = RedEdgeSeconds;
    }

    private void Start(Strength s)
    {
        if (!Enabled) return;
        // A stronger shake already running is not cut short by a lighter one.
        if (_left > 0 && _amplitude * (_left / _duration) > s.Metres) return;
        _amplitude = s.Metres; _duration = s.Seconds; _left = s.Seconds;
    }

    /// <summary>Advances the shake and the flashes by real <paramref name="seconds"/> (they run on in slow motion and in a hit-stop).</summary>
    public void Update(float seconds)
    {
        _flashLeft = MathF.Max(0, _flashLeft - seconds);
        _redLeft = MathF.Max(0, _redLeft - seconds);
        if (_left <= 0 || !Enabled) { _left = 0; Offset = Vector2.Zero; return; }
        _left = MathF.Max(0, _left - seconds);
        _phase += seconds * Frequency * MathF.Tau;
        float a = _amplitude * (_left / _duration);
        Offset = new Vector2(MathF.Sin(_phase) * a, MathF.Cos(_phase * 1.3f) * a * 0.6f);
    }
}
