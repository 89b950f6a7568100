using System.Numerics;
using Knockback.Engine.Hosting;
using Knockback.Engine.Scene;

/// <summary>
/// The match controller of a level scene: rounds of enemies played in alternating turns, the count of enemy balls
/// in play, the routing of the drag to the character or the ball, slow motion, and the end of rounds and levels.
/// Content sets the public fields before the scene's creation step.
/// </summary>
public partial class GameController : Component
{
    /// <summary>The player's ball (content).</summary>
    public Ball? _ball;
    /// <summary>Rounds in this level, 1 to 4 (content).</summary>
    public int _roundCount;
    /// <summary>Global time scale while the player steers the ball.</summary>
    public float _slowMotionKoef = 0.4f;
    /// <summary>Enemies of rounds 1 to 4 (content); knocked-out enemies leave their list for the rest of the scene.</summary>
    public List<GameObject> _firstRoundEnemies = new();
    public List<GameObject> _secondRoundEnemies = new();
    public List<GameObject> _thirdRoundEnemies = new();
    public List<GameObject> _forthRoundEnemies = new();

    private int _activeEnemyBallsCount;
    /// <summary>Enemy balls the turn still waits for (tests and tools read it).</summary>
    internal int ActiveEnemyBallsCount => _activeEnemyBallsCount;
    private int _currentRound;
    // The round whose repeat is under way (from RepeatThisLevelDelay to RepeatThisLevel).
    private int _repeatedRound;

    /// <summary>The live GameController of <paramref name="engine"/>, or null.</summary>
    public static GameController? In(GameEngine engine) => engine.Unique.Get<GameController>();
    /// <summary>The GameController that <paramref name="asker"/> needs, from its engine; a scene without one says so once in the log.</summary>
    internal static GameController? For(Component asker) => asker.Engine.Unique.Needed<GameController>(asker);
    /// <summary>True from the knock-out of the round's last enemy until the next round begins or the next throw is made.</summary>
    public bool RoundFinished { get; set; }
    /// <summary>Whose turn it is.</summary>
    public GameState State { get; set; } = GameState.EnemyTurn;
    /// <summary>The round being played, from 1; one more than the round count once the level is won.</summary>
    public int CurrentRound { get => _currentRound; set => _currentRound = value; }

    protected override void OnCreate() => Engine.Unique.Replace(this);

    protected override void OnSceneStart()
    {
        _currentRound = 1;
        UI.For(this)?.UpdateProgressBar(0, _roundCount);
    }

    /// <summary>The list of round <paramref name="round"/> (1 to 4), or null for any other number.</summary>
    private List<GameObject>? RoundList(int round) => round switch
    {
        1 => _firstRoundEnemies,
        2 => _secondRoundEnemies,
        3 => _thirdRoundEnemies,
        4 => _forthRoundEnemies,
        _ => null,
    };

    private List<GameObject>? CurrentList => RoundList(_currentRound);

    /// <summary>Routes the drag: it steers the ball in the player turn and slides the character in the enemy turn.</summary>
    public void ControlMovement(Vector3 delta)
    {
        if (State == GameState.PlayerTurn) _ball?.RotateBall(delta);
        else Player.For(this)?.MovePlayer(delta);
    }

    /// <summary>The finger went down: steering in slow motion, or the start of a slide.</summary>
    public void RegisterStartOfMovement()
    {
        if (State == GameState.PlayerTurn)
        {
            CameraController.For(this)?.HideSlowMotionParticle();
            _ball?.StartChangingAngle();
            SlowMotionEnemies(_slowMotionKoef);
        }
        else Player.For(this)?.StartChangingPosition();
    }

    /// <summary>The finger came up (or a panel opened): back to normal speed, or the end of a slide.</summary>
    public void RegisterFinishOfMovement()
    {
        if (State == GameState.PlayerTurn)
        {
            _ball?.FinishChangingAngle();
            SlowMotionEnemies(1f);
            CameraController.For(this)?.ShowSlowMotionParticle();
        }
        else Player.For(this)?.StopChangingPosition();
    }

    /// <summary>Asks the camera rig for a move to <paramref name="point"/>; a scene without a rig or a viewpoint skips it.</summary>
    private void MoveCamera(Transform? point, float delay, float timeMoving, float timeRotating)
    {
        if (point != null) CameraController.For(this)?.CameraMoveToTransformDelay(point, delay, timeMoving, timeRotating);
    }

    /// <summary>Sets the global time scale and lowers the pitch of the sounds by the same factor.</summary>
    private void SlowMotionEnemies(float k)
    {
        Engine.Clock.TimeScale = k;
        SoundController.For(this)?.ChangePitch(k);
    }
}
