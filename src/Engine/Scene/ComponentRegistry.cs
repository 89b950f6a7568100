namespace Knockback.Engine.Scene;

/// <summary>The components the engine calls each frame, late in the frame and each fixed step, in order of addition.</summary>
public sealed class ComponentRegistry
{
    // Removal only flags the component; the lists drop flagged entries in one pass between phases,
    // so destroying thousands of components costs linear time, not quadratic.
    internal readonly List<Component> Frame = new();
    internal readonly List<Component> LateFrame = new();
    internal readonly List<Component> Fixed = new();
    internal readonly List<Component> All = new();
    private bool _dirty;

    /// <summary>Number of live components.</summary>
    public int Count { get; private set; }

    internal void Add(Component c)
    {
        All.Add(c);
        if ((c.Mask & LifecycleMask.Frame) != 0) Frame.Add(c);
        if ((c.Mask & LifecycleMask.LateFrame) != 0) LateFrame.Add(c);
        if ((c.Mask & LifecycleMask.FixedStep) != 0) Fixed.Add(c);
        Count++;
    }

    internal void Remove(Component c)
    {
        if (c.Removed) return;
        c.Removed = true;
        Count--;
        _dirty = true;
    }

    /// <summary>Drops the entries of removed components; called between phases, never while iterating.</summary>
    internal void Compact()
    {
        if (!_dirty) return;
        _dirty = false;
        All.RemoveAll(IsRemoved); Frame.RemoveAll(IsRemoved); LateFrame.RemoveAll(IsRemoved); Fixed.RemoveAll(IsRemoved);
    }

    private static readonly Predicate<Component> IsRemoved = c => c.Removed;
}
