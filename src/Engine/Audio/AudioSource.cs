using Knockback.Engine.Scene;

namespace Knockback.Engine.Audio;

/// <summary>An audio source: overlapping one-shots with a volume factor, one clip of its own (looped or not), and a pitch for all of them.</summary>
public sealed class AudioSource : Component
{
    private float _pitch = 1f;
    private float _volume = 1f;

    /// <summary>The source's own clip, played by <see cref="Play"/>.</summary>
    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    /// <summary>Volume 0..1; one-shots scale it by their factor.</summary>
    public float Volume { get => _volume; set { _volume = Math.Clamp(value, 0f, 1f); Engine.Audio.Output.SetVolume(this, _volume); } }
    /// <summary>Pitch factor (1 normal); applies to what sounds now and what plays later.</summary>
    public float Pitch { get => _pitch; set { _pitch = value; Engine.Audio.Output.SetPitch(this, value); } }
    public bool IsPlaying => Engine.Audio.Output.IsPlaying(this);

    /// <summary>Plays <see cref="Clip"/> from the start.</summary>
    public void Play() { if (Clip != null) Engine.Audio.Output.Play(this, Clip, _volume, _pitch, Loop); }
    /// <summary>Stops <see cref="Clip"/>.</summary>
    public void Stop() => Engine.Audio.Output.Stop(this);
    /// <summary>Plays a clip once at <see cref="Volume"/> × <paramref name="volumeScale"/>, over anything sounding.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f) => Engine.Audio.Output.PlayOneShot(this, clip, _volume * volumeScale, _pitch);

    protected internal override void OnDestroyed() => Engine.Audio.Output.Stop(this);
    protected internal override void OnDeactivated() => Engine.Audio.Output.Stop(this);
}
