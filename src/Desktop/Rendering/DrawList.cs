/*
 * Records a frame's draw calls into one growing array of commands and issues them again in the
 * same order. Each recording method takes a slot from Next and writes its arguments into that
 * slot's general-purpose fields; the switch in Replay reads them back, so both sides must agree on
 * what a field means for a given kind. Instance matrices sit in a second array, which commands
 * refer to by start and count. Clear begins a new recording, while Replay keeps the commands, so
 * one recording can be issued repeatedly.
 */
using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using RMaterial = Raylib_cs.Material;
using RMesh = Raylib_cs.Mesh;

namespace Knockback.Desktop.Rendering;

/// <summary>
/// The Raylib calls of one drawn frame, recorded by <see cref="SceneRenderer"/> while <see cref="SceneRenderer.Recording"/>
/// is set: every mesh draw with its mesh, material state and world matrix, every immediate-mode vertex, every interface
/// draw. <see cref="Replay"/> issues the same calls directly, so the benchmark can weigh the renderer against a bare loop.
/// </summary>
internal sealed unsafe class DrawList
{
    /// <summary>
    /// Capacity, not content: only the entries below Count belong to the current recording.
    /// </summary>
    private DrawListCommand[] _commands = new DrawListCommand[1024];
    /// <summary>
    /// World matrices of all instanced draws, packed end to end; _instanceCount is the next free
    /// index.
    /// </summary>
    private Matrix4x4[] _instances = new Matrix4x4[256];
    private int _instanceCount;

    /// <summary>Number of commands recorded.</summary>
    public int Count { get; private set; }

    /// <summary>Mesh draw calls recorded (an instanced draw counts once).</summary>
    public int MeshDraws { get; private set; }

    /// <summary>Immediate-mode vertices recorded (quads of shadows, sprites, trails, particles).</summary>
    public int Vertices { get; private set; }

    /// <summary>Interface draws recorded (images, rectangles, text lines).</summary>
    public int UiDraws { get; private set; }

    /// <summary>Kinds left out of <see cref="Replay"/> (bit per <see cref="DrawListOp"/>), to find what a frame spends its time on.</summary>
    public ulong SkipMask;

    /// <summary>One command left out of <see cref="Replay"/> (-1: none), to weigh single draws.</summary>
    public int SkipIndex = -1;

    /// <summary>The recorded command at <paramref name="i"/>.</summary>
    public ref readonly DrawListCommand this[int i] => ref _commands[i];

    /// <summary>
    /// Both arrays keep their size for the next frame, and old entries hold their references until
    /// overwritten. SkipMask and SkipIndex are left as set.
    /// </summary>
    public void Clear() { Count = 0; _instanceCount = 0; MeshDraws = 0; Vertices = 0; UiDraws = 0; }

    /// <summary>
    /// The returned reference points into the array, so fill the slot before calling Next again: a
    /// resize moves the commands, and later writes through the old reference would be lost.
    /// </summary>
    private ref DrawListCommand Next(DrawListOp op)
    {
        if (Count == _commands.Length) Array.Resize(ref _commands, _commands.Length * 2);
        ref var c = ref _commands[Count++];
        // Slots are reused after Clear; without this reset, fields the new kind doesn't set would
        // keep values from an earlier frame.
        c = default;
        c.Op = op;
        return ref c;
    }

    public void ClearBackground(RColor color) => Next(DrawListOp.ClearBackground).Color = color;

    public void Rectangle(int x, int y, int w, int h, RColor color)
    {
        ref var c = ref Next(DrawListOp.Rectangle);
        // The integers pass through float fields and are cast back in Replay, which is exact up to
        // 16,777,216.
        c.Dst = new Rectangle(x, y, w, h); c.Color = color;
    }

    public void Begin3D(in Matrix4x4 projection, in Matrix4x4 view, int x, int y, int w, int h)
    {
        ref var c = ref Next(DrawListOp.Begin3D);
        // I0 to I3 hold the viewport as x, y, width and height.
        c.Matrix = projection; c.Matrix2 = view; c.I0 = x; c.I1 = y; c.I2 = w; c.I3 = h;
    }

    public void End3D(int windowWidth, int windowHeight)
    {
        ref var c = ref Next(DrawListOp.End3D);
        c.I0 = windowWidth; c.I1 = windowHeight;
    }

    /// <summary>
    /// Serves the kinds that need at most one integer. Replay reads it for CullFace, SetTexture,
    /// BlendMode and CheckBatchLimit and ignores it for the others.
    /// </summary>
    public void State(DrawListOp op, int value = 0) => Next(op).I0 = value;

    /// <summary>A lit mesh draw: the material's colour and texture and the shader's emission and unlit values at the time.</summary>
    public void Mesh(RMesh mesh, RMaterial material, int emissionLoc, float emission, int unlitLoc, float unlit, in Matrix4x4 transform)
    {
        ref var c = ref Next(DrawListOp.Mesh);
        // Copying the material copies only its pointer to the maps, which later draws may change,
        // so colour and texture are saved by value here and put back in Replay.
        c.Mesh = mesh; c.Material = material; c.Color = material.Maps[0].Color; c.Texture = material.Maps[0].Texture;
        c.I0 = emissionLoc; c.F0 = emission; c.I1 = unlitLoc; c.F1 = unlit; c.Matrix = transform;
        MeshDraws++;
    }

    public void MeshInstanced(RMesh mesh, RMaterial material, int emissionLoc, float emission, int unlitLoc, float unlit, Matrix4x4[] transforms, int count)
    {
        ref var c = ref Next(DrawListOp.MeshInstanced);
        c.Mesh = mesh; c.Material = material; c.Color = material.Maps[0].Color; c.Texture = material.Maps[0].Texture;
        c.I0 = emissionLoc; c.F0 = emission; c.I1 = unlitLoc; c.F1 = unlit;
        // Doubles, or grows straight to the needed size if that is larger: with 200 of 256 used
        // and 400 more to add, the new length is max(512, 600) = 600.
        if (_instanceCount + count > _instances.Length) Array.Resize(ref _instances, Math.Max(_instances.Length * 2, _instanceCount + count));
        Array.Copy(transforms, 0, _instances, _instanceCount, count);
        // An index rather than a pointer, so it stays valid when a later draw resizes the array.
        c.I2 = _instanceCount; c.I3 = count;
        _instanceCount += count;
        MeshDraws++;
    }

    public void Outline(RMesh mesh, RMaterial material, int widthLoc, float width, in Matrix4x4 transform)
    {
        ref var c = ref Next(DrawListOp.Outline);
        // Unlike Mesh, no texture is saved, so Replay leaves the material's texture as it finds
        // it.
        c.Mesh = mesh; c.Material = material; c.Color = material.Maps[0].Color; c.I0 = widthLoc; c.F0 = width; c.Matrix = transform;
        MeshDraws++;
    }

    public void Vertex(Vector3 p, float u, float v, RColor color)
    {
        ref var c = ref Next(DrawListOp.Vertex);
        // F0 to F2 are the position, F3 and F4 the texture coordinates.
        c.F0 = p.X; c.F1 = p.Y; c.F2 = p.Z; c.F3 = u; c.F4 = v; c.Color = color;
        Vertices++;
    }

    public void TexturePro(Texture2D texture, Rectangle src, Rectangle dst, RColor tint)
    {
        ref var c = ref Next(DrawListOp.TexturePro);
        c.Texture = texture; c.Src = src; c.Dst = dst; c.Color = tint;
        UiDraws++;
    }

    public void RectangleRounded(Rectangle rect, float roundness, RColor color)
    {
        ref var c = ref Next(DrawListOp.RectangleRounded);
        c.Dst = rect; c.F0 = roundness; c.Color = color;
        UiDraws++;
    }

    public void RectangleRec(Rectangle rect, RColor color)
    {
        ref var c = ref Next(DrawListOp.RectangleRec);
        c.Dst = rect; c.Color = color;
        UiDraws++;
    }

    /// <summary>A text line; <paramref name="text"/> is the null-terminated UTF-8 line, kept by reference (the layout cache owns it).</summary>
    public void Text(Font font, byte[] text, Vector2 pos, float size, RColor color)
    {
        ref var c = ref Next(DrawListOp.Text);
        c.Font = font; c.Bytes = text; c.F0 = pos.X; c.F1 = pos.Y; c.F2 = size; c.Color = color;
        UiDraws++;
    }

    /// <summary>Triangles per mesh draw kind, summed over the list (instanced draws count every instance).</summary>
    public long Triangles(DrawListOp op)
    {
        // A 12-triangle mesh drawn with 50 instances adds 600. Kinds that record no mesh have a
        // zeroed one and so sum to 0.
        long n = 0;
        for (int i = 0; i < Count; i++)
            if (_commands[i].Op == op) n += (long)_commands[i].Mesh.TriangleCount * (op == DrawListOp.MeshInstanced ? _commands[i].I3 : 1);
        return n;
    }

    public void Translate(float x, float y) { ref var c = ref Next(DrawListOp.Translate); c.F0 = x; c.F1 = y; }
    public void Rotate(float degrees) => Next(DrawListOp.Rotate).F0 = degrees;
    public void Scale(float x, float y) { ref var c = ref Next(DrawListOp.Scale); c.F0 = x; c.F1 = y; }

    /// <summary>Issues the recorded calls (between BeginDrawing and EndDrawing).</summary>
    public void Replay()
    {
        for (int i = 0; i < Count; i++)
        {
            ref var c = ref _commands[i];
            // The kind's value is its bit number: ClearBackground is 0, so a mask of 1 skips it.
            // Skip paired kinds such as PushMatrix and PopMatrix together, or the matrix stack
            // goes out of balance.
            if ((SkipMask & (1UL << (int)c.Op)) != 0 || i == SkipIndex) continue;
            switch (c.Op)
            {
                case DrawListOp.ClearBackground: Raylib.ClearBackground(c.Color); break;
                case DrawListOp.Rectangle: Raylib.DrawRectangle((int)c.Dst.X, (int)c.Dst.Y, (int)c.Dst.Width, (int)c.Dst.Height, c.Color); break;
                case DrawListOp.Begin3D:
                    // This camera only gets Raylib into 3D mode; the recorded matrices replace
                    // what it computes, so they must be set after this call.
                    Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
                    Rlgl.SetMatrixProjection(c.Matrix);
                    Rlgl.SetMatrixModelView(c.Matrix2);
                    Rlgl.Viewport(c.I0, c.I1, c.I2, c.I3);
                    break;
                // EndMode3D flushes the pending batch, so the full-window viewport is restored
                // only after it; the other way round, batched 3D vertices would be drawn with the
                // wrong viewport.
                case DrawListOp.End3D: Raylib.EndMode3D(); Rlgl.Viewport(0, 0, c.I0, c.I1); break;
                case DrawListOp.EnableDepthTest: Rlgl.EnableDepthTest(); break;
                case DrawListOp.EnableBackfaceCulling: Rlgl.EnableBackfaceCulling(); break;
                case DrawListOp.DisableBackfaceCulling: Rlgl.DisableBackfaceCulling(); break;
                case DrawListOp.EnableDepthMask: Rlgl.EnableDepthMask(); break;
                case DrawListOp.DisableDepthMask: Rlgl.DisableDepthMask(); break;
                case DrawListOp.CullFace: Rlgl.SetCullFace(c.I0); break;
                case DrawListOp.SetTexture: Rlgl.SetTexture((uint)c.I0); break;
                case DrawListOp.BeginQuads: Rlgl.Begin(0x0007); break;
                case DrawListOp.End: Rlgl.End(); break;
                case DrawListOp.Flush: Rlgl.DrawRenderBatchActive(); break;
                case DrawListOp.BlendMode: Rlgl.SetBlendMode((BlendMode)c.I0); break;
                case DrawListOp.CheckBatchLimit: Rlgl.CheckRenderBatchLimit(c.I0); break;
                case DrawListOp.PushMatrix: Rlgl.PushMatrix(); break;
                case DrawListOp.PopMatrix: Rlgl.PopMatrix(); break;
                case DrawListOp.Translate: Rlgl.Translatef(c.F0, c.F1, 0); break;
                case DrawListOp.Rotate: Rlgl.Rotatef(c.F0, 0, 0, 1); break;
                case DrawListOp.Scale: Rlgl.Scalef(c.F0, c.F1, 1f); break;
                case DrawListOp.Vertex:
                    // Colour and texture coordinate come first because Vertex3f emits the vertex
                    // with whatever values are current.
                    Rlgl.Color4ub(c.Color.R, c.Color.G, c.Color.B, c.Color.A);
                    Rlgl.TexCoord2f(c.F3, c.F4);
                    Rlgl.Vertex3f(c.F0, c.F1, c.F2);
                    break;
                case DrawListOp.Mesh:
                    // Writes through the shared map pointer into the live material, which keeps
                    // these values after the replay.
                    c.Material.Maps[0].Color = c.Color; c.Material.Maps[0].Texture = c.Texture;
                    Raylib.SetShaderValue(c.Material.Shader, c.I0, c.F0, ShaderUniformDataType.Float);
                    Raylib.SetShaderValue(c.Material.Shader, c.I1, c.F1, ShaderUniformDataType.Float);
                    Raylib.DrawMesh(c.Mesh, c.Material, c.Matrix);
                    break;
                case DrawListOp.MeshInstanced:
                    c.Material.Maps[0].Color = c.Color; c.Material.Maps[0].Texture = c.Texture;
                    Raylib.SetShaderValue(c.Material.Shader, c.I0, c.F0, ShaderUniformDataType.Float);
                    Raylib.SetShaderValue(c.Material.Shader, c.I1, c.F1, ShaderUniformDataType.Float);
                    // Pins the array and passes the address of this draw's first matrix; the I3
                    // matrices from there on are its own.
                    fixed (Matrix4x4* p = &_instances[c.I2]) Raylib.DrawMeshInstanced(c.Mesh, c.Material, p, c.I3);
                    break;
                case DrawListOp.Outline:
                    c.Material.Maps[0].Color = c.Color;
                    Raylib.SetShaderValue(c.Material.Shader, c.I0, c.F0, ShaderUniformDataType.Float);
                    Raylib.DrawMesh(c.Mesh, c.Material, c.Matrix);
                    break;
                case DrawListOp.TexturePro: Raylib.DrawTexturePro(c.Texture, c.Src, c.Dst, Vector2.Zero, 0f, c.Color); break;
                case DrawListOp.RectangleRounded: Raylib.DrawRectangleRounded(c.Dst, c.F0, 10, c.Color); break;
                case DrawListOp.RectangleRec: Raylib.DrawRectangleRec(c.Dst, c.Color); break;
                case DrawListOp.Text:
                    // Pinned only during the call; no length is passed, so the bytes must end in a
                    // zero.
                    fixed (byte* s = c.Bytes) Raylib.DrawTextEx(c.Font, (sbyte*)s, new Vector2(c.F0, c.F1), c.F2, 0f, c.Color);
                    break;
            }
        }
    }
}
