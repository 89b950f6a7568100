using Raylib_cs;
using EColor = Knockback.Engine.Rendering.Color;

namespace Knockback.Desktop.Rendering;

internal sealed partial class SceneRenderer
{
    /// <summary>Bands of the red edge flash, from the edge inward; each fainter than the one outside it.</summary>
    private const int EdgeBands = 8;
    private static readonly EColor FlashWhite = new(1f, 0.97f, 0.88f);
    private static readonly EColor EdgeRed = new(0.9f, 0.05f, 0.05f);

    /// <summary>The impact flashes over the 3-D view, under the interface: a white flash of a knock-down, red edges of a hit on the player.</summary>
    private void DrawFlashes(in ViewportLayout layout)
    {
        if (HitFlash > 0.003f) FlashRect(layout.X, layout.Y, layout.Width, layout.Height, FlashWhite.WithAlpha(HitFlash));
        if (RedEdge <= 0.003f) return;
        // The edges glow over a sixth of the view's width, fading toward the middle.
        int band = Math.Max(1, layout.Width / (6 * EdgeBands));
        for (int i = 0; i < EdgeBands; i++)
        {
            float fade = 1f - i / (float)EdgeBands;
            // Each band lies inside the previous one; alphas stack toward the edge.
            var c = EdgeRed.WithAlpha(RedEdge * fade * fade / EdgeBands * 2.2f);
            int inset = i * band, w = layout.Width - 2 * inset, h = layout.Height - 2 * inset;
            if (w <= 2 * band || h <= 2 * band) break;
            int x = layout.X + inset, y = layout.Y + inset;
            FlashRect(x, y, w, band, c);
            FlashRect(x, y + h - band, w, band, c);
            FlashRect(x, y + band, band, h - 2 * band, c);
            FlashRect(x + w - band, y + band, band, h - 2 * band, c);
        }
    }

    private void FlashRect(int x, int y, int w, int h, EColor c)
    {
        var rc = ToRaylib(c);
        Raylib.DrawRectangle(x, y, w, h, rc);
        _rec?.Rectangle(x, y, w, h, rc);
    }
}
