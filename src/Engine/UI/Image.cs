using Knockback.Engine.Rendering;

namespace Knockback.Engine.UI;

/// <summary>An interface picture: a sprite (or a plain rectangle without one), a colour with alpha, a horizontal fill amount 0..1.</summary>
public sealed class Image : UIElement
{
    private float _fill = 1f;
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    /// <summary>Portion shown from the left, clamped to 0..1.</summary>
    public float FillAmount { get => _fill; set => _fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); }
    /// <summary>Corner radius in canvas units for plain rectangles (0: square).</summary>
    public float CornerRadius { get; set; }
}
