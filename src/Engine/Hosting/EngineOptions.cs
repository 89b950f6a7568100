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
    /// <summary>The developer log (default: in memory only).</summary>
    public GameLog? Log { get; init; }
    /// <summary>The progress store (default: in memory, nothing saved).</summary>
    public KeyValueStore? Store { get; init; }
    /// <summary>The platform services (default: local clients).</summary>
    public EngineServices? Services { get; init; }
    /// <summary>Where sound goes (default: silence).</summary>
    public IAudioOutput? AudioOutput { get; init; }
}
