// Analytics, the social-platform client, the attribution callbacks and the resume notice.
public partial class MainManager
{
    /// <summary>Sends the event "LevelStart" with the text parameter "Level" = <paramref name="level"/>.</summary>
    public void AnalyticsLevelStart(string level) => SendLevelEvent("LevelStart", level);

    /// <summary>Sends the event "LevelComplete" with the text parameter "Level" = <paramref name="level"/>.</summary>
    public void AnalyticsLevelComplete(string level) => SendLevelEvent("LevelComplete", level);

    private void SendLevelEvent(string eventName, string level) =>
        Engine.Services.EventAnalytics.LogEvent(eventName, new Dictionary<string, string> { ["Level"] = level });

    // Kept for builds that want the event-analytics client; the opening sequence does not configure it.
    private void InitEventAnalytics() =>
        Engine.Services.EventAnalytics.Configure(ANALYTICS_API_KEY, crashReporting: true, verboseLogging: true, inAppMessaging: true);

    /// <summary>Completion callback of the social-platform client: reports the app as activated once the client is ready.</summary>
    public void SocialInitCallback()
    {
        var social = Engine.Services.Social;
        if (social.IsInitialized) social.ActivateApp();
    }

    /// <summary>Back in the foreground (<paramref name="paused"/> false): reports the activation again if the social client is ready. A pause does nothing.</summary>
    protected override void OnPause(bool paused)
    {
        if (paused) return;
        var social = Engine.Services.Social;
        if (social.IsInitialized) social.ActivateApp();
    }

    /// <summary>Attribution callback: conversion data arrived; passed to the client's log.</summary>
    public void AttributionDataReceived(string conversionData) =>
        Engine.Services.Attribution.Log(nameof(AttributionDataReceived), conversionData);

    /// <summary>Attribution callback: the conversion data could not be had; passed to the client's log.</summary>
    public void AttributionDataFailed(string error) =>
        Engine.Services.Attribution.Log(nameof(AttributionDataFailed), error);

    /// <summary>Attribution callback: app-open attribution data arrived; passed to the client's log.</summary>
    public void AppOpenAttributionReceived(string attributionData) =>
        Engine.Services.Attribution.Log(nameof(AppOpenAttributionReceived), attributionData);

    /// <summary>Attribution callback: the app-open attribution could not be had; passed to the client's log.</summary>
    public void AppOpenAttributionFailed(string error) =>
        Engine.Services.Attribution.Log(nameof(AppOpenAttributionFailed), error);
}
