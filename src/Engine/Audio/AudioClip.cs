namespace Knockback.Engine.Audio;

/// <summary>A mono PCM sound, samples in -1..1, synthesised once and shared.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, int sampleRate, float[] samples)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name; SampleRate = sampleRate; Samples = samples;
    }
    public string Name { get; }
    public int SampleRate { get; }
    public float[] Samples { get; }
    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length => Samples.Length / (float)SampleRate;
    /// <summary>Slot for the output's uploaded copy.</summary>
    public object? OutputData { get; set; }
}
