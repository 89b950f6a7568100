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
}
