namespace Knockback.Engine.Hosting;

/// <summary>
/// The one frame policy every host follows: the window, the headless run, the scripted run, the test host and the
/// benchmark. A frame is a fixed 1/60 s of game time (recorded, replayed, headless and scripted runs, screenshots) or
/// the real time since the last frame (play in a window); a run ends once its limit of unscaled seconds has passed or,
/// for a replay, its recorded frames have run; a held frame (the window's pause) runs nothing of the game. The hook
/// after each frame is where the scripted player learns of a new scene and the recorder takes the frame.
/// </summary>
public sealed class FrameLoop
{
    /// <summary>Seconds of one fixed frame.</summary>
    public const float FixedFrameSeconds = 1f / 60f;

    /// <summary>A loop over <paramref name="engine"/>: fixed frames unless <paramref name="fixedFrames"/> is false, ending after <paramref name="maxUnscaledSeconds"/> or <paramref name="maxFrames"/>.</summary>
    public FrameLoop(GameEngine engine, bool fixedFrames = true, double maxUnscaledSeconds = double.PositiveInfinity, long maxFrames = long.MaxValue)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Engine = engine;
        FixedFrames = fixedFrames;
        MaxUnscaledSeconds = maxUnscaledSeconds;
        MaxFrames = maxFrames;
    }

    /// <summary>The engine being driven.</summary>
    public GameEngine Engine { get; }
    /// <summary>Frames take <see cref="FrameSeconds"/> whatever the real time; false: the real time since the last frame.</summary>
    public bool FixedFrames { get; }
    /// <summary>Seconds of a fixed frame (tests may run at other rates).</summary>
    public float FrameSeconds { get; set; } = FixedFrameSeconds;
    /// <summary>The run ends once this much unscaled time has passed (slow motion does not stretch it; 0 stops at once).</summary>
    public double MaxUnscaledSeconds { get; }
    /// <summary>The run ends after this many frames (a replay's recorded length).</summary>
    public long MaxFrames { get; }
    /// <summary>Frames run so far (held frames not counted).</summary>
    public long Frames { get; private set; }
    /// <summary>While true a step runs nothing of the game (the window's pause of a recorded or replayed run).</summary>
    public bool Held { get; set; }
    /// <summary>Runs after every frame of the game.</summary>
    public Action? AfterFrame { get; set; }

    /// <summary>The time limit or the frame count is reached.</summary>
    public bool Ended => Frames >= MaxFrames || Engine.Clock.UnscaledTime >= MaxUnscaledSeconds - 1e-6;

    /// <summary>
    /// Runs one frame (<paramref name="realSeconds"/> long when frames are not fixed) unless the run has ended or the
    /// loop is held; returns false once the run has ended.
    /// </summary>
    public bool Step(float realSeconds = FixedFrameSeconds)
    {
        if (Ended) return false;
        if (!Held)
        {
            Engine.Tick(FixedFrames ? FrameSeconds : realSeconds);
            Frames++;
            AfterFrame?.Invoke();
        }
        return !Ended;
    }
}
