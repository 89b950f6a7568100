/*
 * Checks how an AudioSource plays its own clip and its one-shots by stepping a headless engine and
 * asking the audio output what is still sounding. A test builds a Rig, which loads a one-object
 * scene, then changes the source, runs a stretch of real time and looks at the output. The
 * recording output keeps both a list of events that happened and a list of sounds still playing,
 * and the tests read both. Times are picked as whole numbers of 1/64 s frames, so a test can stand
 * one frame before a sound's end and then step onto it.
 */
using Knockback.Engine.Audio;
using Knockback.Engine.Hosting;
using Knockback.Engine.Scene;

namespace Knockback.Engine.Tests.Audio;

public class AudioSourceTests
{
    private sealed class Rig
    {
        public GameEngine Engine { get; }
        public HeadlessHost Host { get; }
        /// <summary>
        /// Filled by the scene builder, which runs inside LoadNow, so it can be used as soon as the
        /// constructor returns.
        /// </summary>
        public AudioSource Source { get; private set; } = null!;
        public RecordingAudioOutput? Recording { get; }

        public Rig(IAudioOutput? output = null)
        {
            // A recorder is made only when the test brings no output of its own, so exactly one of
            // the two is non-null in the options below.
            var rec = output == null ? new RecordingAudioOutput() : null;
            Recording = rec;
            Engine = new GameEngine(new EngineOptions { Seed = 1, AudioOutput = output ?? rec });
            // 1/64 s frames add up exactly, so a sound's end lands on a known frame.
            Host = new HeadlessHost(Engine, frameSeconds: 1f / 64f);
            Engine.Scenes.Register("t", e => Source = new GameObject(e, "Sound").AddComponent<AudioSource>());
            Engine.Scenes.LoadNow("t");
        }

        /// <summary>
        /// For tests on the default output. With an output passed in, Recording is null and the
        /// first use of this throws.
        /// </summary>
        public RecordingAudioOutput Rec => Recording!;
        /// <summary>
        /// Rounds to whole frames: 0.3125 s is 20 frames, while 0.3 s (19.2 frames) would run only
        /// 19.
        /// </summary>
        public void RunReal(float seconds) => Host.Step((int)MathF.Round(seconds / Host.FrameSeconds));
    }

    /// <summary>
    /// At 1000 samples a second the array length is the length in milliseconds, so 0.5 s gives 500
    /// samples. They are all zero, as only the length matters here.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => new(name, 1000, new float[(int)(seconds * 1000)]);

    [Fact]
    public void OneShotsOverlapAndEachLastsItsOwnLength()
    {
        var rig = new Rig();
        var shortClip = Clip("short", 0.5f);
        var longClip = Clip("long", 1f);
        rig.Source.PlayOneShot(shortClip);
        rig.RunReal(0.3125f);
        rig.Source.PlayOneShot(shortClip);
        rig.Source.PlayOneShot(longClip);
        Assert.Equal(3, rig.Rec.OneShotsSounding(rig.Source));

        rig.RunReal(0.3125f); // the first short one (0.625 s in) has ended, the second is 0.3125 s in
        Assert.Equal(2, rig.Rec.OneShotsSounding(rig.Source));
        // Now 0.9375 s in: the second short clip ended at 0.8125 s, and the long one, started at
        // 0.3125 s, runs until 1.3125 s.
        rig.RunReal(0.3125f);
        Assert.Single(rig.Rec.Sounding);
        Assert.Equal("long", rig.Rec.Sounding[0].Clip.Name);
        rig.RunReal(0.5f);
        Assert.Empty(rig.Rec.Sounding);

        // The events outlast the sounds, so starts can still be counted when nothing is playing.
        Assert.Equal(2, rig.Rec.CountOneShots("short"));
        Assert.Equal(1, rig.Rec.CountOneShots("long"));
        Assert.False(rig.Source.IsPlaying); // one-shots are not the source's own clip
    }

    [Fact]
    public void StoppingTheOwnClipLetsOneShotsPlayOut()
    {
        var rig = new Rig();
        rig.Source.Clip = Clip("loop", 0.2f);
        rig.Source.Loop = true;
        rig.Source.Play();
        rig.Source.PlayOneShot(Clip("hit", 0.5f));
        rig.Source.Stop();
        Assert.False(rig.Source.IsPlaying);
        Assert.Equal(1, rig.Rec.OneShotsSounding(rig.Source));
    }

    /// <summary>
    /// The product is held to the range 0 to 1: 0.5 times 4 is 2 and comes out as 1, and a factor
    /// of -1 comes out as 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.3f, 0.3f)]
    [InlineData(0.5f, 0.4f, 0.2f)]
    [InlineData(0.8f, 1f, 0.8f)]
    [InlineData(0.5f, 4f, 1f)]   // never louder than full scale
    [InlineData(1f, -1f, 0f)]
    public void OneShotVolumeIsTheFactorTimesTheSourceVolume(float sourceVolume, float factor, float expected)
    {
        var rig = new Rig();
        rig.Source.Volume = sourceVolume;
        rig.Source.PlayOneShot(Clip("cue", 0.1f), factor);
        var e = rig.Rec.Last(AudioEventKind.OneShot)!.Value;
        Assert.Equal("cue", e.ClipName);
        Assert.Equal(expected, e.Volume, 4);
        Assert.Equal(expected, rig.Rec.Sounding[0].Volume, 4);
    }

    /// <summary>
    /// Both outputs must agree on when a clip ends, so that a game on the silent one sees the same
    /// IsPlaying.
    /// </summary>
    public static TheoryData<string> Outputs => new() { "recording", "silent" };

    [Theory]
    [MemberData(nameof(Outputs))]
    public void LoopSoundsUntilStoppedAndASinglePlayEndsWithItsClip(string output)
    {
        var rig = new Rig(output == "silent" ? new SilentAudioOutput() : null);
        rig.Source.Clip = Clip("fly", 0.5f);
        rig.Source.Loop = true;
        rig.Source.Volume = 0.7f;
        rig.Source.Play();
        // Six times the clip's length, so a loop that ended after one pass would show.
        rig.RunReal(3f);
        Assert.True(rig.Source.IsPlaying);
        rig.Source.Stop();
        Assert.False(rig.Source.IsPlaying);

        rig.Source.Loop = false;
        rig.Source.Play();
        // 31 frames, one short of the 32 that make up the clip.
        rig.RunReal(0.484375f);
        Assert.True(rig.Source.IsPlaying);
        rig.RunReal(0.015625f); // exactly its length: ended
        Assert.False(rig.Source.IsPlaying);

        // Recording is null with the silent output, which keeps no events to check.
        if (rig.Recording is { } rec)
        {
            var plays = new List<AudioEvent>();
            foreach (var e in rec.Events) if (e.Kind is AudioEventKind.Play or AudioEventKind.Stop) plays.Add(e);
            // Play, Stop, Play: the second play ran out by itself, and that adds no Stop event.
            Assert.Equal(3, plays.Count);
            Assert.True(plays[0].Kind == AudioEventKind.Play && plays[0].Loop && plays[0].ClipName == "fly");
            Assert.Equal(0.7f, plays[0].Volume, 4);
            Assert.Equal(AudioEventKind.Stop, plays[1].Kind);
            Assert.True(plays[2].Kind == AudioEventKind.Play && !plays[2].Loop);
        }
    }

    [Fact]
    public void DeactivatingTheSourceStopsItsLoop()
    {
        var rig = new Rig();
        rig.Source.Clip = Clip("fly", 0.5f);
        rig.Source.Loop = true;
        rig.Source.Play();
        rig.Source.GameObject.SetActive(false);
        Assert.False(rig.Source.IsPlaying);
        // The output must have let go of the clip too; a source that only reported IsPlaying as
        // false would leave the loop sounding.
        Assert.Null(rig.Rec.OwnClipOf(rig.Source));
    }

    [Fact]
    public void PitchReachesTheSoundingLoopAndLaterOneShots()
    {
        var rig = new Rig();
        rig.Source.Clip = Clip("fly", 0.5f);
        rig.Source.Loop = true;
        rig.Source.Play();
        // One frame passes first, so the pitch changes on a loop that is already under way.
        rig.Host.Step();
        rig.Source.Pitch = 0.5f;
        Assert.Equal(0.5f, rig.Rec.OwnClipOf(rig.Source)!.Pitch);
        Assert.Equal(0.5f, rig.Rec.Last(AudioEventKind.Pitch)!.Value.Pitch);

        rig.Source.PlayOneShot(Clip("hit", 1f));
        Assert.Equal(0.5f, rig.Rec.Last(AudioEventKind.OneShot)!.Value.Pitch);
        // Slowed to half speed, the 1 s clip lasts 2 real seconds.
        rig.RunReal(1.984375f);
        Assert.Equal(1, rig.Rec.OneShotsSounding(rig.Source));
        rig.RunReal(0.015625f);
        Assert.Equal(0, rig.Rec.OneShotsSounding(rig.Source));

        // The one-shot is over but the loop is not, so the new pitch must still reach it.
        rig.Source.Pitch = 1f;
        Assert.Equal(1f, rig.Rec.OwnClipOf(rig.Source)!.Pitch);
        Assert.True(rig.Source.IsPlaying);
    }

    [Fact]
    public void PitchChangeRetimesAOneShotAlreadySounding()
    {
        var rig = new Rig();
        rig.Source.PlayOneShot(Clip("cheer", 1f));
        rig.RunReal(0.5f);
        rig.Source.Pitch = 0.25f; // 0.5 s of clip left takes 2 s now
        Assert.Equal(2.0, rig.Rec.Sounding[0].RealSecondsLeft, 3);
        // 127 frames, one short of the 2 s left; the next call runs the last frame.
        rig.RunReal(1.984375f);
        Assert.Equal(1, rig.Rec.OneShotsSounding(rig.Source));
        rig.RunReal(0.015625f);
        Assert.Equal(0, rig.Rec.OneShotsSounding(rig.Source));
    }

    [Fact]
    public void AudioRunsInRealTimeWhateverTheTimeScale()
    {
        var rig = new Rig();
        // In scaled time the 0.5 s run below is only 0.1 s, so a clip timed by the game clock
        // would still be sounding.
        rig.Engine.Clock.TimeScale = 0.2f;
        rig.Source.PlayOneShot(Clip("whistle", 0.5f));
        rig.RunReal(0.5f);
        Assert.Empty(rig.Rec.Sounding);
        Assert.Equal(0.5, rig.Rec.Time, 3);
    }

    [Fact]
    public void VolumeAndPitchMayBeSetBeforeTheSourceIsOnAnObject()
    {
        var rig = new Rig();
        // Set with no engine behind the source: the volume of 2 is cut to 1, and the NaN pitch
        // leaves the pitch at 1.
        var src = new AudioSource { Volume = 2f, Pitch = float.NaN, Loop = true };
        Assert.Equal(1f, src.Volume);
        Assert.Equal(1f, src.Pitch);
        Assert.False(src.IsPlaying);
        new GameObject(rig.Engine, "Late").AddComponent(src);
        src.Clip = Clip("fly", 0.5f);
        src.Play();
        Assert.True(src.IsPlaying);
    }
}
