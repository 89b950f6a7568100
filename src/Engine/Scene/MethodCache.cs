using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Knockback.Engine.Scene;

/// <summary>Operations looked up by name once per type and compiled to delegates (deferred calls, messages).</summary>
internal static class MethodCache
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private static readonly ConcurrentDictionary<(Type, string), Action<Component>?> NoArg = new();
    private static readonly ConcurrentDictionary<(Type, string), Action<Component, string?>?> TextArg = new();

    /// <summary>The parameterless operation <paramref name="name"/> of <paramref name="type"/>, or null when it has none.</summary>
    public static Action<Component>? Find(Type type, string name) => NoArg.GetOrAdd((type, name), static k =>
    {
        var mi = FindMethod(k.Item1, k.Item2, Type.EmptyTypes);
        if (mi == null) return null;
        var p = Expression.Parameter(typeof(Component), "c");
        return Expression.Lambda<Action<Component>>(Expression.Call(Expression.Convert(p, k.Item1), mi), p).Compile();
    });

    /// <summary>The one-text-argument operation <paramref name="name"/> of <paramref name="type"/>, or null.</summary>
    public static Action<Component, string?>? FindText(Type type, string name) => TextArg.GetOrAdd((type, name), static k =>
    {
        var mi = FindMethod(k.Item1, k.Item2, new[] { typeof(string) });
        if (mi == null) return null;
        var p = Expression.Parameter(typeof(Component), "c");
        var a = Expression.Parameter(typeof(string), "a");
        return Expression.Lambda<Action<Component, string?>>(Expression.Call(Expression.Convert(p, k.Item1), mi, a), p, a).Compile();
    });

    private static MethodInfo? FindMethod(Type type, string name, Type[] args)
    {
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            var mi = t.GetMethod(name, Flags | BindingFlags.DeclaredOnly, null, args, null);
            if (mi != null && mi.ReturnType == typeof(void)) return mi;
        }
        return null;
    }
}

/// <summary>Delivery of operations by name to a component (the attribution callbacks use it).</summary>
internal static class MessageCache
{
    public static bool TrySend(Component c, string operation, string? argument)
    {
        var withText = MethodCache.FindText(c.GetType(), operation);
        if (withText != null) { withText(c, argument); return true; }
        var plain = MethodCache.Find(c.GetType(), operation);
        if (plain != null) { plain(c); return true; }
        return false;
    }
}
