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
