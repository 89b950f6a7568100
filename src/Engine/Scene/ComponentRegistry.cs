namespace Knockback.Engine.Scene;

/// <summary>The components the engine calls each frame, late in the frame and each fixed step, in order of addition.</summary>
public sealed class ComponentRegistry
{
    internal readonly List<Component?> Frame = new();
    internal readonly List<Component?> LateFrame = new();
    internal readonly List<Component?> Fixed = new();
    internal readonly List<Component?> All = new();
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
        Null(All, c);
        if ((c.Mask & LifecycleMask.Frame) != 0) Null(Frame, c);
        if ((c.Mask & LifecycleMask.LateFrame) != 0) Null(LateFrame, c);
        if ((c.Mask & LifecycleMask.FixedStep) != 0) Null(Fixed, c);
        Count--;
        _dirty = true;
    }

    private static void Null(List<Component?> list, Component c)
    {
        int i = list.IndexOf(c);
        if (i >= 0) list[i] = null;
    }

    /// <summary>Drops the slots of removed components; called between phases, never while iterating.</summary>
    internal void Compact()
    {
        if (!_dirty) return;
        _dirty = false;
        All.RemoveAll(IsNull); Frame.RemoveAll(IsNull); LateFrame.RemoveAll(IsNull); Fixed.RemoveAll(IsNull);
    }

    private static readonly Predicate<Component?> IsNull = c => c == null;
}
