namespace Knockback.Engine.Services;

/// <summary>The event-analytics client: an API key and named events with text parameters.</summary>
public interface IEventAnalytics
{
    void Configure(string apiKey, bool crashReporting, bool verboseLogging, bool inAppMessaging);
    void LogEvent(string name, IReadOnlyDictionary<string, string> parameters);
}
