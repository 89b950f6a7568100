using System.Numerics;

namespace Knockback.Engine.Physics;

/// <summary>A sphere of <see cref="Radius"/> metres (scaled by the largest world scale axis).</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    /// <summary>Radius in metres before scaling; at least 0.</summary>
    public float Radius { get => _radius; set { _radius = MathF.Max(0f, value); ShapeChanged(); } }

    internal override void Describe(out ShapeKind kind, out float radius, out float height, out int direction, out Vector3 size)
    {
        kind = ShapeKind.Sphere; radius = _radius; height = 0f; direction = 1; size = default;
    }
}
