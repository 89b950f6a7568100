using System.Numerics;
using Raylib_cs;

namespace Knockback.Desktop.Rendering;

/// <summary>
/// Draws the 3-D scene at a fraction of the view's resolution into an off-screen texture and stretches it (bilinear)
/// into the letterboxed view; the interface is then drawn over it at the window's full resolution. At scale 1 the scene
/// goes straight into the window, multisampled as the window is; the off-screen texture has no multisampling (Raylib's
/// render textures have none), which is the saving wanted when frames run late anyway.
/// </summary>
internal sealed class SceneTarget : IDisposable
{
    private RenderTexture2D _texture;
    private int _width, _height;

    /// <summary>Size of the texture the scene was last drawn into (0 while drawn straight into the window).</summary>
    public int Width => _width;
    public int Height => _height;

    /// <summary>Draws scene and interface for one frame (between BeginDrawing and EndDrawing).</summary>
    public void Draw(SceneRenderer renderer, in ViewportLayout layout, float scale)
    {
        int w = Math.Max(1, (int)MathF.Round(layout.Width * scale)), h = Math.Max(1, (int)MathF.Round(layout.Height * scale));
        // Recorded frames (the benchmark's replay baseline) are direct draws only.
        if (scale >= 1f || renderer.Recording != null || (w >= layout.Width && h >= layout.Height))
        {
            renderer.Draw(layout);
            return;
        }
        Ensure(w, h);
        Raylib.BeginTextureMode(_texture);
        renderer.DrawScene(new ViewportLayout(0, 0, w, h, w, h));
        Raylib.EndTextureMode();

        Raylib.ClearBackground(renderer.LetterboxColor);
        // Copied, not blended: the scene's blended draws (decals, particles) leave alpha below 1 in the texture,
        // which would let the letterbox colour show through. Render textures are stored bottom-up: a negative
        // source height flips them.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(_texture.Texture, new Rectangle(0, 0, w, -h),
            new Rectangle(layout.X, layout.Y, layout.Width, layout.Height), Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        renderer.DrawOverlay(layout);
    }

    /// <summary>(Re)creates the texture when the size changes: a resize or a scale step, never in a steady frame.</summary>
    private void Ensure(int w, int h)
    {
        if (w == _width && h == _height) return;
        Dispose();
        _texture = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(_texture.Texture, TextureFilter.Bilinear);
        _width = w; _height = h;
    }

    public void Dispose()
    {
        if (_width == 0) return;
        Raylib.UnloadRenderTexture(_texture);
        _width = _height = 0;
    }
}
