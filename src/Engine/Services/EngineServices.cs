using Knockback.Engine.Diagnostics;

namespace Knockback.Engine.Services;

/// <summary>The platform services a game uses, with their keys.</summary>
public sealed class EngineServices
{
    /// <summary>Haptic feedback (replaceable: the desktop shakes the camera instead).</summary>
    public required IHaptics Haptics { get; set; }
    /// <summary>The game-analytics client.</summary>
    public required IGameAnalytics GameAnalytics { get; init; }
    /// <summary>The social-platform client.</summary>
    public required ISocialClient Social { get; init; }
    /// <summary>The install-attribution client.</summary>
    public required IAttributionClient Attribution { get; init; }
    /// <summary>The event-analytics client.</summary>
    public required IEventAnalytics EventAnalytics { get; init; }
    /// <summary>Keys of the clients (never logged).</summary>
    public ServiceKeys Keys { get; init; } = new();

    /// <summary>Local implementations of every service.</summary>
    public static EngineServices Local(GameLog log, ServiceKeys? keys = null) => new()
    {
        Haptics = new CountingHaptics(),
        GameAnalytics = new LocalGameAnalytics(),
        Social = new LocalSocialClient(),
        Attribution = new LocalAttributionClient(),
        EventAnalytics = new LocalEventAnalytics(),
        Keys = keys ?? ServiceKeys.FromEnvironment(),
    };

    /// <summary>Advances clients that complete work on later frames (called by the engine at the start of each frame).</summary>
    public void Tick()
    {
        (Social as LocalSocialClient)?.Tick();
        (Attribution as LocalAttributionClient)?.Tick();
    }
}
