using System.Diagnostics;
using Knockback.Content.Audio;

namespace Knockback.Game.Tests.Sound;

public sealed class SoundBankTests : IDisposable
{
    private static readonly SoundBank Bank = SoundBank.Shared;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "knockback-sounds-" + Guid.NewGuid().ToString("N"));

    public SoundBankTests() => Directory.CreateDirectory(_dir);
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private WavFile WriteAndRead(Sounds cue)
    {
        var path = Path.Combine(_dir, cue + ".wav");
        WavWriter.Write(path, Bank.Get(cue));
        return WavFile.Read(path);
    }

    public static TheoryData<Sounds, double, double> Lengths => new()
    {
        { Sounds.BallThrow, 0.3, 0.8 },
        { Sounds.BallFly, 0.8, 3.0 },
        { Sounds.BallHitEnemy, 0.15, 0.6 },
        { Sounds.BallHitEnemyOw, 0.25, 0.8 },
        { Sounds.EnemyBallHitPlayer, 0.3, 1.0 },
        { Sounds.ViewersGood, 1.2, 3.5 },
        { Sounds.ViewersBad, 1.0, 3.0 },
        { Sounds.Whist, 0.5, 1.2 },
        { Sounds.EnemyBallThrow, 0.15, 0.6 },
    };

    [Theory]
    [MemberData(nameof(Lengths))]
    public void EachCueWritesAValidWavOfASensibleLengthPeakingNearMinusOneDbWithoutClipping(Sounds cue, double minSeconds, double maxSeconds)
    {
        var clip = Bank.Get(cue);
        Assert.Equal(cue.ToString(), clip.Name);
        var wav = WriteAndRead(cue);

        Assert.Equal(("RIFF", "WAVE", "fmt ", "data"), (wav.Riff, wav.Wave, wav.Fmt, wav.Data));
        Assert.Equal((16, 1, 1, 44100, 88200, 2, 16), (wav.FmtSize, wav.Format, wav.Channels, wav.SampleRate, wav.ByteRate, wav.BlockAlign, wav.Bits));
        Assert.Equal(clip.Samples.Length * 2, wav.DataSize);
        Assert.Equal(44 + wav.DataSize, wav.FileSize);
        Assert.Equal(wav.FileSize - 8, wav.RiffSize);
        Assert.InRange(wav.Seconds, minSeconds, maxSeconds);

        int peak = 0;
        foreach (var v in wav.Raw) peak = Math.Max(peak, Math.Abs((int)v));
        double dbfs = 20 * Math.Log10(peak / 32767.0);
        Assert.InRange(dbfs, -1.3, -0.7);
        Assert.True(peak < 32767, "clipped");
    }

    [Theory]
    [InlineData(Sounds.BallThrow)]
    [InlineData(Sounds.BallHitEnemy)]
    [InlineData(Sounds.BallHitEnemyOw)]
    [InlineData(Sounds.EnemyBallHitPlayer)]
    [InlineData(Sounds.ViewersGood)]
    [InlineData(Sounds.ViewersBad)]
    [InlineData(Sounds.Whist)]
    [InlineData(Sounds.EnemyBallThrow)]
    public void OneShotsStartAndEndOnSilence(Sounds cue)
    {
        var s = WriteAndRead(cue).Samples;
        Assert.InRange(s[0], -0.002f, 0.002f);
        Assert.InRange(s[^1], -0.002f, 0.002f);
        // No step at either end: the sound ramps up from silence and back down to it.
        for (int i = 0; i < 10; i++) Assert.InRange(Math.Abs(s[i]), 0f, 0.05f);
        for (int i = 0; i < 44; i++) Assert.InRange(Math.Abs(s[^(i + 1)]), 0f, 0.05f);
    }

    [Fact]
    public void TheFlyingLoopJoinsWithoutAClick()
    {
        var s = WriteAndRead(Sounds.BallFly).Samples;
        double meanStep = 0;
        for (int i = 1; i < s.Length; i++) meanStep += Math.Abs(s[i] - s[i - 1]);
        meanStep /= s.Length - 1;
        double joinStep = Math.Abs(s[0] - s[^1]);
        Assert.True(joinStep <= Math.Max(0.02, 4 * meanStep), $"join step {joinStep:F4} against a mean step of {meanStep:F4}");
        // It starts softly, and it really loops sound: no silence at the join.
        Assert.InRange(Math.Abs(s[0]), 0f, 0.15f);
        Assert.True(Signal.Rms(s, 0, 0.05) > 0.01 && Signal.Rms(s, s.Length / 44100.0 - 0.05, s.Length / 44100.0) > 0.01);
        // The loudness across the join matches the loudness just inside it (the cross-fade does not dip or bulge).
        double across = Math.Sqrt((Math.Pow(Signal.Rms(s, 0, 0.03), 2) + Math.Pow(Signal.Rms(s, s.Length / 44100.0 - 0.03, s.Length / 44100.0), 2)) / 2);
        double inside = Signal.Rms(s, 0.03, 0.09);
        Assert.InRange(across / inside, 0.4, 2.5);
    }

    [Fact]
    public void TheCuesSoundLikeWhatTheyAre()
    {
        // Whistle: two blasts of a tone near 2.75 kHz.
        var whist = Bank.Whist.Samples;
        Assert.Equal(2, Signal.Bursts(whist));
        Assert.InRange(Signal.ZeroCrossingRate(whist, 0.08, 0.22) / 2, 2450, 3050);

        // "Ow": a voice whose pitch falls from its start to its end.
        var ow = Bank.BallHitEnemyOw.Samples;
        double early = Signal.Pitch(ow, 0.06, 0.14, 120, 400), late = Signal.Pitch(ow, 0.32, 0.40, 120, 400);
        Assert.InRange(early, 230, 320);
        Assert.True(late < early * 0.85, $"pitch {early:F0} Hz -> {late:F0} Hz");

        // Thuds carry most of their energy low; the heavy one lower still and longer.
        Assert.True(Signal.LowShare(Bank.BallHitEnemy.Samples, 300) > 0.6);
        Assert.True(Signal.LowShare(Bank.EnemyBallHitPlayer.Samples, 300) > 0.6);
        Assert.True(Bank.EnemyBallHitPlayer.Length > Bank.BallHitEnemy.Length);

        // The enemy's whoosh is lighter: shorter and brighter than the player's.
        Assert.True(Bank.EnemyBallThrow.Length < Bank.BallThrow.Length);
        Assert.True(Signal.ZeroCrossingRate(Bank.EnemyBallThrow.Samples, 0, 0.3) > Signal.ZeroCrossingRate(Bank.BallThrow.Samples, 0, 0.5));

        // The cheer swells; the groan fades after its first moment.
        var good = Bank.ViewersGood.Samples;
        Assert.True(Signal.Rms(good, 0.9, 1.4) > 1.3 * Signal.Rms(good, 0.1, 0.4));
        var bad = Bank.ViewersBad.Samples;
        Assert.True(Signal.Rms(bad, 0.2, 0.5) > 1.3 * Signal.Rms(bad, 1.2, 1.5));
    }

    [Fact]
    public void SynthesisIsDeterministicAndTheSharedBankIsBuiltOnce()
    {
        var again = SoundBank.Build();
        // The cues and a crowd's voices are synthesised side by side: on one thread the samples are the same.
        var oneThread = SoundBank.Build(maxThreads: 1);
        for (int c = 0; c < SoundBank.CueCount; c++)
        {
            Assert.Equal(Bank.All[c].Samples, again.All[c].Samples);
            Assert.Equal(Bank.All[c].Samples, oneThread.All[c].Samples);
        }
        Assert.Same(SoundBank.Shared, SoundBank.Shared);
        Assert.Same(Bank.Get(Sounds.BallFly), Bank.BallFly);
        Assert.Throws<ArgumentOutOfRangeException>(() => Bank.Get((Sounds)9));
        Assert.Throws<ArgumentOutOfRangeException>(() => Bank.Get((Sounds)(-1)));
    }

    [Fact]
    public void The_shared_kind_of_bank_makes_a_clip_only_when_its_samples_are_asked_for_and_makes_the_same_samples()
    {
        var deferred = SoundBank.Deferred();
        Assert.All(deferred.All, c => Assert.False(c.IsMade, c.Name));
        // What a scene and the audio system need before a sound plays: the clips, their names, lengths and levels.
        for (int c = 0; c < SoundBank.CueCount; c++)
            Assert.Equal((Bank.All[c].Name, Bank.All[c].Length, Bank.All[c].Gain), (deferred.All[c].Name, deferred.All[c].Length, deferred.All[c].Gain));
        Assert.All(deferred.All, c => Assert.False(c.IsMade, c.Name));

        Assert.Equal(Bank.Whist.Samples, deferred.Whist.Samples);
        Assert.Equal(new[] { nameof(Sounds.Whist) }, deferred.All.Where(c => c.IsMade).Select(c => c.Name));

        deferred.SynthesiseAll();
        for (int c = 0; c < SoundBank.CueCount; c++)
            Assert.Equal(Bank.All[c].Samples, deferred.All[c].Samples);
    }

    // Length and FNV-1a fingerprint of the bits of every clip's samples. The bank promises the same samples on every
    // build: reworking how a sound is synthesised without meaning to change it keeps these; a change that means to
    // alter a sound updates its line.
    public static TheoryData<Sounds, int, ulong> Fingerprints => new()
    {
        { Sounds.BallThrow, 22050, 0x9F1CEE517450FFBE },
        { Sounds.BallFly, 66150, 0xCC135E092002A2CA },
        { Sounds.BallHitEnemy, 15876, 0x5B6D58C27D0529F5 },
        { Sounds.BallHitEnemyOw, 20286, 0xA2CB365C7D03761F },
        { Sounds.EnemyBallHitPlayer, 30870, 0x072381B873BF872E },
        { Sounds.ViewersGood, 97020, 0x69F47B2106C4BFC5 },
        { Sounds.ViewersBad, 79380, 0x221ECC33B07E2CA4 },
        { Sounds.Whist, 37926, 0xC2E5122113E98885 },
        { Sounds.EnemyBallThrow, 13230, 0xA0949EB68FF20861 },
    };

    [Theory]
    [MemberData(nameof(Fingerprints))]
    public void EachCueKeepsItsSamplesToTheBit(Sounds cue, int length, ulong fingerprint)
    {
        var samples = Bank.Get(cue).Samples;
        ulong h = 14695981039346656037UL;
        foreach (var f in samples)
        {
            uint bits = BitConverter.SingleToUInt32Bits(f);
            for (int i = 0; i < 4; i++) { h ^= (bits >> (8 * i)) & 0xff; h *= 1099511628211UL; }
        }
        Assert.Equal((length, fingerprint.ToString("X16")), (samples.Length, h.ToString("X16")));
    }

    [SkippableFact]
    public void SoxReadsTheFilesWhenItIsInstalled()
    {
        var path = Path.Combine(_dir, "Whist.wav");
        WavWriter.Write(path, Bank.Whist);
        Process? sox;
        try
        {
            sox = Process.Start(new ProcessStartInfo("sox", $"--i -D \"{path}\"") { RedirectStandardOutput = true, RedirectStandardError = true });
        }
        catch (System.ComponentModel.Win32Exception)
        {
            sox = null;
        }
        // sox is optional: without it the header checks above stand alone, and this check is not run.
        Skip.If(sox == null, "sox is not installed");
        string output = sox!.StandardOutput.ReadToEnd();
        sox.WaitForExit();
        Assert.Equal(0, sox.ExitCode);
        Assert.Equal(Bank.Whist.Length, double.Parse(output.Trim(), System.Globalization.CultureInfo.InvariantCulture), 3);
    }
}
