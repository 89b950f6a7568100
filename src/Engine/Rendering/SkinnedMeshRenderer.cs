using System.Numerics;
using Knockback.Engine.Scene;

namespace Knockback.Engine.Rendering;

/// <summary>One rigidly skinned part of a body: a mesh carried by a bone of the rig.</summary>
public sealed class SkinPart
{
    public required Transform Bone { get; init; }
    public required Mesh Mesh { get; init; }
    /// <summary>Placement of the mesh relative to the bone.</summary>
    public Matrix4x4 Offset { get; init; } = Matrix4x4.Identity;
    /// <summary>Drawn with the renderer's <see cref="SkinnedMeshRenderer.Material"/> (jersey, skin); otherwise with <see cref="FixedMaterial"/>.</summary>
    public bool UsesBodyMaterial { get; init; } = true;
    public Material? FixedMaterial { get; init; }
}

/// <summary>
/// A body mesh made of parts carried by the bones of a rig. It is drawn while its own object is active, wherever the
/// bones are, so a character can hold several bodies and show one.
/// </summary>
public sealed class SkinnedMeshRenderer : Component
{
    public List<SkinPart> Parts { get; set; } = new();
    /// <summary>The body material (one of the enemy's skin materials).</summary>
    public Material? Material { get; set; }

    protected internal override void OnAttached() => Engine.Render.SkinnedRenderers.Add(this);
    protected internal override void OnDestroyed() => Engine.Render.SkinnedRenderers.Remove(this);
}
