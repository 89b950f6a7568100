using Knockback.Engine.Scene;

namespace Knockback.Engine.Services;

/// <summary>The install-attribution client: initialised with a developer key, an app-store id and a receiver whose operations it calls by name.</summary>
public interface IAttributionClient
{
    void Init(string developerKey, string appId, GameObject receiver);
    void Start();
    /// <summary>The client's own log, tagged by callback name.</summary>
    void Log(string tag, string message);
    IReadOnlyList<string> LogLines { get; }
}
