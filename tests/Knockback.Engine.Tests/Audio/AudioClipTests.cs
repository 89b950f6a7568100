/*
 * Tests clips whose samples are synthesised on first use, and clips that are handed a finished
 * array. The length comes from the declared sample count and rate, so it can be read without
 * running the synthesis. Reading Samples runs it once, even for many threads, and checks its
 * result against the declared count.
 */
using Knockback.Engine.Audio;

namespace Knockback.Engine.Tests.Audio;

/// <summary>Clips made on demand: made once whoever asks, their length known before, a wrong synthesis refused.</summary>
public class AudioClipTests
{
    [Fact]
    public void A_clip_made_on_demand_is_made_once_by_the_first_of_many_threads_and_its_length_is_known_before()
    {
        int made = 0;
        var clip = new AudioClip("tone", 1000, 500, () =>
        {
            // The factory may be entered by several threads if the clip fails to guard it, so the
            // counter itself has to be atomic.
            Interlocked.Increment(ref made);
            Thread.Sleep(20); // long enough for every other thread to ask meanwhile
            return Enumerable.Range(0, 500).Select(i => i / 500f).ToArray();
        });

        Assert.Equal(0.5f, clip.Length);
        Assert.False(clip.IsMade);
        Assert.Equal(0, made);

        const int threads = 8;
        var seen = new float[threads][];
        using var start = new Barrier(threads);
        // The barrier releases all eight threads together, so they ask while the first synthesis
        // is still sleeping. Joining them before the asserts makes their results visible here.
        var askers = Enumerable.Range(0, threads).Select(t => new Thread(() => { start.SignalAndWait(); seen[t] = clip.Samples; })).ToList();
        askers.ForEach(a => a.Start());
        askers.ForEach(a => a.Join());

        Assert.Equal(1, made);
        Assert.True(clip.IsMade);
        Assert.All(seen, s => Assert.Same(seen[0], s));
        Assert.Equal(0.998f, seen[0][499]);
    }

    [Theory]
    [InlineData(499)]
    [InlineData(501)]
    [InlineData(0)]
    public void A_synthesis_of_another_length_than_the_clip_was_given_is_refused(int made)
    {
        // Creating the clip does not fail, because the factory's wrong count only shows when
        // Samples is read.
        var clip = new AudioClip("tone", 1000, 500, () => new float[made]);
        var e = Assert.Throws<InvalidOperationException>(() => clip.Samples);
        Assert.Contains("\"tone\"", e.Message);
        Assert.Contains("500", e.Message);
    }

    [Fact]
    public void A_clip_given_its_samples_is_made_and_keeps_them()
    {
        var samples = new float[300];
        var clip = new AudioClip("given", 600, samples);
        Assert.True(clip.IsMade);
        Assert.Same(samples, clip.Samples);
        Assert.Equal(0.5f, clip.Length);
        Assert.Throws<ArgumentNullException>(() => new AudioClip("x", 600, null!));
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClip("x", 600, -1, () => Array.Empty<float>()));
    }
}
