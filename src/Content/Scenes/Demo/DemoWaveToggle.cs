using Knockback.Engine.Animation;
using Knockback.Engine.Scene;

namespace Knockback.Content.Scenes.Demo;

/// <summary>Flips the animator's "Wave" bool every <see cref="Interval"/> scaled seconds, so the rig blends between its states.</summary>
public sealed class DemoWaveToggle : Component
{
    /// <summary>Seconds between flips.</summary>
    public float Interval { get; set; } = 3f;

    protected override void OnSceneStart() => Invoke(nameof(Flip), Interval);

    public void Flip()
    {
        var a = GameObject.GetComponent<Animator>();
        if (a != null) a.SetBool("Wave", !a.GetBool("Wave"));
        Invoke(nameof(Flip), Interval);
    }
}
