namespace Knockback.Content.Audio;

/// <summary>Small building blocks shared by the synthesised sounds.</summary>
internal static class Dsp
{
    public const int Rate = SoundBank.SampleRate;

    public static int Samples(double seconds) => (int)Math.Round(seconds * Rate);

    public static double Smoothstep(double edge0, double edge1, double x)
    {
        double t = Math.Clamp((x - edge0) / (edge1 - edge0), 0.0, 1.0);
        return t * t * (3 - 2 * t);
    }

    public static double Lerp(double a, double b, double t) => a + (b - a) * t;

    /// <summary>A bump on 0..1 that is 0 at both ends and peaks at a ÷ (a + b), normalised to a peak of 1.</summary>
    public static double Bump(double u, double a, double b)
    {
        if (u <= 0 || u >= 1) return 0;
        double peakU = a / (a + b);
        return Math.Pow(u / peakU, a) * Math.Pow((1 - u) / (1 - peakU), b);
    }

    /// <summary>A sawtooth of phase 0..1 with the step smoothed over one sample (polyBLEP), so high voices alias little.</summary>
    public static double Saw(double phase, double increment)
    {
        double v = 2 * phase - 1;
        if (phase < increment) { double t = phase / increment; v -= t + t - t * t - 1; }
        else if (phase > 1 - increment) { double t = (phase - 1) / increment; v -= t * t + t + t + 1; }
        return v;
    }

    /// <summary>Raised-cosine fades: the first and the last sample become exactly 0.</summary>
    public static void Fade(double[] s, double fadeInSeconds, double fadeOutSeconds)
    {
        int fin = Math.Max(2, Samples(fadeInSeconds));
        int fout = Math.Max(2, Samples(fadeOutSeconds));
        for (int i = 0; i < fin && i < s.Length; i++) s[i] *= 0.5 - 0.5 * Math.Cos(Math.PI * i / (fin - 1));
        for (int i = 0; i < fout && i < s.Length; i++) s[s.Length - 1 - i] *= 0.5 - 0.5 * Math.Cos(Math.PI * i / (fout - 1));
    }

    /// <summary>Removes any constant offset with a gentle high-pass, so fades do not leave a step.</summary>
    public static void RemoveDc(double[] s, double hz = 20)
    {
        var hp = new Biquad();
        hp.SetHighPass(hz, 0.707, Rate);
        for (int i = 0; i < s.Length; i++) s[i] = hp.Process(s[i]);
    }

    /// <summary>Scales to a peak of <paramref name="peak"/> and converts to floats.</summary>
    public static float[] Normalise(double[] s, double peak)
    {
        double max = 0;
        foreach (var v in s) max = Math.Max(max, Math.Abs(v));
        double g = max > 0 ? peak / max : 0;
        var o = new float[s.Length];
        for (int i = 0; i < s.Length; i++) o[i] = (float)(s[i] * g);
        return o;
    }
}
