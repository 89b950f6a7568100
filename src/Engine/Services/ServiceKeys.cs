namespace Knockback.Engine.Services;

/// <summary>Keys and identifiers of the clients: from the environment or settings, never from code, never logged (ToString hides them).</summary>
public sealed class ServiceKeys
{
    /// <summary>Key of the event-analytics client.</summary>
    public string AnalyticsApiKey { get; init; } = "";
    /// <summary>Developer key of the attribution client.</summary>
    public string AttributionDeveloperKey { get; init; } = "";
    /// <summary>App-store identifier given to the attribution client.</summary>
    public string AppStoreId { get; init; } = "";

    /// <summary>Reads KNOCKBACK_ANALYTICS_API_KEY, KNOCKBACK_ATTRIBUTION_DEV_KEY and KNOCKBACK_APP_STORE_ID (empty when unset).</summary>
    public static ServiceKeys FromEnvironment() => new()
    {
        AnalyticsApiKey = Environment.GetEnvironmentVariable("KNOCKBACK_ANALYTICS_API_KEY") ?? "",
        AttributionDeveloperKey = Environment.GetEnvironmentVariable("KNOCKBACK_ATTRIBUTION_DEV_KEY") ?? "",
        AppStoreId = Environment.GetEnvironmentVariable("KNOCKBACK_APP_STORE_ID") ?? "",
    };

    /// <summary>Says which keys are set, never their values.</summary>
    public override string ToString() =>
        $"ServiceKeys(analytics {(AnalyticsApiKey.Length > 0 ? "set" : "unset")}, attribution {(AttributionDeveloperKey.Length > 0 ? "set" : "unset")}, app id {(AppStoreId.Length > 0 ? "set" : "unset")})";
}
