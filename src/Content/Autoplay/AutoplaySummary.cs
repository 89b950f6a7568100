using System.Text.Json;
using System.Text.Json.Serialization;
using Knockback.Content.Autoplay.Referee;

namespace Knockback.Content.Autoplay;

/// <summary>
/// The outcome of one scripted play of a level. <see cref="ToJson"/> gives one line:
/// {"level":N,"result":"won|lost|timeout","attempts":..,"rounds":..,"throws":..,"hits_taken":..,"punches":..,"game_seconds":..,"frames":..},
/// ending with "violations":[...] when a referee watched the run.
/// </summary>
public sealed record AutoplaySummary(
    [property: JsonPropertyName("level")] int Level,
    [property: JsonPropertyName("result")] string Result,
    [property: JsonPropertyName("attempts")] int Attempts,
    [property: JsonPropertyName("rounds")] int Rounds,
    [property: JsonPropertyName("throws")] int Throws,
    [property: JsonPropertyName("hits_taken")] int HitsTaken,
    [property: JsonPropertyName("punches")] int Punches,
    [property: JsonPropertyName("game_seconds")] double GameSeconds,
    [property: JsonPropertyName("frames")] long Frames)
{
    /// <summary>The level was won: its win panel was answered and the next level scene loaded.</summary>
    public const string Won = "won";
    /// <summary>Every allowed attempt ended with the game-over panel.</summary>
    public const string Lost = "lost";
    /// <summary>The game-time limit passed first.</summary>
    public const string Timeout = "timeout";

    /// <summary>Breaches the referee saw (empty when play was clean), or null when no referee watched.</summary>
    [JsonPropertyName("violations")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public IReadOnlyList<RefereeViolation>? Violations { get; init; }

    /// <summary>The summary as one JSON line (no line break), game seconds rounded to 0.01.</summary>
    public string ToJson() => JsonSerializer.Serialize(this with { GameSeconds = Math.Round(GameSeconds, 2) }, AutoplayJson.Default.AutoplaySummary);
}
