using System.Numerics;

namespace Knockback.Engine.Rendering;

/// <summary>A triangle mesh in its own space (metres), built once and shared by reference. Triangles wind clockwise seen from outside (left-handed frame).</summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] positions, Vector3[] normals, int[] indices, Vector2[]? uvs = null, Color[]? colors = null)
        : this(name, positions, normals, indices, uvs, colors, 0f, null) { }

    /// <summary>
    /// A mesh that approximates a smooth shape: its surface strays at most <paramref name="shapeError"/> metres (in its
    /// own space) from the shape, and <paramref name="coarser"/>, when given, makes a stand-in of the same shape with fewer
    /// triangles and a larger error (made on first use).
    /// </summary>
    public Mesh(string name, Vector3[] positions, Vector3[] normals, int[] indices, Vector2[]? uvs, Color[]? colors,
        float shapeError, Func<Mesh>? coarser)
    {
        if (positions.Length != normals.Length) throw new ArgumentException("One normal per position.");
        if (indices.Length % 3 != 0) throw new ArgumentException("Indices come in triangles.");
        Name = name; Positions = positions; Normals = normals; Indices = indices; Uvs = uvs; Colors = colors;
        var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
        foreach (var p in positions) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        BoundsMin = positions.Length > 0 ? min : Vector3.Zero;
        BoundsMax = positions.Length > 0 ? max : Vector3.Zero;
        ShapeError = shapeError;
        _coarser = coarser != null ? new Lazy<Mesh>(coarser) : null;
    }

    private readonly Lazy<Mesh>? _coarser;

    public string Name { get; }
    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public int[] Indices { get; }
    public Vector2[]? Uvs { get; }
    /// <summary>Optional per-vertex colours, multiplied with the material colour.</summary>
    public Color[]? Colors { get; }
    public Vector3 BoundsMin { get; }
    public Vector3 BoundsMax { get; }
    /// <summary>Metres (own space) by which the surface may stray from the shape it stands for; 0 for exact shapes.</summary>
    public float ShapeError { get; }
    /// <summary>
    /// The same shape with fewer triangles, for where this mesh shows so small on screen that the difference is below a
    /// pixel; null when there is none. Made on first use, once, whichever thread asks.
    /// </summary>
    public Mesh? Coarser => _coarser?.Value;
    /// <summary>The stand-in if it has been made already, without making it.</summary>
    public Mesh? CoarserIfMade => _coarser is { IsValueCreated: true } c ? c.Value : null;
    /// <summary>Slot for the renderer's uploaded copy (the desktop keeps its GPU handle here).</summary>
    public object? RendererData { get; set; }
}
