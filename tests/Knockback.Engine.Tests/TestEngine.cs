using Knockback.Engine.Diagnostics;
using Knockback.Engine.Hosting;
using Knockback.Engine.Scene;

namespace Knockback.Engine.Tests;

/// <summary>A fresh engine with an empty scene and a headless host at 60 frames per second.</summary>
internal sealed class TestEngine
{
    public GameEngine Engine { get; }
    public HeadlessHost Host { get; }
    public LogRecorder Log { get; }
    public EventLog Events { get; } = new();

    public TestEngine(ulong seed = 1, Action<GameEngine>? build = null, float frameSeconds = 1f / 60f)
    {
        Engine = new GameEngine(new EngineOptions { Seed = seed });
        Log = new LogRecorder(Engine.Log);
        Host = new HeadlessHost(Engine, frameSeconds);
        Engine.Scenes.Register("test", build ?? (_ => { }));
        Engine.Scenes.LoadNow("test");
    }

    /// <summary>A new object (under <paramref name="parent"/>, if given) with a recording probe.</summary>
    public Probe Spawn(string id, GameObject? parent = null, bool active = true)
    {
        var o = new GameObject(Engine, id, parent?.Transform);
        if (!active) o.SetActive(false);
        return o.AddComponent(new Probe { Id = id, Log = Events });
    }
}
