using Knockback.Engine.Audio;
using Knockback.Engine.Diagnostics;
using Knockback.Engine.Services;
using Knockback.Engine.Storage;

namespace Knockback.Engine.Hosting;

/// <summary>What an engine is built with; anything left null gets a local default.</summary>
public sealed class EngineOptions
{
    /// <summary>Seed of the one random generator.</summary>
    public ulong Seed { get; init; } = 1;
    public GameLog? Log { get; init; }
    public KeyValueStore? Store { get; init; }
    public EngineServices? Services { get; init; }
    public IAudioOutput? AudioOutput { get; init; }
}
