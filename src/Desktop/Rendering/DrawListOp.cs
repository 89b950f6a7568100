/*
 * Names the call a recorded command stands for; each value doubles as a bit number in DrawList's
 * 64-bit skip mask, so values must stay below 64.
 */
namespace Knockback.Desktop.Rendering;

/// <summary>The kinds of call a <see cref="DrawList"/> records.</summary>
internal enum DrawListOp : byte
{
    ClearBackground, Rectangle, Begin3D, End3D,
    EnableDepthTest, EnableBackfaceCulling, DisableBackfaceCulling, EnableDepthMask, DisableDepthMask, CullFace,
    SetTexture, BeginQuads, End, Flush, BlendMode, CheckBatchLimit, Vertex,
    PushMatrix, PopMatrix, Translate, Rotate, Scale,
    Mesh, MeshInstanced, Outline,
    TexturePro, RectangleRounded, RectangleRec, Text,
}
