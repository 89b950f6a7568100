using Knockback.Engine.Rendering;

namespace Knockback.Desktop.Rendering;

/// <summary>
/// The short freeze on a knock-down and on a hit on the player. It is counted in window frames and holds the whole
/// game still (no engine frame runs, the picture stays, the shake and flashes go on), so the game's own time and the
/// sequence of its frames are exactly those of a run without it: recordings and scripted runs come out the same.
/// </summary>
public sealed class HitStop
{
    /// <summary>Frames held for a knock-down and for a hit on the player: 4 frames, about 67 ms at 60 frames per second.</summary>
    public const int KnockDownFrames = 4, PlayerHitFrames = 4;

    private int _left;

    /// <summary>Frames still to hold.</summary>
    public int FramesLeft => _left;

    /// <summary>Frames of hold an impact asks for (none for a miss).</summary>
    public static int FramesFor(ImpactKind kind) => kind switch
    {
        ImpactKind.KnockDown => KnockDownFrames,
        ImpactKind.PlayerHit => PlayerHitFrames,
        _ => 0,
    };

    /// <summary>Starts a hold for <paramref name="kind"/>; one already running is never shortened, and holds do not add up.</summary>
    public void Trigger(ImpactKind kind) => _left = Math.Max(_left, FramesFor(kind));

    /// <summary>Called once per window frame before the engine's: true when this frame is held (the engine must not step).</summary>
    public bool HoldThisFrame()
    {
        if (_left <= 0) return false;
        _left--;
        return true;
    }
}
