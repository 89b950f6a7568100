namespace Knockback.Engine.Services;

/// <summary>Haptics that only count the impulses (headless runs and tests); the desktop replaces it with a camera shake.</summary>
public sealed class CountingHaptics : IHaptics
{
    /// <summary>Light impulses so far.</summary>
    public int LightCount { get; private set; }
    /// <summary>Medium impulses so far.</summary>
    public int MediumCount { get; private set; }
    /// <summary>Called for each impulse with true for medium.</summary>
    public Action<bool>? OnImpulse { get; set; }
    /// <summary>One light impulse.</summary>
    public void Light() { LightCount++; OnImpulse?.Invoke(false); }
    /// <summary>One medium impulse.</summary>
    public void Medium() { MediumCount++; OnImpulse?.Invoke(true); }
}
