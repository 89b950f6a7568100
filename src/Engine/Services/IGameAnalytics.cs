namespace Knockback.Engine.Services;

/// <summary>The game-analytics client; its settings come with the build.</summary>
public interface IGameAnalytics
{
    void Initialize();
    bool IsInitialized { get; }
}
