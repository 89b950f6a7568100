/// <summary>The nine sound cues.</summary>
public enum Sounds
{
    BallThrow = 0,
    /// <summary>
    /// PlaySound starts this on the loop source, ignoring volume; StopBallFlySound ends it.
    /// </summary>
    BallFly = 1,
    BallHitEnemy = 2,
    BallHitEnemyOw = 3,
    EnemyBallHitPlayer = 4,
    ViewersGood = 5,
    ViewersBad = 6,
    Whist = 7,
    EnemyBallThrow = 8,
}
