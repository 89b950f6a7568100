namespace Knockback.Engine.Scene;

/// <summary>Every live scene object of the run, in creation order.</summary>
public sealed class ObjectRegistry
{
    private readonly List<GameObject?> _objects = new();
    private int _nextId = 1;
    private int _live;

    /// <summary>Number of live (not destroyed) objects.</summary>
    public int LiveCount => _live;

    internal int Register(GameObject o) { _objects.Add(o); _live++; return _nextId++; }

    internal void Unregister(GameObject o)
    {
        int i = _objects.IndexOf(o);
        if (i >= 0) { _objects[i] = null; _live--; }
    }

    /// <summary>Live objects created at or after position <paramref name="from"/> of the creation order.</summary>
    internal void CopyFrom(int from, List<GameObject> into)
    {
        for (int i = from; i < _objects.Count; i++) if (_objects[i] is { } o) into.Add(o);
    }

    internal int Mark => _objects.Count;

    /// <summary>All live objects, in creation order.</summary>
    public void CopyAll(List<GameObject> into) => CopyFrom(0, into);

    /// <summary>Drops the slots of destroyed objects.</summary>
    internal void Compact() => _objects.RemoveAll(o => o == null);

    /// <summary>Live root objects (no parent), in creation order.</summary>
    public void Roots(List<GameObject> into)
    {
        foreach (var o in _objects) if (o != null && o.Transform.Parent == null) into.Add(o);
    }

    /// <summary>The first live object with that name, or null.</summary>
    public GameObject? FindByName(string name)
    {
        foreach (var o in _objects) if (o != null && o.Name == name) return o;
        return null;
    }
}
