using System.Numerics;
using Knockback.Engine.Input;

namespace Knockback.App.Window;

/// <summary>
/// What the window's input policy reads from the window system and asks of it. Positions are window pixels of the
/// drawing surface (x right, y down). The backend maps its own keys, focus and button events onto this once a frame.
/// </summary>
public interface IWindowPort
{
    /// <summary>The key was pressed since the last frame (also a press let go again before the frame saw it).</summary>
    bool Pressed(WindowKey key);
    /// <summary>Either Alt key is held.</summary>
    bool AltDown { get; }
    /// <summary>The window has the keyboard focus.</summary>
    bool Focused { get; }
    /// <summary>Every press and release of the primary button since the last call, oldest first; valid until the next call.</summary>
    ReadOnlySpan<PointerChange> TakeButtonChanges();
    /// <summary>The button after the last change taken.</summary>
    bool ButtonDown { get; }
    /// <summary>Where the pointer is in this frame.</summary>
    Vector2 PointerPosition { get; }
    /// <summary>The pause menu's choice under a click at <paramref name="at"/>.</summary>
    PauseChoice PauseMenuChoiceAt(Vector2 at);

    /// <summary>The window fills the screen (borderless).</summary>
    bool Fullscreen { get; }
    /// <summary>The window is minimised.</summary>
    bool Minimized { get; }
    /// <summary>Top-left corner of the window on the desktop, screen pixels.</summary>
    (int X, int Y) Position { get; }
    /// <summary>Size of the window, screen pixels.</summary>
    (int Width, int Height) Size { get; }
    /// <summary>Switches between fullscreen and a window.</summary>
    void ToggleFullscreen();
    /// <summary>Sets the loudness of everything played, 0 to 1.</summary>
    void SetMasterVolume(float volume);
}
