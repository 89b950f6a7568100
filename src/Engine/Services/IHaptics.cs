namespace Knockback.Engine.Services;

/// <summary>Haptic feedback with a light and a medium impulse.</summary>
public interface IHaptics
{
    void Light();
    void Medium();
}
