using Knockback.Engine.Scene;

/// <summary>A ball an enemy throws (skeleton: filled in by the enemy work).</summary>
public partial class EnemyBall : Component
{
    public void StartMoving(int throwNumber, bool throwByBoss) { }
}
