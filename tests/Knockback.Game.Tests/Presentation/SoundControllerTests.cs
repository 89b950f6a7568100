/*
 * Checks which clip, source, volume and pitch SoundController uses, by reading the events and
 * sounding voices that the test world's audio records. Build wires a controller to two sources,
 * one for one-shot cues and one for the flying-ball loop, and gives it a named clip per cue. Tests
 * clear the recorded events where they count them, play a cue and inspect the result. The last
 * test skips Build, as it needs two controllers in one engine.
 */
using Knockback.Engine.Audio;
using Knockback.Engine.Scene;
using Knockback.Game.Tests.Match;

namespace Knockback.Game.Tests.Presentation;

public class SoundControllerTests
{
    /// <summary>
    /// The name is what tells the clips apart; audio events report it as ClipName.
    /// </summary>
    private static AudioClip Clip(string name) => new(name, 8000, new float[8]);

    private static (TestWorld world, SoundController sound) Build()
    {
        SoundController sound = null!;
        var world = new TestWorld(e =>
        {
            var go = new GameObject(e, "sound");
            sound = go.AddComponent<SoundController>();
            sound._audio = go.CreateChild("oneShots").AddComponent<AudioSource>();
            // The two sources get different volumes, so an event's volume shows which source it
            // was worked out from.
            sound._audio.Volume = 0.8f;
            sound._audioForLoop = go.CreateChild("loop").AddComponent<AudioSource>();
            sound._audioForLoop.Clip = Clip("loop");
            sound._audioForLoop.Loop = true;
            sound._audioForLoop.Volume = 0.5f;
            sound._ballThrow = Clip("throw");
            sound._ballHitEnemy = Clip("hit");
            sound._ballHitEnemyOw = Clip("ow");
            sound._enemyBallHitPlayer = Clip("hitPlayer");
            sound._viewersGood = Clip("good");
            sound._viewersBad = Clip("bad");
            sound._whist = Clip("whist");
            sound._enemyBallThrow = Clip("enemyThrow");
        });
        return (world, sound);
    }

    /// <summary>
    /// Cues 9 and -1 have no clip and must pass silently, without an event or an exception.
    /// </summary>
    [Theory]
    [InlineData(0, "throw")]
    [InlineData(2, "hit")]
    [InlineData(3, "ow")]
    [InlineData(4, "hitPlayer")]
    [InlineData(5, "good")]
    [InlineData(6, "bad")]
    [InlineData(7, "whist")]
    [InlineData(8, "enemyThrow")]
    [InlineData(9, null)]
    [InlineData(-1, null)]
    public void EachCuePlaysItsClipOnceOverTheOneShotSource(int cue, string? clip)
    {
        var (world, sound) = Build();
        // Drops anything recorded during setup, so that Assert.Single counts this cue alone.
        world.Audio.Clear();
        sound.PlaySound((Sounds)cue, 0.5f);
        if (clip == null)
        {
            Assert.Empty(world.Audio.Events);
        }
        else
        {
            var shot = Assert.Single(world.Audio.Events);
            Assert.Equal(AudioEventKind.OneShot, shot.Kind);
            Assert.Equal(clip, shot.ClipName);
            Assert.Same(sound._audio, shot.Source);
            // A one-shot plays at the source's volume times the cue's: 0.8 * 0.5 = 0.4.
            Assert.Equal(0.8f * 0.5f, shot.Volume, 4);
        }
    }

    [Fact]
    public void FlyingBallLoopPlaysAtItsOwnVolumeUntilStopped()
    {
        var (world, sound) = Build();
        world.Audio.Clear();
        sound.PlaySound(Sounds.BallFly, 0.3f);
        var play = Assert.Single(world.Audio.Events);
        Assert.Equal(AudioEventKind.Play, play.Kind);
        Assert.Same(sound._audioForLoop, play.Source);
        // The 0.3 passed in has no effect on the loop, which keeps its source's 0.5; multiplying
        // them would give 0.15.
        Assert.Equal(0.5f, play.Volume, 4);
        Assert.True(play.Loop);
        Assert.True(sound._audioForLoop.IsPlaying);
        sound.StopBallFlySound();
        Assert.False(sound._audioForLoop.IsPlaying);
    }

    [Fact]
    public void PitchFollowsBothSourcesDownAndBack()
    {
        var (world, sound) = Build();
        sound.PlaySound(Sounds.BallFly, 0.3f);
        sound.PlaySound(Sounds.ViewersGood, 1f);
        sound.ChangePitch(0.5f);
        Assert.Equal((0.5f, 0.5f), (sound._audioForLoop.Pitch, sound._audio.Pitch));
        // What sounds now follows as well: the loop and the one-shot still playing.
        Assert.All(world.Audio.Sounding, v => Assert.Equal(0.5f, v.Pitch));
        // Assert.All also passes on an empty list, so this count proves that both sounds were
        // still there to be checked.
        Assert.Equal(2, world.Audio.Sounding.Count);
        sound.ChangePitch(1f);
        Assert.Equal((1f, 1f), (sound._audioForLoop.Pitch, sound._audio.Pitch));
    }

    [Fact]
    public void LastCreatedControllerIsTheRegisteredOne()
    {
        SoundController first = null!, second = null!;
        var w = new TestWorld(e =>
        {
            first = new GameObject(e, "a").AddComponent<SoundController>();
            // Both controllers are in the same engine, so the later one must take the earlier
            // one's place in the lookup.
            second = new GameObject(e, "b").AddComponent<SoundController>();
        });
        Assert.Same(second, SoundController.In(w.Engine));
        Assert.NotSame(first, SoundController.In(w.Engine));
    }
}
