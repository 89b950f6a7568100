using Knockback.Engine.Hosting;
using Knockback.Engine.Scene;

namespace Knockback.Content.Autoplay.Referee;

/// <summary>
/// What the checks of one frame share: the scene's singletons, every live object, the enemies and the enemy balls,
/// and which panels show. Filled once per frame by the <see cref="PlayReferee"/>; lists are reused between frames.
/// </summary>
public sealed class RefereeView
{
    private readonly PlayReferee _referee;
    private readonly List<GameObject> _objects = new();
    private readonly List<Enemy> _enemies = new();
    private readonly List<EnemyBall> _enemyBalls = new();
    private readonly WorldPlacements _world = new();
    private ObjectFacts?[] _facts = new ObjectFacts?[1024];
    private System.Numerics.Vector2 _lastPointer;
    private bool _hadPointer;

    internal RefereeView(PlayReferee referee, GameEngine engine)
    {
        _referee = referee;
        Engine = engine;
    }

    public GameEngine Engine { get; }
    /// <summary>Frames the engine has run.</summary>
    public long Frame => Engine.Clock.Frame;
    /// <summary>Scaled game time, seconds.</summary>
    public double Time => Engine.Clock.Time;
    /// <summary>Scaled seconds of the last frame.</summary>
    public float DeltaTime => Engine.Clock.DeltaTime;
    /// <summary>Scene loads so far; a change means a new scene.</summary>
    public int LoadCount => Engine.Scenes.LoadCount;
    /// <summary>True on the first frame the referee sees a scene (its objects were placed by the load).</summary>
    public bool SceneStart { get; internal set; }

    public GameController? Controller { get; private set; }
    public UI? Ui { get; private set; }
    public Player? Player { get; private set; }
    public Ball? Ball { get; private set; }

    /// <summary>Every live object, active or not, in creation order.</summary>
    public IReadOnlyList<GameObject> Objects => _objects;
    /// <summary>Every live enemy, active or not.</summary>
    public IReadOnlyList<Enemy> Enemies => _enemies;
    /// <summary>Every live enemy ball (boss copies too), active or not.</summary>
    public IReadOnlyList<EnemyBall> EnemyBalls => _enemyBalls;

    public bool FirstStartShown { get; private set; }
    public bool SecondStartShown { get; private set; }
    public bool WinShown { get; private set; }
    public bool GameOverShown { get; private set; }
    /// <summary>Panels showing now (first start, second start, win, game over).</summary>
    public int PanelsShown => (FirstStartShown ? 1 : 0) + (SecondStartShown ? 1 : 0) + (WinShown ? 1 : 0) + (GameOverShown ? 1 : 0);
    /// <summary>The first start or the game-over panel opened on this frame (a round is reset when one opens).</summary>
    public bool ResetPanelOpened { get; private set; }
    /// <summary>Pixels the pointer moved on this frame.</summary>
    public float PointerStep { get; private set; }
    /// <summary>The full-screen touch surface of the turns takes the finger.</summary>
    public bool TouchSurfaceOn { get; private set; }

    /// <summary>World position of <paramref name="o"/> this frame, metres (worked out once per object and frame).</summary>
    public System.Numerics.Vector3 WorldPosition(GameObject o) => _world.Position(o);

    /// <summary>The components of <paramref name="o"/> that the checks look at (looked up once per object).</summary>
    public ObjectFacts Facts(GameObject o)
    {
        int id = o.Id;
        if (id >= _facts.Length) Array.Resize(ref _facts, Math.Max(id + 1, _facts.Length * 2));
        return _facts[id] ??= new ObjectFacts(o);
    }

    /// <summary>Records a breach of <paramref name="check"/> at this frame.</summary>
    public void Report(RefereeCheck check, string what) => _referee.Record(check, what);

    internal void Refresh()
    {
        Controller = Live(GameController.In(Engine));
        Ui = Live(UI.In(Engine));
        Player = Live(Player.In(Engine));
        Ball = Live(Ball.In(Engine));
        _world.NextFrame();
        _objects.Clear();
        _enemies.Clear();
        _enemyBalls.Clear();
        Engine.Objects.CopyAll(_objects);
        foreach (var o in _objects)
        {
            var facts = Facts(o);
            if (facts.Enemy is { } enemy) _enemies.Add(enemy);
            else if (facts.EnemyBall is { } ball) _enemyBalls.Add(ball);
        }
        var pointer = Engine.Pointer.Position;
        PointerStep = _hadPointer ? System.Numerics.Vector2.Distance(pointer, _lastPointer) : 0f;
        _lastPointer = pointer;
        _hadPointer = true;
        bool firstBefore = FirstStartShown, overBefore = GameOverShown;
        var ui = Ui;
        FirstStartShown = ui != null && ui._firstStartPanel.ActiveInHierarchy;
        SecondStartShown = ui != null && ui._secondStartPanel.ActiveInHierarchy;
        WinShown = ui != null && ui._winPanel.ActiveInHierarchy;
        GameOverShown = ui != null && ui._gameOverPanel.ActiveInHierarchy;
        TouchSurfaceOn = ui != null && ui._controlPanel.ActiveInHierarchy;
        ResetPanelOpened = (FirstStartShown && !firstBefore) || (GameOverShown && !overBefore);
    }

    /// <summary>Names of the panels showing, for reports.</summary>
    public string PanelNames()
    {
        var names = new List<string>();
        if (FirstStartShown) names.Add("first start");
        if (SecondStartShown) names.Add("second start");
        if (WinShown) names.Add("win");
        if (GameOverShown) names.Add("game over");
        return names.Count == 0 ? "none" : string.Join(" + ", names);
    }

    /// <summary>A registered scene-wide component, or null once it is destroyed.</summary>
    private static T? Live<T>(T? registered) where T : Component => registered is { IsDestroyed: false } ? registered : null;
}
