using System.Numerics;

namespace Knockback.Engine.Physics;

/// <summary>A half-line from an origin along a unit direction, in world metres.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 At(float distance) => Origin + Direction * distance;
}
