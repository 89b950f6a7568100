namespace Knockback.Content.Levels;

/// <summary>The outcome of reading one level file: the level when it is valid, else the problems found.</summary>
public sealed class LevelParseResult
{
    internal LevelParseResult(LevelFile? level, IReadOnlyList<LevelFileError> errors)
    {
        Level = level;
        Errors = errors;
    }

    /// <summary>The level, or null when the file has at least one problem.</summary>
    public LevelFile? Level { get; }
    /// <summary>Every problem found; empty when <see cref="Level"/> is set.</summary>
    public IReadOnlyList<LevelFileError> Errors { get; }
    public bool IsValid => Level != null;
}
