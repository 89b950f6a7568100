using System.Numerics;

namespace Knockback.Engine.Input;

/// <summary>The one pointer (mouse or finger): position in window pixels (x right, y up) and the primary button.</summary>
public sealed class PointerState
{
    private Vector2 _nextPosition;
    private bool _nextDown;

    /// <summary>Position in pixels of the game view, x right, y up from the bottom-left corner.</summary>
    public Vector2 Position { get; private set; }
    /// <summary>The primary button is held (a finger is on the screen).</summary>
    public bool IsDown { get; private set; }
    /// <summary>The button went down in this frame.</summary>
    public bool PressedThisFrame { get; private set; }
    /// <summary>The button came up in this frame.</summary>
    public bool ReleasedThisFrame { get; private set; }
    /// <summary>Hosts hide the system cursor while this is set.</summary>
    public bool CursorHidden { get; set; }

    /// <summary>Hosts report the pointer here; it takes effect at the start of the next frame.</summary>
    public void Report(Vector2 position, bool down)
    {
        _nextPosition = position;
        _nextDown = down;
    }

    /// <summary>Moves the pointer without changing the button (tests and scripted players).</summary>
    public void MoveTo(Vector2 position) => _nextPosition = position;
    /// <summary>Presses the primary button at a position.</summary>
    public void Press(Vector2 position) { _nextPosition = position; _nextDown = true; }
    /// <summary>Releases the primary button.</summary>
    public void Release() => _nextDown = false;
    /// <summary>The position that the next frame will see.</summary>
    public Vector2 PendingPosition => _nextPosition;
    /// <summary>The button state that the next frame will see.</summary>
    public bool PendingDown => _nextDown;

    internal void BeginFrame()
    {
        PressedThisFrame = _nextDown && !IsDown;
        ReleasedThisFrame = !_nextDown && IsDown;
        IsDown = _nextDown;
        Position = _nextPosition;
    }
}
