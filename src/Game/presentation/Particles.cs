using System.Numerics;
using Knockback.Engine.Scene;

/// <summary>Hit effects, celebrations and reaction icons (skeleton: filled in by the presentation work).</summary>
public partial class Particles : Component
{
    public static Particles? Instance { get; private set; }
    public void PlayBallHit(Vector3 pos) { }
    public void PlayBallHitGround(Vector3 pos) { }
    public void PlayHitPlayer(Vector3 pos) { }
    public void RoundSalutte() { }
    public void LevelSalutte() { }
    public void ShowSmileHideFromBalls() { }
    public void ShowSmileFinishRound() { }
    public void ShowSmileSadMissingBall() { }
    public void ShowSmileCryHitPlayer() { }
    protected override void OnCreate() => Instance ??= this;
}
