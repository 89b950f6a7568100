using Knockback.Content.Autoplay.Referee;
using Knockback.Engine.Hosting;
using Knockback.Engine.Physics;
using Knockback.Engine.Scene;

namespace Knockback.Content.Autoplay;

/// <summary>
/// Plays one level headless with the <see cref="ScriptedPlayer"/>: sets the stored "Level", boots, and steps frames
/// until the level is won (its win panel is answered and the next level scene loads), lost (every allowed attempt
/// ended on the game-over panel; each continue there starts a new attempt) or a game-time limit passes. It watches
/// the game from outside and counts what happened: rounds cleared, throws, hits taken and balls kicked back.
/// Tests and tools call <see cref="Run"/>; a window host calls <see cref="Step"/> once per frame instead of
/// ticking the engine itself.
/// </summary>
public sealed class AutoplayRun
{
    /// <summary>Seconds of one frame when the run steps itself.</summary>
    public const float FrameSeconds = FrameLoop.FixedFrameSeconds;
    /// <summary>Game-time limit, seconds, when none is given: far more than any level takes.</summary>
    public const float DefaultMaxGameSeconds = 900f;
    /// <summary>Attempts allowed when none are given.</summary>
    public const int DefaultMaxAttempts = 3;

    private readonly GameEngine _engine;
    private readonly List<GameObject> _roots = new();
    private readonly HashSet<Collider> _kicked = new();
    private readonly List<Collider> _gone = new();
    private double _startTime;
    private int _loadCount;
    private GameController? _controller;
    private int _lastRound;
    private GameState _lastState;
    private bool _gameOverShown;
    private bool _playerHittable;

    /// <summary>
    /// A run of level <paramref name="level"/> (1 or more) on an engine whose scenes <see cref="GameContent.Register"/> has
    /// registered. With <paramref name="monkeySeed"/> the <see cref="MonkeyPlayer"/> plays with that seed instead of the scripted player.
    /// </summary>
    public AutoplayRun(GameEngine engine, int level, float maxGameSeconds = DefaultMaxGameSeconds, int maxAttempts = DefaultMaxAttempts, ulong? monkeySeed = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentOutOfRangeException.ThrowIfLessThan(level, 1);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxGameSeconds);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxAttempts, 1);
        if (!engine.Scenes.IsRegistered(GameContent.BootScene))
            throw new InvalidOperationException("The engine has no boot scene: register the game's scenes with GameContent.Register first.");
        _engine = engine;
        Level = level;
        MaxGameSeconds = maxGameSeconds;
        MaxAttempts = maxAttempts;
        Pilot = new ScriptedPlayer(engine);
        if (monkeySeed is ulong seed) Monkey = new MonkeyPlayer(engine, seed);
        Loop = new FrameLoop(engine, fixedFrames: false);
    }

    /// <summary>
    /// The loop that runs the frames: by default each frame is as long as <see cref="Step"/> is told; a headless run
    /// gives a loop of fixed frames with its time limit, and the run stops where the loop ends.
    /// </summary>
    public FrameLoop Loop { get; set; }

    /// <summary>The level played.</summary>
    public int Level { get; }
    /// <summary>Seconds of game time after which the run ends as a timeout.</summary>
    public float MaxGameSeconds { get; }
    /// <summary>Attempts allowed before the run ends as lost.</summary>
    public int MaxAttempts { get; }
    /// <summary>The scripted player driving the pointer.</summary>
    public ScriptedPlayer Pilot { get; }
    /// <summary>The random finger playing instead of <see cref="Pilot"/>, or null.</summary>
    public MonkeyPlayer? Monkey { get; }
    /// <summary>Checks every frame of the run when set before <see cref="Start"/>; its breaches go into the summary.</summary>
    public PlayReferee? Referee { get; set; }

    /// <summary>True once <see cref="Start"/> has run.</summary>
    public bool Started { get; private set; }
    /// <summary>True once the result is known; further steps do nothing.</summary>
    public bool Finished => Result != null;
    /// <summary>"won", "lost" or "timeout" once finished, else null.</summary>
    public string? Result { get; private set; }
    /// <summary>The attempt being played, from 1.</summary>
    public int Attempts { get; private set; } = 1;
    /// <summary>Rounds cleared.</summary>
    public int Rounds { get; private set; }
    /// <summary>Throws of the player's ball.</summary>
    public int Throws { get; private set; }
    /// <summary>Enemy balls that reached the player.</summary>
    public int HitsTaken { get; private set; }
    /// <summary>Enemy balls kicked back.</summary>
    public int Punches { get; private set; }
    /// <summary>Frames stepped since the start.</summary>
    public long Frames { get; private set; }
    /// <summary>Game seconds since the start (scaled time: slow motion counts less).</summary>
    public double GameSeconds => Started ? _engine.Clock.Time - _startTime : 0;

    /// <summary>Stores "Level" = <see cref="Level"/>, boots the game and attaches the scripted player. Runs once.</summary>
    public void Start()
    {
        if (Started) return;
        Started = true;
        var store = _engine.Store;
        store.SetInt("Level", Level);
        // A player who reached a later level has kicked level 1's tutorial ball back.
        if (Level > 1 && !store.HasKey("PunchEducation")) store.SetInt("PunchEducation", 1);
        if (Monkey != null) Monkey.Attach();
        else Pilot.Attach();
        _engine.Scenes.LoadNow(GameContent.BootScene);
        _startTime = _engine.Clock.Time;
        _loadCount = _engine.Scenes.LoadCount;
        Watch();
        Referee?.AfterFrame();
    }

    /// <summary>
    /// Runs one frame of <paramref name="frameSeconds"/> unscaled seconds, or of the loop's fixed frame (starting the
    /// run first if needed), and updates the counts; returns false once the run is finished or its loop has ended.
    /// </summary>
    public bool Step(float frameSeconds = FrameSeconds)
    {
        if (!Started) Start();
        if (Finished || Loop.Ended) return false;
        Loop.Step(frameSeconds);
        Frames++;
        AfterFrame();
        Referee?.AfterFrame();
        return !Finished && !Loop.Ended;
    }

    /// <summary>Steps frames until the run is finished and returns its summary.</summary>
    public AutoplaySummary Run()
    {
        while (Step()) { }
        return Summary();
    }

    /// <summary>Plays level <paramref name="level"/> on <paramref name="engine"/> to the end.</summary>
    public static AutoplaySummary Play(GameEngine engine, int level, float maxGameSeconds = DefaultMaxGameSeconds, int maxAttempts = DefaultMaxAttempts) =>
        new AutoplayRun(engine, level, maxGameSeconds, maxAttempts).Run();

    /// <summary>The counts so far; the result reads "timeout" while the run is not finished.</summary>
    public AutoplaySummary Summary() =>
        new(Level, Result ?? AutoplaySummary.Timeout, Attempts, Rounds, Throws, HitsTaken, Punches, Math.Round(GameSeconds, 2), Frames)
        {
            Violations = Referee?.Violations.ToArray(),
        };

    private void AfterFrame()
    {
        var scenes = _engine.Scenes;
        if (scenes.LoadCount != _loadCount)
        {
            _loadCount = scenes.LoadCount;
            // The win panel's continue raises "Level" before it loads the next scene; a restart keeps it.
            if (_engine.Store.GetInt("Level") > Level) { Finish(AutoplaySummary.Won); return; }
            if (Monkey != null) Monkey.OnSceneLoaded();
            else Pilot.OnSceneLoaded();
        }
        Watch();
        if (Finished) return;
        if (GameSeconds >= MaxGameSeconds) Finish(AutoplaySummary.Timeout);
    }

    private void Finish(string result)
    {
        Result = result;
        if (_engine.Pointer.PendingDown) _engine.Pointer.Release();
    }

    /// <summary>Counts the frame's events from what the scene shows.</summary>
    private void Watch()
    {
        var gc = GameController.In(_engine);
        if (gc == null) return;
        if (gc != _controller)
        {
            // A fresh scene (the level, or its restart): nothing to compare with yet.
            _controller = gc;
            _lastRound = gc.CurrentRound;
            _lastState = gc.State;
            _gameOverShown = false;
            _playerHittable = false;
            _kicked.Clear();
        }

        if (gc.CurrentRound > _lastRound) Rounds += gc.CurrentRound - _lastRound;
        _lastRound = gc.CurrentRound;
        if (gc.State == GameState.PlayerTurn && _lastState != GameState.PlayerTurn) Throws++;
        _lastState = gc.State;

        // The character's live collider goes off when a ball hits it and on again at the next enemy turn.
        var player = Player.In(_engine);
        if (player != null)
        {
            bool hittable = player._myLiveCollider is { Enabled: true };
            if (_playerHittable && !hittable) HitsTaken++;
            _playerHittable = hittable;
        }

        // A kicked-back ball switches its collider off on its way to the thrower.
        _roots.Clear();
        _engine.Objects.Roots(_roots);
        foreach (var root in _roots)
        {
            if (!root.ActiveInHierarchy || root.GetComponent<EnemyBall>() == null) continue;
            var col = root.GetComponent<SphereCollider>();
            if (col != null && !col.Enabled && _kicked.Add(col)) Punches++;
        }
        _gone.Clear();
        foreach (var c in _kicked) if (c.IsDestroyed) _gone.Add(c);
        foreach (var c in _gone) _kicked.Remove(c);

        var ui = UI.In(_engine);
        if (ui == null) return;
        bool gameOver = ui._gameOverPanel.ActiveInHierarchy;
        if (gameOver && !_gameOverShown)
        {
            if (Attempts >= MaxAttempts) Finish(AutoplaySummary.Lost);
            else Attempts++;
        }
        _gameOverShown = gameOver;
    }
}
