using Knockback.Engine.Audio;
using Knockback.Engine.Rendering;
using Knockback.Engine.Scene;

namespace Knockback.Content.Scenes.Demo;

/// <summary>Replays the particle burst on its object every <see cref="Interval"/> scaled seconds.</summary>
public sealed class DemoRepeater : Component
{
    /// <summary>Seconds between bursts.</summary>
    public float Interval { get; set; } = 1.2f;
    /// <summary>Played as a one-shot with each burst, when set.</summary>
    public AudioClip? Sound { get; set; }

    protected override void OnSceneStart() => Invoke(nameof(Burst), Interval);

    public void Burst()
    {
        GameObject.GetComponent<ParticleEmitter>()?.Play();
        if (Sound != null) GameObject.GetComponent<AudioSource>()?.PlayOneShot(Sound);
        Invoke(nameof(Burst), Interval);
    }
}
