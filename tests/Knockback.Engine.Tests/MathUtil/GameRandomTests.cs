/*
 * Checks the random generator behind seeded runs: its ranges include both ends, and a seed fixes
 * the sequence. The range tests draw many values from a fixed seed, so they give the same result
 * on each run. The sequence tests compare whole lists of draws, and the last one pins the raw
 * numbers themselves.
 */
using Knockback.Engine.MathUtil;

namespace Knockback.Engine.Tests.MathUtil;

public class GameRandomTests
{
    [Theory]
    [InlineData(10, 19)]
    [InlineData(0, 1)]
    [InlineData(-3, 3)]
    [InlineData(5, 5)]
    [InlineData(19, 10)] // reversed bounds mean the same range
    [InlineData(int.MaxValue - 1, int.MaxValue)]
    [InlineData(int.MinValue, int.MinValue + 2)]
    public void IntegerRangeIncludesBothEndsAndNothingElse(int a, int b)
    {
        var r = new GameRandom(3);
        int lo = Math.Min(a, b), hi = Math.Max(a, b);
        var seen = new HashSet<int>();
        // The widest case has 10 values, so 2000 draws are plenty to meet them all.
        for (int i = 0; i < 2000; i++)
        {
            int v = r.Range(a, b);
            Assert.InRange(v, lo, hi);
            seen.Add(v);
        }
        Assert.Contains(lo, seen);
        Assert.Contains(hi, seen);
        // Widened to long because the distance between two ints can overflow an int. For 10 to 19
        // it is 9, so 10 different values must turn up.
        if ((long)hi - lo < 20) Assert.Equal((int)((long)hi - lo + 1), seen.Count);
    }

    [Fact]
    public void FullIntegerRangeWorks()
    {
        var r = new GameRandom(9);
        bool negative = false, positive = false;
        // This range holds 2^32 values, a count that does not fit in 32 bits, so a plain hi - lo +
        // 1 would wrap to 0.
        for (int i = 0; i < 100; i++) { int v = r.Range(int.MinValue, int.MaxValue); negative |= v < 0; positive |= v > 0; }
        Assert.True(negative && positive);
    }

    [Fact]
    public void RealRangeStaysInsideItsClosedInterval()
    {
        var r = new GameRandom(5);
        float min = 1f, max = 0f;
        for (int i = 0; i < 5000; i++)
        {
            float v = r.Range(-2f, 3f);
            Assert.InRange(v, -2f, 3f);
            min = Math.Min(min, v); max = Math.Max(max, v);
        }
        // The outer 0.1 at each end is 2% of the range, about 100 of the 5000 draws.
        Assert.True(min < -1.9f && max > 2.9f);
    }

    [Fact]
    public void SameSeedSameSequenceInSeparateGeneratorsDifferentSeedDifferentSequence()
    {
        // Mixes integer, real and raw draws, so a kind that used up a different amount of the
        // sequence would shift all that follow.
        static List<long> Draw(GameRandom r)
        {
            var list = new List<long>();
            for (int i = 0; i < 200; i++) { list.Add(r.Range(0, 1000)); list.Add((long)(r.Range(0f, 1f) * 1e6)); list.Add(r.NextUInt()); }
            return list;
        }
        var first = Draw(new GameRandom(42));
        Assert.Equal(first, Draw(new GameRandom(42)));
        Assert.NotEqual(first, Draw(new GameRandom(43)));
        var reseeded = new GameRandom(7);
        // Moves the generator on first, so Reseed has to discard a state already in use.
        Draw(reseeded);
        reseeded.Reseed(42);
        Assert.Equal(first, Draw(reseeded));
    }

    [Fact]
    public void SequenceOfASeedNeverChanges()
    {
        // PCG32 (XSH-RR, default stream) seeded with 42, computed independently of this code.
        // Seeded runs and recorded sessions depend on these numbers staying the same on every .NET version.
        var r = new GameRandom(42);
        uint[] expected = { 3270867926, 1795671209, 1924641435, 1143034755, 4121910957, 1757328946 };
        foreach (var e in expected) Assert.Equal(e, r.NextUInt());
    }
}
