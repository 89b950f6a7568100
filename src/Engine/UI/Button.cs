using Knockback.Engine.Scene;

namespace Knockback.Engine.UI;

/// <summary>Press, release and click of the element on the same object. A release goes to the element that took the press.</summary>
public sealed class Button : Component
{
    public event Action? Pressed;
    public event Action? Released;
    public event Action? Clicked;
    /// <summary>Scale feedback while pressed (content may turn it off for full-screen surfaces).</summary>
    public bool PressFeedback { get; set; } = true;
    /// <summary>Held down by the pointer now.</summary>
    public bool IsHeld { get; internal set; }

    internal void RaisePressed() { IsHeld = true; Pressed?.Invoke(); }
    internal void RaiseReleased() { IsHeld = false; Released?.Invoke(); }
    internal void RaiseClicked() => Clicked?.Invoke();
}
