namespace Knockback.Content.Audio;

public sealed partial class SoundBank
{
    /// <summary>A rubber ball on a body: a low thump that drops in pitch, a short muffled body and a bright slap on top.</summary>
    private static double[] HitThud(double seconds, uint seed)
    {
        int n = Dsp.Samples(seconds);
        var s = new double[n];
        var noise = new NoiseSource(seed);
        Biquad body = default, slap = default, slapHigh = default;
        body.SetLowPass(420, 0.9, SampleRate);
        slap.SetBandPass(2300, 0.9, SampleRate);
        slapHigh.SetHighPass(5000, 0.707, SampleRate);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)SampleRate;
            double f = 58 + 110 * Math.Exp(-t / 0.025);
            phase += 2 * Math.PI * f / SampleRate;
            double thump = Math.Sin(phase) * Math.Exp(-t / 0.085);
            double x = noise.Sample();
            double muffled = body.Process(x) * Math.Exp(-t / 0.035);
            double crack = (slap.Process(x) * 1.0 + slapHigh.Process(x) * 0.35) * Math.Exp(-t / 0.011);
            s[i] = thump * 1.0 + muffled * 0.9 + crack * 1.1;
        }
        return s;
    }

    /// <summary>A heavy ball into the player: a deeper, longer, slightly saturated thud and a crunch of short bright grains.</summary>
    private static double[] HeavyThud(double seconds, uint seed)
    {
        int n = Dsp.Samples(seconds);
        var s = new double[n];
        var noise = new NoiseSource(seed);
        Biquad body = default;
        body.SetLowPass(260, 0.9, SampleRate);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)SampleRate;
            double f = 42 + 95 * Math.Exp(-t / 0.045);
            phase += 2 * Math.PI * f / SampleRate;
            double thump = Math.Tanh(2.2 * Math.Sin(phase) * Math.Exp(-t / 0.17)) / Math.Tanh(2.2);
            double muffled = body.Process(noise.Sample()) * Math.Exp(-t / 0.07);
            s[i] = thump + muffled * 1.3;
        }

        // Crunch: grains of band-passed noise, dense at the impact and thinning out over a quarter second.
        var grains = new NoiseSource(seed * 7919u + 1u);
        for (int g = 0; g < 70; g++)
        {
            double u = grains.Next01();
            double start = 0.004 + 0.24 * u * u;
            double length = grains.Range(0.002, 0.009);
            double amp = grains.Range(0.25, 0.7) * (1 - 0.7 * u);
            Biquad bp = default;
            bp.SetBandPass(grains.Range(1400, 4200), grains.Range(1.5, 3.5), SampleRate);
            int i0 = Dsp.Samples(start), len = Math.Max(8, Dsp.Samples(length));
            for (int k = 0; k < len && i0 + k < n; k++)
            {
                double w = Math.Sin(Math.PI * k / len);
                s[i0 + k] += amp * w * bp.Process(grains.Sample()) * 3.0;
            }
        }
        return s;
    }
}
