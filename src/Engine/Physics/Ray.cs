using System.Numerics;

namespace Knockback.Engine.Physics;

/// <summary>A half-line from an origin along a unit direction, in world metres.</summary>
/// <param name="Origin">Start point, world metres.</param>
/// <param name="Direction">Unit direction in world space; distances along the ray are in metres only when it has length 1.</param>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    /// <summary>The point <paramref name="distance"/> metres along the ray.</summary>
    public Vector3 At(float distance) => Origin + Direction * distance;
}
