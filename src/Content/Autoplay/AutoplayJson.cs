using System.Text.Json.Serialization;

namespace Knockback.Content.Autoplay;

/// <summary>The summary line's JSON, generated at compile time so trimmed and native builds write it too.</summary>
[JsonSerializable(typeof(AutoplaySummary))]
internal sealed partial class AutoplayJson : JsonSerializerContext;
