/*
 * Late in each frame, measures the leftmost and rightmost active dots and stretches the line and
 * its backing between them. Set must supply the line and dots first; until then the frame step
 * does nothing. Dots and line must share a parent, because their local positions are compared
 * directly.
 */
using System.Numerics;
using Knockback.Engine.Scene;
using Knockback.Engine.UI;

namespace Knockback.Content.Hud;

/// <summary>Keeps the progress line spanning from the first to the last shown dot, whether the bar shows three dots or four.</summary>
public sealed class ProgressLineFit : Component
{
    private Image? _line;
    private Image[] _dots = Array.Empty<Image>();
    private Image? _back;

    public void Set(Image line, Image[] dots)
    {
        _line = line;
        _dots = dots;
        _back = line.Transform.Parent?.Find("LineBack")?.GameObject.GetComponent<Image>();
    }

    protected override void OnLateFrame()
    {
        if (_line == null || _dots.Length == 0) return;
        float min = float.MaxValue, max = float.MinValue;
        for (int i = 0; i < _dots.Length; i++)
        {
            if (!_dots[i].GameObject.ActiveSelf) continue;
            float x = _dots[i].Transform.LocalPosition.X;
            if (x < min) min = x;
            if (x > max) max = x;
        }
        // With no dot active both extremes still hold their start values, so the line keeps its
        // last shape.
        if (min > max) return;
        Fit(_line, min, max);
        if (_back != null) Fit(_back, min, max);
    }

    /// <summary>
    /// Dots from -225 to 75 give width 300 and centre -75; values that already match are not
    /// written again.
    /// </summary>
    private static void Fit(Image img, float min, float max)
    {
        var size = img.Size;
        if (size.X != max - min) img.Size = new Vector2(max - min, size.Y);
        var p = img.Transform.LocalPosition;
        float centre = (min + max) * 0.5f;
        if (p.X != centre) img.Transform.LocalPosition = new Vector3(centre, p.Y, p.Z);
    }
}
