using Knockback.Engine.Hosting;

namespace Knockback.Engine.Scene;

/// <summary>Scenes registered by name with a builder; a load asked for during a frame happens at the end of that frame.</summary>
public sealed class SceneManager
{
    private readonly GameEngine _engine;
    private readonly Dictionary<string, Action<GameEngine>> _builders = new(StringComparer.Ordinal);
    private readonly List<GameObject> _scratch = new();
    private string? _pending;
    private bool _loading;

    internal SceneManager(GameEngine engine) { _engine = engine; }

    /// <summary>Name of the scene loaded last, or null before any load.</summary>
    public string? ActiveSceneName { get; private set; }
    /// <summary>Number of loads completed.</summary>
    public int LoadCount { get; private set; }
    /// <summary>A load is waiting for the end of the frame.</summary>
    public bool LoadPending => _pending != null;
    /// <summary>Names of the registered scenes.</summary>
    public IEnumerable<string> Names => _builders.Keys;

    /// <summary>Registers (or replaces) the builder of a scene.</summary>
    public void Register(string name, Action<GameEngine> builder)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _builders[name] = builder ?? throw new ArgumentNullException(nameof(builder));
    }

    /// <summary>True if a scene of that name is registered.</summary>
    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    /// <summary>Asks for a load of the registered scene <paramref name="name"/> at the end of the frame (the last request wins). An unknown name throws <see cref="KeyNotFoundException"/>; names are never used as paths.</summary>
    public void Load(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!_builders.ContainsKey(name))
            throw new KeyNotFoundException($"No scene named \"{name}\" is registered (known: {string.Join(", ", _builders.Keys)}).");
        _pending = name;
    }

    /// <summary>Asks for the active scene to be loaded again.</summary>
    public void ReloadActive()
    {
        if (ActiveSceneName == null) throw new InvalidOperationException("No scene is active to reload.");
        Load(ActiveSceneName);
    }

    /// <summary>
    /// Loads a scene at once: for hosts and tests (the boot scene), outside a frame. Called inside a frame it is still
    /// safe (the rest of that frame runs on the new scene), and inside a load it acts as <see cref="Load"/>; game code
    /// should use <see cref="Load"/>, which keeps the frame whole.
    /// </summary>
    public void LoadNow(string name)
    {
        Load(name);
        if (!_loading) ProcessPendingLoad();
    }

    internal void ProcessPendingLoad()
    {
        if (_pending == null) return;
        _loading = true;
        try
        {
            // A builder, a creation or a scene-start step may ask for another load; follow it, but not forever.
            for (int guard = 0; _pending != null; guard++)
            {
                if (guard == 8)
                {
                    string last = _pending;
                    _pending = null;
                    throw new InvalidOperationException($"Scene loads keep asking for more loads (last: \"{last}\").");
                }
                var name = _pending;
                _pending = null;
                Unload();
                ActiveSceneName = name;
                // Every creation step of the new scene runs when the build is complete, then every scene-start step.
                using (_engine.Lifecycle.BeginBatch())
                    _builders[name](_engine);
                _engine.Lifecycle.RunPendingStarts();
                LoadCount++;
                // A press made for the old scene (held now, or the second click of a double click) is not the new scene's.
                if (_engine.InFrame) _engine.Pointer.FenceForLoad(_engine.Clock.UnscaledTime);
            }
        }
        finally { _loading = false; }
    }

    private void Unload()
    {
        _scratch.Clear();
        _engine.Objects.Roots(_scratch);
        foreach (var o in _scratch) if (!o.KeepsAcrossLoads) o.Destroy();
        _scratch.Clear();
        _engine.Objects.Compact();
        // Inside a frame a phase may be walking the component lists: the end of the frame compacts them.
        if (!_engine.InFrame) _engine.Components.Compact();
        _engine.Invoker.DropDestroyed();
        _engine.Tasks.DropDestroyed();
        _engine.Physics.OnSceneUnloaded();
        // A slow motion left on by the old scene must not leak into the new one.
        _engine.Clock.TimeScale = 1f;
    }
}
