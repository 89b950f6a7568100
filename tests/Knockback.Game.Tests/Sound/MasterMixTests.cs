using Knockback.Content;
using Knockback.Content.Audio;
using Knockback.Content.Autoplay;
using Knockback.Engine.Audio;
using Knockback.Engine.Hosting;
using Xunit.Abstractions;

namespace Knockback.Game.Tests.Sound;

/// <summary>What a scripted level asked the audio output to play, recorded once per level for the tests below.</summary>
public sealed class RecordedLevel
{
    public const ulong Seed = 3;
    private const int ShippedLevels = 12;
    // The first look plays every shipped level at once, each on an engine of its own, instead of one after another.
    private static readonly Lazy<RecordedLevel[]> Played = new(() =>
    {
        var all = new RecordedLevel[ShippedLevels];
        Parallel.For(0, ShippedLevels, i => all[i] = new RecordedLevel(i + 1));
        return all;
    });

    private RecordedLevel(int level)
    {
        var audio = new RecordingAudioOutput();
        var engine = new GameEngine(new EngineOptions { Seed = Seed, AudioOutput = audio });
        GameContent.Register(engine);
        Level = level;
        Summary = AutoplayRun.Play(engine, level);
        Events = audio.Events.ToArray();
        // Three seconds past the end let the last cues ring out.
        Seconds = audio.Time + 3;
        Mix = EventMixer.Mix(Events, Seconds, SoundBank.SampleRate);
    }

    /// <summary>Shipped level <paramref name="level"/> (1 to 12) played by the scripted player with <see cref="Seed"/>.</summary>
    public static RecordedLevel Of(int level)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(level, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(level, ShippedLevels);
        return Played.Value[level - 1];
    }

    public int Level { get; }
    public AutoplaySummary Summary { get; }
    public IReadOnlyList<AudioEvent> Events { get; }
    public double Seconds { get; }
    /// <summary>The plain sum of every voice, before the master bus.</summary>
    public float[] Mix { get; }
}

/// <summary>The master bus and the cues' levels: the mix never clips and no cue drowns the others.</summary>
public sealed class MasterMixTests(ITestOutputHelper output)
{
    private const int Rate = SoundBank.SampleRate;
    private static readonly SoundBank Bank = SoundBank.Shared;
    private static readonly double LimitDb = -1.0;

    private static double Db(double linear) => 20 * Math.Log10(linear);

    private static double Peak(float[] s)
    {
        double p = 0;
        foreach (var v in s) p = Math.Max(p, Math.Abs(v));
        return p;
    }

    private static float[] ThroughBus(float[] mix)
    {
        var o = (float[])mix.Clone();
        new MasterBus(Rate, 1).Process(o);
        return o;
    }

    [Theory]
    [InlineData(1.0, 0.0, -3.01, 0.05)]
    [InlineData(0.1, 0.0, -23.01, 0.05)]
    // The gates drop the silence after the tone (ungated it would read -27); only the blocks over the tone's end count a little.
    [InlineData(0.1, 3.0, -23.01, 0.4)]
    public void TheLoudnessMeterReadsTheReferenceTone(double amplitude, double silenceSeconds, double lufs, double tolerance)
    {
        var s = new float[(int)((2 + silenceSeconds) * Rate)];
        for (int i = 0; i < 2 * Rate; i++) s[i] = (float)(amplitude * Math.Sin(2 * Math.PI * 997 * i / Rate));
        Assert.InRange(Loudness.Integrated(s, Rate), lufs - tolerance, lufs + tolerance);
    }

    [Fact]
    public void LevelSevenHoldsThePileUpThatClipsWithoutTheBus()
    {
        var level = RecordedLevel.Of(7);
        // Two crowd cheers started in one frame at the last knock-down, over the hit sounds.
        var pileUps = level.Events.Where(e => e.ClipName == nameof(Sounds.ViewersGood)).GroupBy(e => e.Time).Where(g => g.Count() >= 2).Select(g => g.Key).ToList();
        Assert.NotEmpty(pileUps);
        output.WriteLine("two cheers at once at " + string.Join(", ", pileUps.Select(t => $"{t:F2} s")));
        Assert.True(Peak(level.Mix) > 1, $"the plain sum peaks at {Db(Peak(level.Mix)):F2} dBFS");
    }

    public static TheoryData<int> Levels => new(Enumerable.Range(1, 12));

    [Theory]
    [MemberData(nameof(Levels))]
    public void AWholeScriptedLevelMixedThroughTheMasterBusPeaksAtMostOneDbBelowFullScale(int number)
    {
        var level = RecordedLevel.Of(number);
        Assert.Equal(AutoplaySummary.Won, level.Summary.Result);

        var mixed = ThroughBus(level.Mix);
        double before = Db(Peak(level.Mix)), after = Db(Peak(mixed));
        double inLufs = Loudness.Integrated(level.Mix, Rate), outLufs = Loudness.Integrated(mixed, Rate);
        output.WriteLine($"level {number} seed {RecordedLevel.Seed}, {level.Seconds:F1} s: sum peak {before:F2} dBFS ({level.Mix.Count(v => Math.Abs(v) >= 1f)} samples at full scale), {inLufs:F1} LUFS; after the bus peak {after:F2} dBFS, {outLufs:F1} LUFS");

        Assert.True(after <= LimitDb, $"the mix peaks at {after:F2} dBFS");
        // Not bought with silence: the bus takes its headroom off the level's loudness, and its limiter at most 2 dB more
        // (level 10's double hits stack four cheers and four sets of hit sounds and cost the most, 1.3 dB).
        Assert.InRange(outLufs - inLufs, MasterBus.HeadroomDb - 2.0, MasterBus.HeadroomDb + 0.1);
    }

    /// <summary>Every cue started in the same sample, <paramref name="copies"/> times over (the output keeps four voices a clip), each copy <paramref name="staggerMs"/> later than the one before.</summary>
    [Theory]
    [InlineData(1, 0.0)]
    [InlineData(2, 0.0)]
    [InlineData(4, 0.0)]
    [InlineData(4, 7.0)]
    public void AnyPileUpOfTheCuesStaysUnderTheCeiling(int copies, double staggerMs)
    {
        var mix = new float[4 * Rate];
        for (int c = 0; c < copies; c++)
        {
            int start = (int)(c * staggerMs / 1000 * Rate);
            foreach (var clip in Bank.All)
                for (int i = 0; i < clip.Samples.Length && start + i < mix.Length; i++)
                    mix[start + i] += clip.Samples[i] * clip.Gain;
        }
        var after = Db(Peak(ThroughBus(mix)));
        output.WriteLine($"{copies} x every cue: sum peak {Db(Peak(mix)):F2} dBFS, after the bus {after:F2} dBFS");
        Assert.True(after <= LimitDb, $"peaks at {after:F2} dBFS");
    }

    /// <summary>The volume the game plays each cue at (its rules for the one-shots; the loop source's own volume for the flying ball).</summary>
    public static TheoryData<Sounds, float> PlayVolumes => new()
    {
        { Sounds.BallThrow, 1f }, { Sounds.BallFly, 0.35f }, { Sounds.BallHitEnemy, 1f }, { Sounds.BallHitEnemyOw, 1f },
        { Sounds.EnemyBallHitPlayer, 1f }, { Sounds.ViewersGood, 1f }, { Sounds.ViewersBad, 1f }, { Sounds.Whist, 1f },
        { Sounds.EnemyBallThrow, 0.2f },
    };

    [Fact]
    public void TheCuesAsTheGamePlaysThemAreWithinThreeLuOfEachOther()
    {
        var volumes = PlayVolumes.ToDictionary(r => (Sounds)r[0], r => (float)r[1]);
        // The table holds what a level really played.
        foreach (var e in RecordedLevel.Of(7).Events.Where(e => e.Kind is AudioEventKind.OneShot or AudioEventKind.Play))
            Assert.Equal(volumes[Enum.Parse<Sounds>(e.ClipName)], e.Volume, 3);

        var lufs = volumes.ToDictionary(kv => kv.Key, kv => Loudness.Integrated(Bank.Get(kv.Key).Samples, Rate, kv.Value * Bank.Get(kv.Key).Gain));
        foreach (var (cue, l) in lufs)
            output.WriteLine($"{cue,-20} gain {Db(Bank.Get(cue).Gain),6:F1} dB  peak {Db(Peak(Bank.Get(cue).Samples) * volumes[cue] * Bank.Get(cue).Gain),6:F1} dBFS  {l,6:F1} LUFS");
        double spread = lufs.Values.Max() - lufs.Values.Min();
        Assert.True(spread <= 3.0, $"the cues span {spread:F1} LU: " + string.Join(", ", lufs.Select(kv => $"{kv.Key} {kv.Value:F1}")));
    }
}
