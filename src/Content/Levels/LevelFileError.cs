namespace Knockback.Content.Levels;

/// <summary>A problem found in a level file or in levels.json: the file, the field (a JSON path) and what is wrong.</summary>
/// <param name="File">Plain name of the file, e.g. "level02.json".</param>
/// <param name="Field">Path of the field, e.g. "rounds[1].enemies[0].health"; "(file)" for the file as a whole.</param>
/// <param name="Problem">What is wrong, in words.</param>
/// <param name="Line">1-based line of a syntax error, when known.</param>
public sealed record LevelFileError(string File, string Field, string Problem, int? Line = null)
{
    /// <summary>The field path for problems that concern the whole file.</summary>
    public const string WholeFile = "(file)";

    /// <summary>One line for the log or the console: "file: line n: field: problem".</summary>
    public string Message => Line is int l ? $"{File}: line {l}: {Field}: {Problem}" : $"{File}: {Field}: {Problem}";

    public override string ToString() => Message;
}
