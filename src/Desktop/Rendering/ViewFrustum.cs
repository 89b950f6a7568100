using System.Numerics;

namespace Knockback.Desktop.Rendering;

/// <summary>
/// The side and near planes of a view, taken from a row-vector view-projection matrix (GL clip space), for skipping
/// what lies wholly outside it. The far plane is left out: the arena lies well inside it, and taken from a float
/// matrix its plane is imprecise (w − z cancels to a few significant digits). Under software GL every vertex of a
/// draw is transformed and clipped on the main thread whether or not it shows, and in the court views a third to
/// three quarters of the triangles lie off-screen (side stands, the crowd behind the camera).
/// </summary>
internal struct ViewFrustum
{
    private Vector4 _left, _right, _bottom, _top, _near;

    public static ViewFrustum From(in Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        // clip = v · M: each clip coordinate is v dotted with a column of M.
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new ViewFrustum
        {
            _left = Normalise(w + x), _right = Normalise(w - x),
            _bottom = Normalise(w + y), _top = Normalise(w - y),
            _near = Normalise(w + z),
        };
    }

    /// <summary>False only when the sphere lies wholly outside one of the planes (conservative: near corners may pass).</summary>
    public readonly bool Intersects(Vector3 centre, float radius)
    {
        var p = new Vector4(centre, 1f);
        return Vector4.Dot(_left, p) >= -radius && Vector4.Dot(_right, p) >= -radius
            && Vector4.Dot(_bottom, p) >= -radius && Vector4.Dot(_top, p) >= -radius
            && Vector4.Dot(_near, p) >= -radius;
    }

    /// <summary>
    /// The world-space bounding sphere of a mesh whose local sphere is (<paramref name="centre"/>,
    /// <paramref name="radius"/>) under <paramref name="world"/> (row-vector; the largest axis scale grows the radius).
    /// </summary>
    public static (Vector3 Centre, float Radius) Sphere(Vector3 centre, float radius, in Matrix4x4 world)
    {
        float sx = new Vector3(world.M11, world.M12, world.M13).LengthSquared();
        float sy = new Vector3(world.M21, world.M22, world.M23).LengthSquared();
        float sz = new Vector3(world.M31, world.M32, world.M33).LengthSquared();
        return (Vector3.Transform(centre, world), radius * MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz))));
    }

    private static Vector4 Normalise(Vector4 plane)
    {
        float len = new Vector3(plane.X, plane.Y, plane.Z).Length();
        return len > 0f ? plane / len : plane;
    }
}
