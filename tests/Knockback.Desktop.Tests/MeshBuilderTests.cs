using System.Numerics;
using Knockback.Content.Meshes;
using Knockback.Engine.Rendering;

namespace Knockback.Desktop.Tests;

public sealed class MeshBuilderTests
{
    public static TheoryData<string, Mesh, float> Shapes => new()
    {
        { "box", MeshBuilder.Box(new Vector3(1, 2, 3)), 6f },
        { "sphere", MeshBuilder.Sphere(0.5f, 32, 24), 4f / 3f * MathF.PI * 0.125f },
        { "capsule", MeshBuilder.Capsule(0.25f, 1.5f, 32, 12), MathF.PI * 0.0625f * 1f + 4f / 3f * MathF.PI * 0.015625f },
        { "cylinder", MeshBuilder.Cylinder(0.5f, 2f, 48), MathF.PI * 0.25f * 2f },
        { "rounded box", MeshBuilder.RoundedBox(new Vector3(1, 1, 1), 0.2f, 6), 1f - (8 - 4f / 3f * MathF.PI) * 0.008f - 12 * (0.04f - MathF.PI * 0.01f) * 0.6f },
    };

    /// <summary>
    /// Every triangle winds clockwise seen from outside: its cross product agrees with the normals, and the signed
    /// volume of the closed surface is the shape's volume (a mesh wound the other way comes out negative).
    /// </summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void Closed_shapes_wind_clockwise_from_outside_and_enclose_their_volume(string name, Mesh mesh, float volume)
    {
        double signed = 0;
        for (int i = 0; i < mesh.Indices.Length; i += 3)
        {
            var a = mesh.Positions[mesh.Indices[i]]; var b = mesh.Positions[mesh.Indices[i + 1]]; var c = mesh.Positions[mesh.Indices[i + 2]];
            var cross = Vector3.Cross(b - a, c - a);
            var n = mesh.Normals[mesh.Indices[i]] + mesh.Normals[mesh.Indices[i + 1]] + mesh.Normals[mesh.Indices[i + 2]];
            Assert.True(cross.LengthSquared() < 1e-12f || Vector3.Dot(cross, n) > 0f, $"{name}: triangle {i / 3} winds the wrong way");
            signed += Vector3.Dot(a, Vector3.Cross(b, c)) / 6.0;
        }
        Assert.InRange(signed, volume * 0.96, volume * 1.01);
        foreach (var n in mesh.Normals) Assert.InRange(n.Length(), 0.999f, 1.001f);
    }

    /// <summary>Shapes with stand-ins, each with how far inside its true surface a point lies (negative outside).</summary>
    public static TheoryData<string, Mesh, Func<Vector3, float>> SmoothShapes => new()
    {
        { "sphere", MeshBuilder.Sphere(0.15f, 20, 14, standIns: true), p => 0.15f - p.Length() },
        { "capsule", MeshBuilder.Capsule(0.085f, 0.5f, 12, 4, standIns: true), p => 0.085f - SegmentDistance(p, 0.5f * 0.5f - 0.085f) },
        { "cylinder", MeshBuilder.Cylinder(0.5f, 3f, 40, standIns: true), p => MathF.Min(0.5f - new Vector2(p.X, p.Z).Length(), 1.5f - MathF.Abs(p.Y)) },
        { "rounded box", MeshBuilder.RoundedBox(new Vector3(0.44f, 0.34f, 0.26f), 0.1f, 3, standIns: true), p => -RoundedBoxDistance(p, new Vector3(0.22f, 0.17f, 0.13f), 0.1f) },
    };

    /// <summary>
    /// Each stand-in has fewer triangles than the mesh before it, and its recorded error is an honest bound that is
    /// not wildly loose: no vertex, edge middle or triangle centre lies further than that from the true surface, and
    /// some come close to it. An error set too small would let a renderer swap in a stand-in that shows.
    /// </summary>
    [Theory]
    [MemberData(nameof(SmoothShapes))]
    public void Stand_ins_get_coarser_and_stray_from_the_shape_by_at_most_their_recorded_error(string name, Mesh mesh, Func<Vector3, float> inside)
    {
        int levels = 0;
        for (Mesh? m = mesh, finer = null; m != null; finer = m, m = m.Coarser, levels++)
        {
            if (finer != null)
            {
                Assert.True(m.Indices.Length < finer.Indices.Length, $"{name}: stand-in {levels} is not coarser");
                Assert.True(m.ShapeError > finer.ShapeError, $"{name}: stand-in {levels} records no larger error");
            }
            float worst = 0f;
            for (int i = 0; i < m.Indices.Length; i += 3)
            {
                var a = m.Positions[m.Indices[i]]; var b = m.Positions[m.Indices[i + 1]]; var c = m.Positions[m.Indices[i + 2]];
                foreach (var p in new[] { a, (a + b) * 0.5f, (b + c) * 0.5f, (c + a) * 0.5f, (a + b + c) / 3f })
                    worst = MathF.Max(worst, MathF.Abs(inside(p)));
            }
            Assert.True(worst <= m.ShapeError * 1.01f + 1e-5f, $"{name} level {levels}: strays {worst:0.#####} m, records {m.ShapeError:0.#####} m");
            Assert.True(worst >= m.ShapeError * 0.4f, $"{name} level {levels}: strays {worst:0.#####} m, records a loose {m.ShapeError:0.#####} m");
        }
        Assert.InRange(levels, 2, 5);
        Assert.Null(MeshBuilder.Sphere(0.15f, 20, 14).Coarser);
    }

    private static float SegmentDistance(Vector3 p, float half) => Vector3.Distance(p, new Vector3(0, Math.Clamp(p.Y, -half, half), 0));

    private static float RoundedBoxDistance(Vector3 p, Vector3 half, float radius)
    {
        var q = Vector3.Abs(p) - (half - new Vector3(radius));
        return Vector3.Max(q, Vector3.Zero).Length() + MathF.Min(MathF.Max(q.X, MathF.Max(q.Y, q.Z)), 0f) - radius;
    }

    [Fact]
    public void A_plane_faces_up_and_keeps_its_size()
    {
        var m = MeshBuilder.Plane(4, 6);
        Assert.Equal((new Vector3(-2, 0, -3), new Vector3(2, 0, 3)), (m.BoundsMin, m.BoundsMax));
        for (int i = 0; i < m.Indices.Length; i += 3)
        {
            var a = m.Positions[m.Indices[i]]; var b = m.Positions[m.Indices[i + 1]]; var c = m.Positions[m.Indices[i + 2]];
            Assert.True(Vector3.Cross(b - a, c - a).Y > 0f);
        }
    }
}
