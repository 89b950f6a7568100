namespace Knockback.Engine.Time;

/// <summary>The game clock: unscaled and scaled frame time, the global time scale and the fixed step.</summary>
public sealed class GameClock
{
    /// <summary>Length of one fixed step in scaled seconds.</summary>
    public const float FixedStep = 0.02f;
    /// <summary>Longest unscaled frame time accepted, in seconds; longer stalls are clamped.</summary>
    public const float MaxFrameTime = 0.1f;
    /// <summary>Most fixed steps in one frame; scaled time beyond them is dropped so a slow machine cannot spiral.</summary>
    public const int MaxFixedStepsPerFrame = 10;
    /// <summary>
    /// Tolerance in seconds when scaled time is compared with a due time (deferred calls, task waits): frame times
    /// are floats, so 25 frames of 0.02 s sum to a hair under 0.5 s and must still count as 0.5 s.
    /// </summary>
    public const double DueTolerance = 1e-6;

    private float _timeScale = 1f;

    /// <summary>Scaled seconds of the current frame (0 while paused).</summary>
    public float DeltaTime { get; private set; }
    /// <summary>Unscaled (real) seconds of the current frame, clamped to <see cref="MaxFrameTime"/>; runs on while paused.</summary>
    public float UnscaledDeltaTime { get; private set; }
    /// <summary>Scaled seconds since the run began.</summary>
    public double Time { get; private set; }
    /// <summary>Unscaled seconds since the run began.</summary>
    public double UnscaledTime { get; private set; }
    /// <summary>Fixed step length in scaled seconds (always 0.02).</summary>
    public float FixedDeltaTime => FixedStep;
    /// <summary>Index of the current frame, from 1 after the first tick.</summary>
    public long Frame { get; private set; }
    /// <summary>Number of fixed steps run so far.</summary>
    public long FixedSteps { get; internal set; }
    /// <summary>Number of fixed steps run in the current frame.</summary>
    public int FixedStepsThisFrame { get; internal set; }
    /// <summary>Scaled seconds waiting to be consumed by fixed steps.</summary>
    internal double FixedAccumulator;

    /// <summary>Global time scale (1 normal, 0.4 slow motion); finite and 0 or more.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), "Time scale must be finite and not negative.");
    }

    /// <summary>While paused (the app in the background), scaled time does not advance; the engine sets it with the pause notice.</summary>
    public bool Paused { get; set; }

    internal void Advance(float realSeconds)
    {
        if (!float.IsFinite(realSeconds) || realSeconds < 0f) realSeconds = 0f;
        UnscaledDeltaTime = MathF.Min(realSeconds, MaxFrameTime);
        DeltaTime = Paused ? 0f : UnscaledDeltaTime * _timeScale;
        UnscaledTime += UnscaledDeltaTime;
        Time += DeltaTime;
        FixedAccumulator += DeltaTime;
        FixedStepsThisFrame = 0;
    }

    /// <summary>Counts a new frame; runs first in the frame, so even the input phase sees the frame's own index.</summary>
    internal void BeginFrame() => Frame++;

    /// <summary>True once scaled time has reached <paramref name="due"/> (within <see cref="DueTolerance"/>).</summary>
    internal bool HasReached(double due) => Time + DueTolerance >= due;
}
