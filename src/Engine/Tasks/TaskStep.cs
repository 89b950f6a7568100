namespace Knockback.Engine.Tasks;

/// <summary>How a task step ends: run again next frame, or once a number of scaled seconds has passed.</summary>
public readonly struct TaskStep
{
    /// <summary>Scaled seconds to wait; negative means "next frame".</summary>
    public readonly float Seconds;
    private TaskStep(float seconds) { Seconds = seconds; }
    /// <summary>Run again on the next frame.</summary>
    public static TaskStep NextFrame => new(-1f);
    /// <summary>
    /// Run again in the first later frame whose scaled time is at or past now + <paramref name="seconds"/> (within
    /// <see cref="Time.GameClock.DueTolerance"/>, so 25 frames of 0.02 s end a wait of 0.5 s); never the same frame,
    /// so a wait of 0 (or negative, or not finite) means the next frame.
    /// </summary>
    public static TaskStep Wait(float seconds) => new(float.IsFinite(seconds) ? MathF.Max(0f, seconds) : 0f);
    /// <summary>True for a wait, false for next frame.</summary>
    public bool IsWait => Seconds >= 0f;
}
