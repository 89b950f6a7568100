/*
 * Builds a copy of an object tree in passes held inside one lifecycle batch. CopyTree creates the
 * objects and records original-to-copy pairs in the Map, then the components are copied shallowly
 * and recorded as well. Remap runs only after that, because a component may refer to one that is
 * copied later. Attaching and OnCloned come last, and the batch holds creation steps back until
 * then, so they meet a complete tree.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Knockback.Engine.Scene;

/// <summary>
/// Copies an object tree with its components. Every field is copied as it stands, then references to objects,
/// placements and components of the copied tree are redirected to the copies (also inside lists, arrays and the
/// targets of delegates); lists and arrays become new containers so the copy never shares them with the original.
/// Other reference fields (assets, dictionaries, closures) are shared; a component copies those in OnCloned.
/// </summary>
internal static class ObjectCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> RefFields = new();

    private sealed class Map
    {
        public readonly Dictionary<GameObject, GameObject> Objects = new();
        public readonly Dictionary<Component, Component> Components = new();
    }

    public static GameObject Clone(GameObject source, Transform? parent)
    {
        var engine = source.Engine;
        var map = new Map();
        var pairs = new List<(Component original, Component copy)>();

        using (engine.Lifecycle.BeginBatch())
        {
            var root = CopyTree(source, parent, map);
            // CopyTree has copied local values, which mean something else without the old parent.
            // With an unrotated, unscaled parent at x = 5 and a child at local x = 1, the copy
            // would land at 1 instead of 6.
            if (parent == null && source.Transform.Parent != null)
            {
                // At the root the copy stands where the original stands in the world.
                root.Transform.LocalPosition = source.Transform.Position;
                root.Transform.LocalRotation = source.Transform.Rotation;
                root.Transform.LocalScale = source.Transform.LossyScale;
            }
            foreach (var (orig, _) in map.Objects)
                foreach (var c in orig.ComponentList)
                {
                    if (c.Removed) continue;
                    var copy = c.ShallowCopy();
                    // The shallow copy still carries the original's lifecycle flags and
                    // GameObject. Both are cleared first: AddComponent throws for a component that
                    // already has an object, and ActivateComponent skips one marked Live.
                    copy.ResetLifecycleForCopy();
                    copy.Detach();
                    map.Components[c] = copy;
                    pairs.Add((c, copy));
                }
            foreach (var (_, copy) in pairs) Remap(copy, map);
            foreach (var (orig, copy) in pairs)
            {
                // OnAttached runs inside this call, so it sees remapped fields but comes before
                // the component's own OnCloned.
                map.Objects[orig.GameObject].AddComponent(copy);
                copy.OnCloned(orig);
            }
            return root;
        }
    }

    private static GameObject CopyTree(GameObject src, Transform? parent, Map map)
    {
        var copy = new GameObject(src.Engine, src.Name, parent) { Tag = src.Tag };
        // Switched off before the children are created, so they never become active and are not
        // queued for activation. The copy itself may already be queued; EndBatch skips it because
        // it is inactive by then.
        if (!src.ActiveSelf) copy.SetActive(false);
        copy.Transform.LocalPosition = src.Transform.LocalPosition;
        copy.Transform.LocalRotation = src.Transform.LocalRotation;
        copy.Transform.LocalScale = src.Transform.LocalScale;
        map.Objects[src] = copy;
        for (int i = 0; i < src.Transform.ChildCount; i++)
            CopyTree(src.Transform.GetChild(i).GameObject, copy.Transform, map);
        return copy;
    }

    private static void Remap(Component copy, Map map)
    {
        foreach (var f in FieldsOf(copy.GetType()))
        {
            var v = f.GetValue(copy);
            if (v == null) continue;
            var mapped = MapValue(v, map);
            // Lists and arrays come back as new containers, so they are written back even when no
            // element was redirected.
            if (!ReferenceEquals(mapped, v)) f.SetValue(copy, mapped);
        }
    }

    [UnconditionalSuppressMessage("Trimming", "IL2072",
        Justification = "A list held by a component was made by the game, so its List<T> type exists; the dependency below keeps List<T>'s constructors.")]
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicConstructors, typeof(List<>))]
    private static object? MapValue(object? v, Map map)
    {
        // Array is tested before IList because arrays implement IList too. A class derived from
        // List<T> fails IsList and stays shared. Each call makes its own container, so two fields
        // that held the same list end up with two separate lists in the copy.
        switch (v)
        {
            case null: return null;
            case GameObject g: return map.Objects.TryGetValue(g, out var go) ? go : g;
            case Transform t: return map.Objects.TryGetValue(t.GameObject, out var to) ? to.Transform : t;
            case Component c: return map.Components.TryGetValue(c, out var co) ? co : c;
            case Delegate d: return MapDelegate(d, map);
            case Array a:
            {
                var copy = (Array)a.Clone();
                var et = a.GetType().GetElementType()!;
                // Value and string elements are complete after Clone. Arrays of higher rank get a
                // new container, but their elements keep pointing at the originals.
                if (a.Rank == 1 && !et.IsValueType && et != typeof(string))
                    for (int i = 0; i < copy.Length; i++) copy.SetValue(MapValue(copy.GetValue(i), map), i);
                return copy;
            }
            case IList list when IsList(v.GetType()):
            {
                // The count is passed as the capacity; the new list is still empty until the loop
                // below fills it.
                var copy = (IList)Activator.CreateInstance(v.GetType(), list.Count)!;
                var et = v.GetType().GetGenericArguments()[0];
                bool refs = !et.IsValueType && et != typeof(string);
                foreach (var e in list) copy.Add(refs ? MapValue(e, map) : e);
                return copy;
            }
            default: return v;
        }
    }

    /// <summary>A delegate bound to a component or object of the tree is rebound to its copy; closures stay as they are.</summary>
    private static Delegate MapDelegate(Delegate d, Map map)
    {
        var parts = d.GetInvocationList();
        bool changed = false;
        for (int i = 0; i < parts.Length; i++)
        {
            var p = parts[i];
            var target = p.Target;
            // Static handlers have a null target and are skipped here, as are closures. With one
            // handler bound to a copied component and one closure, only the first is rebound, and
            // Combine keeps their order.
            if (target is not (Component or GameObject)) continue;
            var mapped = MapValue(target, map);
            if (ReferenceEquals(mapped, target)) continue;
            parts[i] = Delegate.CreateDelegate(p.GetType(), mapped, p.Method);
            changed = true;
        }
        return changed ? Delegate.Combine(parts)! : d;
    }

    private static bool IsList(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>);

    private static FieldInfo[] FieldsOf([DynamicallyAccessedMembers(Component.Members)] Type type)
    {
        if (RefFields.TryGetValue(type, out var known)) return known;
        return RefFields.GetOrAdd(type, ReferenceFields(type));
    }

    [UnconditionalSuppressMessage("Trimming", "IL2075",
        Justification = "The base types walked here derive from Component, whose annotation keeps their fields.")]
    private static FieldInfo[] ReferenceFields([DynamicallyAccessedMembers(Component.Members)] Type t)
    {
        var list = new List<FieldInfo>();
        // GetFields on a derived type omits private fields of its base types, so each level is
        // read separately. The walk stops short of Component, whose GameObject is set by
        // AddComponent instead.
        for (Type? x = t; x != null && x != typeof(Component); x = x.BaseType)
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var ft = f.FieldType;
                if (ft.IsValueType || ft == typeof(string)) continue;
                // The declared type decides here, before any value is seen. Interface and object
                // fields are kept because they may hold a component or a list at run time;
                // MapValue then returns anything else unchanged.
                if (ft == typeof(GameObject) || ft == typeof(Transform) || typeof(Component).IsAssignableFrom(ft) ||
                    typeof(Delegate).IsAssignableFrom(ft) || ft.IsArray || IsList(ft) || ft.IsInterface || ft == typeof(object))
                    list.Add(f);
            }
        return list.ToArray();
    }
}
