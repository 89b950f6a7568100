namespace Knockback.Bench;

/// <summary>Order statistics over a sample of measurements.</summary>
public static class Stats
{
    /// <summary>The median of <paramref name="values"/> (mean of the two middle values for an even count); NaN when empty.</summary>
    public static double Median(IReadOnlyList<double> values) => Quantile(values, 0.5);

    /// <summary>The 99th percentile of <paramref name="values"/> (linear interpolation between ranks); NaN when empty.</summary>
    public static double P99(IReadOnlyList<double> values) => Quantile(values, 0.99);

    /// <summary>The <paramref name="q"/> quantile (0..1) with linear interpolation between ranks; NaN when empty.</summary>
    public static double Quantile(IReadOnlyList<double> values, double q)
    {
        if (values.Count == 0) return double.NaN;
        var sorted = new double[values.Count];
        for (int i = 0; i < sorted.Length; i++) sorted[i] = values[i];
        Array.Sort(sorted);
        double rank = Math.Clamp(q, 0, 1) * (sorted.Length - 1);
        int lo = (int)Math.Floor(rank), hi = (int)Math.Ceiling(rank);
        return sorted[lo] + (sorted[hi] - sorted[lo]) * (rank - lo);
    }
}
