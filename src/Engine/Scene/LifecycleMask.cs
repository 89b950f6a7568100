/*
 * Works out which per-frame and fixed-step operations a component type overrides. Component.Attach
 * stores the result in Mask, and ComponentRegistry.Add reads it to choose the call lists, so
 * attaching has to come before registering. Reflection is needed only while a type is not yet
 * cached.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Knockback.Engine.Scene;

/// <summary>Which lifecycle operations a component type overrides, so the engine only calls those.</summary>
[Flags]
internal enum LifecycleMask
{
    None = 0,
    Frame = 1,
    LateFrame = 2,
    FixedStep = 4,
}

internal static class LifecycleMaskExtensions
{
    private static readonly ConcurrentDictionary<Type, LifecycleMask> Cache = new();

    public static LifecycleMask Of([DynamicallyAccessedMembers(Component.Members)] Type type)
    {
        if (Cache.TryGetValue(type, out var known)) return known;
        return Cache.GetOrAdd(type, Compute(type));
    }

    private static LifecycleMask Compute([DynamicallyAccessedMembers(Component.Members)] Type type)
    {
        var m = LifecycleMask.None;
        if (Overrides(type, "OnFrame", Type.EmptyTypes)) m |= LifecycleMask.Frame;
        if (Overrides(type, "OnLateFrame", Type.EmptyTypes)) m |= LifecycleMask.LateFrame;
        if (Overrides(type, "OnFixedStep", Type.EmptyTypes)) m |= LifecycleMask.FixedStep;
        return m;
    }

    private static bool Overrides([DynamicallyAccessedMembers(Component.Members)] Type type, string name, Type[] args)
    {
        var mi = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, args);
        // A method that hides the operation with "new" is its own base definition, so it does not
        // count; an override inherited from an intermediate class does.
        return mi != null && mi.GetBaseDefinition().DeclaringType == typeof(Component) && mi.DeclaringType != typeof(Component);
    }
}
