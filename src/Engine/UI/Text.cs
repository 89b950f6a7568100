using Knockback.Engine.Rendering;

namespace Knockback.Engine.UI;

public enum TextAlign { Left, Center, Right }

/// <summary>An interface text: content, size in canvas units, colour, alignment, outline or shadow for legibility.</summary>
public sealed class Text : UIElement
{
    public Text() { RaycastTarget = false; }
    public string Content { get; set; } = "";
    /// <summary>Height of a line in canvas units.</summary>
    public float FontSize { get; set; } = 60f;
    public Color Color { get; set; } = Color.White;
    public TextAlign Alignment { get; set; } = TextAlign.Center;
    /// <summary>Outline width in canvas units (0: none).</summary>
    public float OutlineWidth { get; set; }
    public Color OutlineColor { get; set; } = Color.Black;
    /// <summary>Drop-shadow offset in canvas units (0: none).</summary>
    public float ShadowOffset { get; set; }
    public Color ShadowColor { get; set; } = new(0, 0, 0, 0.5f);
}
