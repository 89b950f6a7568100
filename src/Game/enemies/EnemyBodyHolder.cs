using Knockback.Engine.Physics;
using Knockback.Engine.Scene;

/// <summary>An extra hit area of an enemy's body (tagged "Enemy", with a capsule collider) that passes a hit of the player's ball on to its enemy.</summary>
public partial class EnemyBodyHolder : Component
{
    /// <summary>The enemy this hit area belongs to.</summary>
    public Enemy _myOwner = null!;

    /// <summary>Knocks the owner down from this hit area; the area's collider goes off, so it reports at most once.</summary>
    public void SendSignalToMyOwner()
    {
        var capsule = GameObject.GetComponent<CapsuleCollider>();
        if (capsule != null) capsule.Enabled = false;
        _myOwner.ChangeOutlineStatus(false);
        _myOwner.EnableRagdoll(Transform.Position, false);
    }
}
