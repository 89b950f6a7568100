/*
 * Checks the last stage of the mix, a MasterBus that scales samples by a fixed headroom, delays
 * them and turns its gain down when they would pass the ceiling. Process works in place on
 * interleaved samples, so the tests keep a copy of the input and compare it with the output
 * shifted by the latency. The bus carries its delay line and gain from one call to the next, which
 * is why each case starts with a new one.
 */
using Knockback.Engine.Audio;

namespace Knockback.Engine.Tests.Audio;

public class MasterBusTests
{
    private const int Rate = 48000;

    /// <summary>
    /// Each channel is shifted by its index in radians, so left and right hold different samples
    /// and a mix-up between them shows.
    /// </summary>
    private static float[] Tone(int frames, int channels, float amplitude, double hz = 440)
    {
        var s = new float[frames * channels];
        for (int f = 0; f < frames; f++)
            for (int c = 0; c < channels; c++)
                s[f * channels + c] = (float)(amplitude * Math.Sin(2 * Math.PI * hz * f / Rate + c));
        return s;
    }

    [Fact]
    public void AQuietMixOnlyLosesTheHeadroomAndComesOutLate()
    {
        var bus = new MasterBus(Rate, 2);
        var input = Tone(4000, 2, 0.3f);
        var output = (float[])input.Clone();
        bus.Process(output);
        // The latency is in frames; two interleaved channels make it twice as many samples.
        int lag = bus.LatencyFrames * 2;
        Assert.InRange(bus.LatencyFrames, 100, 200);
        for (int i = 0; i < lag; i++) Assert.Equal(0f, output[i]);
        for (int i = lag; i < output.Length; i++) Assert.Equal(input[i - lag] * MasterBus.Headroom, output[i], 6);
        Assert.Equal(1f, bus.Gain);
    }

    [Theory]
    [InlineData(1.2f)]
    [InlineData(4.0f)]
    [InlineData(30.0f)]
    public void ABurstOverFullScaleIsHeldAtTheCeilingAndTheGainRecoversAfterIt(float amplitude)
    {
        var bus = new MasterBus(Rate, 1);
        // Quiet, then a loud burst of 0.1 s, then quiet for a second.
        var s = Tone(Rate * 2, 1, 0.1f);
        // Rescales the 0.1 tone to the wanted amplitude: for 4.0 the factor is 40, over samples
        // 24000 to 28799.
        for (int i = Rate / 2; i < Rate / 2 + Rate / 10; i++) s[i] *= amplitude / 0.1f;
        var input = (float[])s.Clone();
        bus.Process(s);
        float peak = s.Max(MathF.Abs);
        // A limiter, not a clipper: the gain on the delayed input glides, never jumps from one sample to the next.
        int lag = bus.LatencyFrames;
        double last = double.NaN;
        for (int i = lag; i < s.Length; i++)
        {
            float x = input[i - lag] * MasterBus.Headroom;
            // Near a zero crossing the quotient is mostly rounding error, so these samples are
            // skipped, and the NaN stops a comparison across the gap.
            if (MathF.Abs(x) < 0.02f) { last = double.NaN; continue; }
            double gain = s[i] / x;
            Assert.InRange(gain, 0.0, 1.000001);
            // An even glide from 1 down to 0 over the whole latency would move 1/lag a sample; the
            // limit leaves half as much again.
            if (!double.IsNaN(last)) Assert.True(Math.Abs(gain - last) <= 1.5 / lag, $"gain jumps from {last:F4} to {gain:F4} at {i}");
            last = gain;
        }
        Assert.True(peak <= MasterBus.Ceiling, $"peak {peak}");
        // The burst is limited, not cut out: it still comes out at the ceiling.
        Assert.True(peak > MasterBus.Ceiling * 0.97f, $"peak {peak}");
        // A second after the burst the quiet tone is back at its level less the headroom.
        Assert.InRange(bus.Gain, 0.999f, 1f);
        // The last second of the buffer. The burst ends at 0.6 s and this starts at 1 s, so the
        // gain has had time to come back.
        float tail = s[^Rate..].Max(MathF.Abs);
        Assert.InRange(tail, 0.1f * MasterBus.Headroom * 0.99f, 0.1f * MasterBus.Headroom * 1.001f);
    }

    [Fact]
    public void BothChannelsTakeTheSameGainSoThePictureDoesNotShift()
    {
        var bus = new MasterBus(Rate, 2);
        var s = new float[2 * Rate / 10];
        // Left is 30 times right. Only left is over full scale, so a gain worked out per channel
        // would change that ratio.
        for (int f = 0; f < Rate / 10; f++) { s[2 * f] = 3f * MathF.Sin(f * 0.05f); s[2 * f + 1] = 0.1f * MathF.Sin(f * 0.05f); }
        bus.Process(s);
        for (int f = bus.LatencyFrames + 1; f < Rate / 10; f++)
            if (MathF.Abs(s[2 * f + 1]) > 1e-4f) Assert.Equal(30f, s[2 * f] / s[2 * f + 1], 2);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(480)]
    [InlineData(4096)]
    public void TheResultDoesNotDependOnHowTheMixIsCutIntoBuffers(int framesPerCall)
    {
        // Loud enough to keep the limiter working, so its gain has to carry over the cuts as well
        // as the delay.
        var input = Tone(Rate / 2, 2, 2.5f, 97);
        var whole = (float[])input.Clone();
        new MasterBus(Rate, 2).Process(whole);

        var bus = new MasterBus(Rate, 2);
        var pieces = (float[])input.Clone();
        // 7 and 4096 do not divide the 24000 frames, so their last call gets a shorter piece.
        for (int at = 0; at < pieces.Length; at += framesPerCall * 2)
            bus.Process(pieces.AsSpan(at, Math.Min(framesPerCall * 2, pieces.Length - at)));
        // Compared without a tolerance: the pieces must match bit for bit.
        Assert.Equal(whole, pieces);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(3.5f, true)]
    [InlineData(-0.1f, false)]
    [InlineData(float.NaN, false)]
    [InlineData(float.PositiveInfinity, false)]
    public void AClipTakesAMixLevelOfZeroOrMore(float gain, bool accepted)
    {
        var samples = new float[10];
        if (accepted) Assert.Equal(gain, new AudioClip("c", Rate, samples, gain).Gain);
        else Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClip("c", Rate, samples, gain));
        Assert.Equal(1f, new AudioClip("c", Rate, samples).Gain);
    }

    [Fact]
    public void NotANumberComesOutAsSilence()
    {
        var bus = new MasterBus(Rate, 1);
        var s = new float[400];
        // 400 frames is longer than the latency expected above, so the NaNs get through the delay
        // and are not just waiting in it.
        Array.Fill(s, float.NaN);
        bus.Process(s);
        Assert.All(s, v => Assert.Equal(0f, v));
    }
}
