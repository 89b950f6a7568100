using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using RMaterial = Raylib_cs.Material;
using RMesh = Raylib_cs.Mesh;

namespace Knockback.Desktop.Rendering;

/// <summary>One recorded call and its arguments; fields are shared between kinds (see <see cref="DrawList"/>).</summary>
internal struct DrawListCommand
{
    public DrawListOp Op;
    public int I0, I1, I2, I3;
    public float F0, F1, F2, F3, F4;
    public RColor Color;
    public Matrix4x4 Matrix, Matrix2;
    public RMesh Mesh;
    public RMaterial Material;
    public Texture2D Texture;
    public Rectangle Src, Dst;
    public Font Font;
    public byte[]? Bytes;
}
