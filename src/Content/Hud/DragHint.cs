using System.Numerics;
using Knockback.Engine.Scene;

namespace Knockback.Content.Hud;

/// <summary>Sways a hint finger left and right about its laid-out place, to show that a drag steers the throw.</summary>
public sealed class DragHint : Component
{
    /// <summary>Half the sway, canvas units.</summary>
    public float Reach { get; set; } = 130f;
    /// <summary>Full sways per second.</summary>
    public float Rate { get; set; } = 0.6f;

    private Vector3 _home;
    private double _started;

    protected override void OnCreate() => _home = Transform.LocalPosition;

    protected override void OnActivated() => _started = Engine.Clock.UnscaledTime;

    protected override void OnFrame()
    {
        // Unscaled: the panel may open while slow motion is still easing out.
        float t = (float)(Engine.Clock.UnscaledTime - _started);
        float x = MathF.Sin(t * Rate * MathF.Tau) * Reach;
        Transform.LocalPosition = _home + new Vector3(x, 0f, 0f);
        Transform.LocalEulerAngles = new Vector3(0f, 0f, (360f - x / Reach * 12f) % 360f);
    }
}
