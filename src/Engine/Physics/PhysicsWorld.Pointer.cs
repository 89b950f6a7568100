using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Knockback.Engine.Scene;

namespace Knockback.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly Dictionary<Type, bool> _pointerTypes = new();
    private Collider? _pointerCurrent;

    /// <summary>The collider that got the last pointer-enter and is still under the held pointer, or null.</summary>
    public Collider? PointerOver => _pointerCurrent;

    /// <summary>While the pointer is held, delivers pointer-enter to the nearest pointer target newly under it (moved under it, or the pointer moved); a release forgets it.</summary>
    internal void UpdatePointerOver()
    {
        CompactColliders();
        var pointer = _engine.Pointer;
        if (!pointer.IsDown) { _pointerCurrent = null; return; }
        var camera = _engine.Render.MainCamera;
        if (camera == null) { _pointerCurrent = null; return; }
        var ray = camera.ScreenPointToRay(pointer.Position, _engine.Screen);
        var hit = Raycast(ray, out _, pointerTargetsOnly: true);
        if (ReferenceEquals(hit, _pointerCurrent)) return;
        _pointerCurrent = hit;
        if (hit == null) return;
        var o = hit.GameObject;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (!o.ActiveInHierarchy) return;
            var c = comps[i];
            if (c.Enabled && c.StartDone) c.OnPointerEnter();
        }
    }

    /// <summary>The object has an enabled component whose type overrides the pointer-enter operation.</summary>
    private bool HasPointerHandler(GameObject o)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.Enabled && TakesPointer(c.GetType())) return true;
        }
        return false;
    }

    private bool TakesPointer([DynamicallyAccessedMembers(Component.Members)] Type type)
    {
        if (_pointerTypes.TryGetValue(type, out bool takes)) return takes;
        var mi = type.GetMethod(nameof(Component.OnPointerEnter), BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        takes = mi != null && mi.DeclaringType != typeof(Component);
        _pointerTypes[type] = takes;
        return takes;
    }
}
