namespace Knockback.Engine.Tasks;

/// <summary>
/// Spare task bodies of one engine, by kind. Game code that reuses its task objects (see <see cref="IRecyclableTask"/>)
/// takes them here and gives them back when the runner recycles them: once the pool holds as many of a kind as run at
/// once, starting one allocates nothing, and two engines never hand each other's bodies around.
/// </summary>
public sealed class TaskPool
{
    /// <summary>Most spare bodies kept per kind; beyond that, a body given back is left to the collector.</summary>
    public const int MaxSparePerKind = 256;

    private readonly Dictionary<Type, Stack<object>> _spare = new();

    internal TaskPool() { }

    /// <summary>A spare <typeparamref name="T"/> given back earlier (the last one first), or a new one when none is kept.</summary>
    public T Take<T>() where T : class, new() =>
        _spare.TryGetValue(typeof(T), out var kept) && kept.Count > 0 ? (T)kept.Pop() : new T();

    /// <summary>Keeps <paramref name="body"/> for a later <see cref="Take{T}"/> of its own type; the giver must not use it again.</summary>
    public void Give(object body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var kind = body.GetType();
        if (!_spare.TryGetValue(kind, out var kept)) _spare[kind] = kept = new Stack<object>();
        if (kept.Count < MaxSparePerKind) kept.Push(body);
    }

    /// <summary>Spare bodies of type <typeparamref name="T"/> kept now.</summary>
    public int SpareCount<T>() => _spare.TryGetValue(typeof(T), out var kept) ? kept.Count : 0;
}
