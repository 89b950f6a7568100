using Knockback.Engine.Rendering;

namespace Knockback.Engine.UI;

/// <summary>An interface picture: a sprite (or a plain rectangle without one), a colour with alpha, a horizontal fill amount 0..1.</summary>
public sealed class Image : UIElement
{
    private float _fill = 1f;
    private float _cornerRadius;
    /// <summary>The picture stretched over the rectangle; null draws a plain rectangle in <see cref="Color"/>.</summary>
    public Sprite? Sprite { get; set; }
    /// <summary>Tint of the sprite, or the rectangle's colour; alpha 0..1 fades it.</summary>
    public Color Color { get; set; } = Color.White;
    /// <summary>Portion shown from the left edge, clamped to 0..1 (NaN taken as 0); the sprite is cropped, not squeezed.</summary>
    public float FillAmount { get => _fill; set => _fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); }
    /// <summary>Corner radius in canvas units for plain rectangles (0: square).</summary>
    public float CornerRadius { get => _cornerRadius; set => _cornerRadius = float.IsNaN(value) ? 0f : Math.Max(0f, value); }
}
