using System.Numerics;
using Knockback.Engine.Scene;

/// <summary>An enemy character (skeleton: filled in by the enemy work).</summary>
public partial class Enemy : Component
{
    public bool IsBoss;
    public void MoveEnemyToThrowPos(int n) { }
    public void ReadyToThrowBall() { }
    public void EnableRagdoll(Vector3 forcePos, bool reflected) { }
    public void DisableRagdoll() { }
    public void ChangeOutlineStatus(bool status) { }
    public void PlayHideBeforeStart() { }
    public void PlayHideWhileBallFlyingDelay(float number) { }
    public void PlayVictory() { }
    public void GoToStartOfAnimator() { }
    public void DissapearDelay(float delay) { }
}
