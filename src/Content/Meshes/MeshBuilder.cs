using System.Numerics;
using Knockback.Engine.Rendering;

namespace Knockback.Content.Meshes;

/// <summary>
/// Procedural meshes with normals and UVs, sizes in metres, centred on the origin. Every triangle winds clockwise seen
/// from outside (left-handed frame): the numeric cross product (b - a) x (c - a) points out of the surface.
/// Curved shapes record how far their facets stray from the true surface (<see cref="Mesh.ShapeError"/>); with
/// <c>standIns</c> they also carry coarser copies of themselves (<see cref="Mesh.Coarser"/>) for where they show small.
/// Leave those out for a shape laid closely over another (hair on a head, a stripe round a ball): there a coarser
/// surface lets the one beneath show through in patches.
/// </summary>
public static partial class MeshBuilder
{
    /// <summary>Collects vertices and triangles, then orients every triangle against its vertex normals.</summary>
    private sealed class Builder
    {
        public readonly List<Vector3> Positions = new();
        public readonly List<Vector3> Normals = new();
        public readonly List<Vector2> Uvs = new();
        public readonly List<int> Indices = new();

        public int Add(Vector3 p, Vector3 n, Vector2 uv)
        {
            Positions.Add(p); Normals.Add(n); Uvs.Add(uv);
            return Positions.Count - 1;
        }

        public void Triangle(int a, int b, int c) { Indices.Add(a); Indices.Add(b); Indices.Add(c); }

        /// <summary>Two triangles over a quad a-b-c-d given in order around its edge.</summary>
        public void Quad(int a, int b, int c, int d) { Triangle(a, b, c); Triangle(a, c, d); }

        public Mesh Build(string name, float shapeError = 0f, Func<Mesh>? coarser = null)
        {
            var idx = Indices.ToArray();
            // Winding is decided here once, so each shape's loops can be written in any order.
            for (int i = 0; i < idx.Length; i += 3)
            {
                var a = Positions[idx[i]]; var b = Positions[idx[i + 1]]; var c = Positions[idx[i + 2]];
                var n = Normals[idx[i]] + Normals[idx[i + 1]] + Normals[idx[i + 2]];
                if (Vector3.Dot(Vector3.Cross(b - a, c - a), n) < 0f) (idx[i + 1], idx[i + 2]) = (idx[i + 2], idx[i + 1]);
            }
            return new Mesh(name, Positions.ToArray(), Normals.ToArray(), idx, Uvs.ToArray(), null, shapeError, coarser);
        }
    }

    /// <summary>A box of full extents <paramref name="size"/> with hard edges.</summary>
    public static Mesh Box(Vector3 size, string name = "box")
    {
        var b = new Builder();
        var h = size * 0.5f;
        Span<Vector3> axes = stackalloc Vector3[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var n in axes)
        {
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var c = n * h;
            var du = u * h; var dv = v * h;
            int i0 = b.Add(c - du - dv, n, new Vector2(0, 0));
            int i1 = b.Add(c + du - dv, n, new Vector2(1, 0));
            int i2 = b.Add(c + du + dv, n, new Vector2(1, 1));
            int i3 = b.Add(c - du + dv, n, new Vector2(0, 1));
            b.Quad(i0, i1, i2, i3);
        }
        return b.Build(name);
    }

    /// <summary>A flat rectangle in the xz plane facing +y, <paramref name="width"/> along x, <paramref name="depth"/> along z.</summary>
    public static Mesh Plane(float width, float depth, string name = "plane")
    {
        var b = new Builder();
        float x = width * 0.5f, z = depth * 0.5f;
        var n = Vector3.UnitY;
        int i0 = b.Add(new(-x, 0, -z), n, new(0, 1));
        int i1 = b.Add(new(x, 0, -z), n, new(1, 1));
        int i2 = b.Add(new(x, 0, z), n, new(1, 0));
        int i3 = b.Add(new(-x, 0, z), n, new(0, 0));
        b.Quad(i0, i1, i2, i3);
        return b.Build(name);
    }

    /// <summary>A UV sphere of <paramref name="radius"/> metres.</summary>
    public static Mesh Sphere(float radius, int segments = 20, int rings = 14, string name = "sphere", bool standIns = false)
    {
        var b = new Builder();
        segments = Math.Max(3, segments); rings = Math.Max(2, rings);
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            for (int s = 0; s <= segments; s++)
            {
                float theta = 2f * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                b.Add(n * radius, n, new Vector2(s / (float)segments, r / (float)rings));
            }
        }
        Grid(b, 0, rings, segments);
        // A quad's middle sinks furthest below the sphere: half a step of longitude and of latitude away from its corners.
        float error = radius * (1f - MathF.Cos(MathF.PI / segments) * MathF.Cos(MathF.PI * 0.5f / rings));
        int cs = Coarsen(segments, 6), cr = Coarsen(rings, 4);
        return b.Build(name, error, standIns && (cs < segments || cr < rings) ? () => Sphere(radius, cs, cr, name, true) : null);
    }

    /// <summary>A capsule along y: <paramref name="height"/> is the full length including both caps (at least 2 × radius).</summary>
    public static Mesh Capsule(float radius, float height, int segments = 16, int capRings = 6, string name = "capsule", bool standIns = false)
    {
        var b = new Builder();
        float half = MathF.Max(0f, height * 0.5f - radius);
        int rows = 0;
        // Top cap, then bottom cap: the rows meet at the equator twice, which makes the straight part.
        for (int half01 = 0; half01 < 2; half01++)
        {
            for (int r = 0; r <= capRings; r++)
            {
                float phi = half01 == 0 ? MathF.PI * 0.5f * r / capRings : MathF.PI * 0.5f + MathF.PI * 0.5f * r / capRings;
                float cy = half01 == 0 ? half : -half;
                for (int s = 0; s <= segments; s++)
                {
                    float theta = 2f * MathF.PI * s / segments;
                    var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                    var p = n * radius + new Vector3(0, cy, 0);
                    b.Add(p, n, new Vector2(s / (float)segments, 0.5f - p.Y / MathF.Max(height, 1e-3f)));
                }
                rows++;
            }
        }
        Grid(b, 0, rows - 1, segments);
        float error = radius * (1f - MathF.Cos(MathF.PI / segments) * MathF.Cos(MathF.PI * 0.25f / Math.Max(1, capRings)));
        int cs = Coarsen(segments, 6), cr = Coarsen(capRings, 1);
        return b.Build(name, error, standIns && (cs < segments || cr < capRings) ? () => Capsule(radius, height, cs, cr, name, true) : null);
    }

    /// <summary>A closed cylinder along y of <paramref name="height"/> metres.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 20, string name = "cylinder", bool standIns = false)
    {
        var b = new Builder();
        float h = height * 0.5f;
        for (int side = 0; side < 2; side++)
        {
            float y = side == 0 ? h : -h;
            for (int s = 0; s <= segments; s++)
            {
                float theta = 2f * MathF.PI * s / segments;
                var n = new Vector3(MathF.Cos(theta), 0, MathF.Sin(theta));
                b.Add(n * radius + new Vector3(0, y, 0), n, new Vector2(s / (float)segments, side));
            }
        }
        Grid(b, 0, 1, segments);
        for (int side = 0; side < 2; side++)
        {
            float y = side == 0 ? h : -h;
            var n = new Vector3(0, side == 0 ? 1 : -1, 0);
            int centre = b.Add(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
            int first = b.Positions.Count;
            for (int s = 0; s <= segments; s++)
            {
                float theta = 2f * MathF.PI * s / segments;
                var d = new Vector3(MathF.Cos(theta), 0, MathF.Sin(theta));
                b.Add(d * radius + new Vector3(0, y, 0), n, new Vector2(0.5f + d.X * 0.5f, 0.5f + d.Z * 0.5f));
            }
            for (int s = 0; s < segments; s++) b.Triangle(centre, first + s, first + s + 1);
        }
        int cs = Coarsen(segments, 6);
        return b.Build(name, radius * (1f - MathF.Cos(MathF.PI / segments)), standIns && cs < segments ? () => Cylinder(radius, height, cs, name, true) : null);
    }

    /// <summary>A box of full extents <paramref name="size"/> whose edges and corners are rounded with <paramref name="radius"/> metres.</summary>
    public static Mesh RoundedBox(Vector3 size, float radius, int segments = 3, string name = "rounded-box", bool standIns = false)
    {
        var b = new Builder();
        var h = size * 0.5f;
        radius = Math.Clamp(radius, 0f, MathF.Min(h.X, MathF.Min(h.Y, h.Z)));
        var inner = h - new Vector3(radius);
        var xs = ArcCoordinates(h.X, radius, segments);
        var ys = ArcCoordinates(h.Y, radius, segments);
        var zs = ArcCoordinates(h.Z, radius, segments);
        for (int axis = 0; axis < 3; axis++)
            for (int sign = -1; sign <= 1; sign += 2)
            {
                // The two coordinate lists running across this face.
                var us = axis == 0 ? ys : xs;
                var vs = axis == 2 ? ys : zs;
                int first = b.Positions.Count;
                for (int i = 0; i < us.Length; i++)
                    for (int j = 0; j < vs.Length; j++)
                    {
                        Vector3 v = axis switch
                        {
                            0 => new(sign * h.X, us[i], vs[j]),
                            1 => new(us[i], sign * h.Y, vs[j]),
                            _ => new(us[i], vs[j], sign * h.Z),
                        };
                        var q = Vector3.Clamp(v, -inner, inner);
                        var d = v - q;
                        var n = d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : FaceNormal(axis, sign);
                        b.Add(q + n * radius, n, new Vector2(i / (float)(us.Length - 1), j / (float)(vs.Length - 1)));
                    }
                for (int i = 0; i < us.Length - 1; i++)
                    for (int j = 0; j < vs.Length - 1; j++)
                    {
                        int a = first + i * vs.Length + j;
                        b.Quad(a, a + vs.Length, a + vs.Length + 1, a + 1);
                    }
            }
        // Each face reaches halfway round its rounded edges, its widest step (next to the flat part) turning through
        // atan(sin(90° / segments)); the corners, where two such steps cross, sag the most.
        float halfStep = 0.5f * MathF.Atan(MathF.Sin(MathF.PI * 0.5f / Math.Max(1, segments)));
        float error = radius * (1f - MathF.Cos(halfStep) * MathF.Cos(halfStep));
        return b.Build(name, error, standIns && segments > 1 && radius > 0f ? () => RoundedBox(size, radius, segments - 1, name, true) : null);
    }

    /// <summary>Half of <paramref name="count"/> steps around a shape, but never fewer than <paramref name="least"/> (nor more than it had).</summary>
    private static int Coarsen(int count, int least) => Math.Min(count, Math.Max(least, count / 2));

    private static Vector3 FaceNormal(int axis, int sign) => axis switch
    {
        0 => new(sign, 0, 0),
        1 => new(0, sign, 0),
        _ => new(0, 0, sign),
    };

    /// <summary>Coordinates across one axis of a rounded box: an arc into the flat part, the flat part, an arc out.</summary>
    private static float[] ArcCoordinates(float half, float radius, int segments)
    {
        segments = Math.Max(1, segments);
        float inner = half - radius;
        var list = new float[(segments + 1) * 2];
        for (int k = 0; k <= segments; k++)
        {
            float a = MathF.PI * 0.5f * k / segments;
            list[k] = -inner - radius * MathF.Cos(a);
            list[segments + 1 + k] = inner + radius * MathF.Sin(a);
        }
        return list;
    }

    /// <summary>Quads between consecutive rows of <paramref name="segments"/> + 1 vertices.</summary>
    private static void Grid(Builder b, int firstRow, int lastRow, int segments)
    {
        int stride = segments + 1;
        for (int r = firstRow; r < lastRow; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = r * stride + s;
                b.Quad(a, a + 1, a + 1 + stride, a + stride);
            }
    }
}
