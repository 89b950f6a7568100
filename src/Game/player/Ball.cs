using System.Numerics;
using Knockback.Engine.Scene;

/// <summary>The player's ball (skeleton: filled in by the player work).</summary>
public partial class Ball : Component
{
    public static Ball? Instance { get; private set; }
    public void StartMoving() { }
    public Transform GetBallTransformPoint() => Transform;
    public void StartChangingAngle() { }
    public void RotateBall(Vector3 delta) { }
    public void FinishChangingAngle() { }
    public void StopMovingAndGoToHand() { }
    public void RepeatThisRound() { }
    protected override void OnCreate() => Instance = this;
}
