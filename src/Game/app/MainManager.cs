using Knockback.Engine.Scene;

/// <summary>The bootstrap object (skeleton: filled in by the app work).</summary>
public partial class MainManager : Component
{
    public static MainManager? Instance { get; private set; }
    public void LoadNextScene() { }
    protected override void OnCreate() => Instance ??= this;
}
