namespace Knockback.Content.Levels;

/// <summary>A validated level file: its rounds of enemies, tuning values and arena theme.</summary>
public sealed class LevelFile
{
    /// <summary>The file's plain name in the levels folder, e.g. "level02.json".</summary>
    public required string FileName { get; init; }
    /// <summary>The level scene's name: the file name without ".json".</summary>
    public string Name => Path.GetFileNameWithoutExtension(FileName);
    /// <summary>Name of the arena's look.</summary>
    public string Arena { get; init; } = LevelDefaults.Arena;
    public LevelTuning Tuning { get; init; } = LevelTuning.Default;
    /// <summary>Rounds 1 to 4 in order; at least one.</summary>
    public required IReadOnlyList<LevelRound> Rounds { get; init; }

    public override string ToString() => FileName;
}
