using System.Numerics;

namespace Knockback.Engine.Rendering;

/// <summary>What happened, for the renderer's sense of weight (shake, hit-stop, flashes).</summary>
public enum ImpactKind
{
    /// <summary>A throw ended without a hit.</summary>
    Miss,
    /// <summary>An enemy was hit and knocked down.</summary>
    KnockDown,
    /// <summary>An enemy ball hit the player.</summary>
    PlayerHit,
}

/// <summary>One reported impact: its kind and where it happened (world metres).</summary>
public readonly record struct Impact(ImpactKind Kind, Vector3 Position);

/// <summary>
/// Impacts the game reports for the renderer to give weight to; the game never reads them back, so nothing here
/// changes play. A fixed ring: a host that never takes them (headless) just has the oldest overwritten.
/// </summary>
public sealed class ImpactFeed
{
    private readonly Impact[] _ring = new Impact[16];
    private int _start, _count;

    /// <summary>Impacts reported and not yet taken.</summary>
    public int Pending => _count;

    /// <summary>Reports an impact of <paramref name="kind"/> at world <paramref name="position"/>.</summary>
    public void Report(ImpactKind kind, Vector3 position)
    {
        if (_count == _ring.Length) { _start = (_start + 1) % _ring.Length; _count--; }
        _ring[(_start + _count) % _ring.Length] = new Impact(kind, position);
        _count++;
    }

    /// <summary>Takes the oldest pending impact; false when there is none.</summary>
    public bool TryTake(out Impact impact)
    {
        if (_count == 0) { impact = default; return false; }
        impact = _ring[_start];
        _start = (_start + 1) % _ring.Length;
        _count--;
        return true;
    }
}
