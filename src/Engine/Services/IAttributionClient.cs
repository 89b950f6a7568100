using Knockback.Engine.Scene;

namespace Knockback.Engine.Services;

/// <summary>The install-attribution client: initialised with a developer key, an app-store id and a receiver whose operations it calls by name.</summary>
public interface IAttributionClient
{
    /// <summary>Takes the developer key and app-store id (never logged) and the object whose operations receive the four callbacks by name.</summary>
    void Init(string developerKey, string appId, GameObject receiver);
    /// <summary>Begins; callbacks arrive later on the main loop.</summary>
    void Start();
    /// <summary>The client's own log, tagged by callback name.</summary>
    void Log(string tag, string message);
    /// <summary>The lines of the client's own log.</summary>
    IReadOnlyList<string> LogLines { get; }
}
