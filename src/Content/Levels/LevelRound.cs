namespace Knockback.Content.Levels;

/// <summary>One round (wave) of a level file.</summary>
public sealed class LevelRound
{
    /// <summary>The round's number, 1 to 4.</summary>
    public int Number { get; init; }
    /// <summary>The enemies in the round's list order; at least one.</summary>
    public IReadOnlyList<LevelEnemy> Enemies { get; init; } = Array.Empty<LevelEnemy>();
}
