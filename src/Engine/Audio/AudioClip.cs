namespace Knockback.Engine.Audio;

/// <summary>A mono PCM sound, samples in -1..1, synthesised once and shared.</summary>
public sealed class AudioClip
{
    /// <summary>
    /// Wraps mono samples (not copied) at <paramref name="sampleRate"/> samples per second (positive), played at the
    /// mix level <paramref name="gain"/> (linear, 0 or more).
    /// </summary>
    public AudioClip(string name, int sampleRate, float[] samples, float gain = 1f)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (!(gain >= 0f) || float.IsInfinity(gain)) throw new ArgumentOutOfRangeException(nameof(gain));
        Name = name; SampleRate = sampleRate; Samples = samples; Gain = gain;
    }
    /// <summary>Name that recordings and logs show.</summary>
    public string Name { get; }
    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }
    /// <summary>Mono samples in -1..1.</summary>
    public float[] Samples { get; }
    /// <summary>
    /// Mix level, linear: outputs play the clip at a source's volume × this. Clips are made at full scale and balanced
    /// against each other here; above 1 it lifts a clip that the game plays at a low volume.
    /// </summary>
    public float Gain { get; }
    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length => Samples.Length / (float)SampleRate;
    /// <summary>Slot for the output's uploaded copy.</summary>
    public object? OutputData { get; set; }

    public override string ToString() => Name;
}
