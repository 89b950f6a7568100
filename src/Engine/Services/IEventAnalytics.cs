namespace Knockback.Engine.Services;

/// <summary>The event-analytics client: an API key and named events with text parameters.</summary>
public interface IEventAnalytics
{
    /// <summary>Configures the client with its key (never logged) and options.</summary>
    void Configure(string apiKey, bool crashReporting, bool verboseLogging, bool inAppMessaging);
    /// <summary>Sends one named event with text parameters.</summary>
    void LogEvent(string name, IReadOnlyDictionary<string, string> parameters);
}
