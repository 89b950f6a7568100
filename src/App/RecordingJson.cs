using System.Text.Json.Serialization;

namespace Knockback.App;

/// <summary>The recording's JSON, generated at compile time so trimmed and native builds read and write it too.</summary>
[JsonSerializable(typeof(PointerRecording))]
internal sealed partial class RecordingJson : JsonSerializerContext;
