using System.Numerics;

namespace Knockback.Engine.Physics;

/// <summary>An oriented box of <see cref="Size"/> metres (full extents) in local space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Full extents in metres along the local axes before scaling; negative values count as their size.</summary>
    public Vector3 Size { get => _size; set { _size = Vector3.Abs(value); ShapeChanged(); } }

    internal override void Describe(out ShapeKind kind, out float radius, out float height, out int direction, out Vector3 size)
    {
        kind = ShapeKind.Box; radius = 0f; height = 0f; direction = 1; size = _size;
    }
}
