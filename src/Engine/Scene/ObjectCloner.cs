using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Knockback.Engine.Scene;

/// <summary>Copies an object tree with its components; references into the copied tree are redirected to the copies.</summary>
internal static class ObjectCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> RefFields = new();

    public static GameObject Clone(GameObject source, Transform? parent)
    {
        var engine = source.Engine;
        var objects = new Dictionary<GameObject, GameObject>();
        var components = new Dictionary<Component, Component>();
        var pairs = new List<(Component original, Component copy)>();

        using (engine.Lifecycle.BeginBatch())
        {
            var root = CopyTree(source, parent, objects);
            foreach (var (orig, copyObj) in objects)
                foreach (var c in orig.Components)
                {
                    var copy = c.ShallowCopy();
                    copy.ResetLifecycleForCopy();
                    copy.Detach();
                    components[c] = copy;
                    pairs.Add((c, copy));
                }
            foreach (var (orig, copy) in pairs) Remap(copy, objects, components);
            foreach (var (orig, copy) in pairs)
            {
                objects[orig.GameObject].AddComponent(copy);
                copy.OnCloned(orig);
            }
            return root;
        }
    }

    private static GameObject CopyTree(GameObject src, Transform? parent, Dictionary<GameObject, GameObject> map)
    {
        var copy = new GameObject(src.Engine, src.Name, parent) { Tag = src.Tag };
        if (!src.ActiveSelf) copy.SetActive(false);
        copy.Transform.LocalPosition = src.Transform.LocalPosition;
        copy.Transform.LocalRotation = src.Transform.LocalRotation;
        copy.Transform.LocalScale = src.Transform.LocalScale;
        map[src] = copy;
        for (int i = 0; i < src.Transform.ChildCount; i++)
            CopyTree(src.Transform.GetChild(i).GameObject, copy.Transform, map);
        return copy;
    }

    private static void Remap(Component copy, Dictionary<GameObject, GameObject> objects, Dictionary<Component, Component> components)
    {
        foreach (var f in FieldsOf(copy.GetType()))
        {
            var v = f.GetValue(copy);
            if (v == null) continue;
            var mapped = MapValue(v, objects, components, f.FieldType);
            if (!ReferenceEquals(mapped, v)) f.SetValue(copy, mapped);
        }
    }

    private static object MapValue(object v, Dictionary<GameObject, GameObject> objects, Dictionary<Component, Component> components, Type declared)
    {
        switch (v)
        {
            case GameObject g: return objects.TryGetValue(g, out var go) ? go : g;
            case Transform t: return objects.TryGetValue(t.GameObject, out var to) ? to.Transform : t;
            case Component c: return components.TryGetValue(c, out var co) ? co : c;
            case Array a when IsRefElement(a.GetType().GetElementType()!):
            {
                var copy = (Array)a.Clone();
                for (int i = 0; i < copy.Length; i++)
                {
                    var e = copy.GetValue(i);
                    if (e != null) copy.SetValue(MapValue(e, objects, components, e.GetType()), i);
                }
                return copy;
            }
            case IList list when v.GetType().IsGenericType && v.GetType().GetGenericTypeDefinition() == typeof(List<>)
                                 && IsRefElement(v.GetType().GetGenericArguments()[0]):
            {
                var copy = (IList)Activator.CreateInstance(v.GetType(), list.Count)!;
                foreach (var e in list) copy.Add(e == null ? null : MapValue(e, objects, components, e.GetType()));
                return copy;
            }
            default: return v;
        }
    }

    private static bool IsRefElement(Type t) =>
        t == typeof(GameObject) || t == typeof(Transform) || typeof(Component).IsAssignableFrom(t) ||
        (t.IsInterface || t == typeof(object));

    private static FieldInfo[] FieldsOf(Type type) => RefFields.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        for (var x = t; x != null && x != typeof(Component); x = x.BaseType)
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var ft = f.FieldType;
                if (ft.IsValueType || ft == typeof(string)) continue;
                if (ft == typeof(GameObject) || ft == typeof(Transform) || typeof(Component).IsAssignableFrom(ft) ||
                    ft.IsArray || (ft.IsGenericType && ft.GetGenericTypeDefinition() == typeof(List<>)) || ft.IsInterface || ft == typeof(object))
                    list.Add(f);
            }
        return list.ToArray();
    });
}
