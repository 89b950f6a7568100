namespace Knockback.Engine.Services;

/// <summary>The game-analytics client; its settings come with the build.</summary>
public interface IGameAnalytics
{
    /// <summary>Initialises the client.</summary>
    void Initialize();
    /// <summary>True once initialised.</summary>
    bool IsInitialized { get; }
}
