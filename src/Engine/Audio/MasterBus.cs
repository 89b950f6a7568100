namespace Knockback.Engine.Audio;

/// <summary>
/// The last stage of the mix before the speakers: a fixed headroom gain, then a look-ahead peak limiter that holds
/// every sample at or below <see cref="Ceiling"/>, so no pile-up of cues can clip. It works in place on interleaved
/// float frames, delaying them by <see cref="LatencyFrames"/>; its buffers are made once, so processing allocates
/// nothing. One caller at a time (the audio thread).
/// </summary>
public sealed class MasterBus
{
    /// <summary>Gain applied to the whole mix before the limiter, dB.</summary>
    public const float HeadroomDb = -3f;
    /// <summary>Highest sample magnitude the bus lets out, dBFS; below -1 dBFS so resampling downstream keeps under it.</summary>
    public const float CeilingDb = -2f;
    /// <summary>How far ahead the limiter looks, seconds: its gain ramps down over this time before a peak.</summary>
    public const double LookaheadSeconds = 0.003;
    /// <summary>Time constant, seconds, with which the gain recovers after a peak.</summary>
    public const double ReleaseSeconds = 0.15;

    /// <summary>Linear headroom gain.</summary>
    public static readonly float Headroom = MathF.Pow(10f, HeadroomDb / 20f);
    /// <summary>Linear ceiling.</summary>
    public static readonly float Ceiling = MathF.Pow(10f, CeilingDb / 20f);

    private readonly int _channels;
    private readonly int _window;
    private readonly float[] _delay;
    private readonly float[] _box;
    private readonly float[] _minValue;
    private readonly long[] _minIndex;
    private readonly double _release;
    private int _pos;
    private int _minHead, _minCount;
    private long _frame;
    private double _boxSum;
    private float _envelope = 1f;

    /// <summary>A bus for <paramref name="channels"/> interleaved channels (1 or more) at <paramref name="sampleRate"/> frames per second.</summary>
    public MasterBus(int sampleRate, int channels)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(channels);
        _channels = channels;
        _window = Math.Max(2, (int)Math.Round(LookaheadSeconds * sampleRate));
        _delay = new float[_window * channels];
        _box = new float[_window];
        _minValue = new float[_window];
        _minIndex = new long[_window];
        _release = 1 - Math.Exp(-1 / (ReleaseSeconds * sampleRate));
        Array.Fill(_box, 1f);
        _boxSum = _window;
    }

    /// <summary>Frames by which the output lags the input.</summary>
    public int LatencyFrames => _window - 1;
    /// <summary>Channels per frame.</summary>
    public int Channels => _channels;
    /// <summary>The limiter's gain on the latest frame out (1: untouched), not counting the headroom.</summary>
    public float Gain { get; private set; } = 1f;

    /// <summary>Limits interleaved frames in place; a trailing partial frame is left as it is.</summary>
    public void Process(Span<float> samples)
    {
        int ch = _channels;
        int frames = samples.Length / ch;
        float headroom = Headroom, ceiling = Ceiling;
        for (int f = 0; f < frames; f++)
        {
            var frame = samples.Slice(f * ch, ch);
            float peak = 0f;
            for (int c = 0; c < ch; c++)
            {
                float x = frame[c] * headroom;
                if (float.IsNaN(x)) x = 0f;
                float a = MathF.Abs(x);
                if (a > peak) peak = a;
                // The frame goes into the delay line; the oldest frame comes out in its place below.
                (_delay[_pos * ch + c], frame[c]) = (x, _delay[((_pos + 1) % _window) * ch + c]);
            }

            // The gain this frame needs, allowed to recover only slowly from an earlier dip.
            float need = peak > ceiling ? ceiling / peak : 1f;
            _envelope = Math.Min(need, (float)(_envelope + (1 - _envelope) * _release));
            float held = SlidingMin(_envelope);
            // A moving average of the held minimum over the look-ahead ramps the gain down smoothly and still reaches
            // the frame's need by the time that frame leaves the delay line: every value it averages is at most that need.
            _boxSum += held - _box[_pos];
            _box[_pos] = held;
            float gain = (float)Math.Min(1.0, _boxSum / _window);
            Gain = gain;
            for (int c = 0; c < ch; c++)
                frame[c] = Math.Clamp(frame[c] * gain, -ceiling, ceiling);

            _pos = (_pos + 1) % _window;
            _frame++;
        }
    }

    /// <summary>Pushes a value and returns the smallest of the last <see cref="_window"/> values (a monotone queue).</summary>
    private float SlidingMin(float value)
    {
        int w = _window;
        // Drop the value that leaves the window first, so the queue never holds more than the window.
        if (_minCount > 0 && _minIndex[_minHead] <= _frame - w) { _minHead = (_minHead + 1) % w; _minCount--; }
        while (_minCount > 0 && _minValue[(_minHead + _minCount - 1) % w] >= value) _minCount--;
        int back = (_minHead + _minCount) % w;
        _minValue[back] = value;
        _minIndex[back] = _frame;
        _minCount++;
        return _minValue[_minHead];
    }
}
