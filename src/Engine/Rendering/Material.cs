namespace Knockback.Engine.Rendering;

/// <summary>How a surface is drawn: a colour, an optional texture, lit or unlit, opaque or transparent. Shared by reference.</summary>
public sealed class Material
{
    public Material(string name, Color color) { Name = name; Color = color; }
    public string Name { get; }
    public Color Color { get; set; }
    public Sprite? Texture { get; set; }
    /// <summary>Drawn without lighting (effects, lines).</summary>
    public bool Unlit { get; set; }
    /// <summary>Drawn after opaque objects with alpha blending.</summary>
    public bool Transparent { get; set; }
    /// <summary>Added light, 0..1 (glowing balls, flashes).</summary>
    public float Emission { get; set; }
    public Material Copy(string? name = null) => new(name ?? Name, Color) { Texture = Texture, Unlit = Unlit, Transparent = Transparent, Emission = Emission };
}
