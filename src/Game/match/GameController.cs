using System.Numerics;
using Knockback.Engine.Scene;

/// <summary>The match controller of a level scene (skeleton: filled in by the match work).</summary>
public partial class GameController : Component
{
    public static GameController? Instance { get; private set; }
    public bool RoundFinished { get; set; }
    public GameState State { get; set; }
    public int CurrentRound { get; set; }
    public void StartGameEnemy() { }
    public void StartGamePlayer() { }
    public void DecreaseFlyingEnemyBallsCount() { }
    public void ControlMovement(Vector3 delta) { }
    public void RegisterStartOfMovement() { }
    public void RegisterFinishOfMovement() { }
    public void EnemyBallHitPlayer() { }
    public void DisableEnemy(GameObject enemy, bool reflected) { }
    public void DestroyAllEnemiesByBomb(Vector3 bombPos) { }
    public void RepeatThisLevelDelay() { }
    protected override void OnCreate() => Instance = this;
}
