using Knockback.Engine.Animation;
using Knockback.Engine.Audio;
using Knockback.Engine.Diagnostics;
using Knockback.Engine.Input;
using Knockback.Engine.MathUtil;
using Knockback.Engine.Physics;
using Knockback.Engine.Rendering;
using Knockback.Engine.Scene;
using Knockback.Engine.Services;
using Knockback.Engine.Storage;
using Knockback.Engine.Tasks;
using Knockback.Engine.Time;
using Knockback.Engine.UI;

namespace Knockback.Engine.Hosting;

/// <summary>
/// One running game: the clock, the scene, every subsystem and the frame loop. The window and the headless host
/// both drive it through <see cref="Tick"/>; nothing inside reads a static clock or input.
/// </summary>
public sealed class GameEngine
{
    /// <summary>Builds an engine; <paramref name="options"/> supply the store, log, random seed and services.</summary>
    public GameEngine(EngineOptions options)
    {
        Options = options;
        Log = options.Log ?? new GameLog(null, echoToConsole: false);
        Random = new GameRandom(options.Seed);
        Store = options.Store ?? KeyValueStore.InMemory();
        Services = options.Services ?? EngineServices.Local(Log);
        Audio = new AudioSystem(options.AudioOutput ?? new SilentAudioOutput());
        Clock = new GameClock();
        Invoker = new Invoker(Clock);
        Tasks = new TaskRunner(Clock, Log);
        Objects = new ObjectRegistry();
        Components = new ComponentRegistry();
        Unique = new UniqueComponents(Log);
        Lifecycle = new Lifecycle(this);
        Scenes = new SceneManager(this);
        Physics = new PhysicsWorld(this);
        Animation = new AnimationSystem(this);
        Ui = new UiSystem(this);
        Render = new RenderWorld(this);
    }

    /// <summary>What the engine was built with.</summary>
    public EngineOptions Options { get; }
    /// <summary>Frame time, scaled time, time scale and the fixed step.</summary>
    public GameClock Clock { get; }
    /// <summary>Deferred calls by name.</summary>
    public Invoker Invoker { get; }
    /// <summary>Per-frame tasks.</summary>
    public TaskRunner Tasks { get; }
    /// <summary>Every live scene object.</summary>
    public ObjectRegistry Objects { get; }
    /// <summary>Every live component, by the lifecycle calls it takes.</summary>
    public ComponentRegistry Components { get; }
    /// <summary>The scene's one-of-a-kind components (its managers), per engine.</summary>
    public UniqueComponents Unique { get; }
    /// <summary>Creation and scene-start bookkeeping.</summary>
    public Lifecycle Lifecycle { get; }
    /// <summary>Scenes by name; loads happen at the end of the frame.</summary>
    public SceneManager Scenes { get; }
    /// <summary>The pointer: window pixels, y up, primary button.</summary>
    public PointerState Pointer { get; } = new();
    /// <summary>Size of the game view in pixels.</summary>
    public ScreenInfo Screen { get; } = new();
    /// <summary>The developer log.</summary>
    public GameLog Log { get; }
    /// <summary>The one seeded random generator of the run.</summary>
    public GameRandom Random { get; }
    /// <summary>The saved integer values (progress).</summary>
    public KeyValueStore Store { get; }
    /// <summary>Haptics and the analytics, social and attribution clients.</summary>
    public EngineServices Services { get; }
    /// <summary>Colliders, contacts, pointer-over and rigid bodies.</summary>
    public PhysicsWorld Physics { get; }
    /// <summary>The animators of the scene.</summary>
    public AnimationSystem Animation { get; }
    /// <summary>Canvases and interface pointer routing.</summary>
    public UiSystem Ui { get; }
    /// <summary>What the renderer draws (cameras, renderers, trails, particles).</summary>
    public RenderWorld Render { get; }
    /// <summary>Sound output.</summary>
    public AudioSystem Audio { get; }

    /// <summary>Set by a per-frame hook of the host (scripted players, replays) before the input phase.</summary>
    public Action<GameEngine>? BeforeInput { get; set; }

    /// <summary>True while a scene load requested this frame is pending.</summary>
    public bool LoadPending => Scenes.LoadPending;

    /// <summary>True while <see cref="Tick"/> runs (a frame is in progress).</summary>
    public bool InFrame { get; private set; }

    private bool _pauseRequested, _pauseState;

    /// <summary>Hosts report window focus changes here; the pause notice goes out at the next frame's input phase, and scaled time stands still while paused.</summary>
    public void ReportPause(bool paused) { _pauseRequested = true; _pauseState = paused; }

    /// <summary>Runs one frame of <paramref name="realSeconds"/> unscaled seconds (clamped to 0.1), in the documented order.</summary>
    public void Tick(float realSeconds)
    {
        if (InFrame) throw new InvalidOperationException("Tick was called from inside a frame.");
        InFrame = true;
        try { RunFrame(realSeconds); }
        finally { InFrame = false; }
    }

    private void RunFrame(float realSeconds)
    {
        Clock.BeginFrame();
        BeforeInput?.Invoke(this);
        // 1. Input. Clients complete their work first, so that whatever the pause notice starts waits a frame.
        Pointer.BeginFrame();
        Services.Tick();
        if (_pauseRequested) { _pauseRequested = false; SendPause(_pauseState); }
        // 2. Clock.
        Clock.Advance(realSeconds);
        Lifecycle.RunPendingStarts();
        // 3. Fixed steps.
        int steps = 0;
        while (Clock.FixedAccumulator >= GameClock.FixedStep - 1e-9 && steps < GameClock.MaxFixedStepsPerFrame)
        {
            Clock.FixedAccumulator -= GameClock.FixedStep;
            steps++;
            FixedStep();
        }
        if (steps == GameClock.MaxFixedStepsPerFrame && Clock.FixedAccumulator > GameClock.FixedStep) Clock.FixedAccumulator = 0;
        // 4. Pointer over colliders.
        Physics.UpdatePointerOver();
        // 5. Interface pointer routing.
        Ui.RoutePointer();
        // 6. Per-frame operations.
        Lifecycle.RunPendingStarts();
        var frame = Components.Frame;
        for (int i = 0, n = frame.Count; i < n; i++)
        {
            var c = frame[i];
            if (c.Live && c.StartDone && c.Enabled) c.OnFrame();
        }
        // 7. Deferred calls.
        Invoker.RunDue();
        // 8. Tasks.
        Tasks.RunDue();
        // 9. Animators, then late per-frame operations.
        Animation.Advance(Clock.DeltaTime);
        Lifecycle.RunPendingStarts();
        var late = Components.LateFrame;
        for (int i = 0, n = late.Count; i < n; i++)
        {
            var c = late[i];
            if (c.Live && c.StartDone && c.Enabled) c.OnLateFrame();
        }
        Render.LateUpdate(Clock.DeltaTime);
        Audio.Output.Update(Clock.UnscaledDeltaTime);
        Components.Compact();
        Objects.Compact();
        // 10. The host renders; a requested scene load happens now.
        Scenes.ProcessPendingLoad();
    }

    private void FixedStep()
    {
        Lifecycle.RunPendingStarts();
        var list = Components.Fixed;
        for (int i = 0, n = list.Count; i < n; i++)
        {
            var c = list[i];
            if (c.Live && c.StartDone && c.Enabled) c.OnFixedStep();
        }
        Physics.Step(GameClock.FixedStep);
        Physics.DetectContacts();
        Clock.FixedSteps++;
        Clock.FixedStepsThisFrame++;
    }

    private void SendPause(bool paused)
    {
        Clock.Paused = paused;
        var all = Components.All;
        for (int i = 0, n = all.Count; i < n; i++)
        {
            var c = all[i];
            if (c.Live) c.OnPause(paused);
        }
    }
}
