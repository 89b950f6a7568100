using Knockback.Engine.Hosting;

namespace Knockback.Engine.Scene;

/// <summary>A scene object: a name, a tag, an active flag, a placement, components and children.</summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    private bool _created;

    /// <summary>Creates an object in the engine's current scene, under <paramref name="parent"/> if given.</summary>
    public GameObject(GameEngine engine, string name, Transform? parent = null)
    {
        Engine = engine;
        Name = name;
        Transform = new Transform(this);
        Id = engine.Objects.Register(this);
        if (parent != null) Transform.SetParent(parent, keepWorld: false);
        else RecomputeActive();
    }

    /// <summary>Creates a child object of this one, placed at the parent's origin.</summary>
    public GameObject CreateChild(string name) => new(Engine, name, Transform);

    /// <summary>The engine this object lives in.</summary>
    public GameEngine Engine { get; }
    /// <summary>Unique id within the run.</summary>
    public int Id { get; }
    /// <summary>Display name.</summary>
    public string Name { get; set; }
    /// <summary>Collision tag the game tests ("Enemy", "Ground", ...); empty when untagged.</summary>
    public string Tag { get; set; } = "";
    /// <summary>The placement.</summary>
    public Transform Transform { get; }
    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;
    /// <summary>Active itself and every ancestor active.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy && !IsDestroyed;
    /// <summary>The object has been destroyed; it reports that it is gone.</summary>
    public bool IsDestroyed { get; private set; }
    /// <summary>Survives scene loads.</summary>
    public bool KeepsAcrossLoads { get; private set; }
    /// <summary>Increases each time the object stops being active in the hierarchy; tasks compare it to end for good.</summary>
    internal int DeactivationCount { get; private set; }
    /// <summary>Components in order of addition.</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>Marks this root object to survive scene loads.</summary>
    public void KeepAcrossLoads()
    {
        if (Transform.Parent != null) Transform.SetParent(null);
        KeepsAcrossLoads = true;
    }

    /// <summary>Sets the own active flag; creation steps run for components first active now, tasks end for objects that become inactive.</summary>
    public void SetActive(bool value)
    {
        if (IsDestroyed || _activeSelf == value) return;
        _activeSelf = value;
        RecomputeActive();
    }

    /// <summary>Adds a new component of type <typeparamref name="T"/>.</summary>
    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Adds a component instance (it must not belong to another object).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (component.GameObject != null) throw new InvalidOperationException("Component already attached.");
        component.Attach(this);
        _components.Add(component);
        Engine.Components.Add(component);
        if (_activeInHierarchy && _created) Engine.Lifecycle.OnComponentActivated(component);
        return component;
    }

    /// <summary>First component of type <typeparamref name="T"/> on this object, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t) return t;
        return null;
    }

    /// <summary>First component of type <typeparamref name="T"/> on this object or its descendants (depth first, inactive included), or null.</summary>
    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own != null) return own;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var c = Transform.GetChild(i).GameObject.GetComponentInChildren<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>All components of type <typeparamref name="T"/> on this object and its descendants, added to <paramref name="into"/>.</summary>
    public void GetComponentsInChildren<T>(List<T> into) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t) into.Add(t);
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).GameObject.GetComponentsInChildren(into);
    }

    /// <summary>First component of type <typeparamref name="T"/> on this object or its nearest ancestor that has one, or null.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Calls the parameterless or one-text-argument operation named <paramref name="operation"/> on every component that has it.</summary>
    public bool SendMessage(string operation, string? argument = null)
    {
        bool any = false;
        foreach (var c in _components.ToArray())
            any |= MessageCache.TrySend(c, operation, argument);
        return any;
    }

    /// <summary>Copies this object with all its components and children; references inside the copied tree point to the copies.</summary>
    public GameObject Clone(Transform? parent = null) => ObjectCloner.Clone(this, parent);

    /// <summary>Destroys the object, its components and children; deferred calls and tasks of its components are dropped.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        for (int i = Transform.ChildCount - 1; i >= 0; i--) Transform.GetChild(i).GameObject.Destroy();
        bool wasActive = _activeInHierarchy;
        IsDestroyed = true;
        if (wasActive) DeactivationCount++;
        foreach (var c in _components)
        {
            if (wasActive && _created) c.NotifyDisabled();
            c.NotifyDestroyed();
            Engine.Components.Remove(c);
        }
        Transform.Parent?.DetachChildForDestroy(Transform);
        Engine.Objects.Unregister(this);
    }

    internal void OnParentChanged() => RecomputeActive();

    internal void MarkCreatedForLoad() => _created = true;

    internal bool Created => _created;

    /// <summary>Recomputes the hierarchy flag of this object and its descendants and fires lifecycle changes.</summary>
    internal void RecomputeActive()
    {
        if (IsDestroyed) return;
        var parent = Transform.Parent;
        bool now = _activeSelf && (parent == null || parent.GameObject._activeInHierarchy);
        bool was = _activeInHierarchy;
        _activeInHierarchy = now;
        if (was && !now)
        {
            DeactivationCount++;
            if (_created) foreach (var c in _components) c.NotifyDisabled();
        }
        else if (!was && now)
        {
            if (Engine.Lifecycle.Building) { /* creation steps run once the scene is built */ }
            else
            {
                bool first = !_created;
                _created = true;
                Engine.Lifecycle.OnObjectActivated(this, first);
            }
        }
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).GameObject.RecomputeActive();
    }

    public override string ToString() => Name;
}
