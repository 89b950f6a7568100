namespace Knockback.Game.Tests.Sound;

/// <summary>
/// Integrated loudness of a mono signal in LUFS after ITU-R BS.1770: K-weighting (a high shelf and a high-pass),
/// mean square over 400 ms blocks that overlap by 75 %, an absolute gate at -70 LUFS and a relative gate 10 LU
/// below the loudness of the blocks that pass it. A signal shorter than one block is measured as one block, padded
/// with silence: a short cue then reads as loud as it sounds over a glance of 400 ms.
/// </summary>
internal static class Loudness
{
    public const double BlockSeconds = 0.4;

    public static double Integrated(float[] samples, int rate, double gain = 1)
    {
        var z = KWeightedSquares(samples, rate, gain);
        int block = (int)Math.Round(BlockSeconds * rate), hop = block / 4;
        var powers = new List<double>();
        int n = Math.Max(z.Length, block);
        for (int start = 0; start + block <= n; start += hop)
        {
            double sum = 0;
            for (int i = start; i < start + block && i < z.Length; i++) sum += z[i];
            powers.Add(sum / block);
        }
        var passAbsolute = powers.Where(p => Lufs(p) > -70).ToList();
        if (passAbsolute.Count == 0) return double.NegativeInfinity;
        double relative = Lufs(passAbsolute.Average()) - 10;
        var gated = passAbsolute.Where(p => Lufs(p) > relative).ToList();
        return Lufs(gated.Average());
    }

    private static double Lufs(double meanSquare) => -0.691 + 10 * Math.Log10(meanSquare);

    private static double[] KWeightedSquares(float[] samples, int rate, double gain)
    {
        // The two stages, designed for any rate from their analogue prototypes.
        double k = Math.Tan(Math.PI * 1681.974450955533 / rate), q = 0.7071752369554196;
        double vh = Math.Pow(10, 3.999843853973347 / 20), vb = Math.Pow(vh, 0.4996667741545416);
        double a0 = 1 + k / q + k * k;
        var shelf = new Filter((vh + vb * k / q + k * k) / a0, 2 * (k * k - vh) / a0, (vh - vb * k / q + k * k) / a0, 2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
        k = Math.Tan(Math.PI * 38.13547087602444 / rate); q = 0.5003270373238773;
        a0 = 1 + k / q + k * k;
        var highPass = new Filter(1, -2, 1, 2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
        var z = new double[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            double y = highPass.Process(shelf.Process(samples[i] * gain));
            z[i] = y * y;
        }
        return z;
    }

    private sealed class Filter(double b0, double b1, double b2, double a1, double a2)
    {
        private double _z1, _z2;

        public double Process(double x)
        {
            double y = b0 * x + _z1;
            _z1 = b1 * x - a1 * y + _z2;
            _z2 = b2 * x - a2 * y;
            return y;
        }
    }
}
