namespace Knockback.App;

/// <summary>What the command line asked for.</summary>
public sealed record AppOptions
{
    public string? DataDir { get; init; }
    public ulong Seed { get; init; } = 1;
    /// <summary>True when --seed was given (a replay otherwise takes the seed from its file).</summary>
    public bool SeedGiven { get; init; }
    /// <summary>No window: frames of a fixed 1/60 s as fast as the machine runs them.</summary>
    public bool Headless { get; init; }
    /// <summary>Stop after this many seconds of game clock (unscaled), or run until the window closes.</summary>
    public float? MaxSeconds { get; init; }
    /// <summary>Save a PNG of the window here once <see cref="ScreenshotAt"/> seconds of game clock have passed, then exit.</summary>
    public string? Screenshot { get; init; }
    public float ScreenshotAt { get; init; } = 1f;
    /// <summary>Window size in pixels; null keeps the saved size (or the default).</summary>
    public int? Width { get; init; }
    public int? Height { get; init; }
    /// <summary>A registered scene to load instead of the boot scene.</summary>
    public string? Scene { get; init; }
    /// <summary>The scripted player plays through the pointer instead of the mouse.</summary>
    public bool Autoplay { get; init; }
    /// <summary>With <see cref="Autoplay"/>: random touches from the seed play instead of the scripted player (--autoplay monkey).</summary>
    public bool Monkey { get; init; }
    /// <summary>With <see cref="Autoplay"/>: the scripted player plays with human limits drawn from the seed (--autoplay human).</summary>
    public bool Human { get; init; }
    /// <summary>Play every level with this many seeds and print the difficulty table, then exit (--difficulty-table N).</summary>
    public int? DifficultyTable { get; init; }
    /// <summary>The play referee checks every frame; the summary lists its breaches and any breach makes the exit code 1.</summary>
    public bool Referee { get; init; }
    /// <summary>A level to start at: the stored "Level" is set to it before the boot scene loads.</summary>
    public int? Level { get; init; }
    /// <summary>Start in fullscreen whatever the settings say.</summary>
    public bool Fullscreen { get; init; }
    /// <summary>Start muted whatever the settings say.</summary>
    public bool Mute { get; init; }
    /// <summary>Print the scripted run's one-line JSON summary at the end; exit 0 on a win, 1 otherwise.</summary>
    public bool Summary { get; init; }
    /// <summary>Write the seed, the level and every pointer event to this file.</summary>
    public string? Record { get; init; }
    /// <summary>Play back the pointer events of this file.</summary>
    public string? Replay { get; init; }
    /// <summary>Show the demonstration finger over the pointer.</summary>
    public bool Finger { get; init; }
    /// <summary>Draw the 3-D scene at this fraction of the view's resolution (0.25..1) instead of following the frame time.</summary>
    public float? RenderScale { get; init; }

    /// <summary>Width used when nothing else says.</summary>
    public const int DefaultWidth = 540;
    /// <summary>Height used when nothing else says.</summary>
    public const int DefaultHeight = 960;

    /// <summary>The view size for runs without a window.</summary>
    public int ViewWidth => Width ?? DefaultWidth;
    public int ViewHeight => Height ?? DefaultHeight;

    /// <summary>Frames are a fixed 1/60 s (headless, screenshots, records and replays), so runs repeat exactly.</summary>
    public bool FixedFrames => Headless || Screenshot != null || Record != null || Replay != null;
}
