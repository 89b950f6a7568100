namespace Knockback.Engine.Audio;

/// <summary>A mono PCM sound, samples in -1..1, synthesised once and shared.</summary>
public sealed class AudioClip
{
    /// <summary>Wraps mono samples (not copied) at <paramref name="sampleRate"/> samples per second (positive).</summary>
    public AudioClip(string name, int sampleRate, float[] samples)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name; SampleRate = sampleRate; Samples = samples;
    }
    /// <summary>Name that recordings and logs show.</summary>
    public string Name { get; }
    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }
    /// <summary>Mono samples in -1..1.</summary>
    public float[] Samples { get; }
    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length => Samples.Length / (float)SampleRate;
    /// <summary>Slot for the output's uploaded copy.</summary>
    public object? OutputData { get; set; }

    public override string ToString() => Name;
}
