using Knockback.Engine.Rendering;

namespace Knockback.Engine.UI;

/// <summary>An interface text: content, size in canvas units, colour, alignment, outline or shadow for legibility.</summary>
public sealed class Text : UIElement
{
    private string _content = "";

    /// <summary>A text lets the pointer through unless made a raycast target.</summary>
    public Text() { RaycastTarget = false; }
    /// <summary>The characters shown; "\n" breaks lines; null is taken as "".</summary>
    public string Content { get => _content; set => _content = value ?? ""; }
    /// <summary>Height of a line in canvas units.</summary>
    public float FontSize { get; set; } = 60f;
    /// <summary>Fill colour; alpha 0..1 fades it.</summary>
    public Color Color { get; set; } = Color.White;
    /// <summary>Horizontal placement of each line within <see cref="UIElement.Size"/>; lines are centred vertically.</summary>
    public TextAlign Alignment { get; set; } = TextAlign.Center;
    /// <summary>Outline width in canvas units (0: none).</summary>
    public float OutlineWidth { get; set; }
    /// <summary>Colour of the outline.</summary>
    public Color OutlineColor { get; set; } = Color.Black;
    /// <summary>Drop-shadow offset in canvas units (0: none).</summary>
    public float ShadowOffset { get; set; }
    /// <summary>Colour of the drop shadow, drawn down and to the right.</summary>
    public Color ShadowColor { get; set; } = new(0, 0, 0, 0.5f);
}
