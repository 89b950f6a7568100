using System.Numerics;

namespace Knockback.Engine.Physics;

internal enum ShapeKind : byte { Sphere, Capsule, Box }

/// <summary>A collider's shape placed in the world: centre, orientation, sizes in metres and its bounding box.</summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    /// <summary>World centre of the shape.</summary>
    public Vector3 Center;
    /// <summary>Sphere and capsule radius.</summary>
    public float Radius;
    /// <summary>Capsule: unit direction of the core segment.</summary>
    public Vector3 Axis;
    /// <summary>Capsule: half the length of the core segment (0: a sphere).</summary>
    public float HalfLength;
    /// <summary>Box: half extents along its axes.</summary>
    public Vector3 HalfExtents;
    /// <summary>Box: unit axes in world space.</summary>
    public Vector3 AxisX, AxisY, AxisZ;
    /// <summary>World axis-aligned bounding box.</summary>
    public Vector3 Min, Max;
    /// <summary>Smallest width of the shape (metres); decides when a motion needs a sweep.</summary>
    public float Thickness;

    public readonly Vector3 SegmentA => Center - Axis * HalfLength;
    public readonly Vector3 SegmentB => Center + Axis * HalfLength;

    /// <summary>Places a collider's local shape with its transform (centre offset, rotation, scale).</summary>
    public static void Compute(Collider c, out WorldShape s)
    {
        c.Describe(out var kind, out float radius, out float height, out int direction, out var size);
        var t = c.Transform;
        var rotation = t.Rotation;
        var scale = Vector3.Abs(t.LossyScale);
        s = default;
        s.Kind = kind;
        s.Center = t.TransformPoint(c.Center);
        switch (kind)
        {
            case ShapeKind.Sphere:
                s.Radius = radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
                s.Min = s.Center - new Vector3(s.Radius);
                s.Max = s.Center + new Vector3(s.Radius);
                s.Thickness = 2f * s.Radius;
                break;
            case ShapeKind.Capsule:
            {
                Vector3 localAxis; float along, across;
                switch (direction)
                {
                    case 0: localAxis = Vector3.UnitX; along = scale.X; across = MathF.Max(scale.Y, scale.Z); break;
                    case 2: localAxis = Vector3.UnitZ; along = scale.Z; across = MathF.Max(scale.X, scale.Y); break;
                    default: localAxis = Vector3.UnitY; along = scale.Y; across = MathF.Max(scale.X, scale.Z); break;
                }
                s.Radius = radius * across;
                s.HalfLength = MathF.Max(0f, height * along * 0.5f - s.Radius);
                s.Axis = Vector3.Normalize(Vector3.Transform(localAxis, rotation));
                var reach = Vector3.Abs(s.Axis * s.HalfLength) + new Vector3(s.Radius);
                s.Min = s.Center - reach;
                s.Max = s.Center + reach;
                s.Thickness = 2f * s.Radius;
                break;
            }
            default:
            {
                s.HalfExtents = size * scale * 0.5f;
                s.AxisX = Vector3.Transform(Vector3.UnitX, rotation);
                s.AxisY = Vector3.Transform(Vector3.UnitY, rotation);
                s.AxisZ = Vector3.Transform(Vector3.UnitZ, rotation);
                var reach = Vector3.Abs(s.AxisX) * s.HalfExtents.X + Vector3.Abs(s.AxisY) * s.HalfExtents.Y + Vector3.Abs(s.AxisZ) * s.HalfExtents.Z;
                s.Min = s.Center - reach;
                s.Max = s.Center + reach;
                s.Thickness = 2f * MathF.Min(s.HalfExtents.X, MathF.Min(s.HalfExtents.Y, s.HalfExtents.Z));
                break;
            }
        }
    }

    /// <summary>The same shape moved by <paramref name="offset"/>.</summary>
    public readonly WorldShape Moved(Vector3 offset)
    {
        var s = this;
        s.Center += offset;
        s.Min += offset;
        s.Max += offset;
        return s;
    }
}
