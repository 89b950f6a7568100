using System.Numerics;

namespace Knockback.Engine.Physics;

/// <summary>What a body's Jitter shape is made from: the collider's sizes and, for a capsule, its axis in the body's frame.</summary>
internal struct ShapeKey
{
    private const float Tolerance = 1e-4f;

    public ShapeKind Kind;
    public float Radius;
    public float HalfLength;
    public Vector3 HalfExtents;
    public Vector3 LocalAxis;

    public static ShapeKey Of(in WorldShape s, Quaternion bodyRotation)
    {
        var key = new ShapeKey { Kind = s.Kind, Radius = s.Radius, HalfLength = s.HalfLength, HalfExtents = s.HalfExtents, LocalAxis = Vector3.UnitY };
        if (s.Kind == ShapeKind.Capsule) key.LocalAxis = Vector3.Normalize(Vector3.Transform(s.Axis, Quaternion.Inverse(bodyRotation)));
        return key;
    }

    /// <summary>Same shape within rounding: a collider re-placed by its animation keeps its Jitter shape.</summary>
    public readonly bool Matches(in ShapeKey other) =>
        Kind == other.Kind
        && MathF.Abs(Radius - other.Radius) <= Tolerance
        && MathF.Abs(HalfLength - other.HalfLength) <= Tolerance
        && Vector3.DistanceSquared(HalfExtents, other.HalfExtents) <= Tolerance * Tolerance
        && Vector3.DistanceSquared(LocalAxis, other.LocalAxis) <= Tolerance * Tolerance;
}
