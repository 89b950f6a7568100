using Knockback.Engine.Diagnostics;
using Knockback.Engine.Scene;

namespace Knockback.Engine.Services;

/// <summary>Haptics that only count the impulses (headless runs and tests); the desktop replaces it with a camera shake.</summary>
public sealed class CountingHaptics : IHaptics
{
    public int LightCount { get; private set; }
    public int MediumCount { get; private set; }
    /// <summary>Called for each impulse with true for medium.</summary>
    public Action<bool>? OnImpulse { get; set; }
    public void Light() { LightCount++; OnImpulse?.Invoke(false); }
    public void Medium() { MediumCount++; OnImpulse?.Invoke(true); }
}

/// <summary>A game-analytics client that keeps its state locally.</summary>
public sealed class LocalGameAnalytics : IGameAnalytics
{
    public bool IsInitialized { get; private set; }
    public void Initialize() => IsInitialized = true;
}

/// <summary>A social-platform client whose initialisation completes a number of frames after it was asked for.</summary>
public sealed class LocalSocialClient : ISocialClient
{
    private Action? _pending;
    private int _framesLeft;

    /// <summary>Frames between <see cref="Init"/> and its completion (at least 1).</summary>
    public int FramesToInitialize { get; set; } = 2;
    public bool IsInitialized { get; private set; }
    /// <summary>How many activations were reported.</summary>
    public int Activations { get; private set; }

    public void Init(Action onInitComplete)
    {
        _pending = onInitComplete;
        _framesLeft = Math.Max(1, FramesToInitialize);
    }

    public void ActivateApp()
    {
        if (IsInitialized) Activations++;
    }

    /// <summary>Called once per frame by the engine; completes a pending initialisation when its time has come.</summary>
    public void Tick()
    {
        if (_pending == null || --_framesLeft > 0) return;
        IsInitialized = true;
        var cb = _pending;
        _pending = null;
        cb();
    }
}

/// <summary>An install-attribution client for builds without an attribution service: it reports an organic install.</summary>
public sealed class LocalAttributionClient : IAttributionClient
{
    private readonly List<string> _log = new();
    private GameObject? _receiver;
    private readonly Queue<(string name, string payload)> _outbox = new();

    public bool Started { get; private set; }
    public bool HasDeveloperKey { get; private set; }
    public IReadOnlyList<string> LogLines => _log;

    public void Init(string developerKey, string appId, GameObject receiver)
    {
        _receiver = receiver;
        HasDeveloperKey = !string.IsNullOrEmpty(developerKey);
        // The key and the id are never written anywhere.
    }

    public void Start()
    {
        Started = true;
        _outbox.Enqueue(("AttributionDataReceived", "{\"install_type\":\"organic\",\"source\":\"local\"}"));
    }

    /// <summary>Queues one of the four callbacks, delivered by name at the next frame.</summary>
    public void Deliver(string callback, string payload) => _outbox.Enqueue((callback, payload));

    public void Log(string tag, string message) => _log.Add($"{tag}: {message}");

    /// <summary>Called once per frame by the engine; delivers queued callbacks on the main loop.</summary>
    public void Tick()
    {
        while (_receiver != null && _outbox.Count > 0)
        {
            var (name, payload) = _outbox.Dequeue();
            if (!_receiver.IsDestroyed) _receiver.SendMessage(name, payload);
        }
    }
}

/// <summary>An event-analytics client that records events in memory.</summary>
public sealed class LocalEventAnalytics : IEventAnalytics
{
    public bool Configured { get; private set; }
    public List<(string name, Dictionary<string, string> parameters)> Events { get; } = new();
    public void Configure(string apiKey, bool crashReporting, bool verboseLogging, bool inAppMessaging) => Configured = true;
    public void LogEvent(string name, IReadOnlyDictionary<string, string> parameters) => Events.Add((name, new Dictionary<string, string>(parameters)));
}

/// <summary>Keys and identifiers of the clients: from the environment or settings, never from code, never logged.</summary>
public sealed class ServiceKeys
{
    public string AnalyticsApiKey { get; init; } = "";
    public string AttributionDeveloperKey { get; init; } = "";
    public string AppStoreId { get; init; } = "";

    /// <summary>Reads KNOCKBACK_ANALYTICS_API_KEY, KNOCKBACK_ATTRIBUTION_DEV_KEY and KNOCKBACK_APP_STORE_ID.</summary>
    public static ServiceKeys FromEnvironment() => new()
    {
        AnalyticsApiKey = Environment.GetEnvironmentVariable("KNOCKBACK_ANALYTICS_API_KEY") ?? "",
        AttributionDeveloperKey = Environment.GetEnvironmentVariable("KNOCKBACK_ATTRIBUTION_DEV_KEY") ?? "",
        AppStoreId = Environment.GetEnvironmentVariable("KNOCKBACK_APP_STORE_ID") ?? "",
    };

    public override string ToString() => "ServiceKeys(hidden)";
}

/// <summary>The platform services a game uses, with their keys.</summary>
public sealed class EngineServices
{
    public required IHaptics Haptics { get; set; }
    public required IGameAnalytics GameAnalytics { get; init; }
    public required ISocialClient Social { get; init; }
    public required IAttributionClient Attribution { get; init; }
    public required IEventAnalytics EventAnalytics { get; init; }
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

    /// <summary>Advances clients that complete work on later frames.</summary>
    public void Tick()
    {
        (Social as LocalSocialClient)?.Tick();
        (Attribution as LocalAttributionClient)?.Tick();
    }
}
