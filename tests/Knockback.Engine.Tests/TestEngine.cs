using Knockback.Engine.Diagnostics;
using Knockback.Engine.Hosting;

namespace Knockback.Engine.Tests;

/// <summary>A fresh engine with an empty scene and a headless host at 60 frames per second.</summary>
internal sealed class TestEngine
{
    public GameEngine Engine { get; }
    public HeadlessHost Host { get; }
    public LogRecorder Log { get; }

    public TestEngine(ulong seed = 1, Action<GameEngine>? build = null)
    {
        Engine = new GameEngine(new EngineOptions { Seed = seed });
        Log = new LogRecorder(Engine.Log);
        Host = new HeadlessHost(Engine);
        Engine.Scenes.Register("test", build ?? (_ => { }));
        Engine.Scenes.LoadNow("test");
    }
}
