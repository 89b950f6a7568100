using System.Numerics;
using Knockback.Engine.MathUtil;

namespace Knockback.Engine.Scene;

/// <summary>Placement of a scene object: local position (metres), rotation and scale relative to the parent; world values derived on demand.</summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    internal Transform(GameObject owner) { GameObject = owner; }

    /// <summary>The object this placement belongs to.</summary>
    public GameObject GameObject { get; }
    /// <summary>The parent placement, or null at the root.</summary>
    public Transform? Parent { get; private set; }
    /// <summary>Number of direct children.</summary>
    public int ChildCount => _children.Count;
    /// <summary>Direct child by index, in order of attachment.</summary>
    public Transform GetChild(int index) => _children[index];
    /// <summary>Increases whenever this placement or one of its ancestors changes (used by caches).</summary>
    internal int Version;

    /// <summary>Local position in metres, relative to the parent.</summary>
    public Vector3 LocalPosition { get => _localPosition; set { _localPosition = value; Touch(); } }
    /// <summary>Local rotation relative to the parent.</summary>
    public Quaternion LocalRotation { get => _localRotation; set { _localRotation = Quaternion.Normalize(value); Touch(); } }
    /// <summary>Local scale factors.</summary>
    public Vector3 LocalScale { get => _localScale; set { _localScale = value; Touch(); } }

    /// <summary>Local Euler angles in degrees, read back in [0, 360).</summary>
    public Vector3 LocalEulerAngles { get => Angles.FromQuaternion(_localRotation); set => LocalRotation = Angles.ToQuaternion(value); }

    /// <summary>World position in metres.</summary>
    public Vector3 Position
    {
        get => Parent == null ? _localPosition : Parent.TransformPoint(_localPosition);
        set => LocalPosition = Parent == null ? value : Parent.InverseTransformPoint(value);
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get => Parent == null ? _localRotation : Quaternion.Normalize(Parent.Rotation * _localRotation);
        set => LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>World Euler angles in degrees, read back in [0, 360).</summary>
    public Vector3 EulerAngles { get => Angles.FromQuaternion(Rotation); set => Rotation = Angles.ToQuaternion(value); }

    /// <summary>Product of the local scales up the hierarchy (ignores skew).</summary>
    public Vector3 LossyScale => Parent == null ? _localScale : Parent.LossyScale * _localScale;

    /// <summary>World forward axis (+z of this object).</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    /// <summary>World right axis (+x of this object).</summary>
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    /// <summary>World up axis (+y of this object).</summary>
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Local-to-world matrix (row-vector convention: p_world = p_local * M).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            var m = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
            return Parent == null ? m : m * Parent.LocalToWorld;
        }
    }

    /// <summary>A point from this object's local space to world space.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        var p = Vector3.Transform(local * _localScale, _localRotation) + _localPosition;
        return Parent == null ? p : Parent.TransformPoint(p);
    }

    /// <summary>A world point into this object's local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var p = Parent == null ? world : Parent.InverseTransformPoint(world);
        p = Vector3.Transform(p - _localPosition, Quaternion.Inverse(_localRotation));
        return new Vector3(Div(p.X, _localScale.X), Div(p.Y, _localScale.Y), Div(p.Z, _localScale.Z));
    }

    /// <summary>A direction from local to world space (rotation only).</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    private static float Div(float a, float b) => b == 0f ? 0f : a / b;

    /// <summary>Moves the object by <paramref name="delta"/> metres along its own axes.</summary>
    public void Translate(Vector3 delta) => Position += Vector3.Transform(delta, Rotation);

    /// <summary>Moves the object by <paramref name="delta"/> metres in world axes.</summary>
    public void TranslateWorld(Vector3 delta) => Position += delta;

    /// <summary>Turns the forward axis toward a world point, with the given up hint (world up by default).</summary>
    public void LookAt(Vector3 target, Vector3? up = null)
    {
        var dir = target - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = Angles.LookRotation(dir, up ?? Vector3.UnitY);
    }

    /// <summary>Turns the forward axis toward another object's position.</summary>
    public void LookAt(Transform target, Vector3? up = null) => LookAt(target.Position, up);

    /// <summary>Attaches to a new parent (null: the root). With <paramref name="keepWorld"/> the world placement stays.</summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == Parent || GameObject.IsDestroyed) return;
        if (parent != null && parent.GameObject.IsDestroyed)
            throw new InvalidOperationException($"Cannot parent '{GameObject.Name}' under the destroyed object '{parent.GameObject.Name}'.");
        if (parent != null && parent.GameObject.Engine != GameObject.Engine)
            throw new InvalidOperationException($"Cannot parent '{GameObject.Name}' under an object of another engine.");
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"Cannot parent '{GameObject.Name}' under its own descendant.");
        Vector3 wp = default, ws = default; Quaternion wr = default;
        if (keepWorld) { wp = Position; wr = Rotation; ws = LossyScale; }
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        if (keepWorld)
        {
            Position = wp;
            Rotation = wr;
            var ps = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
        }
        Touch();
        GameObject.OnParentChanged();
    }

    /// <summary>The ancestor <paramref name="levels"/> steps up (1: the parent), or null if the chain is shorter.</summary>
    public Transform? Ancestor(int levels)
    {
        var t = this;
        for (int i = 0; i < levels && t != null; i++) t = t.Parent;
        return t;
    }

    /// <summary>Finds a descendant by name (depth first), or null.</summary>
    public Transform? Find(string name)
    {
        foreach (var c in _children)
        {
            if (c.GameObject.Name == name) return c;
            var f = c.Find(name);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>
    /// Sets the local placement channels whose flags are given (1: position, 2: rotation, 4: scale) in one change, so the
    /// subtree is marked changed once instead of once per channel; the rotation is normalised as by <see cref="LocalRotation"/>.
    /// </summary>
    internal void SetLocal(int which, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        if (which == 0) return;
        if ((which & 1) != 0) _localPosition = position;
        if ((which & 2) != 0) _localRotation = Quaternion.Normalize(rotation);
        if ((which & 4) != 0) _localScale = scale;
        Touch();
    }

    private void Touch()
    {
        Version++;
        for (int i = 0; i < _children.Count; i++) _children[i].Touch();
    }

    internal void DetachChildForDestroy(Transform child)
    {
        // Children are usually destroyed last-first: search from the end.
        int i = _children.LastIndexOf(child);
        if (i >= 0) _children.RemoveAt(i);
    }

    internal void ClearChildrenForDestroy() => _children.Clear();
}
