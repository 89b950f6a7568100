using Knockback.Engine.Audio;

namespace Knockback.Game.Tests.Sound;

/// <summary>
/// Plays back what a <see cref="RecordingAudioOutput"/> recorded, offline and mono: every one-shot and own clip from
/// the moment it was asked for, at its volume × the clip's mix level, its source's pitch resampling it (linear
/// interpolation), loops wrapping until stopped. Like the desktop output, a clip sounds in at most
/// <see cref="VoicesPerClip"/> voices at once outside loops, the oldest cut for a new one. The plain sum of the
/// voices is what a master bus gets.
/// </summary>
internal static class EventMixer
{
    /// <summary>The desktop output's voices of one clip (a sound and its aliases).</summary>
    public const int VoicesPerClip = 4;

    private sealed class Voice
    {
        public required AudioSource Source;
        public required AudioClip Clip;
        public float Volume;
        public double Position;
        public bool Loop, OneShot;
    }

    public static float[] Mix(IReadOnlyList<AudioEvent> events, double seconds, int rate)
    {
        var output = new float[(int)Math.Ceiling(seconds * rate)];
        var voices = new List<Voice>();
        var pitch = new Dictionary<AudioSource, float>();
        int next = 0;
        for (int i = 0; i < output.Length; i++)
        {
            double now = i / (double)rate;
            for (; next < events.Count && events[next].Time <= now; next++)
            {
                var e = events[next];
                pitch[e.Source] = e.Pitch;
                switch (e.Kind)
                {
                    case AudioEventKind.OneShot:
                        TakeVoice(voices, e.Clip!);
                        voices.Add(new Voice { Source = e.Source, Clip = e.Clip!, Volume = e.Volume, OneShot = true });
                        break;
                    case AudioEventKind.Play:
                        voices.RemoveAll(v => !v.OneShot && v.Source == e.Source);
                        if (!e.Loop) TakeVoice(voices, e.Clip!);
                        voices.Add(new Voice { Source = e.Source, Clip = e.Clip!, Volume = e.Volume, Loop = e.Loop });
                        break;
                    case AudioEventKind.Stop:
                        voices.RemoveAll(v => !v.OneShot && v.Source == e.Source);
                        break;
                    case AudioEventKind.Volume:
                        foreach (var v in voices) if (!v.OneShot && v.Source == e.Source) v.Volume = e.Volume;
                        break;
                }
            }

            double sum = 0;
            for (int j = voices.Count - 1; j >= 0; j--)
            {
                var v = voices[j];
                var s = v.Clip.Samples;
                int k = (int)v.Position;
                double frac = v.Position - k;
                double a = s[k], b = k + 1 < s.Length ? s[k + 1] : v.Loop ? s[0] : 0;
                sum += (a + (b - a) * frac) * v.Volume * v.Clip.Gain;
                v.Position += pitch[v.Source] * v.Clip.SampleRate / rate;
                if (v.Position >= s.Length)
                {
                    if (v.Loop) v.Position %= s.Length;
                    else voices.RemoveAt(j);
                }
            }
            output[i] = (float)sum;
        }
        return output;
    }

    /// <summary>Makes room for one more voice of <paramref name="clip"/>: cuts its oldest when all are sounding.</summary>
    private static void TakeVoice(List<Voice> voices, AudioClip clip)
    {
        int sounding = 0, oldest = -1;
        for (int i = 0; i < voices.Count; i++)
        {
            if (voices[i].Loop || voices[i].Clip != clip) continue;
            if (oldest < 0) oldest = i;
            sounding++;
        }
        if (sounding >= VoicesPerClip) voices.RemoveAt(oldest);
    }
}
