using Knockback.Engine.Hosting;

namespace Knockback.Engine.Scene;

/// <summary>Runs creation and scene-start steps at the moments the engine promises.</summary>
public sealed class Lifecycle
{
    private readonly GameEngine _engine;
    private readonly List<Component> _pendingStarts = new();
    private readonly List<Component> _startScratch = new();
    private readonly List<GameObject> _batchObjects = new();
    private int _batchDepth;
    private int _batchMark;

    internal Lifecycle(GameEngine engine) { _engine = engine; }

    /// <summary>True while a scene or a copy is being assembled: creation steps wait until it is complete.</summary>
    internal bool Building => _batchDepth > 0;

    /// <summary>Holds creation steps back until the returned scope ends, then runs them for every new active object.</summary>
    internal BatchScope BeginBatch()
    {
        if (_batchDepth++ == 0) _batchMark = _engine.Objects.Mark;
        return new BatchScope(this);
    }

    internal readonly struct BatchScope : IDisposable
    {
        private readonly Lifecycle _owner;
        public BatchScope(Lifecycle owner) { _owner = owner; }
        public void Dispose() => _owner.EndBatch();
    }

    private void EndBatch()
    {
        if (--_batchDepth > 0) return;
        _batchObjects.Clear();
        _engine.Objects.CopyFrom(_batchMark, _batchObjects);
        // All creation steps first, in creation order (parents before children)...
        foreach (var o in _batchObjects)
        {
            if (o.Created || !o.ActiveInHierarchy) continue;
            o.MarkCreatedForLoad();
            OnObjectActivated(o, first: true);
        }
        _batchObjects.Clear();
    }

    internal void OnObjectActivated(GameObject o, bool first)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!o.ActiveInHierarchy) return;
            if (!c.CreateDone) { c.CreateDone = true; c.OnCreate(); }
            c.OnActivated();
            QueueStart(c);
        }
    }

    internal void OnComponentActivated(Component c)
    {
        if (!c.CreateDone) { c.CreateDone = true; c.OnCreate(); }
        c.OnActivated();
        QueueStart(c);
    }

    private void QueueStart(Component c)
    {
        if (c.StartDone || c.StartQueued) return;
        c.StartQueued = true;
        _pendingStarts.Add(c);
    }

    /// <summary>Runs the scene-start step of every component waiting for it whose object is active; the rest wait for activation.</summary>
    internal void RunPendingStarts()
    {
        while (_pendingStarts.Count > 0)
        {
            _startScratch.Clear();
            _startScratch.AddRange(_pendingStarts);
            _pendingStarts.Clear();
            foreach (var c in _startScratch)
            {
                c.StartQueued = false;
                if (c.StartDone || c.IsDestroyed) continue;
                if (!c.GameObject.ActiveInHierarchy) continue;
                c.StartDone = true;
                c.OnSceneStart();
            }
        }
        _startScratch.Clear();
    }
}
