using Knockback.Engine.Hosting;

namespace Knockback.Engine.Scene;

/// <summary>
/// Runs creation, activation and scene-start steps at the moments the engine promises: creation once when an object
/// is first active in the hierarchy; while a scene or a copy is being built, creation waits until it is complete;
/// scene start once, before the component's first per-frame or fixed step, after every pending creation.
/// </summary>
public sealed class Lifecycle
{
    private readonly GameEngine _engine;
    private List<Component> _pendingStarts = new();
    private List<Component> _startsRunning = new();
    private readonly List<GameObject> _deferred = new();
    private int _batchDepth;
    private bool _runningStarts;

    internal Lifecycle(GameEngine engine) { _engine = engine; }

    /// <summary>True while a scene or a copy is being assembled: creation steps wait until it is complete.</summary>
    internal bool Building => _batchDepth > 0;

    /// <summary>Number of components whose scene-start step is waiting.</summary>
    public int PendingStarts => _pendingStarts.Count;

    /// <summary>Holds creation steps back until the returned scope ends, then runs them for every object active by then.</summary>
    internal BatchScope BeginBatch()
    {
        _batchDepth++;
        return new BatchScope(this);
    }

    internal readonly struct BatchScope : IDisposable
    {
        private readonly Lifecycle _owner;
        public BatchScope(Lifecycle owner) { _owner = owner; }
        public void Dispose() => _owner.EndBatch();
    }

    internal void DeferActivation(GameObject o)
    {
        o.ActivationPending = true;
        _deferred.Add(o);
    }

    private void EndBatch()
    {
        if (--_batchDepth > 0 || _deferred.Count == 0) return;
        // A creation step may build a copy of its own (a nested batch): work on a private snapshot.
        var batch = _deferred.ToArray();
        _deferred.Clear();
        // All creation steps first, in order of activation (parents before children); scene starts come later.
        // An object keeps its pending mark until its turn, so components added to it meanwhile join its turn.
        foreach (var o in batch)
        {
            o.ActivationPending = false;
            if (o.ActiveInHierarchy) Activate(o);
        }
    }

    /// <summary>The object became active in the hierarchy: creation (first time) and activation of each component, scene start queued.</summary>
    internal void Activate(GameObject o)
    {
        var comps = o.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            // A step of an earlier component may have switched the object off again; the rest wait for the next activation.
            if (!o.ActiveInHierarchy) return;
            ActivateComponent(comps[i]);
        }
    }

    internal void ActivateComponent(Component c)
    {
        if (c.Live || c.Removed) return;
        if (!c.CreateDone)
        {
            c.CreateDone = true;
            c.OnCreate();
            if (c.Live || !c.GameObject.ActiveInHierarchy) return;
        }
        c.Live = true;
        c.OnActivated();
        QueueStart(c);
    }

    internal void Deactivate(GameObject o)
    {
        var comps = o.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            if (o.ActiveInHierarchy) return; // switched on again by a handler: that activation owns the notices now
            var c = comps[i];
            if (!c.Live) continue;
            c.Live = false;
            c.OnDeactivated();
        }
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
        if (_runningStarts) return; // a step that triggers another round: the outer loop picks its starts up
        _runningStarts = true;
        try { RunStartRounds(); }
        finally { _runningStarts = false; }
    }

    private void RunStartRounds()
    {
        while (_pendingStarts.Count > 0)
        {
            // Swap lists: starts queued by a scene-start step run in the next round of this loop.
            (_pendingStarts, _startsRunning) = (_startsRunning, _pendingStarts);
            for (int i = 0; i < _startsRunning.Count; i++)
            {
                var c = _startsRunning[i];
                c.StartQueued = false;
                if (c.StartDone || !c.Live) continue;
                c.StartDone = true;
                c.OnSceneStart();
            }
            _startsRunning.Clear();
        }
    }
}
