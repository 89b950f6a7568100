using Knockback.Engine.Scene;

/// <summary>The preview of an enemy's throw (skeleton: filled in by the enemy work).</summary>
public partial class GhostBall : Component
{
    public void StartMoving(int throwNumber) { }
}
