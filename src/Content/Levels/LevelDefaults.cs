namespace Knockback.Content.Levels;

/// <summary>Values a level file may leave out.</summary>
public static class LevelDefaults
{
    public const string Arena = "stadium";
    public const float EnemyYaw = 180f;
    public const int Health = 3;
    public const float EnemyBallSpeed = 9f;
    public const float PlayerBallSpeed = 18f;
    public const float PlayerBallSlowSpeed = 12f;
    public const float SmoothRotationKoef = 0.3f;
    public const float SlowMotionKoef = 0.4f;
    public const float LimitOfMovement = 3f;
    public const float BorderLimit = 4.5f;
    /// <summary>Most rounds a level can have.</summary>
    public const int MaxRounds = 4;

    // Sane ranges: a value outside them would make a run last for ever (a ball that never arrives, time that
    // hardly moves, a limit the scripted player turns against within one frame) or fly a body off the court.
    /// <summary>Slowest and fastest ball, metres per second of game time.</summary>
    public const float MinBallSpeed = 1f, MaxBallSpeed = 60f;
    /// <summary>Smallest slow-motion time scale.</summary>
    public const float MinSlowMotionKoef = 0.05f;
    /// <summary>Largest movement and border limit, metres: the court's half width.</summary>
    public const float MaxLimit = 6.5f;
    /// <summary>Largest health.</summary>
    public const int MaxHealth = 100;
    /// <summary>Most enemies in one round.</summary>
    public const int MaxEnemiesPerRound = 12;
    /// <summary>Furthest an enemy's scene place lies to the side, metres.</summary>
    public const float MaxEnemyX = 10f;
    /// <summary>Nearest and furthest an enemy's scene place lies from the player, metres.</summary>
    public const float MinEnemyZ = 1f, MaxEnemyZ = 26f;
}
