namespace Knockback.Content.Audio;

/// <summary>A second-order filter (transposed direct form II) with the usual cookbook designs; coefficients may change between samples for sweeps.</summary>
internal struct Biquad
{
    private double _b0, _b1, _b2, _a1, _a2;
    private double _z1, _z2;

    /// <summary>Band-pass with 0 dB at the centre <paramref name="hz"/>; <paramref name="q"/> = centre ÷ bandwidth.</summary>
    public void SetBandPass(double hz, double q, int rate)
    {
        Prepare(hz, q, rate, out double cos, out double alpha);
        double a0 = 1 + alpha;
        Set(alpha / a0, 0, -alpha / a0, -2 * cos / a0, (1 - alpha) / a0);
    }

    /// <summary>Low-pass at <paramref name="hz"/> (q 0.707: maximally flat).</summary>
    public void SetLowPass(double hz, double q, int rate)
    {
        Prepare(hz, q, rate, out double cos, out double alpha);
        double a0 = 1 + alpha;
        double b = (1 - cos) / 2 / a0;
        Set(b, 2 * b, b, -2 * cos / a0, (1 - alpha) / a0);
    }

    /// <summary>High-pass at <paramref name="hz"/> (q 0.707: maximally flat).</summary>
    public void SetHighPass(double hz, double q, int rate)
    {
        Prepare(hz, q, rate, out double cos, out double alpha);
        double a0 = 1 + alpha;
        double b = (1 + cos) / 2 / a0;
        Set(b, -2 * b, b, -2 * cos / a0, (1 - alpha) / a0);
    }

    public double Process(double x)
    {
        double y = _b0 * x + _z1;
        _z1 = _b1 * x - _a1 * y + _z2;
        _z2 = _b2 * x - _a2 * y;
        return y;
    }

    private static void Prepare(double hz, double q, int rate, out double cos, out double alpha)
    {
        // Keep the design inside (0, Nyquist) so a sweep that overshoots stays stable.
        hz = Math.Clamp(hz, 10.0, rate * 0.45);
        double w = 2 * Math.PI * hz / rate;
        cos = Math.Cos(w);
        alpha = Math.Sin(w) / (2 * Math.Max(q, 0.05));
    }

    private void Set(double b0, double b1, double b2, double a1, double a2)
    {
        _b0 = b0; _b1 = b1; _b2 = b2; _a1 = a1; _a2 = a2;
    }
}
