namespace Knockback.Content.Audio;

public sealed partial class SoundBank
{
    // Formant centres (Hz) of the vowels the voices glide between: F1, F2, F3.
    private static readonly double[] VowelAh = { 750, 1200, 2600 };
    private static readonly double[] VowelOh = { 520, 880, 2500 };
    private static readonly double[] VowelOo = { 330, 720, 2350 };
    private static readonly double[] VowelEh = { 580, 1750, 2550 };
    private static readonly double[] VowelAy = { 680, 1550, 2650 };
    private static readonly double[] FormantWidth = { 90, 110, 160 };
    private static readonly double[] FormantGain = { 1.0, 0.55, 0.22 };

    /// <summary>
    /// A hit enemy's short "ow": a voiced source (harmonics falling off at 6 dB per octave, a little breath) through
    /// three formants that glide from an open "o" to a closed "w", while the pitch rises briefly and then falls.
    /// </summary>
    private static double[] Ow(double seconds, uint seed)
    {
        int n = Dsp.Samples(seconds);
        var s = new double[n];
        var noise = new NoiseSource(seed);
        var f = new Biquad[3];
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)SampleRate;
            double u = t / seconds;
            double f0 = t < 0.05 ? Dsp.Lerp(255, 290, t / 0.05) : Dsp.Lerp(290, 175, Dsp.Smoothstep(0.05, seconds, t));
            f0 *= 1 + 0.012 * Math.Sin(2 * Math.PI * 5.5 * t);
            phase += f0 / SampleRate;
            if (phase >= 1) phase -= 1;
            double src = 0;
            int harmonics = (int)(5000 / f0);
            for (int k = 1; k <= harmonics; k++) src += Math.Sin(2 * Math.PI * k * phase) / k;
            src += noise.Sample() * 0.08;

            if ((i & 31) == 0)
            {
                double glide = Dsp.Smoothstep(0.15, 0.85, u);
                for (int j = 0; j < 3; j++)
                    f[j].SetBandPass(Dsp.Lerp(VowelAh[j] * 0.95, VowelOo[j], glide), Dsp.Lerp(VowelAh[j], VowelOo[j], glide) / FormantWidth[j], SampleRate);
            }
            double v = 0;
            for (int j = 0; j < 3; j++) v += f[j].Process(src) * FormantGain[j];
            double env = Dsp.Smoothstep(0, 0.025, t) * (1 - Dsp.Smoothstep(seconds * 0.55, seconds, t));
            s[i] = v * env;
        }
        return s;
    }

    /// <summary>One voice of a crowd: start, pitch path, vowel path, loudness and how breathy it is.</summary>
    private struct CrowdVoice
    {
        public double Start, End, F0Start, F0End, Vibrato, VibratoRate, Breath, Gain;
        public double[] VowelFrom, VowelTo;
        public double Phase;
        public Biquad F1, F2, F3;
    }

    /// <summary>
    /// How the voices of one crowd sound are drawn: how many, the share of high voices and the two pitch ranges (Hz),
    /// the ranges of start and end (seconds), of the pitch at the end against the start, of vibrato depth and rate (Hz)
    /// and of breath, and the vowels each voice glides from and to (a single vowel takes no draw).
    /// </summary>
    private sealed record CrowdMood(
        double Seconds, int Voices, double HighShare, (double Lo, double Hi) HighPitch, (double Lo, double Hi) LowPitch,
        (double Lo, double Hi) Start, (double Lo, double Hi) End, (double Lo, double Hi) PitchEnd,
        (double Lo, double Hi) Vibrato, (double Lo, double Hi) VibratoRate, (double Lo, double Hi) Breath,
        double[][] VowelsFrom, double[][] VowelsTo, double F3Weight);

    // Many detuned voices on open vowels, pitches rising.
    private static readonly CrowdMood CheerMood = new(
        Seconds: 2.2, Voices: 26, HighShare: 0.45, HighPitch: (260, 420), LowPitch: (130, 230),
        Start: (0, 0.45), End: (1.5, 2.2), PitchEnd: (1.15, 1.45), Vibrato: (0.01, 0.04), VibratoRate: (4, 7), Breath: (0.2, 0.6),
        VowelsFrom: new[] { VowelAh, VowelAy, VowelEh, VowelOh }, VowelsTo: new[] { VowelAh, VowelAy, VowelEh, VowelOh }, F3Weight: 1.0);

    // Voices on "oh" closing to "oo", pitches falling.
    private static readonly CrowdMood GroanMood = new(
        Seconds: 1.8, Voices: 22, HighShare: 0.4, HighPitch: (220, 330), LowPitch: (110, 190),
        Start: (0, 0.2), End: (1.2, 1.8), PitchEnd: (0.6, 0.75), Vibrato: (0.005, 0.02), VibratoRate: (4, 6), Breath: (0.15, 0.45),
        VowelsFrom: new[] { VowelOh }, VowelsTo: new[] { VowelOo }, F3Weight: 0.7);

    /// <summary>A crowd cheer: many detuned voices of formant-filtered voice and breath on open vowels, pitches rising, swelling in.</summary>
    private static double[] Cheer(uint seed, ParallelOptions threads)
    {
        double seconds = CheerMood.Seconds;
        var s = Crowd(CheerMood, new NoiseSource(seed), threads);
        // The crowd grows louder over its first second, then dies away.
        for (int i = 0; i < s.Length; i++)
        {
            double t = i / (double)SampleRate;
            s[i] *= (0.35 + 0.65 * Dsp.Smoothstep(0, 1.1, t)) * (1 - Dsp.Smoothstep(seconds - 0.6, seconds, t));
        }
        return s;
    }

    /// <summary>A crowd groan: voices on "oh" closing to "oo", pitches falling, a swell and a long sigh.</summary>
    private static double[] Groan(uint seed, ParallelOptions threads)
    {
        double seconds = GroanMood.Seconds;
        var s = Crowd(GroanMood, new NoiseSource(seed), threads);
        for (int i = 0; i < s.Length; i++)
        {
            double t = i / (double)SampleRate;
            s[i] *= Dsp.Smoothstep(0, 0.18, t) * (1 - 0.75 * Dsp.Smoothstep(0.3, seconds, t));
        }
        return s;
    }

    /// <summary>Draws the voices of <paramref name="mood"/> from <paramref name="rnd"/>, then mixes them.</summary>
    private static double[] Crowd(CrowdMood mood, NoiseSource rnd, ParallelOptions threads)
    {
        var voices = new CrowdVoice[mood.Voices];
        for (int v = 0; v < voices.Length; v++)
        {
            bool high = rnd.Next01() < mood.HighShare;
            double f0 = high ? rnd.Range(mood.HighPitch.Lo, mood.HighPitch.Hi) : rnd.Range(mood.LowPitch.Lo, mood.LowPitch.Hi);
            voices[v] = new CrowdVoice
            {
                Start = rnd.Range(mood.Start.Lo, mood.Start.Hi), End = rnd.Range(mood.End.Lo, mood.End.Hi),
                F0Start = f0, F0End = f0 * rnd.Range(mood.PitchEnd.Lo, mood.PitchEnd.Hi),
                Vibrato = rnd.Range(mood.Vibrato.Lo, mood.Vibrato.Hi), VibratoRate = rnd.Range(mood.VibratoRate.Lo, mood.VibratoRate.Hi),
                Breath = rnd.Range(mood.Breath.Lo, mood.Breath.Hi), Gain = rnd.Range(0.5, 1.0),
                VowelFrom = Pick(mood.VowelsFrom, ref rnd), VowelTo = Pick(mood.VowelsTo, ref rnd),
                Phase = rnd.Next01(),
            };
        }
        return Crowd(voices, mood.Seconds, mood.F3Weight, rnd, threads);
    }

    // By reference: the generator is a value, and a copy's draw would leave the caller's sequence where it was.
    private static double[] Pick(double[][] vowels, ref NoiseSource rnd) =>
        vowels.Length == 1 ? vowels[0] : vowels[(int)(rnd.Next01() * vowels.Length)];

    /// <summary>
    /// Mixes the voices: each a band-limited sawtooth blended with noise, through its own two formants plus a shared
    /// third. The voices are synthesised side by side, each into a part of its own, and then summed one after another
    /// in their order, so every sample is the same sum whatever ran in parallel.
    /// </summary>
    private static double[] Crowd(CrowdVoice[] voices, double seconds, double f3Weight, NoiseSource rnd, ParallelOptions threads)
    {
        int n = Dsp.Samples(seconds);
        var s = new double[n];
        var seeds = new uint[voices.Length];
        for (int v = 0; v < voices.Length; v++) seeds[v] = rnd.NextUInt();
        var parts = new double[voices.Length][];
        Parallel.For(0, voices.Length, threads, v => parts[v] = Voice(ref voices[v], seeds[v], n, f3Weight));
        for (int v = 0; v < voices.Length; v++)
        {
            var part = parts[v];
            int i0 = Dsp.Samples(voices[v].Start);
            for (int k = 0; k < part.Length; k++) s[i0 + k] += part[k];
        }
        // Far voices lose their top: without it the breath of many voices turns into hiss.
        Biquad lp1 = default, lp2 = default;
        lp1.SetLowPass(4500, 0.707, SampleRate);
        lp2.SetLowPass(4500, 0.707, SampleRate);
        for (int i = 0; i < n; i++) s[i] = lp2.Process(lp1.Process(s[i]));
        return s;
    }

    /// <summary>One voice of <see cref="Crowd"/>, from its start to its end (or the crowd's <paramref name="n"/> samples).</summary>
    private static double[] Voice(ref CrowdVoice vo, uint seed, int n, double f3Weight)
    {
        var noise = new NoiseSource(seed);
        int i0 = Dsp.Samples(vo.Start), i1 = Math.Min(n, Dsp.Samples(vo.End));
        var part = new double[Math.Max(0, i1 - i0)];
        double span = Math.Max(1, i1 - i0);
        for (int i = i0; i < i1; i++)
        {
            double u = (i - i0) / span;
            double t = i / (double)SampleRate;
            double f0 = Dsp.Lerp(vo.F0Start, vo.F0End, Dsp.Smoothstep(0, 1, u)) * (1 + vo.Vibrato * Math.Sin(2 * Math.PI * vo.VibratoRate * t));
            double inc = f0 / SampleRate;
            vo.Phase += inc;
            if (vo.Phase >= 1) vo.Phase -= 1;
            double src = Dsp.Saw(vo.Phase, inc) * (1 - vo.Breath) + noise.Sample() * vo.Breath * 1.6;
            if (((i - i0) & 31) == 0)
            {
                double g = Dsp.Smoothstep(0, 1, u);
                var a = vo.VowelFrom; var b = vo.VowelTo;
                vo.F1.SetBandPass(Dsp.Lerp(a[0], b[0], g), Dsp.Lerp(a[0], b[0], g) / FormantWidth[0], SampleRate);
                vo.F2.SetBandPass(Dsp.Lerp(a[1], b[1], g), Dsp.Lerp(a[1], b[1], g) / FormantWidth[1], SampleRate);
                vo.F3.SetBandPass(Dsp.Lerp(a[2], b[2], g), Dsp.Lerp(a[2], b[2], g) / FormantWidth[2], SampleRate);
            }
            double y = vo.F1.Process(src) * FormantGain[0] + vo.F2.Process(src) * FormantGain[1] + vo.F3.Process(src) * FormantGain[2] * f3Weight;
            // Each voice swells in and out on its own.
            double env = Dsp.Smoothstep(0, 0.12, u) * (1 - Dsp.Smoothstep(0.7, 1, u));
            part[i - i0] = y * env * vo.Gain;
        }
        return part;
    }
}
