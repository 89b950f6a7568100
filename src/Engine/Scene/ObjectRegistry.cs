namespace Knockback.Engine.Scene;

/// <summary>Every live scene object of the run, in creation order.</summary>
public sealed class ObjectRegistry
{
    // Destroyed objects stay in the list, flagged, until the next compaction: unregistering is O(1).
    private readonly List<GameObject> _objects = new();
    private int _nextId = 1;
    private int _live;

    /// <summary>Number of live (not destroyed) objects.</summary>
    public int LiveCount => _live;

    internal int Register(GameObject o) { _objects.Add(o); _live++; return _nextId++; }

    internal void Unregister(GameObject o) => _live--;

    /// <summary>All live objects, in creation order.</summary>
    public void CopyAll(List<GameObject> into)
    {
        for (int i = 0; i < _objects.Count; i++) if (!_objects[i].IsDestroyed) into.Add(_objects[i]);
    }

    /// <summary>Drops the entries of destroyed objects; one linear pass, only when something was destroyed.</summary>
    internal void Compact()
    {
        if (_objects.Count != _live) _objects.RemoveAll(IsDestroyed);
    }

    private static readonly Predicate<GameObject> IsDestroyed = o => o.IsDestroyed;

    /// <summary>Live root objects (no parent), in creation order.</summary>
    public void Roots(List<GameObject> into)
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (!o.IsDestroyed && o.Transform.Parent == null) into.Add(o);
        }
    }

    /// <summary>The first live object with that name, or null.</summary>
    public GameObject? FindByName(string name)
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (!o.IsDestroyed && o.Name == name) return o;
        }
        return null;
    }
}
