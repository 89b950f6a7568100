namespace Knockback.Engine.Audio;

/// <summary>Plays nothing; keeps track of which sources are "playing" so game logic sees consistent state.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    private readonly HashSet<AudioSource> _playing = new();
    public void PlayOneShot(AudioSource source, AudioClip clip, float volume, float pitch) { }
    public void Play(AudioSource source, AudioClip clip, float volume, float pitch, bool loop) { if (loop) _playing.Add(source); }
    public void Stop(AudioSource source) => _playing.Remove(source);
    public void SetPitch(AudioSource source, float pitch) { }
    public void SetVolume(AudioSource source, float volume) { }
    public bool IsPlaying(AudioSource source) => _playing.Contains(source);
    public void Update(float realSeconds) { }
}
