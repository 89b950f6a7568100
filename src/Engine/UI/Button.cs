using Knockback.Engine.Scene;

namespace Knockback.Engine.UI;

/// <summary>
/// Press, release and click of the elements on the same object and below it (a press on an element goes to the nearest
/// button on its object or an ancestor). A release goes to the button that took the press if it is still active and
/// enabled; a click follows it when the pointer is still over that button at release. A disabled button takes presses
/// (it blocks what lies beneath) but raises nothing.
/// </summary>
public sealed class Button : Component
{
    /// <summary>The pointer went down over the button.</summary>
    public event Action? Pressed;
    /// <summary>The pointer came up after pressing the button, wherever it is now.</summary>
    public event Action? Released;
    /// <summary>The pointer came up over the button that it pressed (after <see cref="Released"/>).</summary>
    public event Action? Clicked;
    /// <summary>Scale feedback while pressed (content may turn it off for full-screen surfaces).</summary>
    public bool PressFeedback { get; set; } = true;
    /// <summary>Held down by the pointer now.</summary>
    public bool IsHeld { get; internal set; }

    internal void RaisePressed() { IsHeld = true; Pressed?.Invoke(); }
    internal void RaiseReleased() { IsHeld = false; Released?.Invoke(); }
    internal void RaiseClicked() => Clicked?.Invoke();
}
