using Knockback.Engine.Hosting;

namespace Knockback.Engine.Scene;

/// <summary>A scene object: a name, a tag, an active flag, a placement, components and children.</summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private bool _activeInHierarchy;

    /// <summary>Creates an object in the engine's current scene, under <paramref name="parent"/> if given (local placement at the parent's origin).</summary>
    public GameObject(GameEngine engine, string name, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Engine = engine;
        Name = name ?? "";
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
    /// <summary>Active itself and every ancestor active (false once destroyed).</summary>
    public bool ActiveInHierarchy => _activeInHierarchy && !IsDestroyed;
    /// <summary>The object has been destroyed; it reports that it is gone.</summary>
    public bool IsDestroyed { get; private set; }
    /// <summary>Survives scene loads.</summary>
    public bool KeepsAcrossLoads { get; private set; }
    /// <summary>Increases each time the object stops being active in the hierarchy; tasks compare it to end for good.</summary>
    internal int DeactivationCount { get; private set; }
    /// <summary>Active, but its activation waits for the scene (or copy) being built to be complete.</summary>
    internal bool ActivationPending;
    /// <summary>Components in order of addition.</summary>
    public IReadOnlyList<Component> Components => _components;
    internal List<Component> ComponentList => _components;

    /// <summary>Marks this object to survive scene loads; a child is first moved to the root, keeping its world placement.</summary>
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

    /// <summary>Adds a new component of type <typeparamref name="T"/>; on an active object its creation step runs at once.</summary>
    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Adds a component instance (it must not belong to another object); on an active object its creation step runs at once.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        if (component.GameObject != null) throw new InvalidOperationException($"{component.GetType().Name} is already on an object.");
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add {component.GetType().Name} to the destroyed object '{Name}'.");
        component.Attach(this);
        _components.Add(component);
        Engine.Components.Add(component);
        if (_activeInHierarchy && !ActivationPending) Engine.Lifecycle.ActivateComponent(component);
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

    /// <summary>Calls the one-text-argument (preferred) or parameterless operation named <paramref name="operation"/> on every component that has it; true if any had it. For rare callbacks, not for per-frame use.</summary>
    public bool SendMessage(string operation, string? argument = null)
    {
        ArgumentNullException.ThrowIfNull(operation);
        bool any = false;
        // Components added by a receiver are not called; components are never removed from a live object.
        for (int i = 0, n = _components.Count; i < n && !IsDestroyed; i++)
            any |= MessageCache.TrySend(_components[i], operation, argument);
        return any;
    }

    /// <summary>
    /// Copies this object with all its components and children. References inside the copied tree (also in lists,
    /// arrays and delegates) point to the copies; references outside stay. Under <paramref name="parent"/> the copy
    /// keeps the local placement; at the root (null) it keeps the world placement. Its creation step runs when it is
    /// first active (at once unless it, or the parent, is inactive).
    /// </summary>
    public GameObject Clone(Transform? parent = null)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot copy the destroyed object '{Name}'.");
        return ObjectCloner.Clone(this, parent);
    }

    /// <summary>Destroys the object, its components and children at once; deferred calls and tasks of its components are dropped.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        var parent = Transform.Parent;
        DestroyTree();
        parent?.DetachChildForDestroy(Transform);
    }

    private void DestroyTree()
    {
        if (IsDestroyed) return;
        // Children are destroyed without detaching one by one from this object (which would be quadratic).
        for (int i = Transform.ChildCount - 1; i >= 0; i--)
            if (i < Transform.ChildCount) Transform.GetChild(i).GameObject.DestroyTree();
        if (IsDestroyed) return; // a handler below destroyed this object already
        bool wasActive = _activeInHierarchy;
        IsDestroyed = true;
        if (wasActive) DeactivationCount++;
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c.Live) { c.Live = false; c.OnDeactivated(); }
            c.OnDestroyed();
            Engine.Components.Remove(c);
        }
        Transform.ClearChildrenForDestroy();
        Engine.Objects.Unregister(this);
    }

    internal void OnParentChanged() => RecomputeActive();

    /// <summary>Recomputes the hierarchy flag of this object and its descendants and fires lifecycle changes.</summary>
    internal void RecomputeActive()
    {
        if (IsDestroyed) return;
        var parent = Transform.Parent;
        bool now = _activeSelf && (parent == null || parent.GameObject._activeInHierarchy);
        if (now == _activeInHierarchy) return; // descendants depend only on this flag: nothing changes below
        _activeInHierarchy = now;
        if (now)
        {
            if (Engine.Lifecycle.Building) Engine.Lifecycle.DeferActivation(this);
            else Engine.Lifecycle.Activate(this);
        }
        else
        {
            DeactivationCount++;
            ActivationPending = false;
            Engine.Lifecycle.Deactivate(this);
        }
        // A step above may have changed this object again; children follow whatever holds now.
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).GameObject.RecomputeActive();
    }

    /// <summary>The name.</summary>
    public override string ToString() => Name;
}
