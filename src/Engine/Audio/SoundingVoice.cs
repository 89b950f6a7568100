namespace Knockback.Engine.Audio;

/// <summary>A clip that a <see cref="RecordingAudioOutput"/> considers audible now: a one-shot, or a source's own clip.</summary>
public sealed class SoundingVoice
{
    internal SoundingVoice(AudioSource source, AudioClip clip, float volume, float pitch, bool loop, bool isOneShot)
    {
        Source = source; Clip = clip; Volume = volume; Pitch = pitch; Loop = loop; IsOneShot = isOneShot;
    }

    /// <summary>The source that plays it.</summary>
    public AudioSource Source { get; }
    /// <summary>The clip.</summary>
    public AudioClip Clip { get; }
    /// <summary>Volume 0..1 it plays at.</summary>
    public float Volume { get; internal set; }
    /// <summary>Pitch factor in force; follows the source's pitch changes while sounding.</summary>
    public float Pitch { get; internal set; }
    /// <summary>True for a looped own clip.</summary>
    public bool Loop { get; }
    /// <summary>True for a one-shot, false for the source's own clip.</summary>
    public bool IsOneShot { get; }
    /// <summary>Seconds of the clip (at pitch 1) played so far; a loop keeps counting past the clip length.</summary>
    public double ClipSecondsPlayed { get; internal set; }
    /// <summary>Real seconds since it started.</summary>
    public double RealSecondsPlayed { get; internal set; }
    /// <summary>Real seconds left at the current pitch; infinite for a loop or at pitch 0.</summary>
    public double RealSecondsLeft => Loop || Pitch <= 0f ? double.PositiveInfinity : Math.Max(0.0, Clip.Length - ClipSecondsPlayed) / Pitch;

    /// <summary>Clip seconds short of the end that count as the end, so summed frame times do not leave a sound one frame too long.</summary>
    internal const double EndTolerance = 1e-6;

    /// <summary>Advances by real seconds; returns false once a single play has reached its end (a play of exactly its length has ended).</summary>
    internal bool Advance(float realSeconds)
    {
        RealSecondsPlayed += realSeconds;
        ClipSecondsPlayed += realSeconds * (double)Pitch;
        return Loop || ClipSecondsPlayed < Clip.Length - EndTolerance;
    }
}
