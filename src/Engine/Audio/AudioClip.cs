namespace Knockback.Engine.Audio;

/// <summary>A mono PCM sound, samples in -1..1, synthesised once and shared.</summary>
public sealed class AudioClip
{
    private float[]? _samples;
    private Func<float[]>? _make;
    private readonly int _length;
    private readonly Lock? _making;

    /// <summary>
    /// Wraps mono samples (not copied) at <paramref name="sampleRate"/> samples per second (positive), played at the
    /// mix level <paramref name="gain"/> (linear, 0 or more).
    /// </summary>
    public AudioClip(string name, int sampleRate, float[] samples, float gain = 1f)
        : this(name, sampleRate, samples?.Length ?? 0, gain)
    {
        ArgumentNullException.ThrowIfNull(samples);
        _samples = samples;
    }

    /// <summary>
    /// A clip of <paramref name="length"/> samples (0 or more) that <paramref name="make"/> makes when they are first
    /// asked for, once, on whichever thread asks (others wait for it): a sound never played is never made, and
    /// whatever only needs the clip's length does not wait for it. <see cref="Samples"/> throws when
    /// <paramref name="make"/> returns another number of samples.
    /// </summary>
    public AudioClip(string name, int sampleRate, int length, Func<float[]> make, float gain = 1f)
        : this(name, sampleRate, length, gain)
    {
        ArgumentNullException.ThrowIfNull(make);
        _make = make;
        _making = new Lock();
    }

    private AudioClip(string name, int sampleRate, int length, float gain)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (length < 0) throw new ArgumentOutOfRangeException(nameof(length));
        if (!(gain >= 0f) || float.IsInfinity(gain)) throw new ArgumentOutOfRangeException(nameof(gain));
        Name = name; SampleRate = sampleRate; _length = length; Gain = gain;
    }

    /// <summary>Name that recordings and logs show.</summary>
    public string Name { get; }
    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }
    /// <summary>Mono samples in -1..1; made at the first call for a clip made on demand.</summary>
    public float[] Samples => Volatile.Read(ref _samples) ?? Make();
    /// <summary>Whether the samples exist yet (always for a clip given its samples).</summary>
    public bool IsMade => Volatile.Read(ref _samples) != null;
    /// <summary>
    /// Mix level, linear: outputs play the clip at a source's volume × this. Clips are made at full scale and balanced
    /// against each other here; above 1 it lifts a clip that the game plays at a low volume.
    /// </summary>
    public float Gain { get; }
    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length => _length / (float)SampleRate;
    /// <summary>Slot for the output's uploaded copy.</summary>
    public object? OutputData { get; set; }

    private float[] Make()
    {
        lock (_making!)
        {
            if (_samples != null) return _samples;
            var made = _make!();
            if (made == null || made.Length != _length)
                throw new InvalidOperationException($"The clip \"{Name}\" was to have {_length} samples; its synthesis made {made?.Length.ToString() ?? "none"}.");
            Volatile.Write(ref _samples, made);
            _make = null;
            return made;
        }
    }

    public override string ToString() => Name;
}
