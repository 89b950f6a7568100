using System.Numerics;
using System.Runtime.InteropServices;
using EMesh = Knockback.Engine.Rendering.Mesh;
using RMesh = Raylib_cs.Mesh;

namespace Knockback.Desktop.Rendering;

/// <summary>A mesh uploaded to the GPU once, kept in <see cref="EMesh.RendererData"/>; a smoothed copy serves outlines.</summary>
internal sealed unsafe class GpuMesh
{
    private GpuMesh(RMesh mesh) { Mesh = mesh; }

    /// <summary>Bumped whenever a new GL context is set up; uploads from an earlier context are stale and redone.</summary>
    internal static int ContextGeneration;

    public RMesh Mesh;
    /// <summary>The mesh's bounding sphere in its own space, for skipping draws outside the view.</summary>
    public Vector3 BoundsCentre;
    public float BoundsRadius;
    private int _generation = ContextGeneration;
    private GpuMesh? _smooth;
    private EMesh? _source;

    /// <summary>The uploaded copy of <paramref name="mesh"/>, uploading it on first use.</summary>
    public static GpuMesh Of(EMesh mesh)
    {
        if (mesh.RendererData is GpuMesh g && g._generation == ContextGeneration) return g;
        g = new GpuMesh(Upload(mesh, mesh.Normals))
        {
            _source = mesh,
            BoundsCentre = (mesh.BoundsMin + mesh.BoundsMax) * 0.5f,
            BoundsRadius = (mesh.BoundsMax - mesh.BoundsMin).Length() * 0.5f,
        };
        mesh.RendererData = g;
        return g;
    }

    /// <summary>
    /// The same mesh with normals averaged over vertices that share a position, so an outline pushed along them
    /// stays closed at hard edges.
    /// </summary>
    public GpuMesh Smooth
    {
        get
        {
            if (_smooth != null) return _smooth;
            var src = _source!;
            var sums = new Dictionary<Vector3, Vector3>();
            for (int i = 0; i < src.Positions.Length; i++)
            {
                var key = Quantise(src.Positions[i]);
                sums[key] = (sums.TryGetValue(key, out var s) ? s : Vector3.Zero) + src.Normals[i];
            }
            var normals = new Vector3[src.Normals.Length];
            for (int i = 0; i < normals.Length; i++)
            {
                var s = sums[Quantise(src.Positions[i])];
                normals[i] = s.LengthSquared() > 1e-12f ? Vector3.Normalize(s) : src.Normals[i];
            }
            _smooth = new GpuMesh(Upload(src, normals));
            return _smooth;
        }
    }

    private static Vector3 Quantise(Vector3 p) => new(MathF.Round(p.X * 1e4f), MathF.Round(p.Y * 1e4f), MathF.Round(p.Z * 1e4f));

    private static RMesh Upload(EMesh src, Vector3[] normals)
    {
        int n = src.Positions.Length;
        if (n > ushort.MaxValue) throw new InvalidOperationException($"Mesh \"{src.Name}\" has {n} vertices; the renderer takes at most {ushort.MaxValue}.");
        var m = new RMesh { VertexCount = n, TriangleCount = src.Indices.Length / 3 };
        m.Vertices = (float*)NativeMemory.Alloc((nuint)(n * 3 * sizeof(float)));
        m.Normals = (float*)NativeMemory.Alloc((nuint)(n * 3 * sizeof(float)));
        m.TexCoords = (float*)NativeMemory.Alloc((nuint)(n * 2 * sizeof(float)));
        m.Colors = (byte*)NativeMemory.Alloc((nuint)(n * 4));
        m.Indices = (ushort*)NativeMemory.Alloc((nuint)(src.Indices.Length * sizeof(ushort)));
        for (int i = 0; i < n; i++)
        {
            var p = src.Positions[i]; var nn = normals[i];
            m.Vertices[i * 3] = p.X; m.Vertices[i * 3 + 1] = p.Y; m.Vertices[i * 3 + 2] = p.Z;
            m.Normals[i * 3] = nn.X; m.Normals[i * 3 + 1] = nn.Y; m.Normals[i * 3 + 2] = nn.Z;
            var uv = src.Uvs != null && i < src.Uvs.Length ? src.Uvs[i] : Vector2.Zero;
            m.TexCoords[i * 2] = uv.X; m.TexCoords[i * 2 + 1] = uv.Y;
            var c = src.Colors != null && i < src.Colors.Length ? src.Colors[i] : Knockback.Engine.Rendering.Color.White;
            m.Colors[i * 4] = ToByte(c.R); m.Colors[i * 4 + 1] = ToByte(c.G); m.Colors[i * 4 + 2] = ToByte(c.B); m.Colors[i * 4 + 3] = ToByte(c.A);
        }
        // Our triangles wind clockwise seen from outside; the picture on screen keeps that, so GL (front faces
        // counter-clockwise) gets each triangle with two corners swapped and culls back faces as usual.
        for (int t = 0; t < src.Indices.Length; t += 3)
        {
            m.Indices[t] = (ushort)src.Indices[t];
            m.Indices[t + 1] = (ushort)src.Indices[t + 2];
            m.Indices[t + 2] = (ushort)src.Indices[t + 1];
        }
        Raylib_cs.Raylib.UploadMesh(&m, false);
        return m;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
