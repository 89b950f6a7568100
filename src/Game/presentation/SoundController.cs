using Knockback.Engine.Scene;

/// <summary>The sound cues (skeleton: filled in by the presentation work).</summary>
public partial class SoundController : Component
{
    public static SoundController? Instance { get; private set; }
    public void PlaySound(Sounds s, float volume) { }
    public void StopBallFlySound() { }
    public void ChangePitch(float pitch) { }
    protected override void OnCreate() => Instance = this;
}
