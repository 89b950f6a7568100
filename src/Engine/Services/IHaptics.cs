namespace Knockback.Engine.Services;

/// <summary>Haptic feedback with a light and a medium impulse.</summary>
public interface IHaptics
{
    /// <summary>A light impulse.</summary>
    void Light();
    /// <summary>A medium impulse.</summary>
    void Medium();
}
