namespace Knockback.Engine.Audio;

/// <summary>Where sources send their sounds: the desktop plays them, tests record them. Calls come from the main loop.</summary>
public interface IAudioOutput
{
    /// <summary>Plays a clip once on top of whatever the source is sounding.</summary>
    void PlayOneShot(AudioSource source, AudioClip clip, float volume, float pitch);
    /// <summary>Starts (or restarts) the source's own clip, looped or once.</summary>
    void Play(AudioSource source, AudioClip clip, float volume, float pitch, bool loop);
    /// <summary>Stops the source's own clip (one-shots play out).</summary>
    void Stop(AudioSource source);
    /// <summary>The source's pitch changed: applies to what it is sounding now and what plays later.</summary>
    void SetPitch(AudioSource source, float pitch);
    /// <summary>The source's volume changed.</summary>
    void SetVolume(AudioSource source, float volume);
    /// <summary>Whether the source's own clip is still sounding.</summary>
    bool IsPlaying(AudioSource source);
    /// <summary>Called once per frame with the real seconds that passed.</summary>
    void Update(float realSeconds);
}
