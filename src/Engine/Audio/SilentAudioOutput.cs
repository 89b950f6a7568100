/*
 * Keeps one list entry per source whose own clip is running: Play adds it, Stop or the clip's end
 * in Update removes it, and IsPlaying only asks whether it is there.
 */
namespace Knockback.Engine.Audio;

/// <summary>Plays nothing, but times each source's own clip (looped until stopped, once for its length ÷ pitch) so game logic sees consistent state. Allocates nothing per frame.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    private struct OwnPlay
    {
        public AudioSource Source;
        public float Length;
        /// <summary>
        /// Counted in clip seconds at pitch 1, so a pitch change affects only the time still to
        /// come.
        /// </summary>
        public double Played;
        public float Pitch;
        public bool Loop;
    }

    private readonly List<OwnPlay> _playing = new();

    /// <inheritdoc/>
    public void PlayOneShot(AudioSource source, AudioClip clip, float volume, float pitch) { }

    /// <inheritdoc/>
    public void Play(AudioSource source, AudioClip clip, float volume, float pitch, bool loop)
    {
        // Removing any earlier entry keeps one per source, which IndexOf relies on, and restarts
        // the count at 0.
        Stop(source);
        _playing.Add(new OwnPlay { Source = source, Length = clip.Length, Pitch = pitch, Loop = loop });
    }

    /// <inheritdoc/>
    public void Stop(AudioSource source)
    {
        int i = IndexOf(source);
        if (i >= 0) _playing.RemoveAt(i);
    }

    /// <inheritdoc/>
    public void SetPitch(AudioSource source, float pitch)
    {
        int i = IndexOf(source);
        if (i < 0) return;
        var p = _playing[i];
        p.Pitch = pitch;
        // The entry is a struct, so the changed copy must be stored back.
        _playing[i] = p;
    }

    /// <inheritdoc/>
    public void SetVolume(AudioSource source, float volume) { }

    /// <inheritdoc/>
    public bool IsPlaying(AudioSource source) => IndexOf(source) >= 0;

    /// <inheritdoc/>
    public void Update(float realSeconds)
    {
        // Written negated so that NaN is turned away too.
        if (!(realSeconds > 0f)) return;
        // Runs backwards so that a removal does not shift entries still to be visited.
        for (int i = _playing.Count - 1; i >= 0; i--)
        {
            var p = _playing[i];
            if (p.Loop) continue;
            // A 1 s clip at pitch 2 reaches 1.0 after two updates of 0.25 s and is removed.
            p.Played += realSeconds * (double)p.Pitch;
            if (p.Played >= p.Length - SoundingVoice.EndTolerance) _playing.RemoveAt(i);
            else _playing[i] = p;
        }
    }

    private int IndexOf(AudioSource source)
    {
        for (int i = 0; i < _playing.Count; i++) if (_playing[i].Source == source) return i;
        return -1;
    }
}
