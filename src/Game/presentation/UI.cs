using Knockback.Engine.Scene;

/// <summary>HUD and panels (skeleton: filled in by the presentation work).</summary>
public partial class UI : Component
{
    public static UI? Instance { get; private set; }
    public void UpdateProgressBar(float current, int total) { }
    public void ShowComboText(int k) { }
    public void ShowAwesome(bool hide) { }
    public void ShowFailed() { }
    public void ShowFirstStartPanel(bool boss) { }
    public void ShowSecondStartPanel() { }
    public void ShowFinishPanel() { }
    public void ShowGameOverPanel() { }
    public void FinishControlPlayer() { }
    protected override void OnCreate() => Instance ??= this;
}
