using System.Numerics;
using Knockback.Engine.Hosting;
using Knockback.Engine.Scene;
using Knockback.Engine.UI;
using Raylib_cs;
using EColor = Knockback.Engine.Rendering.Color;
using UiImage = Knockback.Engine.UI.Image;
using Transform = Knockback.Engine.Scene.Transform;

namespace Knockback.Desktop.Rendering;

/// <summary>
/// Draws the canvases on top of the 3-D view: each canvas's active descendants depth-first, parents under children,
/// canvases by sort order. Element placement goes canvas units → view pixels (y up) → window pixels (y down).
/// </summary>
internal sealed unsafe class UiRenderer
{
    private const float FontBaseSize = FontAtlas.BaseSize;

    private readonly GameEngine _engine;
    private Font _font;
    private TextLayoutCache _layouts = null!;
    private Canvas[] _sorted = new Canvas[8];
    private ViewportLayout _layout;
    private float _scale;
    /// <summary>Smallest text height drawn, in window pixels.</summary>
    private const float MinTextPixels = 12f;
    private Canvas _canvas = null!;
    private int _warmCanvases = -1;

    /// <summary>While set, every interface draw is also recorded here.</summary>
    internal DrawList? Recording;

    public UiRenderer(GameEngine engine) { _engine = engine; }

    public void Load()
    {
        // Rasterised on the CPU, most likely while the window opened; only the upload is left.
        if (FontAtlas.Get() is { } atlas) _font = atlas.Upload();
        else
        {
            _engine.Log.Warn("ui: no TrueType font found, using the built-in font");
            _font = Raylib.GetFontDefault();
        }
        _layouts = new TextLayoutCache(_font, _font.BaseSize > 0 ? _font.BaseSize : FontBaseSize);
    }

    /// <summary>Draws the canvases; with <paramref name="warm"/>, first uploads the pictures of canvases new since the last warm.</summary>
    public void Draw(in ViewportLayout layout, bool warm)
    {
        _layout = layout;
        var canvases = _engine.Ui.Canvases;
        int n = canvases.Count;
        if (warm && n != _warmCanvases)
        {
            _warmCanvases = n;
            for (int i = 0; i < n; i++) WarmSprites(canvases[i].Transform);
        }
        if (n > _sorted.Length) Array.Resize(ref _sorted, Math.Max(n, _sorted.Length * 2));
        // Insertion sort: stable, and the list is short.
        for (int i = 0; i < n; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            while (j >= 0 && _sorted[j].SortOrder > c.SortOrder) { _sorted[j + 1] = _sorted[j]; j--; }
            _sorted[j + 1] = c;
        }
        for (int i = 0; i < n; i++)
        {
            var c = _sorted[i];
            _sorted[i] = null!;
            if (!c.IsActiveAndEnabled) continue;
            _canvas = c;
            _scale = c.ScaleFactor;
            DrawObject(c.Transform);
        }
        Rlgl.DrawRenderBatchActive();
        Recording?.State(DrawListOp.Flush);
    }

    /// <summary>
    /// Uploads the sprites of every image under <paramref name="t"/>, shown or not, when the canvases change (a scene
    /// loads): a panel that opens mid-play would otherwise upload its pictures, mipmaps and all, in that frame.
    /// </summary>
    private static void WarmSprites(Transform t)
    {
        var comps = t.GameObject.Components;
        for (int i = 0; i < comps.Count; i++) if (comps[i] is UiImage { Sprite: { } sprite }) GpuTexture.Of(sprite);
        for (int i = 0; i < t.ChildCount; i++) WarmSprites(t.GetChild(i));
    }

    private void DrawObject(Transform t)
    {
        var go = t.GameObject;
        var center = ToWindow(t);
        var button = go.GetComponent<Button>();
        bool pressed = button != null && button.IsHeld && button.PressFeedback;
        if (pressed)
        {
            // Pressed buttons shrink a little, content and all.
            PushMatrix();
            Translate(center.X, center.Y);
            Scale(0.94f, 0.94f);
            Translate(-center.X, -center.Y);
        }
        var comps = go.Components;
        bool pushed = false;
        // Elements draw in the order of their components, as the pointer routing sees them.
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not UIElement e || !e.Enabled || (e is not UiImage && e is not Text)) continue;
            if (!pushed)
            {
                var rot = Vector3.Transform(Vector3.UnitX, t.Rotation);
                float angle = MathF.Atan2(rot.Y, rot.X) * 180f / MathF.PI;
                PushMatrix();
                Translate(center.X, center.Y);
                // Counter-clockwise in the y-up canvas is clockwise-negative in window pixels.
                if (MathF.Abs(angle) > 0.01f) Rotate(-angle);
                pushed = true;
            }
            if (e is UiImage image) DrawImage(image);
            else if (e is Text text) DrawText(text, t);
        }
        if (pushed) PopMatrix();
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            // A nested canvas draws by its own sort order.
            if (child.GameObject.ActiveSelf && child.GameObject.GetComponent<Canvas>() == null) DrawObject(child);
        }
        if (pressed) PopMatrix();
    }

    private Vector2 ToWindow(Transform t)
    {
        // Elements sit relative to their canvas object.
        var p = t.Position - _canvas.Transform.Position;
        return _layout.ViewToWindow(_canvas.CanvasToScreen(new Vector2(p.X, p.Y)));
    }

    private void DrawImage(UiImage image)
    {
        var c = image.Color;
        if (c.A <= 0f || image.FillAmount <= 0f) return;
        var size = image.ScaledSize * _scale;
        float w = size.X * image.FillAmount, h = size.Y;
        var rect = new Rectangle(-size.X * 0.5f, -h * 0.5f, w, h);
        var tint = SceneRenderer.ToRaylib(c);
        if (image.Sprite != null)
        {
            var tex = GpuTexture.Of(image.Sprite).Texture;
            var src = new Rectangle(0, 0, tex.Width * image.FillAmount, tex.Height);
            Raylib.DrawTexturePro(tex, src, rect, Vector2.Zero, 0f, tint);
            Recording?.TexturePro(tex, src, rect, tint);
        }
        else if (image.CornerRadius > 0f)
        {
            float r = image.CornerRadius * _scale * MathF.Abs(image.Transform.LossyScale.Y);
            float roundness = Math.Clamp(2f * r / MathF.Max(1f, MathF.Min(w, h)), 0f, 1f);
            Raylib.DrawRectangleRounded(rect, roundness, 10, tint);
            Recording?.RectangleRounded(rect, roundness, tint);
        }
        else
        {
            Raylib.DrawRectangleRec(rect, tint);
            Recording?.RectangleRec(rect, tint);
        }
    }

    private void DrawText(Text text, Transform t)
    {
        if (string.IsNullOrEmpty(text.Content) || text.Color.A <= 0f) return;
        var layout = _layouts.Get(text.Content);
        float grow = MathF.Abs(t.LossyScale.Y);
        // Small windows never get text below 12 px; a caption shrinking in an animation still shrinks to nothing.
        float px = MathF.Max(text.FontSize * grow * _scale, MinTextPixels * MathF.Min(1f, grow));
        if (px < 1f) return;
        float k = px / _layouts.BaseSize;
        float boxW = text.ScaledSize.X * _scale;
        float top = -layout.LineCount * px * 0.5f;
        float outline = text.OutlineWidth * _scale;
        float shadow = text.ShadowOffset * _scale;
        for (int i = 0; i < layout.LineCount; i++)
        {
            float lw = layout.Widths[i] * k;
            float x = text.Alignment switch
            {
                TextAlign.Left => -boxW * 0.5f,
                TextAlign.Right => boxW * 0.5f - lw,
                _ => -lw * 0.5f,
            };
            var pos = new Vector2(x, top + i * px);
            var str = layout.Lines[i];
            if (shadow > 0f) Line(str, pos + new Vector2(shadow, shadow), px, text.ShadowColor);
            if (outline > 0f)
            {
                float d = outline * 0.7071f;
                Line(str, pos + new Vector2(-outline, 0), px, text.OutlineColor);
                Line(str, pos + new Vector2(outline, 0), px, text.OutlineColor);
                Line(str, pos + new Vector2(0, -outline), px, text.OutlineColor);
                Line(str, pos + new Vector2(0, outline), px, text.OutlineColor);
                Line(str, pos + new Vector2(-d, -d), px, text.OutlineColor);
                Line(str, pos + new Vector2(d, -d), px, text.OutlineColor);
                Line(str, pos + new Vector2(-d, d), px, text.OutlineColor);
                Line(str, pos + new Vector2(d, d), px, text.OutlineColor);
            }
            Line(str, pos, px, text.Color);
        }
    }

    private void Line(byte[] line, Vector2 pos, float size, EColor color)
    {
        var c = SceneRenderer.ToRaylib(color);
        fixed (byte* s = line) Raylib.DrawTextEx(_font, (sbyte*)s, pos, size, 0f, c);
        // The cache reuses its buffers for later texts: the recording keeps a copy.
        Recording?.Text(_font, line.AsSpan(0, line.AsSpan().IndexOf((byte)0) + 1).ToArray(), pos, size, c);
    }

    // Matrix calls, mirrored into the recording when one is taken.
    private void PushMatrix() { Rlgl.PushMatrix(); Recording?.State(DrawListOp.PushMatrix); }
    private void PopMatrix() { Rlgl.PopMatrix(); Recording?.State(DrawListOp.PopMatrix); }
    private void Translate(float x, float y) { Rlgl.Translatef(x, y, 0); Recording?.Translate(x, y); }
    private void Scale(float x, float y) { Rlgl.Scalef(x, y, 1f); Recording?.Scale(x, y); }
    private void Rotate(float degrees) { Rlgl.Rotatef(degrees, 0, 0, 1); Recording?.Rotate(degrees); }
}
