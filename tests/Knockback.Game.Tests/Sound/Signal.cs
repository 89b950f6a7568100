namespace Knockback.Game.Tests.Sound;

/// <summary>Plain measurements of a mono signal over a span of seconds.</summary>
internal static class Signal
{
    public const int Rate = 44100;

    public static (int from, int to) Span(float[] s, double fromSeconds, double toSeconds) =>
        (Math.Clamp((int)(fromSeconds * Rate), 0, s.Length), Math.Clamp((int)(toSeconds * Rate), 0, s.Length));

    public static double Rms(float[] s, double fromSeconds, double toSeconds)
    {
        var (a, b) = Span(s, fromSeconds, toSeconds);
        double sum = 0;
        for (int i = a; i < b; i++) sum += s[i] * (double)s[i];
        return b > a ? Math.Sqrt(sum / (b - a)) : 0;
    }

    /// <summary>Sign changes per second: twice the frequency of a pure tone, higher the brighter the sound.</summary>
    public static double ZeroCrossingRate(float[] s, double fromSeconds, double toSeconds)
    {
        var (a, b) = Span(s, fromSeconds, toSeconds);
        int n = 0;
        for (int i = a + 1; i < b; i++) if ((s[i - 1] < 0) != (s[i] < 0)) n++;
        return n / ((b - a) / (double)Rate);
    }

    /// <summary>Share of the energy below <paramref name="hz"/> (two one-pole low-passes).</summary>
    public static double LowShare(float[] s, double hz)
    {
        double k = 1 - Math.Exp(-2 * Math.PI * hz / Rate), y1 = 0, y2 = 0, low = 0, all = 0;
        foreach (var x in s)
        {
            y1 += k * (x - y1); y2 += k * (y1 - y2);
            low += y2 * y2; all += x * (double)x;
        }
        return low / all;
    }

    /// <summary>Fundamental by autocorrelation, searched between <paramref name="minHz"/> and <paramref name="maxHz"/>.</summary>
    public static double Pitch(float[] s, double fromSeconds, double toSeconds, double minHz, double maxHz)
    {
        var (a, b) = Span(s, fromSeconds, toSeconds);
        int minLag = (int)(Rate / maxHz), maxLag = (int)(Rate / minHz);
        double best = double.NegativeInfinity; int bestLag = minLag;
        for (int lag = minLag; lag <= maxLag; lag++)
        {
            double sum = 0, e1 = 0, e2 = 0;
            for (int i = a; i + lag < b; i++) { sum += s[i] * (double)s[i + lag]; e1 += s[i] * (double)s[i]; e2 += s[i + lag] * (double)s[i + lag]; }
            double r = sum / Math.Sqrt(e1 * e2 + 1e-12);
            if (r > best) { best = r; bestLag = lag; }
        }
        return Rate / (double)bestLag;
    }

    /// <summary>Number of separate loud stretches: 10 ms windows above a fraction of the loudest window, counted at each rise.</summary>
    public static int Bursts(float[] s, double threshold = 0.2)
    {
        int w = Rate / 100;
        var rms = new List<double>();
        for (int i = 0; i + w <= s.Length; i += w) rms.Add(Rms(s, i / (double)Rate, (i + w) / (double)Rate));
        double max = rms.Max();
        int bursts = 0; bool loud = false;
        foreach (var r in rms)
        {
            bool now = r > max * threshold;
            if (now && !loud) bursts++;
            loud = now;
        }
        return bursts;
    }
}
