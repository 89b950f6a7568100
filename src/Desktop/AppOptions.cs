namespace Knockback.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed record AppOptions
{
    public string? DataDir { get; init; }
    public ulong Seed { get; init; } = 1;
    /// <summary>No window: frames of a fixed 1/60 s as fast as the machine runs them.</summary>
    public bool Headless { get; init; }
    /// <summary>Stop after this many seconds of game clock (unscaled), or run until the window closes.</summary>
    public float? MaxSeconds { get; init; }
    /// <summary>Save a PNG of the window here once <see cref="ScreenshotAt"/> seconds of game clock have passed, then exit.</summary>
    public string? Screenshot { get; init; }
    public float ScreenshotAt { get; init; } = 1f;
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    /// <summary>A registered scene to load instead of the boot scene.</summary>
    public string? Scene { get; init; }
    /// <summary>A level to start at (kept for the level loader).</summary>
    public int? Level { get; init; }
}
