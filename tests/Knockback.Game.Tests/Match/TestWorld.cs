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
    public RecordingAudioOutput Audio { get; } = new();
    public CountingHaptics Haptics => (CountingHaptics)Engine.Services.Haptics;

    /// <summary>Registers <paramref name="build"/> as the scene "level" (and any scenes <paramref name="register"/> adds) and loads "level".</summary>
    public TestWorld(Action<GameEngine> build, ulong seed = 1, int width = 540, int height = 960, Action<GameEngine>? register = null)
    {
        Engine = new GameEngine(new EngineOptions { Seed = seed, AudioOutput = Audio });
        Log = new LogRecorder(Engine.Log);
        Host = new HeadlessHost(Engine, width: width, height: height);
        Engine.Scenes.Register("level", build);
        register?.Invoke(Engine);
        Engine.Scenes.LoadNow("level");
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of game time have passed.</summary>
    public void Run(float seconds) => Host.RunGameSeconds(seconds);
}
