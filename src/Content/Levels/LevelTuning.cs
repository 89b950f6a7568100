namespace Knockback.Content.Levels;

/// <summary>Tuning values of a level; each has a default when the file leaves it out.</summary>
public sealed class LevelTuning
{
    /// <summary>Flight speed of the enemy balls, metres per second of game time; above 0.</summary>
    public float EnemyBallSpeed { get; init; } = LevelDefaults.EnemyBallSpeed;
    /// <summary>Flight speed of the player's ball, metres per second of game time; above 0.</summary>
    public float PlayerBallSpeed { get; init; } = LevelDefaults.PlayerBallSpeed;
    /// <summary>Flight speed of the player's ball while the finger is down; above 0.</summary>
    public float PlayerBallSlowSpeed { get; init; } = LevelDefaults.PlayerBallSlowSpeed;
    /// <summary><c>_smoothRotationKoef</c>: fraction of the remaining steering turn taken per frame, 0 to 1.</summary>
    public float SmoothRotationKoef { get; init; } = LevelDefaults.SmoothRotationKoef;
    /// <summary><c>_slowMotionKoef</c>: time scale while the player steers, above 0 and at most 1.</summary>
    public float SlowMotionKoef { get; init; } = LevelDefaults.SlowMotionKoef;
    /// <summary><c>_limitOfMovement</c>: largest distance of the character's x from 0, metres; above 0.</summary>
    public float LimitOfMovement { get; init; } = LevelDefaults.LimitOfMovement;
    /// <summary><c>_borderLimit</c>: largest distance of an enemy's x from 0 at its throw place, metres; 0 or more.</summary>
    public float BorderLimit { get; init; } = LevelDefaults.BorderLimit;

    /// <summary>Every value at its default.</summary>
    public static LevelTuning Default { get; } = new();
}
