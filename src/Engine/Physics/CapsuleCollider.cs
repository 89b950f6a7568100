using System.Numerics;

namespace Knockback.Engine.Physics;

/// <summary>A capsule along a local axis (0 x, 1 y, 2 z): total <see cref="Height"/> and <see cref="Radius"/> in metres.</summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    /// <summary>Radius in metres before scaling (scaled by the larger of the two cross axes); at least 0.</summary>
    public float Radius { get => _radius; set { _radius = MathF.Max(0f, value); ShapeChanged(); } }
    /// <summary>Total height in metres including both caps, before scaling; below twice the radius the capsule is a sphere.</summary>
    public float Height { get => _height; set { _height = MathF.Max(0f, value); ShapeChanged(); } }
    /// <summary>Local axis of the capsule: 0 x, 1 y, 2 z (other values count as y).</summary>
    public int Direction { get => _direction; set { _direction = value is >= 0 and <= 2 ? value : 1; ShapeChanged(); } }

    internal override void Describe(out ShapeKind kind, out float radius, out float height, out int direction, out Vector3 size)
    {
        kind = ShapeKind.Capsule; radius = _radius; height = _height; direction = _direction; size = default;
    }
}
