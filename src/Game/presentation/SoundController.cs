using Knockback.Engine.Audio;
using Knockback.Engine.Hosting;
using Knockback.Engine.Scene;

/// <summary>
/// Plays the nine sound cues: every cue but the flying ball as an overlapping one-shot on one source, the flying
/// ball's loop on another, and lowers the pitch of both in slow motion.
/// Content sets the public fields before the scene's creation step.
/// </summary>
public partial class SoundController : Component
{
    public AudioClip _ballThrow = null!;
    /// <summary>Declared for the content: the loop source carries its own clip.</summary>
    public AudioClip? _ballFlying;
    public AudioClip _ballHitEnemy = null!;
    public AudioClip _ballHitEnemyOw = null!;
    public AudioClip _enemyBallHitPlayer = null!;
    public AudioClip _viewersGood = null!;
    public AudioClip _viewersBad = null!;
    public AudioClip _whist = null!;
    public AudioClip _enemyBallThrow = null!;
    /// <summary>Source of the one-shot cues (content).</summary>
    public AudioSource _audio = null!;
    /// <summary>Source of the flying-ball loop; its clip, looping and volume are content.</summary>
    public AudioSource _audioForLoop = null!;

    /// <summary>The live SoundController of <paramref name="engine"/>, or null.</summary>
    public static SoundController? In(GameEngine engine) => engine.Unique.Get<SoundController>();
    /// <summary>The SoundController that <paramref name="asker"/> needs, from its engine; a scene without one says so once in the log.</summary>
    internal static SoundController? For(Component asker) => asker.Engine.Unique.Needed<SoundController>(asker);

    protected override void OnCreate() => Engine.Unique.Replace(this);

    /// <summary>Plays cue <paramref name="s"/>; <paramref name="volume"/> scales the source's own volume (not applied to the loop). Unknown values play nothing.</summary>
    public void PlaySound(Sounds s, float volume)
    {
        switch (s)
        {
            case Sounds.BallThrow: _audio.PlayOneShot(_ballThrow, volume); break;
            case Sounds.BallFly: _audioForLoop.Play(); break;
            case Sounds.BallHitEnemy: _audio.PlayOneShot(_ballHitEnemy, volume); break;
            case Sounds.BallHitEnemyOw: _audio.PlayOneShot(_ballHitEnemyOw, volume); break;
            case Sounds.EnemyBallHitPlayer: _audio.PlayOneShot(_enemyBallHitPlayer, volume); break;
            case Sounds.ViewersGood: _audio.PlayOneShot(_viewersGood, volume); break;
            case Sounds.ViewersBad: _audio.PlayOneShot(_viewersBad, volume); break;
            case Sounds.Whist: _audio.PlayOneShot(_whist, volume); break;
            case Sounds.EnemyBallThrow: _audio.PlayOneShot(_enemyBallThrow, volume); break;
        }
    }

    /// <summary>Stops the flying-ball loop.</summary>
    public void StopBallFlySound() => _audioForLoop.Stop();

    /// <summary>Sets the pitch of the loop source, then of the one-shot source.</summary>
    public void ChangePitch(float pitch)
    {
        _audioForLoop.Pitch = pitch;
        _audio.Pitch = pitch;
    }
}
