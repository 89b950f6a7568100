using Knockback.Engine.Scene;

/// <summary>An extra hit area of an enemy (skeleton: filled in by the enemy work).</summary>
public partial class EnemyBodyHolder : Component
{
    public void SendSignalToMyOwner() { }
}
