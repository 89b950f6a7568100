using System.Numerics;
using Knockback.Engine.Scene;

namespace Knockback.Engine.Rendering;

/// <summary>Draws a shared mesh with a material at the object's placement.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }
    public Material? Material { get; set; }
    /// <summary>Extra placement of the mesh inside the object (row-vector convention).</summary>
    public Matrix4x4 Offset { get; set; } = Matrix4x4.Identity;
    /// <summary>Draws a soft blob shadow on the ground below.</summary>
    public bool BlobShadow { get; set; }
    /// <summary>Radius of the blob shadow in metres.</summary>
    public float ShadowRadius { get; set; } = 0.4f;

    protected internal override void OnAttached() => Engine.Render.MeshRenderers.Add(this);
    protected internal override void OnDestroyed() => Engine.Render.MeshRenderers.Remove(this);
}
