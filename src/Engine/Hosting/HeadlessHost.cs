using System.Numerics;

namespace Knockback.Engine.Hosting;

/// <summary>Runs an engine without a window through a <see cref="FrameLoop"/> of fixed frames, for tests and tools; exposes the pointer.</summary>
public sealed class HeadlessHost
{
    /// <summary>Drives <paramref name="engine"/> at <paramref name="frameSeconds"/> unscaled seconds per frame with a view of the given size in pixels.</summary>
    public HeadlessHost(GameEngine engine, float frameSeconds = FrameLoop.FixedFrameSeconds, int width = 540, int height = 960)
    {
        Engine = engine;
        Loop = new FrameLoop(engine) { FrameSeconds = frameSeconds };
        engine.Screen.Set(width, height);
    }

    /// <summary>The engine being driven.</summary>
    public GameEngine Engine { get; }
    /// <summary>The loop that runs the frames.</summary>
    public FrameLoop Loop { get; }
    /// <summary>Unscaled seconds per frame.</summary>
    public float FrameSeconds { get => Loop.FrameSeconds; set => Loop.FrameSeconds = value; }

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Loop.Step();
    }

    /// <summary>
    /// Runs frames until <paramref name="seconds"/> of scaled game time have passed (at least one frame; capped by
    /// <paramref name="maxFrames"/>). Throws if scaled time stands still for 10,000 frames in a row (time scale 0 or
    /// paused), which would otherwise hang the caller.
    /// </summary>
    public void RunGameSeconds(float seconds, int maxFrames = 1_000_000)
    {
        double end = Engine.Clock.Time + seconds - 1e-6;
        int n = 0, still = 0;
        do
        {
            Loop.Step();
            n++;
            still = Engine.Clock.DeltaTime > 0f ? 0 : still + 1;
            if (still == 10_000)
                throw new InvalidOperationException("Scaled time does not advance (time scale 0 or paused); RunGameSeconds would never end.");
        } while (Engine.Clock.Time < end && n < maxFrames);
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds or <paramref name="maxSeconds"/> of unscaled time pass; returns whether it held.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        int frames = (int)MathF.Ceiling(maxSeconds / FrameSeconds);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Loop.Step();
        }
        return condition();
    }

    /// <summary>Puts the finger down at pixel (x, y), y up; seen from the next frame.</summary>
    public void Press(float x, float y) => Engine.Pointer.Press(new Vector2(x, y));
    /// <summary>Moves the pointer to pixel (x, y), y up; seen from the next frame.</summary>
    public void MoveTo(float x, float y) => Engine.Pointer.MoveTo(new Vector2(x, y));
    /// <summary>Lifts the finger; seen from the next frame.</summary>
    public void Release() => Engine.Pointer.Release();

    /// <summary>Presses, holds one frame, releases and runs one more frame (a tap).</summary>
    public void Tap(float x, float y)
    {
        Press(x, y); Step();
        Release(); Step();
    }
}
