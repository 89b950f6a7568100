using System.Numerics;
using Knockback.Engine.Scene;

/// <summary>The player's character (skeleton: filled in by the player work).</summary>
public partial class Player : Component
{
    public static Player? Instance { get; private set; }
    public Transform GetPlayerTransformPoint() => Transform;
    public Transform GetFinishPoint() => Transform;
    public void GoToIdlePos() { }
    public void StartChangingPosition() { }
    public void MovePlayer(Vector3 delta) { }
    public void StopChangingPosition() { }
    public void PlayThrowAnimation() { }
    public void PlayIdleAfterThrown() { }
    public void PlayVictory(bool isNeedToGoOnStart) { }
    public void PlayFall() { }
    public void GoToStartIdle() { }
    public Transform StartKickBall(float koef) => Transform;
    protected override void OnCreate() => Instance = this;
}
