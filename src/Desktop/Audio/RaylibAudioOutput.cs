using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Knockback.Engine.Audio;
using Knockback.Engine.Diagnostics;
using Raylib_cs;

namespace Knockback.Desktop.Audio;

/// <summary>
/// Plays the engine's sounds through Raylib. Each clip is uploaded once as a sound with a few aliases, so one-shots of
/// the same clip overlap; a source's looped clip streams through an audio stream of its own. Every clip plays at its
/// mix level on top of the requested volume, and Raylib's mixed output passes through a <see cref="MasterBus"/> before
/// it reaches the device. Without an output device everything is accepted and nothing sounds.
/// </summary>
internal sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    private const int AliasesPerClip = 4;
    private const int StreamChunkFrames = 2048;
    /// <summary>Raylib mixes in stereo floats.</summary>
    private const int MixChannels = 2;
    /// <summary>Raylib does not say which rate the device opened at; this only sets the limiter's timing, not its ceiling.</summary>
    private const int MixRateGuess = 48000;

    /// <summary>The bus of the open device; the mixing callback runs on the audio thread and has no other way to reach it.</summary>
    private static MasterBus? _bus;

    /// <summary>A sound voice of a clip, and the source that last used it.</summary>
    private sealed class Voice
    {
        public Sound Sound;
        /// <summary>Mix level of the clip the voice plays.</summary>
        public float Gain = 1f;
        public AudioSource? Owner;
        /// <summary>Paused because its source's pitch went to 0.</summary>
        public bool Frozen;
    }

    private sealed class ClipVoices
    {
        public Voice[] Voices = Array.Empty<Voice>();
        public int Next;
    }

    /// <summary>What one source sounds: its own clip (a voice, or a stream when looped) and its recent one-shots.</summary>
    private sealed class SourceState
    {
        public Voice? Own;
        public AudioStream Stream;
        public bool HasStream;
        public AudioClip? StreamClip;
        public int StreamPosition;
        public bool Streaming;
        public readonly List<Voice> OneShots = new();
    }

    private readonly bool _ready;
    private readonly Dictionary<AudioSource, SourceState> _sources = new();
    private readonly List<AudioSource> _scratch = new();
    private readonly short[] _chunk = new short[StreamChunkFrames];

    public RaylibAudioOutput(GameLog log)
    {
        AlsaQuiet.Install();
        Raylib.InitAudioDevice();
        _ready = Raylib.IsAudioDeviceReady();
        if (!_ready) { log.Info("audio: no output device, running silent"); return; }
        Raylib.SetAudioStreamBufferSizeDefault(StreamChunkFrames);
        _bus = new MasterBus(MixRateGuess, MixChannels);
        Raylib.AttachAudioMixedProcessor(&ProcessMix);
    }

    /// <summary>Raylib's hook after it has summed every sound: the whole mix goes through the master bus in place.</summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void ProcessMix(void* buffer, uint frames)
    {
        var bus = _bus;
        if (bus == null || buffer == null) return;
        bus.Process(new Span<float>(buffer, checked((int)frames * MixChannels)));
    }

    /// <summary>Raylib ignores a pitch of 0; a frozen sound is paused instead and resumes when the pitch returns.</summary>
    private const float FrozenPitch = 1e-3f;

    private static void ApplyPitch(Voice v, float pitch)
    {
        if (pitch <= FrozenPitch)
        {
            if (Raylib.IsSoundPlaying(v.Sound)) { Raylib.PauseSound(v.Sound); v.Frozen = true; }
            return;
        }
        Raylib.SetSoundPitch(v.Sound, pitch);
        if (v.Frozen) { Raylib.ResumeSound(v.Sound); v.Frozen = false; }
    }

    private static bool Sounding(Voice v) => v.Frozen || Raylib.IsSoundPlaying(v.Sound);

    private static void ApplyPitch(AudioStream s, float pitch)
    {
        if (pitch <= FrozenPitch) { Raylib.PauseAudioStream(s); return; }
        Raylib.SetAudioStreamPitch(s, pitch);
        Raylib.ResumeAudioStream(s);
    }

    /// <summary>An output device is open.</summary>
    public bool IsReady => _ready;

    public void PlayOneShot(AudioSource source, AudioClip clip, float volume, float pitch)
    {
        if (!_ready) return;
        var voice = TakeVoice(clip, source);
        Raylib.SetSoundVolume(voice.Sound, volume * voice.Gain);
        Raylib.PlaySound(voice.Sound);
        ApplyPitch(voice, pitch);
        var st = State(source);
        if (!st.OneShots.Contains(voice)) st.OneShots.Add(voice);
    }

    public void Play(AudioSource source, AudioClip clip, float volume, float pitch, bool loop)
    {
        if (!_ready) return;
        Stop(source);
        var st = State(source);
        if (loop)
        {
            if (st.HasStream && (st.StreamClip == null || st.StreamClip.SampleRate != clip.SampleRate))
            {
                Raylib.UnloadAudioStream(st.Stream);
                st.HasStream = false;
            }
            if (!st.HasStream)
            {
                st.Stream = Raylib.LoadAudioStream((uint)clip.SampleRate, 16, 1);
                st.HasStream = true;
            }
            st.StreamClip = clip;
            st.StreamPosition = 0;
            st.Streaming = true;
            Raylib.SetAudioStreamVolume(st.Stream, volume * clip.Gain);
            Feed(st);
            Raylib.PlayAudioStream(st.Stream);
            ApplyPitch(st.Stream, pitch);
            return;
        }
        var voice = TakeVoice(clip, source);
        Raylib.SetSoundVolume(voice.Sound, volume * voice.Gain);
        Raylib.PlaySound(voice.Sound);
        ApplyPitch(voice, pitch);
        st.Own = voice;
    }

    public void Stop(AudioSource source)
    {
        if (!_ready || !_sources.TryGetValue(source, out var st)) return;
        if (st.Own != null && st.Own.Owner == source) { Raylib.StopSound(st.Own.Sound); st.Own.Frozen = false; }
        st.Own = null;
        if (st.Streaming) { Raylib.StopAudioStream(st.Stream); st.Streaming = false; }
    }

    public void SetPitch(AudioSource source, float pitch)
    {
        if (!_ready || !_sources.TryGetValue(source, out var st)) return;
        foreach (var v in st.OneShots)
            if (v.Owner == source) ApplyPitch(v, pitch);
        if (st.Own != null && st.Own.Owner == source) ApplyPitch(st.Own, pitch);
        if (st.Streaming) ApplyPitch(st.Stream, pitch);
    }

    public void SetVolume(AudioSource source, float volume)
    {
        if (!_ready || !_sources.TryGetValue(source, out var st)) return;
        if (st.Own != null && st.Own.Owner == source) Raylib.SetSoundVolume(st.Own.Sound, volume * st.Own.Gain);
        if (st.HasStream) Raylib.SetAudioStreamVolume(st.Stream, volume * (st.StreamClip?.Gain ?? 1f));
    }

    public bool IsPlaying(AudioSource source)
    {
        if (!_ready || !_sources.TryGetValue(source, out var st)) return false;
        if (st.Streaming) return true;
        if (st.Own == null || st.Own.Owner != source) return false;
        // Frozen at pitch 0 the sound is paused, not over.
        if (Sounding(st.Own)) return true;
        st.Own = null;
        return false;
    }

    public void Update(float realSeconds)
    {
        if (!_ready) return;
        _scratch.Clear();
        foreach (var (source, st) in _sources)
        {
            if (st.Streaming) Feed(st);
            // Forget one-shots that finished or went to another source.
            for (int i = st.OneShots.Count - 1; i >= 0; i--)
            {
                var v = st.OneShots[i];
                if (v.Owner != source || !Sounding(v)) st.OneShots.RemoveAt(i);
            }
            if (source.IsDestroyed && !st.Streaming) _scratch.Add(source);
        }
        foreach (var s in _scratch)
        {
            var st = _sources[s];
            if (st.HasStream) Raylib.UnloadAudioStream(st.Stream);
            _sources.Remove(s);
        }
    }

    /// <summary>Tops the stream up with the next frames of its clip, wrapping at the end.</summary>
    private void Feed(SourceState st)
    {
        var clip = st.StreamClip!;
        var samples = clip.Samples;
        if (samples.Length == 0) return;
        while (Raylib.IsAudioStreamProcessed(st.Stream))
        {
            for (int i = 0; i < _chunk.Length; i++)
            {
                _chunk[i] = (short)(Math.Clamp(samples[st.StreamPosition], -1f, 1f) * short.MaxValue);
                if (++st.StreamPosition >= samples.Length) st.StreamPosition = 0;
            }
            fixed (short* p = _chunk) Raylib.UpdateAudioStream(st.Stream, p, _chunk.Length);
        }
    }

    private SourceState State(AudioSource source)
    {
        if (!_sources.TryGetValue(source, out var st)) { st = new SourceState(); _sources[source] = st; }
        return st;
    }

    /// <summary>The next voice of the clip, preferring one that is silent; the oldest is cut when all sound.</summary>
    private Voice TakeVoice(AudioClip clip, AudioSource source)
    {
        var cv = Upload(clip);
        Voice? pick = null;
        for (int i = 0; i < cv.Voices.Length; i++)
        {
            var v = cv.Voices[(cv.Next + i) % cv.Voices.Length];
            if (!Sounding(v)) { pick = v; break; }
        }
        pick ??= cv.Voices[cv.Next];
        cv.Next = (Array.IndexOf(cv.Voices, pick) + 1) % cv.Voices.Length;
        Raylib.StopSound(pick.Sound);
        pick.Frozen = false;
        pick.Owner = source;
        return pick;
    }

    private static ClipVoices Upload(AudioClip clip)
    {
        if (clip.OutputData is ClipVoices cv) return cv;
        int n = clip.Samples.Length;
        var pcm = (short*)NativeMemory.Alloc((nuint)(Math.Max(1, n) * sizeof(short)));
        for (int i = 0; i < n; i++) pcm[i] = (short)(Math.Clamp(clip.Samples[i], -1f, 1f) * short.MaxValue);
        var wave = new Wave { SampleCount = (uint)n, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = pcm };
        var main = Raylib.LoadSoundFromWave(wave);
        NativeMemory.Free(pcm);
        cv = new ClipVoices { Voices = new Voice[AliasesPerClip] };
        cv.Voices[0] = new Voice { Sound = main, Gain = clip.Gain };
        for (int i = 1; i < AliasesPerClip; i++) cv.Voices[i] = new Voice { Sound = Raylib.LoadSoundAlias(main), Gain = clip.Gain };
        clip.OutputData = cv;
        return cv;
    }

    public void Dispose()
    {
        if (!_ready) return;
        Raylib.DetachAudioMixedProcessor(&ProcessMix);
        Raylib.CloseAudioDevice();
        _bus = null;
    }
}
