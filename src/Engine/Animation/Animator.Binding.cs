using Knockback.Engine.Scene;

namespace Knockback.Engine.Animation;

// Binding: the controller's paths resolved to transforms once, the bind pose captured, every buffer allocated up front.
public sealed partial class Animator
{
    private int[] _ints = Array.Empty<int>();
    private float[] _floats = Array.Empty<float>();
    private bool _bound;
    private Transform?[] _targets = Array.Empty<Transform?>();
    private PoseBuffer? _defaults, _out, _a, _b, _treeA, _treeB, _frozen;
    private CrossFade? _fade;

    /// <summary>Resolves the controller's paths against the current hierarchy again and takes the current local placements as the bind pose.</summary>
    public void Rebind()
    {
        if (_data == null) return;
        Allocate();
        ResolveTargets();
        for (int s = 0; s < _targets.Length; s++) _defaults!.Capture(s, _targets[s]);
        _out!.CopyFrom(_defaults!);
        _frozen!.CopyFrom(_defaults!);
        _bound = true;
    }

    private void SetController(AnimatorController? controller)
    {
        _controller = controller;
        _data = controller?.Compile();
        _bound = false;
        _targets = Array.Empty<Transform?>();
        _defaults = _out = _a = _b = _treeA = _treeB = _frozen = null;
        _fade = null;
        if (_data != null) Allocate();
        ResetState();
    }

    /// <summary>Parameters back to their defaults, the default state at time 0, no blend. The pose is not touched.</summary>
    private void ResetState()
    {
        if (_data == null)
        {
            _ints = Array.Empty<int>();
            _floats = Array.Empty<float>();
            _state = 0;
        }
        else
        {
            // Into the animator's own arrays when they fit: enabling an animator again allocates nothing.
            if (_ints.Length != _data.DefaultInts.Length) _ints = new int[_data.DefaultInts.Length];
            if (_floats.Length != _data.DefaultFloats.Length) _floats = new float[_data.DefaultFloats.Length];
            Array.Copy(_data.DefaultInts, _ints, _ints.Length);
            Array.Copy(_data.DefaultFloats, _floats, _floats.Length);
            _state = _data.DefaultState;
        }
        _time = 0f;
        _blending = false;
    }

    private void EnsureBound()
    {
        if (!_bound) Rebind();
    }

    /// <summary>Buffers for the controller's slots, made when the controller is set (at load), not at the first frame that plays it.</summary>
    private void Allocate()
    {
        int n = _data!.SlotCount;
        if (_defaults != null && _defaults.Rotations.Length == n && _targets.Length == n) return;
        _targets = new Transform?[n];
        _defaults = new PoseBuffer(n);
        _out = new PoseBuffer(n);
        _a = new PoseBuffer(n);
        _b = new PoseBuffer(n);
        _treeA = new PoseBuffer(n);
        _treeB = new PoseBuffer(n);
        _frozen = new PoseBuffer(n);
        _fade = new CrossFade(n);
    }

    private void ResolveTargets()
    {
        var data = _data!;
        for (int s = 0; s < _targets.Length; s++)
        {
            var t = Resolve(Transform, data.SlotSegments[s]);
            _targets[s] = t;
            if (t == null && Engine.Animation.FirstReport(data, "path", data.SlotPaths[s]))
                Engine.Log.Warn($"Animator on '{GameObject.Name}': controller '{data.Name}' animates '{data.SlotPaths[s]}', which is not below the object; its curves are ignored.");
        }
    }

    // Each segment names a direct child; the first child of that name is taken.
    private static Transform? Resolve(Transform root, string[] segments)
    {
        var t = root;
        foreach (var name in segments)
        {
            Transform? next = null;
            for (int i = 0; i < t.ChildCount; i++)
            {
                var c = t.GetChild(i);
                if (c.GameObject.Name == name) { next = c; break; }
            }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    protected internal override void OnCloned(Component original)
    {
        var o = (Animator)original;
        // The shallow copy shares the original's arrays; give the copy its own, bound to its own hierarchy.
        _ints = (int[])o._ints.Clone();
        _floats = (float[])o._floats.Clone();
        if (_data == null) return;
        _bound = false;
        _targets = Array.Empty<Transform?>();
        _defaults = _out = _a = _b = _treeA = _treeB = _frozen = null;
        _fade = null;
        Allocate();
        if (!o._bound) return;
        ResolveTargets();
        _defaults!.CopyFrom(o._defaults!);
        _out!.CopyFrom(o._out!);
        _frozen!.CopyFrom(o._frozen!);
        _fade!.CopyFrom(o._fade!);
        _bound = true;
    }
}
