using Knockback.Engine.Scene;

namespace Knockback.Engine.Audio;

/// <summary>An audio source: overlapping one-shots with a volume factor, one clip of its own (looped or not), and a pitch for all of them.</summary>
public sealed class AudioSource : Component
{
    /// <summary>Highest pitch factor a source accepts.</summary>
    public const float MaxPitch = 4f;

    private float _pitch = 1f;
    private float _volume = 1f;

    /// <summary>The source's own clip, played by <see cref="Play"/>.</summary>
    public AudioClip? Clip { get; set; }
    /// <summary>Whether <see cref="Play"/> repeats <see cref="Clip"/> until <see cref="Stop"/>; read when playing starts.</summary>
    public bool Loop { get; set; }
    /// <summary>Volume 0..1; one-shots scale it by their factor.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            Output?.SetVolume(this, _volume);
        }
    }
    /// <summary>Pitch factor 0..<see cref="MaxPitch"/> (1 normal, NaN taken as 1); applies to what sounds now and what plays later, and the sound lasts its length ÷ pitch in real seconds.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, MaxPitch);
            Output?.SetPitch(this, _pitch);
        }
    }
    /// <summary>Whether the source's own clip is sounding (a looped clip until stopped, a single play until it ends).</summary>
    public bool IsPlaying => Output?.IsPlaying(this) ?? false;

    // Null until the component is on an object: content may set volume and pitch in an initializer.
    private IAudioOutput? Output => GameObject?.Engine.Audio.Output;

    /// <summary>Plays <see cref="Clip"/> from the start (restarting it if it sounds); nothing without a clip.</summary>
    public void Play() { if (Clip != null) Output?.Play(this, Clip, _volume, _pitch, Loop); }
    /// <summary>Stops <see cref="Clip"/>; one-shots play out.</summary>
    public void Stop() => Output?.Stop(this);
    /// <summary>Plays a clip once at <see cref="Volume"/> × <paramref name="volumeScale"/> (the product clamped to 0..1), over anything sounding.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        float v = _volume * volumeScale;
        Output?.PlayOneShot(this, clip, float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f), _pitch);
    }

    protected internal override void OnDestroyed() => Output?.Stop(this);
    protected internal override void OnDeactivated() => Output?.Stop(this);
}
