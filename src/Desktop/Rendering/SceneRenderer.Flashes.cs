using Raylib_cs;
using EColor = Knockback.Engine.Rendering.Color;

namespace Knockback.Desktop.Rendering;

internal sealed partial class SceneRenderer
{
    /// <summary>Rings of the red edge flash, from the edge inward.</summary>
    private const int EdgeBands = 16;
    private static readonly EColor FlashWhite = new(1f, 0.97f, 0.88f);
    private static readonly EColor EdgeRed = new(0.9f, 0.05f, 0.05f);

    /// <summary>The impact flashes over the 3-D view, under the interface: a white flash of a knock-down, red edges of a hit on the player.</summary>
    private void DrawFlashes(in ViewportLayout layout)
    {
        if (HitFlash > 0.003f) FlashRect(layout.X, layout.Y, layout.Width, layout.Height, FlashWhite.WithAlpha(HitFlash));
        if (RedEdge <= 0.003f) return;
        // The edges glow over a fifth of the view's width, fading toward the middle.
        int band = Math.Max(1, layout.Width / (5 * EdgeBands));
        for (int i = 0; i < EdgeBands; i++)
        {
            float fade = 1f - i / (float)EdgeBands;
            // Rings side by side, from the edge inward, each fainter than the one outside it.
            var c = EdgeRed.WithAlpha(RedEdge * fade * MathF.Sqrt(fade));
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
