using System.Numerics;

namespace Knockback.Engine.Input;

/// <summary>
/// The one pointer (mouse or finger): position in window pixels (x right, y up) and the primary button. Hosts report
/// every press and release in order; a frame takes all those reported since the last one, so a press and a release
/// that fall between two frames both reach it.
/// </summary>
public sealed class PointerState
{
    /// <summary>Most button changes one frame keeps; more (no hand is that fast) fold the last press and release away.</summary>
    public const int MaxChangesPerFrame = 16;

    /// <summary>Unscaled seconds after a scene load during which a new press still counts as the old scene's (the second click of a double click).</summary>
    public const double LoadSettleSeconds = 0.25;

    private readonly PointerChange[] _pending = new PointerChange[MaxChangesPerFrame];
    private readonly PointerChange[] _changes = new PointerChange[MaxChangesPerFrame];
    private int _pendingCount, _changeCount;
    private Vector2 _nextPosition, _finalPosition;
    private bool _nextDown;
    // The button as the hosts reported it; it differs from IsDown while a press is fenced off.
    private bool _rawDown;
    private bool _fenced;
    private double _settleUntil = double.NegativeInfinity;

    /// <summary>Position in pixels of the game view, x right, y up from the bottom-left corner. While the interface routes a change, the position of that change.</summary>
    public Vector2 Position { get; private set; }
    /// <summary>The primary button is held (a finger is on the screen).</summary>
    public bool IsDown { get; private set; }
    /// <summary>The button went down at least once in this frame.</summary>
    public bool PressedThisFrame { get; private set; }
    /// <summary>The button came up at least once in this frame.</summary>
    public bool ReleasedThisFrame { get; private set; }
    /// <summary>Where the last press of this frame was made (meaningful when <see cref="PressedThisFrame"/>).</summary>
    public Vector2 PressPosition { get; private set; }
    /// <summary>Hosts hide the system cursor while this is set.</summary>
    public bool CursorHidden { get; set; }

    /// <summary>Button changes of this frame, in the order they were made.</summary>
    public int ChangeCount => _changeCount;
    /// <summary>The change at <paramref name="index"/> (0 to <see cref="ChangeCount"/> − 1) of this frame.</summary>
    public PointerChange GetChange(int index) => _changes[index];

    /// <summary>
    /// Hosts report the pointer here: a button state that differs from the last one reported is a press or a release
    /// made at <paramref name="position"/>, otherwise the pointer moved. Seen from the start of the next frame.
    /// </summary>
    public void Report(Vector2 position, bool down)
    {
        _nextPosition = position;
        if (down == _nextDown) return;
        _nextDown = down;
        if (_pendingCount == MaxChangesPerFrame)
        {
            // The newest change undoes the last one kept: drop both, the button ends as reported.
            _pendingCount--;
            return;
        }
        _pending[_pendingCount++] = new PointerChange(position, down);
    }

    /// <summary>Moves the pointer without changing the button (tests and scripted players).</summary>
    public void MoveTo(Vector2 position) => _nextPosition = position;
    /// <summary>Presses the primary button at a position (nothing new if it is down already).</summary>
    public void Press(Vector2 position) => Report(position, true);
    /// <summary>Releases the primary button where the pointer is.</summary>
    public void Release() => Report(_nextPosition, false);
    /// <summary>The position that the next frame will see.</summary>
    public Vector2 PendingPosition => _nextPosition;
    /// <summary>The button state that the next frame will see (as reported, before any scene-load fence).</summary>
    public bool PendingDown => _nextDown;
    /// <summary>Button changes reported for the next frame so far.</summary>
    public int PendingChangeCount => _pendingCount;
    /// <summary>The pending change at <paramref name="index"/> (0 to <see cref="PendingChangeCount"/> − 1).</summary>
    public PointerChange GetPendingChange(int index) => _pending[index];

    /// <summary>
    /// A scene was loaded at unscaled time <paramref name="now"/>: the press held now belongs to the old scene, and so
    /// does one that begins within <see cref="LoadSettleSeconds"/>. The new scene sees neither, nor the release that
    /// ends it: for it the pointer is up until then.
    /// </summary>
    public void FenceForLoad(double now)
    {
        if (_rawDown) _fenced = true;
        _settleUntil = now + LoadSettleSeconds;
    }

    /// <summary>Takes the changes reported since the last frame; <paramref name="now"/> is the unscaled time in seconds.</summary>
    internal void BeginFrame(double now)
    {
        _changeCount = 0;
        bool pressed = false, released = false;
        for (int i = 0; i < _pendingCount; i++)
        {
            var c = _pending[i];
            _rawDown = c.Down;
            if (c.Down && now < _settleUntil) _fenced = true;
            if (_fenced)
            {
                // The release that ends a fenced press lifts the fence, and is not seen either.
                if (!c.Down) _fenced = false;
                continue;
            }
            _changes[_changeCount++] = c;
            if (c.Down) { pressed = true; PressPosition = c.Position; }
            else released = true;
        }
        _pendingCount = 0;
        PressedThisFrame = pressed;
        ReleasedThisFrame = released;
        IsDown = _rawDown && !_fenced;
        Position = _finalPosition = _nextPosition;
    }

    /// <summary>The interface routes change <paramref name="index"/>: <see cref="Position"/> is where it was made.</summary>
    internal PointerChange SeatChange(int index)
    {
        var c = _changes[index];
        Position = c.Position;
        return c;
    }

    /// <summary>Routing is done: <see cref="Position"/> is where the pointer is now.</summary>
    internal void SeatFinal() => Position = _finalPosition;
}

/// <summary>A press (<see cref="Down"/>) or release of the primary button and where it was made, in view pixels (y up).</summary>
public readonly record struct PointerChange(Vector2 Position, bool Down);
