namespace Knockback.Content.Audio;

public sealed partial class SoundBank
{
    /// <summary>
    /// A ball swishing past: noise through two band-passes in series whose centre rises from <paramref name="lowHz"/>
    /// to <paramref name="highHz"/> with the loudness and falls again (the pass-by), over an airy high layer.
    /// <paramref name="body"/> 0..1 weights a lower, fuller band under it.
    /// </summary>
    private static double[] Whoosh(double seconds, double lowHz, double highHz, double body, uint seed)
    {
        int n = Dsp.Samples(seconds);
        var s = new double[n];
        var noise = new NoiseSource(seed);
        Biquad bp1 = default, bp2 = default, low = default, air = default;
        air.SetHighPass(4500, 0.707, SampleRate);
        for (int i = 0; i < n; i++)
        {
            double u = i / (double)n;
            double env = Dsp.Bump(u, 1.6, 2.6);
            if ((i & 15) == 0)
            {
                double fc = lowHz * Math.Pow(highHz / lowHz, env);
                bp1.SetBandPass(fc, 1.8, SampleRate);
                bp2.SetBandPass(fc * 1.05, 1.8, SampleRate);
                low.SetBandPass(fc * 0.45, 1.2, SampleRate);
            }
            double x = noise.Sample();
            double band = bp2.Process(bp1.Process(x));
            double under = low.Process(x);
            double hiss = air.Process(x);
            s[i] = env * (band * 2.2 + body * under * 0.6) + env * env * hiss * 0.12;
        }
        return s;
    }

    /// <summary>
    /// The flying ball: airy noise that swells three times per loop with its band moving along. The swells and band
    /// are periodic in the loop length; the tail of one more stretch of noise is cross-faded into the head, so the
    /// last sample runs on into the first without a seam.
    /// </summary>
    private static double[] FlyLoop(double seconds, uint seed)
    {
        int n = Dsp.Samples(seconds);
        int x = Dsp.Samples(0.12);
        var raw = new double[n + x];
        var noise = new NoiseSource(seed);
        Biquad bp = default, air = default;
        air.SetHighPass(3000, 0.707, SampleRate);
        for (int i = 0; i < raw.Length; i++)
        {
            double ph = 2 * Math.PI * (i % n) / n;
            if ((i & 15) == 0) bp.SetBandPass(850 + 350 * Math.Sin(3 * ph), 1.4, SampleRate);
            // Quietest at the loop point, so starting the loop is soft too.
            double swell = 0.28 + 0.72 * Math.Pow(Math.Sin(1.5 * ph), 2);
            double v = noise.Sample();
            raw[i] = swell * (bp.Process(v) * 1.6 + air.Process(v) * 0.18);
        }
        var loop = new double[n];
        for (int i = 0; i < n; i++)
        {
            if (i < x)
            {
                // Equal-power cross-fade between uncorrelated stretches keeps the loudness steady.
                double w = 0.5 * Math.PI * i / x;
                loop[i] = raw[i] * Math.Sin(w) + raw[n + i] * Math.Cos(w);
            }
            else loop[i] = raw[i];
        }
        return loop;
    }
}
