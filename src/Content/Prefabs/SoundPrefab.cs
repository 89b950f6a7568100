/*
 * Puts two audio sources and their controller on one object, taking the clips from the shared
 * sound bank. One source is prepared for the looping flight sound, the other is left without a
 * clip.
 */
using Knockback.Content.Audio;
using Knockback.Engine.Audio;
using Knockback.Engine.Hosting;
using Knockback.Engine.Scene;

namespace Knockback.Content.Prefabs;

/// <summary>The sound controller with its two sources and the nine synthesised cues.</summary>
public static class SoundPrefab
{
    public static SoundController Build(GameEngine engine)
    {
        var o = new GameObject(engine, "Sound");
        var bank = SoundBank.Shared;
        var oneShots = o.AddComponent<AudioSource>();
        var loop = o.AddComponent<AudioSource>();
        // The loop is only configured here, not started. The controller receives the same clip
        // below, so change both together.
        loop.Clip = bank.BallFly;
        loop.Loop = true;
        loop.Volume = 0.35f;
        var sc = o.AddComponent<SoundController>();
        sc._ballThrow = bank.BallThrow;
        sc._ballFlying = bank.BallFly;
        sc._ballHitEnemy = bank.BallHitEnemy;
        sc._ballHitEnemyOw = bank.BallHitEnemyOw;
        sc._enemyBallHitPlayer = bank.EnemyBallHitPlayer;
        sc._viewersGood = bank.ViewersGood;
        sc._viewersBad = bank.ViewersBad;
        sc._whist = bank.Whist;
        sc._enemyBallThrow = bank.EnemyBallThrow;
        // Both sources have the same type; these two fields tell them apart.
        sc._audio = oneShots;
        sc._audioForLoop = loop;
        return sc;
    }
}
