namespace Knockback.Engine.Services;

/// <summary>A game-analytics client that keeps its state locally.</summary>
public sealed class LocalGameAnalytics : IGameAnalytics
{
    /// <summary>True once <see cref="Initialize"/> was called.</summary>
    public bool IsInitialized { get; private set; }
    /// <summary>How many times <see cref="Initialize"/> was called.</summary>
    public int InitializeCalls { get; private set; }
    /// <summary>Initialises the client (its settings come with the build).</summary>
    public void Initialize() { IsInitialized = true; InitializeCalls++; }
}
