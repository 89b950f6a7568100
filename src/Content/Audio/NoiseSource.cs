namespace Knockback.Content.Audio;

/// <summary>Seeded white noise and uniform draws (xorshift32), so every build of a sound gives the same samples.</summary>
internal struct NoiseSource
{
    private uint _state;

    public NoiseSource(uint seed) { _state = seed == 0 ? 0x9E3779B9u : seed; }

    public uint NextUInt()
    {
        uint x = _state;
        x ^= x << 13; x ^= x >> 17; x ^= x << 5;
        _state = x;
        return x;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public double Next01() => NextUInt() / 4294967296.0;

    /// <summary>Uniform in [-1, 1).</summary>
    public double Sample() => Next01() * 2 - 1;

    /// <summary>Uniform in [a, b).</summary>
    public double Range(double a, double b) => a + (b - a) * Next01();
}
