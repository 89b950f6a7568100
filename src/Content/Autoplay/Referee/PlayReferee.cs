using Knockback.Engine.Hosting;

namespace Knockback.Content.Autoplay.Referee;

/// <summary>
/// Watches a running game frame after frame and checks what a player would see: one panel at a time and always a way
/// on, progress that never stalls, throws that end, fallen bodies that stay where they fell, objects that do not jump,
/// combo captions that match the hits, stored progress that only grows, finite transforms, a camera clear of the
/// scenery and the characters, and the player in the picture while the enemies throw. The driver of the run calls
/// <see cref="AfterFrame"/> after every engine frame; nothing in the game knows the referee, so a run without one pays
/// nothing. Each breach is kept with its level, seed, frame and game time; more rules plug in as
/// <see cref="RefereeCheck"/> classes through <see cref="Add"/>.
/// </summary>
public sealed class PlayReferee
{
    /// <summary>Breaches kept in full; later ones are only counted (a broken run can breach on thousands of frames).</summary>
    public const int MaxKept = 100;

    private readonly List<RefereeCheck> _checks = new();
    private readonly List<RefereeViolation> _violations = new();
    private readonly RefereeView _view;
    private int _loadCount = -1;

    /// <summary>A referee for a run of level <paramref name="level"/> with seed <paramref name="seed"/> on <paramref name="engine"/>, with the standard checks.</summary>
    public PlayReferee(GameEngine engine, int level, ulong seed, bool standardChecks = true)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Engine = engine;
        Level = level;
        Seed = seed;
        _view = new RefereeView(this, engine);
        if (standardChecks) foreach (var c in StandardChecks()) Add(c);
    }

    /// <summary>The rules every run is held to.</summary>
    public static IEnumerable<RefereeCheck> StandardChecks()
    {
        yield return new OnePanelCheck();
        yield return new ProgressCheck();
        yield return new ThrowEndsCheck();
        yield return new FallenBodyCheck();
        yield return new JumpCheck();
        yield return new ComboCaptionCheck();
        yield return new StoredProgressCheck();
        yield return new FiniteTransformCheck();
        yield return new CameraClearanceCheck();
        yield return new CameraFramingCheck();
    }

    public GameEngine Engine { get; }
    /// <summary>The level the run started at (reports name it with the seed, so the run can be played again).</summary>
    public int Level { get; }
    public ulong Seed { get; }
    /// <summary>The checks, in the order they run.</summary>
    public IReadOnlyList<RefereeCheck> Checks => _checks;
    /// <summary>Breaches so far, oldest first (at most <see cref="MaxKept"/>).</summary>
    public IReadOnlyList<RefereeViolation> Violations => _violations;
    /// <summary>The first breach, or null while play is clean.</summary>
    public RefereeViolation? First => _violations.Count > 0 ? _violations[0] : null;
    /// <summary>All breaches, kept or not.</summary>
    public int BreachCount { get; private set; }
    /// <summary>Frames looked at.</summary>
    public long FramesChecked { get; private set; }

    /// <summary>Adds a check; it runs after the ones already there.</summary>
    public PlayReferee Add(RefereeCheck check)
    {
        ArgumentNullException.ThrowIfNull(check);
        _checks.Add(check);
        return this;
    }

    /// <summary>Checks the state the last frame left (call it after every engine frame, and once after the first scene load).</summary>
    public void AfterFrame()
    {
        _view.Refresh();
        _view.SceneStart = _view.LoadCount != _loadCount;
        if (_view.SceneStart)
        {
            _loadCount = _view.LoadCount;
            foreach (var c in _checks) c.OnSceneLoaded(_view);
        }
        foreach (var c in _checks) c.Inspect(_view);
        FramesChecked++;
    }

    /// <summary>One line per kept breach, for test messages.</summary>
    public string Describe() =>
        _violations.Count == 0 ? "no breach" : string.Join("\n", _violations) + (BreachCount > _violations.Count ? $"\n... {BreachCount - _violations.Count} more" : "");

    internal void Record(RefereeCheck check, string what)
    {
        BreachCount++;
        if (_violations.Count >= MaxKept) return;
        var gc = _view.Controller;
        string context = gc == null ? "" : $" [{gc.State}, round {gc.CurrentRound}, panels: {_view.PanelNames()}]";
        _violations.Add(new RefereeViolation(check.Name, Level, Seed, _view.Frame, Math.Round(_view.Time, 3), Engine.Scenes.ActiveSceneName ?? "", what + context));
    }
}
