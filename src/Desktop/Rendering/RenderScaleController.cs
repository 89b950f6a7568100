namespace Knockback.Desktop.Rendering;

/// <summary>
/// Picks how the 3-D scene is drawn from the frame times: the top level is full scale multisampled, the next full
/// scale without, then fractions of the view's resolution. A step down when a window of frames runs late, a step up
/// after a stretch of frames with room to spare. A level that failed soon after a step up must then wait twice as long
/// before it is tried again, so the picture settles instead of flickering.
/// Pure arithmetic, no allocation: the window feeds it one frame time per frame.
/// </summary>
public sealed class RenderScaleController
{
    /// <summary>
    /// The scale of each level, full first. Full scale comes twice: multisampled (<see cref="Multisample"/>) and not,
    /// since smoothing the edges is the first thing to give up, before any sharpness. Below 0.375 the picture gets too
    /// soft to read the balls.
    /// </summary>
    public static readonly float[] Levels = { 1f, 1f, 0.875f, 0.75f, 0.625f, 0.5f, 0.4375f, 0.375f };

    /// <summary>The largest scale below full, the most an off-screen scene needs.</summary>
    public static float LargestReducedScale => Levels[2];

    /// <summary>Frames per judgement.</summary>
    public const int WindowFrames = 30;
    /// <summary>A window with this many late frames steps down: two missed frames a second show as a stutter, one is a hitch.</summary>
    public const int LateFramesToStepDown = 2;
    /// <summary>Clean windows needed before the first try of a level up; doubled for every failed try, up to <see cref="MaxBackoff"/>.</summary>
    public const int CleanWindowsToStepUp = 2;
    public const int MaxBackoff = 5;

    private readonly float _budgetMs, _lateMs, _roomMs;
    private readonly int[] _fails = new int[Levels.Length];
    private int _level, _frames, _late, _cleanWindows, _sinceUp = int.MaxValue;
    private float _sumMs;

    /// <param name="budgetMs">Frame time to stay under (16.7 for 60 frames a second).</param>
    /// <param name="lateSlack">A frame later than budget × this counts as late (above 1 where vsync makes fitting frames take the whole budget).</param>
    /// <param name="room">A window whose mean is at most budget × this has room for a step up.</param>
    public RenderScaleController(float budgetMs = 1000f / 60f, float lateSlack = 1f, float room = 0.8f)
    {
        _budgetMs = budgetMs;
        _lateMs = budgetMs * lateSlack;
        _roomMs = budgetMs * room;
    }

    /// <summary>The scale to draw the next frame at.</summary>
    public float Scale => Levels[_level];

    /// <summary>Whether the next frame is multisampled (the top level only).</summary>
    public bool Multisample => _level == 0;

    /// <summary>Index of the current level in <see cref="Levels"/>.</summary>
    public int Level => _level;

    /// <summary>Takes one frame's time in milliseconds; returns whether the scale changed.</summary>
    public bool Report(float frameMs)
    {
        if (!float.IsFinite(frameMs) || frameMs < 0f) return false;
        _frames++;
        // A hitch (a scene loading) counts as one late frame, not as a late window.
        _sumMs += MathF.Min(frameMs, _budgetMs * 2f);
        if (frameMs > _lateMs) _late++;
        if (_frames < WindowFrames) return false;

        float mean = _sumMs / _frames;
        bool late = _late >= LateFramesToStepDown || mean > _lateMs;
        bool room = _late == 0 && mean <= _roomMs;
        _frames = 0; _late = 0; _sumMs = 0f;
        if (_sinceUp < int.MaxValue) _sinceUp++;

        if (late)
        {
            _cleanWindows = 0;
            if (_level == Levels.Length - 1) return false;
            // A level that was just tried and ran late is tried again later and later.
            if (_sinceUp <= CleanWindowsToStepUp && _fails[_level] < MaxBackoff) _fails[_level]++;
            // Far over budget (a big window at full scale): two steps at once, so it settles within a second.
            _level = Math.Min(Levels.Length - 1, _level + (mean > _budgetMs * 1.5f ? 2 : 1));
            _sinceUp = int.MaxValue;
            return true;
        }
        if (!room || _level == 0) { if (!room) _cleanWindows = 0; return false; }
        _cleanWindows++;
        if (_cleanWindows < CleanWindowsToStepUp << _fails[_level - 1]) return false;
        _level--;
        _cleanWindows = 0;
        _sinceUp = 0;
        return true;
    }
}
