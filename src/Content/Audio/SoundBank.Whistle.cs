namespace Knockback.Content.Audio;

public sealed partial class SoundBank
{
    /// <summary>
    /// A referee's pea whistle: two short blasts of a 2.75 kHz tone that the rattling pea trills (frequency and loudness
    /// wobble at about 28 Hz), with a little second harmonic and breath noise around the tone.
    /// </summary>
    private static double[] Whistle(double seconds, uint seed)
    {
        int n = Dsp.Samples(seconds);
        var s = new double[n];
        var noise = new NoiseSource(seed);
        Biquad breath = default, breath2 = default, hiss = default;
        breath.SetBandPass(2800, 5, SampleRate);
        breath2.SetBandPass(2800, 5, SampleRate);
        hiss.SetHighPass(5500, 0.707, SampleRate);
        (double from, double to)[] blasts = { (0.02, 0.27), (0.40, 0.82) };
        double phase = 0, trill = 0;
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)SampleRate;
            double env = 0, since = 0;
            foreach (var (from, to) in blasts)
            {
                if (t < from || t > to) continue;
                since = t - from;
                env = Dsp.Smoothstep(from, from + 0.012, t) * (1 - Dsp.Smoothstep(to - 0.03, to, t));
            }
            // The pea's rate drifts a little, so the trill is not a clean vibrato.
            trill += 2 * Math.PI * (28 + 3 * Math.Sin(2 * Math.PI * 1.7 * t)) / SampleRate;
            double attackBend = -160 * Math.Exp(-since / 0.015);
            double f = 2750 + attackBend + 170 * Math.Sin(trill);
            phase += 2 * Math.PI * f / SampleRate;
            double am = 0.72 + 0.28 * Math.Sin(trill + 0.8);
            double x = noise.Sample();
            double tone = Math.Sin(phase) + 0.14 * Math.Sin(2 * phase);
            s[i] = env * (am * tone + breath2.Process(breath.Process(x)) * 0.8 + hiss.Process(x) * 0.025);
        }
        return s;
    }
}
