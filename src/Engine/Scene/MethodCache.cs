using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Knockback.Engine.Scene;

/// <summary>
/// Operations looked up by name once per type (deferred calls, messages), called through <see cref="MethodInvoker"/>.
/// It allocates nothing for these calls and is the same in the native build, which compiles nothing at run time. (A
/// compiled expression was quicker per call, but the first one cost the JIT build a tenth of a second of its start:
/// the expression compiler is loaded and compiled itself in the window's first frame.)
/// </summary>
internal static class MethodCache
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private static readonly ConcurrentDictionary<(Type, string), Action<Component>?> NoArg = new();
    private static readonly ConcurrentDictionary<(Type, string), Action<Component, string?>?> TextArg = new();
    private static readonly Type[] TextArgs = { typeof(string) };

    /// <summary>The parameterless operation <paramref name="name"/> of <paramref name="type"/>, or null when it has none.</summary>
    public static Action<Component>? Find([DynamicallyAccessedMembers(Component.Members)] Type type, string name)
    {
        if (NoArg.TryGetValue((type, name), out var found)) return found;
        var mi = FindMethod(type, name, Type.EmptyTypes);
        Action<Component>? call = null;
        if (mi != null)
        {
            var invoker = MethodInvoker.Create(mi);
            call = c => invoker.Invoke(c);
        }
        return NoArg.GetOrAdd((type, name), call);
    }

    /// <summary>The one-text-argument operation <paramref name="name"/> of <paramref name="type"/>, or null.</summary>
    public static Action<Component, string?>? FindText([DynamicallyAccessedMembers(Component.Members)] Type type, string name)
    {
        if (TextArg.TryGetValue((type, name), out var found)) return found;
        var mi = FindMethod(type, name, TextArgs);
        Action<Component, string?>? call = null;
        if (mi != null)
        {
            var invoker = MethodInvoker.Create(mi);
            call = (c, a) => invoker.Invoke(c, a);
        }
        return TextArg.GetOrAdd((type, name), call);
    }

    [UnconditionalSuppressMessage("Trimming", "IL2075",
        Justification = "The base types walked here derive from Component, whose annotation keeps their methods.")]
    private static MethodInfo? FindMethod([DynamicallyAccessedMembers(Component.Members)] Type type, string name, Type[] args)
    {
        for (Type? t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            var mi = t.GetMethod(name, Flags, null, args, null);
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
