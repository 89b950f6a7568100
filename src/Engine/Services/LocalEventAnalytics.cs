namespace Knockback.Engine.Services;

/// <summary>An event-analytics client that records events in memory; the key is never kept.</summary>
public sealed class LocalEventAnalytics : IEventAnalytics
{
    /// <summary>True once configured.</summary>
    public bool Configured { get; private set; }
    /// <summary>Events sent so far, with copies of their parameters.</summary>
    public List<(string name, Dictionary<string, string> parameters)> Events { get; } = new();
    /// <summary>Configures the client; only the fact of it is kept.</summary>
    public void Configure(string apiKey, bool crashReporting, bool verboseLogging, bool inAppMessaging) => Configured = true;
    /// <summary>Records one named event.</summary>
    public void LogEvent(string name, IReadOnlyDictionary<string, string> parameters) => Events.Add((name, new Dictionary<string, string>(parameters)));
}
