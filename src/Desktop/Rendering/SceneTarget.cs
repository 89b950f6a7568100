using System.Numerics;
using Raylib_cs;

namespace Knockback.Desktop.Rendering;

/// <summary>
/// Puts one frame into the window. At full scale the whole frame (scene, interface, menus) is drawn 4× multisampled
/// when asked, and resolved into the window by <see cref="Finish"/>. At a reduced scale the 3-D scene is drawn without
/// multisampling into the lower-left corner of an off-screen texture and stretched (bilinear) into the letterboxed
/// view; the interface is then drawn over it at the window's full resolution. The texture is made once for the largest
/// reduced scale, so a step of the scale changes only how much of it is used.
/// </summary>
internal sealed class SceneTarget : IDisposable
{
    private readonly MultisampleTarget _multisample = new();
    private RenderTexture2D _texture;
    private int _textureWidth, _textureHeight, _viewWidth, _viewHeight;
    private int _width, _height;
    private bool _resolve;

    /// <summary>Size the scene was last drawn at off-screen (0 while drawn at full scale).</summary>
    public int Width => _width;
    public int Height => _height;

    /// <summary>Whether the last frame was drawn multisampled.</summary>
    public bool Multisampled => _resolve;

    /// <summary>Why multisampling is off although asked for, once that is known (for the log), else null.</summary>
    public string? MultisampleFailure => _multisample.Failure;

    /// <summary>
    /// Draws scene and interface for one frame (after BeginDrawing); what the window draws on top follows, then
    /// <see cref="Finish"/> before the screenshot or EndDrawing.
    /// </summary>
    public void Draw(SceneRenderer renderer, in ViewportLayout layout, float scale, bool multisample)
    {
        int w = Math.Max(1, (int)MathF.Round(layout.Width * scale)), h = Math.Max(1, (int)MathF.Round(layout.Height * scale));
        _resolve = false;
        // Recorded frames (the benchmark's replay baseline) are direct draws only.
        if (scale >= 1f || renderer.Recording != null || (w >= layout.Width && h >= layout.Height))
        {
            _width = _height = 0;
            _resolve = multisample && renderer.Recording == null && _multisample.Begin(layout.WindowWidth, layout.WindowHeight);
            renderer.Draw(layout);
            return;
        }
        Ensure(layout, scale);
        _width = w; _height = h;
        Raylib.BeginTextureMode(_texture);
        // The scene fills the corner exactly; the scissor keeps the clear to it.
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(0, 0, w, h);
        renderer.DrawScene(new ViewportLayout(0, 0, w, h, w, h));
        Raylib.EndTextureMode();
        Rlgl.DisableScissorTest();

        // The view is covered by the picture; only bars beside it need the letterbox colour (no full-window clear).
        var bars = renderer.LetterboxColor;
        if (layout.X > 0)
        {
            Raylib.DrawRectangle(0, 0, layout.X, layout.WindowHeight, bars);
            Raylib.DrawRectangle(layout.X + layout.Width, 0, layout.WindowWidth - layout.X - layout.Width, layout.WindowHeight, bars);
        }
        if (layout.Y > 0)
        {
            Raylib.DrawRectangle(0, 0, layout.WindowWidth, layout.Y, bars);
            Raylib.DrawRectangle(0, layout.Y + layout.Height, layout.WindowWidth, layout.WindowHeight - layout.Y - layout.Height, bars);
        }
        // Copied, not blended: the scene's blended draws (decals, particles) leave alpha below 1 in the texture,
        // which would let the window's old content show through. Render textures are stored bottom-up: a negative
        // source height flips them. The source stops half a texel short of the used corner's top and right edges, so
        // bilinear filtering never reaches the unused rest of the texture (left and bottom clamp to the edge).
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(_texture.Texture, new Rectangle(0, 0, w - 0.5f, -(h - 0.5f)),
            new Rectangle(layout.X, layout.Y, layout.Width, layout.Height), Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        renderer.DrawOverlay(layout);
    }

    /// <summary>Resolves a multisampled frame into the window (nothing to do for the other frames).</summary>
    public void Finish()
    {
        if (!_resolve) return;
        _multisample.Resolve();
    }

    /// <summary>
    /// (Re)creates the texture when the view's size changes or a fixed scale needs more than the largest reduced step,
    /// never in a steady frame.
    /// </summary>
    private void Ensure(in ViewportLayout layout, float scale)
    {
        float most = MathF.Max(scale, RenderScaleController.LargestReducedScale);
        int w = Math.Max(1, (int)MathF.Ceiling(layout.Width * most)), h = Math.Max(1, (int)MathF.Ceiling(layout.Height * most));
        if (layout.Width == _viewWidth && layout.Height == _viewHeight && w <= _textureWidth && h <= _textureHeight) return;
        ReleaseTexture();
        _texture = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(_texture.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(_texture.Texture, TextureWrap.Clamp);
        _textureWidth = w; _textureHeight = h;
        _viewWidth = layout.Width; _viewHeight = layout.Height;
    }

    private void ReleaseTexture()
    {
        if (_textureWidth == 0) return;
        Raylib.UnloadRenderTexture(_texture);
        _textureWidth = _textureHeight = 0;
    }

    public void Dispose()
    {
        ReleaseTexture();
        _multisample.Dispose();
    }
}
