using Knockback.Engine.Scene;

namespace Knockback.Engine.Services;

/// <summary>
/// An install-attribution client for builds without an attribution service: started, it reports an organic install.
/// Callbacks are delivered by name (<see cref="GameObject.SendMessage"/>) to the receiver on the main loop, in the
/// input phase of the next frame, never inside the call that queued them. The key and the id are never stored or written.
/// </summary>
public sealed class LocalAttributionClient : IAttributionClient
{
    private readonly List<string> _log = new();
    private readonly Queue<(string name, string payload)> _outbox = new();
    private GameObject? _receiver;

    /// <summary>True once <see cref="Start"/> was called.</summary>
    public bool Started { get; private set; }
    /// <summary>True if <see cref="Init"/> got a non-empty developer key (the key itself is not kept).</summary>
    public bool HasDeveloperKey { get; private set; }
    /// <summary>The client's own log, one "tag: message" line per entry.</summary>
    public IReadOnlyList<string> LogLines => _log;
    /// <summary>Callbacks waiting for the next frame.</summary>
    public int QueuedCallbacks => _outbox.Count;

    /// <summary>Takes the developer key, the app-store id and the object whose operations receive the callbacks.</summary>
    public void Init(string developerKey, string appId, GameObject receiver)
    {
        _receiver = receiver ?? throw new ArgumentNullException(nameof(receiver));
        HasDeveloperKey = !string.IsNullOrEmpty(developerKey);
    }

    /// <summary>Begins: queues the conversion-data callback of an organic install.</summary>
    public void Start()
    {
        Started = true;
        _outbox.Enqueue(("AttributionDataReceived", "{\"install_type\":\"organic\",\"source\":\"local\"}"));
    }

    /// <summary>Queues one of the four callbacks by operation name, delivered at the next frame.</summary>
    public void Deliver(string callback, string payload) => _outbox.Enqueue((callback, payload));

    /// <summary>Adds a line tagged by a callback name to the client's own log.</summary>
    public void Log(string tag, string message) => _log.Add($"{tag}: {message}");

    /// <summary>Called once per frame by the engine; delivers the callbacks queued before this frame.</summary>
    public void Tick()
    {
        if (_receiver == null) return;
        for (int n = _outbox.Count; n > 0; n--)
        {
            var (name, payload) = _outbox.Dequeue();
            if (!_receiver.IsDestroyed) _receiver.SendMessage(name, payload);
        }
    }
}
