namespace Knockback.Content.Levels;

/// <summary>One enemy of a level file: its place and the settings of its enemy component.</summary>
public sealed class LevelEnemy
{
    /// <summary>World x of the scene place, metres (+x is the player's right).</summary>
    public float X { get; init; }
    /// <summary>World z of the scene place, metres (the enemies stand along +z).</summary>
    public float Z { get; init; }
    /// <summary>Yaw in degrees; 180 faces the player (−z).</summary>
    public float Yaw { get; init; } = LevelDefaults.EnemyYaw;

    /// <summary><c>_stayOnField</c>: with a walk-in, a 50 % chance to start at the scene place.</summary>
    public bool StayOnField { get; init; }
    /// <summary><c>_moveOnField</c>: starts off the field and walks in during its first enemy turn.</summary>
    public bool MoveOnField { get; init; }
    /// <summary><c>_static</c>: with <see cref="Moving"/>, no pre-throw step while set.</summary>
    public bool Static { get; init; }
    /// <summary><c>_moving</c>: may make one random pre-throw step before throwing.</summary>
    public bool Moving { get; init; }
    /// <summary><c>_throw_01</c>: throw 1 allowed.</summary>
    public bool Throw01 { get; init; }
    /// <summary><c>_throw_02</c>: throw 2 allowed.</summary>
    public bool Throw02 { get; init; }
    /// <summary><c>_throw_03</c>: throw 3 allowed.</summary>
    public bool Throw03 { get; init; }
    /// <summary><c>_throw_04</c>: throw 4 allowed (none of the four: throw 1).</summary>
    public bool Throw04 { get; init; }
    /// <summary><c>_isSidewaysMoving</c>: waits for the player's throw with the sideways loop.</summary>
    public bool IsSidewaysMoving { get; init; }
    /// <summary><c>_isMovementBeforePlayersBallMoving</c>: one random waiting move before idling.</summary>
    public bool IsMovementBeforePlayersBallMoving { get; init; }
    /// <summary><c>_jumpUp</c>: hide reaction 1 allowed.</summary>
    public bool JumpUp { get; init; }
    /// <summary><c>_jumpAway</c>: hide reaction 2 allowed.</summary>
    public bool JumpAway { get; init; }
    /// <summary><c>_jumpBack</c>: hide reaction 3 allowed.</summary>
    public bool JumpBack { get; init; }
    /// <summary><c>_slide01</c>: hide reaction 4 allowed.</summary>
    public bool Slide01 { get; init; }
    /// <summary><c>_slide02</c>: hide reaction 5 allowed.</summary>
    public bool Slide02 { get; init; }
    /// <summary><c>_nextJumps</c>: hide reactions 6 to 13 allowed.</summary>
    public bool NextJumps { get; init; }
    /// <summary><c>IsBoss</c>: boss looks, health bar, repeated throws.</summary>
    public bool IsBoss { get; init; }
    /// <summary><c>_health</c>: hits a boss takes before it falls; at least 1 for a boss.</summary>
    public int Health { get; init; } = LevelDefaults.Health;
    /// <summary>The ball the enemy throws.</summary>
    public BallKind Ball { get; init; }
}
