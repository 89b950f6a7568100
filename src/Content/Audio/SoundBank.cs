using Knockback.Engine.Audio;

namespace Knockback.Content.Audio;

/// <summary>
/// The game's sounds, synthesised from fixed seeds (the same samples on every build): one clip per cue of
/// <see cref="Sounds"/>, the flying-ball cue being a seamless loop. 44.1 kHz mono, peaks at <see cref="PeakLevel"/>;
/// the one-shots start and end on silence. Each clip carries its mix level (<see cref="AudioClip.Gain"/>), which
/// balances the cues as the game plays them. <see cref="Shared"/> builds them once per run.
/// </summary>
public sealed partial class SoundBank
{
    /// <summary>Samples per second of every clip.</summary>
    public const int SampleRate = 44100;
    /// <summary>Peak sample magnitude of every clip: -1 dBFS.</summary>
    public static readonly float PeakLevel = MathF.Pow(10f, -1f / 20f);

    /// <summary>
    /// Helper threads of a synthesis that runs while the game plays or starts (<see cref="SynthesiseAll"/>): a few
    /// are enough, more would take the processor from the main thread on a busy machine.
    /// </summary>
    private const int SharedHelpers = 2;

    private static readonly Lazy<SoundBank> SharedBank = new(Deferred);
    private readonly AudioClip[] _clips;

    private SoundBank(AudioClip[] clips) { _clips = clips; }

    /// <summary>
    /// The bank of this run, shared by every scene. Its clips are synthesised when first asked for their samples (or
    /// by <see cref="SynthesiseAll"/>): a scene is built without waiting for sounds it has not played yet.
    /// </summary>
    public static SoundBank Shared => SharedBank.Value;

    /// <summary>
    /// Synthesises a fresh bank (tools and tests; the game uses <see cref="Shared"/>). Every cue has a seed of its
    /// own, so the cues (and the voices of a crowd) are synthesised side by side: by the calling thread and up to
    /// <paramref name="maxThreads"/> pool threads (-1: as many as the pool gives; 1: the calling thread alone). The
    /// samples are the same for any number.
    /// </summary>
    public static SoundBank Build(int maxThreads = -1)
    {
        var clips = new AudioClip[CueCount];
        var threads = Threads(maxThreads);
        // The crowds take longest: started first, the short cues fill the other threads meanwhile.
        Parallel.ForEach(SynthesisOrder, threads, cue => clips[(int)cue] = new AudioClip(cue.ToString(), SampleRate, Synthesise(cue, threads), Gain(cue)));
        return new SoundBank(clips);
    }

    /// <summary>A fresh bank whose clips are synthesised when first asked for their samples (what <see cref="Shared"/> holds).</summary>
    public static SoundBank Deferred()
    {
        var clips = new AudioClip[CueCount];
        var threads = Threads(SharedHelpers);
        for (int c = 0; c < CueCount; c++)
        {
            var cue = (Sounds)c;
            clips[c] = new AudioClip(cue.ToString(), SampleRate, Dsp.Samples(CueSeconds[c]), () => Synthesise(cue, threads), Gain(cue));
        }
        return new SoundBank(clips);
    }

    /// <summary>Synthesises every clip not made yet (a few threads beside the caller); returns when all are made.</summary>
    public void SynthesiseAll() =>
        Parallel.ForEach(SynthesisOrder, Threads(SharedHelpers), cue => _ = _clips[(int)cue].Samples);

    private static ParallelOptions Threads(int maxThreads)
    {
        var threads = new ParallelOptions { MaxDegreeOfParallelism = maxThreads };
        // The nested loops (cues, a crowd's voices) share one limit.
        if (maxThreads > 0) threads.TaskScheduler = new ConcurrentExclusiveSchedulerPair(TaskScheduler.Default, maxThreads).ConcurrentScheduler;
        return threads;
    }

    private static readonly Sounds[] SynthesisOrder =
    {
        Sounds.ViewersGood, Sounds.ViewersBad, Sounds.BallFly, Sounds.Whist, Sounds.EnemyBallHitPlayer,
        Sounds.BallThrow, Sounds.BallHitEnemyOw, Sounds.BallHitEnemy, Sounds.EnemyBallThrow,
    };

    /// <summary>Length of each cue, seconds, in the order of <see cref="Sounds"/> (the crowds' as their moods have them).</summary>
    private static readonly double[] CueSeconds = { 0.50, 1.5, 0.36, 0.46, 0.7, 2.2, 1.8, 0.86, 0.30 };

    /// <summary>The samples of a cue, at their mix-ready peak.</summary>
    private static float[] Synthesise(Sounds cue, ParallelOptions threads)
    {
        double seconds = CueSeconds[(int)cue];
        return cue switch
        {
            Sounds.BallThrow => OneShot(Whoosh(seconds, 320, 1900, 1.0, seed: 11)),
            // A seamless loop: neither its start nor its end is faded.
            Sounds.BallFly => Dsp.Normalise(FlyLoop(seconds, seed: 12), PeakLevel),
            Sounds.BallHitEnemy => OneShot(HitThud(seconds, seed: 13)),
            Sounds.BallHitEnemyOw => OneShot(Ow(seconds, seed: 14)),
            Sounds.EnemyBallHitPlayer => OneShot(HeavyThud(seconds, seed: 15)),
            Sounds.ViewersGood => OneShot(Cheer(seed: 16, threads)),
            Sounds.ViewersBad => OneShot(Groan(seed: 17, threads)),
            Sounds.Whist => OneShot(Whistle(seconds, seed: 18)),
            Sounds.EnemyBallThrow => OneShot(Whoosh(seconds, 650, 2800, 0.35, seed: 19)),
            _ => throw new ArgumentOutOfRangeException(nameof(cue), cue, "Not a sound cue."),
        };
    }

    /// <summary>Number of cues (the values 0..8 of <see cref="Sounds"/>).</summary>
    public const int CueCount = 9;

    /// <summary>
    /// Mix level of each cue, dB, in the order of <see cref="Sounds"/>. The clips all peak at full scale, but a whistle
    /// tone is far louder than a thud of the same peak, and the game plays the enemy's throw at 0.2 and the flying
    /// ball at its source's 0.35. These levels bring every cue, as the game plays it, to about -16.5 LUFS, the
    /// whistle 1.5 LU on top so the start of play cuts through. Only the thuds, whose peaks stand far above their
    /// loudness, then reach the master bus's ceiling, and its limiter takes off their first millisecond or so.
    /// </summary>
    private static readonly float[] MixLevelDb = { -3.1f, 7.2f, 1.8f, -3.9f, 2.9f, -0.4f, -2.1f, -8.3f, 11.3f };

    private static float Gain(Sounds cue) => MathF.Pow(10f, MixLevelDb[(int)cue] / 20f);

    /// <summary>The clip of a cue; a value outside <see cref="Sounds"/> is an error.</summary>
    public AudioClip Get(Sounds cue)
    {
        if ((uint)cue >= CueCount) throw new ArgumentOutOfRangeException(nameof(cue), cue, "Not a sound cue.");
        return _clips[(int)cue];
    }

    /// <summary>Every clip, in the order of <see cref="Sounds"/>.</summary>
    public IReadOnlyList<AudioClip> All => _clips;

    /// <summary>Whoosh of the player's throw.</summary>
    public AudioClip BallThrow => _clips[(int)Sounds.BallThrow];
    /// <summary>The flying-ball sound: a seamless loop, to be played looped.</summary>
    public AudioClip BallFly => _clips[(int)Sounds.BallFly];
    /// <summary>Thud with a slap: a ball hits an enemy or the ground.</summary>
    public AudioClip BallHitEnemy => _clips[(int)Sounds.BallHitEnemy];
    /// <summary>A short vocal "ow" of the hit enemy.</summary>
    public AudioClip BallHitEnemyOw => _clips[(int)Sounds.BallHitEnemyOw];
    /// <summary>Heavy thud and crunch: an enemy ball hits the player.</summary>
    public AudioClip EnemyBallHitPlayer => _clips[(int)Sounds.EnemyBallHitPlayer];
    /// <summary>Crowd cheer.</summary>
    public AudioClip ViewersGood => _clips[(int)Sounds.ViewersGood];
    /// <summary>Crowd groan, a falling "ooh".</summary>
    public AudioClip ViewersBad => _clips[(int)Sounds.ViewersBad];
    /// <summary>Referee whistle, two short trilled blasts.</summary>
    public AudioClip Whist => _clips[(int)Sounds.Whist];
    /// <summary>Lighter whoosh of an enemy's throw.</summary>
    public AudioClip EnemyBallThrow => _clips[(int)Sounds.EnemyBallThrow];

    private static float[] OneShot(double[] samples)
    {
        Dsp.RemoveDc(samples);
        // Fade in over 2 ms so hits keep their attack; fade out over 12 ms.
        Dsp.Fade(samples, 0.002, 0.012);
        return Dsp.Normalise(samples, PeakLevel);
    }
}
