using System.Text.Json.Serialization;

namespace Knockback.Content.Autoplay.Referee;

/// <summary>One breach of a rule of play, with what is needed to play the run again up to it.</summary>
public sealed record RefereeViolation(
    [property: JsonPropertyName("check")] string Check,
    [property: JsonPropertyName("level")] int Level,
    [property: JsonPropertyName("seed")] ulong Seed,
    [property: JsonPropertyName("frame")] long Frame,
    [property: JsonPropertyName("game_seconds")] double GameSeconds,
    [property: JsonPropertyName("scene")] string Scene,
    [property: JsonPropertyName("what")] string What)
{
    /// <summary>One line for a log or a test message.</summary>
    public override string ToString() =>
        $"{Check}: level {Level}, seed {Seed}, frame {Frame}, game time {GameSeconds:0.00} s, scene {Scene}: {What}";
}
