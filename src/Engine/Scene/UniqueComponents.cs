using Knockback.Engine.Diagnostics;

namespace Knockback.Engine.Scene;

/// <summary>
/// The components a scene holds one of (its managers), registered per engine: two engines in one process each have
/// their own, and a registration left by a destroyed object no longer counts.
/// </summary>
public sealed class UniqueComponents
{
    private readonly Dictionary<Type, Component> _byKind = new();
    private readonly HashSet<Type> _reportedMissing = new();
    private readonly GameLog _log;

    internal UniqueComponents(GameLog log) { _log = log; }

    /// <summary>The live registered <typeparamref name="T"/>, or null.</summary>
    public T? Get<T>() where T : Component =>
        _byKind.TryGetValue(typeof(T), out var c) && !c.IsDestroyed ? (T)c : null;

    /// <summary>Registers <paramref name="component"/> unless a live one of its kind is registered; true if it now is the one.</summary>
    public bool Claim<T>(T component) where T : Component
    {
        if (Get<T>() is { } live) return ReferenceEquals(live, component);
        _byKind[typeof(T)] = component;
        return true;
    }

    /// <summary>Registers <paramref name="component"/> in place of any earlier one of its kind.</summary>
    public void Replace<T>(T component) where T : Component => _byKind[typeof(T)] = component;

    /// <summary>
    /// The live <typeparamref name="T"/> that <paramref name="asker"/> needs; when there is none, the log says so once
    /// per kind (the caller then goes on without it).
    /// </summary>
    public T? Needed<T>(Component asker) where T : Component
    {
        var found = Get<T>();
        if (found == null && _reportedMissing.Add(typeof(T)))
            _log.Warn($"{asker.GetType().Name} on '{asker.GameObject?.Name}' needs a {typeof(T).Name} and the scene has none; what it asks of one is skipped");
        return found;
    }

    /// <summary>Forgets every registration (the engine is reset).</summary>
    internal void Clear() { _byKind.Clear(); _reportedMissing.Clear(); }
}
