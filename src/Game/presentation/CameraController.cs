using Knockback.Engine.Scene;

/// <summary>The camera rig (skeleton: filled in by the presentation work).</summary>
public partial class CameraController : Component
{
    public static CameraController? Instance { get; private set; }
    public void CameraMoveToTransformDelay(Transform point, float delay, float timeMoving, float timeRotating) { }
    public void StartLookAt(Transform point) { }
    public void FitCameraOnCenterField() { }
    public void ShowSlowMotionParticle() { }
    public void HideSlowMotionParticle() { }
    protected override void OnCreate() => Instance ??= this;
}
