namespace Knockback.Engine.Audio;

/// <summary>
/// An output for tests: records every request in order and keeps track of what would be audible, in real time
/// advanced by <see cref="Update"/>. A one-shot sounds for its clip length ÷ pitch real seconds (re-timed when the pitch
/// changes); a source's own clip sounds until it ends or is stopped, or forever when looped.
/// </summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    private readonly List<AudioEvent> _events = new();
    private readonly List<SoundingVoice> _sounding = new();

    /// <summary>Every request since creation or the last <see cref="Clear"/>, oldest first.</summary>
    public IReadOnlyList<AudioEvent> Events => _events;
    /// <summary>What sounds now: one-shots and own clips, in order of starting.</summary>
    public IReadOnlyList<SoundingVoice> Sounding => _sounding;
    /// <summary>Real seconds passed through <see cref="Update"/> since creation.</summary>
    public double Time { get; private set; }

    /// <summary>Forgets the recorded events; what sounds keeps sounding.</summary>
    public void Clear() => _events.Clear();

    /// <summary>Number of recorded one-shots of the clip named <paramref name="clipName"/>.</summary>
    public int CountOneShots(string clipName)
    {
        int n = 0;
        foreach (var e in _events) if (e.Kind == AudioEventKind.OneShot && e.ClipName == clipName) n++;
        return n;
    }

    /// <summary>Number of recorded events of a kind.</summary>
    public int Count(AudioEventKind kind)
    {
        int n = 0;
        foreach (var e in _events) if (e.Kind == kind) n++;
        return n;
    }

    /// <summary>The latest recorded event of a kind, or null.</summary>
    public AudioEvent? Last(AudioEventKind kind)
    {
        for (int i = _events.Count - 1; i >= 0; i--) if (_events[i].Kind == kind) return _events[i];
        return null;
    }

    /// <summary>The own clip of <paramref name="source"/> that sounds now, or null.</summary>
    public SoundingVoice? OwnClipOf(AudioSource source)
    {
        foreach (var v in _sounding) if (!v.IsOneShot && v.Source == source) return v;
        return null;
    }

    /// <summary>Number of one-shots of <paramref name="source"/> sounding now.</summary>
    public int OneShotsSounding(AudioSource source)
    {
        int n = 0;
        foreach (var v in _sounding) if (v.IsOneShot && v.Source == source) n++;
        return n;
    }

    /// <inheritdoc/>
    public void PlayOneShot(AudioSource source, AudioClip clip, float volume, float pitch)
    {
        _events.Add(new AudioEvent(AudioEventKind.OneShot, source, clip, volume, pitch, false, Time));
        _sounding.Add(new SoundingVoice(source, clip, volume, pitch, loop: false, isOneShot: true));
    }

    /// <inheritdoc/>
    public void Play(AudioSource source, AudioClip clip, float volume, float pitch, bool loop)
    {
        _events.Add(new AudioEvent(AudioEventKind.Play, source, clip, volume, pitch, loop, Time));
        RemoveOwn(source);
        _sounding.Add(new SoundingVoice(source, clip, volume, pitch, loop, isOneShot: false));
    }

    /// <inheritdoc/>
    public void Stop(AudioSource source)
    {
        _events.Add(new AudioEvent(AudioEventKind.Stop, source, null, source.Volume, source.Pitch, false, Time));
        RemoveOwn(source);
    }

    /// <inheritdoc/>
    public void SetPitch(AudioSource source, float pitch)
    {
        _events.Add(new AudioEvent(AudioEventKind.Pitch, source, null, source.Volume, pitch, false, Time));
        foreach (var v in _sounding) if (v.Source == source) v.Pitch = pitch;
    }

    /// <inheritdoc/>
    public void SetVolume(AudioSource source, float volume)
    {
        _events.Add(new AudioEvent(AudioEventKind.Volume, source, null, volume, source.Pitch, false, Time));
        // One-shots keep the volume they started with; the own clip follows the source.
        foreach (var v in _sounding) if (!v.IsOneShot && v.Source == source) v.Volume = volume;
    }

    /// <inheritdoc/>
    public bool IsPlaying(AudioSource source) => OwnClipOf(source) != null;

    /// <inheritdoc/>
    public void Update(float realSeconds)
    {
        if (realSeconds < 0f || float.IsNaN(realSeconds)) return;
        Time += realSeconds;
        for (int i = _sounding.Count - 1; i >= 0; i--)
            if (!_sounding[i].Advance(realSeconds)) _sounding.RemoveAt(i);
    }

    private void RemoveOwn(AudioSource source)
    {
        for (int i = _sounding.Count - 1; i >= 0; i--)
            if (!_sounding[i].IsOneShot && _sounding[i].Source == source) _sounding.RemoveAt(i);
    }
}
