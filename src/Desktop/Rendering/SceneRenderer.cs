using System.Numerics;
using Knockback.Engine.Hosting;
using Knockback.Engine.Rendering;
using Raylib_cs;
using EColor = Knockback.Engine.Rendering.Color;
using EMaterial = Knockback.Engine.Rendering.Material;
using RColor = Raylib_cs.Color;
using RMaterial = Raylib_cs.Material;

namespace Knockback.Desktop.Rendering;

/// <summary>
/// Draws the engine's render world with Raylib: opaque meshes batched by (mesh, material) and instanced when a group
/// is large, outlines, blob shadows, then transparent meshes, sprites, trails and particles, then the interface.
/// Everything it needs per frame lives in arrays reused across frames.
/// </summary>
internal sealed unsafe partial class SceneRenderer
{
    /// <summary>Groups this large are drawn in one instanced call (the crowd); smaller ones draw mesh by mesh.</summary>
    private const int InstancingThreshold = 8;

    private static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.55f));

    private readonly GameEngine _engine;
    private readonly UiRenderer _ui;
    /// <summary>A lit shader with its material and uniform locations.</summary>
    private struct LitPass
    {
        public Shader Shader;
        public RMaterial Material;
        public int Emission, Unlit;
    }

    // Untextured materials (nearly all) use shaders that skip the texture fetch: under software GL the filtered
    // lookup of the 1 × 1 white texture is a good part of every pixel's cost.
    private LitPass _lit, _litPlain, _instanced, _instancedPlain;
    private Shader _outline;
    private RMaterial _outlineMaterial;
    private int _outlineWidth;
    private Texture2D _white;
    private GpuTexture _shadowTexture = null!, _particleTexture = null!;

    /// <summary>While set, every draw of a frame is also recorded here (the benchmark's replay baseline).</summary>
    internal DrawList? Recording { get => _rec; set { _rec = value; _ui.Recording = value; } }
    private DrawList? _rec;

    private Vector3 _camPos, _camRight, _camUp, _camForward;
    private Matrix4x4 _view;

    public SceneRenderer(GameEngine engine)
    {
        _engine = engine;
        _ui = new UiRenderer(engine);
    }

    /// <summary>Compiles the shaders and builds the shared textures; call once after the window opens.</summary>
    public void Load()
    {
        // Meshes and sprites are shared between engines; what they hold from a closed window must be uploaded again.
        GpuMesh.ContextGeneration++;
        // The plain pass draws nearly everything; the others are compiled when first needed or, at the latest, after
        // the first frame (see MakePasses), so that the window shows the game sooner.
        _litPlain = MakePass(Shaders.LitVertex, Shaders.LitFragmentPlain, false);
        _lit = _instanced = _instancedPlain = default;
        _outline = Raylib.LoadShaderFromMemory(Shaders.OutlineVertex, Shaders.OutlineFragment);
        _outlineWidth = Raylib.GetShaderLocation(_outline, "outlineWidth");
        _outlineMaterial = Raylib.LoadMaterialDefault(); _outlineMaterial.Shader = _outline;
        _white = _litPlain.Material.Maps[0].Texture;

        _shadowTexture = GpuTexture.Of(Knockback.Content.Sprites.SpritePainter.SoftDot(64, new EColor(0, 0, 0, 1), 0.15f, "blob-shadow"));
        _particleTexture = GpuTexture.Of(Knockback.Content.Sprites.SpritePainter.SoftDot(32, EColor.White, 0.45f, "particle"));
        MakeSpareBatches();
        _ui.Load();
    }

    /// <summary>Compiles the passes not made yet (a textured material, a group drawn instanced); made ones stay.</summary>
    private void MakePasses()
    {
        _ = ref Pass(instanced: false, textured: true);
        _ = ref Pass(instanced: true, textured: false);
        _ = ref Pass(instanced: true, textured: true);
    }

    /// <summary>The pass for a draw of that kind, compiled on first use.</summary>
    private ref LitPass Pass(bool instanced, bool textured)
    {
        ref var pass = ref textured ? ref (instanced ? ref _instanced : ref _lit) : ref (instanced ? ref _instancedPlain : ref _litPlain);
        if (pass.Shader.Id == 0)
            pass = MakePass(instanced ? Shaders.LitInstancedVertex : Shaders.LitVertex, textured ? Shaders.LitFragment : Shaders.LitFragmentPlain, instanced);
        return ref pass;
    }

    private LitPass MakePass(string vertex, string fragment, bool instanced)
    {
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        // Raylib feeds per-instance matrices to the attribute at the model-matrix slot.
        if (instanced) shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        SetupLight(shader);
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        return new LitPass
        {
            Shader = shader, Material = material,
            Emission = Raylib.GetShaderLocation(shader, "emission"), Unlit = Raylib.GetShaderLocation(shader, "unlit"),
        };
    }

    private void SetupLight(Shader s)
    {
        SetVec3(s, "lightDir", LightDirection);
        SetVec3(s, "lightColor", new Vector3(0.78f, 0.76f, 0.70f));
        SetVec3(s, "ambientSky", new Vector3(0.52f, 0.56f, 0.64f));
        SetVec3(s, "ambientGround", new Vector3(0.34f, 0.32f, 0.30f));
    }

    private static void SetVec3(Shader s, string name, Vector3 v) =>
        Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, name), v, ShaderUniformDataType.Vec3);

    /// <summary>Offset of the eye in metres along the camera's right and up, for the camera shake; the camera's transform is untouched.</summary>
    public Vector2 ShakeOffset { get; set; }

    /// <summary>Opacity of the white flash over the view (a knock-down), 0 for none.</summary>
    public float HitFlash { get; set; }
    /// <summary>Opacity of the red flash at the view's edges (a hit on the player), 0 for none.</summary>
    public float RedEdge { get; set; }

    /// <summary>Draws one frame into the window (between BeginDrawing and EndDrawing).</summary>
    public void Draw(in ViewportLayout layout)
    {
        DrawScene(layout);
        DrawOverlay(layout);
    }

    /// <summary>The letterbox colour around the view (its background darkened).</summary>
    internal RColor LetterboxColor
    {
        get { var bg = Background; return ToRaylib(new EColor(bg.R * 0.45f, bg.G * 0.45f, bg.B * 0.5f)); }
    }

    private EColor Background => _engine.Render.MainCamera?.Background ?? new EColor(0.1f, 0.12f, 0.16f);

    /// <summary>The letterbox, the view's background and the 3-D world, into the current target at <paramref name="layout"/>.</summary>
    public void DrawScene(in ViewportLayout layout)
    {
        var cam = _engine.Render.MainCamera;
        var bg = ToRaylib(Background.WithAlpha(1f));
        // A view that fills its target (a 9:16 window, the off-screen scene) is cleared to its background at once:
        // no letterbox under it, one pass over the pixels fewer.
        if (layout.X == 0 && layout.Y == 0 && layout.Width == layout.WindowWidth && layout.Height == layout.WindowHeight)
        {
            Raylib.ClearBackground(bg);
            _rec?.ClearBackground(bg);
        }
        else
        {
            Raylib.ClearBackground(LetterboxColor);
            Raylib.DrawRectangle(layout.X, layout.Y, layout.Width, layout.Height, bg);
            _rec?.ClearBackground(LetterboxColor);
            _rec?.Rectangle(layout.X, layout.Y, layout.Width, layout.Height, bg);
        }
        if (cam != null) Draw3D(cam, layout);
    }

    /// <summary>The screen flashes and the interface over the view, at the window's full resolution.</summary>
    public void DrawOverlay(in ViewportLayout layout)
    {
        DrawFlashes(layout);
        // The interface is the last thing drawn in a frame, whichever way the frame is put together.
        _ui.Draw(layout, warm: _frameDrawn);
        _frameDrawn = true;
    }

    private void Draw3D(Camera cam, in ViewportLayout layout)
    {
        var t = cam.Transform;
        _camPos = t.Position; _camRight = t.Right; _camUp = t.Up; _camForward = t.Forward;
        // The haptics stand-in moves the eye only here: the camera rig's transform never moves.
        _view = ViewMath.View(_camPos + _camRight * ShakeOffset.X + _camUp * ShakeOffset.Y, _camRight, _camUp, _camForward);
        var proj = ViewMath.Projection(cam, layout.Width / (float)layout.Height);

        // BeginMode3D pushes the 2-D matrices (EndMode3D restores them); ours replace what it computed.
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(ViewMath.ToRaylib(proj));
        Rlgl.SetMatrixModelView(ViewMath.ToRaylib(_view));
        Rlgl.Viewport(layout.X, layout.WindowHeight - layout.Y - layout.Height, layout.Width, layout.Height);
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        _rec?.Begin3D(ViewMath.ToRaylib(proj), ViewMath.ToRaylib(_view), layout.X, layout.WindowHeight - layout.Y - layout.Height, layout.Width, layout.Height);
        _rec?.State(DrawListOp.EnableDepthTest);
        _rec?.State(DrawListOp.EnableBackfaceCulling);

        _frustum = ViewFrustum.From(_view * proj);
        _lodProjectionY = proj.M22; _lodTargetHeight = layout.Height; _lodOrthographic = cam.Orthographic;
        Collect();
        DrawOpaque();
        DrawOutlines();
        DrawShadows();
        DrawTransparentMeshes();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        _rec?.State(DrawListOp.DisableBackfaceCulling);
        _rec?.State(DrawListOp.DisableDepthMask);
        DrawSprites();
        DrawTrails();
        DrawParticles();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
        Rlgl.Viewport(0, 0, layout.WindowWidth, layout.WindowHeight);
        _rec?.State(DrawListOp.Flush);
        _rec?.State(DrawListOp.EnableDepthMask);
        _rec?.State(DrawListOp.EnableBackfaceCulling);
        _rec?.End3D(layout.WindowWidth, layout.WindowHeight);
    }

    /// <summary>Sets up the pass for <paramref name="m"/> (the plain one when it has no texture) and returns it.</summary>
    private ref LitPass ApplyMaterial(bool instanced, EMaterial m)
    {
        ref var pass = ref Pass(instanced, m.Texture != null);
        pass.Material.Maps[0].Color = ToRaylib(m.Color);
        pass.Material.Maps[0].Texture = m.Texture != null ? GpuTexture.Of(m.Texture).Texture : _white;
        Raylib.SetShaderValue(pass.Shader, pass.Emission, m.Emission, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(pass.Shader, pass.Unlit, m.Unlit ? 1f : 0f, ShaderUniformDataType.Float);
        return ref pass;
    }

    internal static RColor ToRaylib(EColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));
    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
