using Knockback.Engine.Audio;
using Knockback.Engine.Diagnostics;
using Knockback.Engine.Hosting;
using Knockback.Engine.Services;

namespace Knockback.Game.Tests.Match;

/// <summary>A fresh engine running one scene built by a test, at 60 frames per second without a window.</summary>
internal sealed class TestWorld
{
    public GameEngine Engine { get; }
    public HeadlessHost Host { get; }
    public LogRecorder Log { get; }
    public RecordingAudio Audio { get; } = new();
    public CountingHaptics Haptics => (CountingHaptics)Engine.Services.Haptics;

    public TestWorld(Action<GameEngine> build, ulong seed = 1, int width = 540, int height = 960)
    {
        Engine = new GameEngine(new EngineOptions { Seed = seed, AudioOutput = Audio });
        Log = new LogRecorder(Engine.Log);
        Host = new HeadlessHost(Engine, width: width, height: height);
        Engine.Scenes.Register("level", build);
        Engine.Scenes.LoadNow("level");
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of game time have passed.</summary>
    public void Run(float seconds) => Host.RunGameSeconds(seconds);
}

/// <summary>An audio output that keeps what was played, for tests.</summary>
internal sealed class RecordingAudio : IAudioOutput
{
    private readonly HashSet<AudioSource> _playing = new();
    public List<(AudioSource Source, AudioClip Clip, float Volume)> OneShots { get; } = new();
    public List<(AudioSource Source, AudioClip Clip, float Volume)> Plays { get; } = new();

    public void PlayOneShot(AudioSource source, AudioClip clip, float volume, float pitch) => OneShots.Add((source, clip, volume));
    public void Play(AudioSource source, AudioClip clip, float volume, float pitch, bool loop) { Plays.Add((source, clip, volume)); _playing.Add(source); }
    public void Stop(AudioSource source) => _playing.Remove(source);
    public void SetPitch(AudioSource source, float pitch) { }
    public void SetVolume(AudioSource source, float volume) { }
    public bool IsPlaying(AudioSource source) => _playing.Contains(source);
    public void Update(float realSeconds) { }
}
