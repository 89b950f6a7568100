namespace Knockback.Engine.MathUtil;

/// <summary>The one seedable generator of the game (PCG32), so that a seed makes a run repeatable on every .NET version.</summary>
public sealed class GameRandom
{
    private ulong _state;
    private const ulong Multiplier = 6364136223846793005UL;
    private const ulong Increment = 1442695040888963407UL;

    /// <summary>A generator whose sequence is fixed by <paramref name="seed"/>.</summary>
    public GameRandom(ulong seed) { Reseed(seed); }

    /// <summary>Restarts the sequence from a seed.</summary>
    public void Reseed(ulong seed)
    {
        _state = 0;
        NextUInt();
        _state += seed;
        NextUInt();
    }

    /// <summary>Next 32 random bits.</summary>
    public uint NextUInt()
    {
        ulong old = _state;
        _state = old * Multiplier + Increment;
        uint xorshifted = (uint)(((old >> 18) ^ old) >> 27);
        int rot = (int)(old >> 59);
        return (xorshifted >> rot) | (xorshifted << ((-rot) & 31));
    }

    /// <summary>A uniform integer from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public int Range(int min, int max)
    {
        if (max < min) (min, max) = (max, min);
        ulong span = (ulong)((long)max - min + 1);
        // Rejection sampling removes the modulo bias.
        ulong limit = (0x1_0000_0000UL / span) * span;
        ulong r;
        do r = NextUInt(); while (r >= limit);
        return (int)((long)min + (long)(r % span));
    }

    /// <summary>A uniform real in [<paramref name="min"/>, <paramref name="max"/>], both ends included.</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>A uniform real in [0, 1], both ends included.</summary>
    public float Value => NextUInt() / (float)uint.MaxValue;
}
