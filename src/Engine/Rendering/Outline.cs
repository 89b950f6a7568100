using Knockback.Engine.Scene;

namespace Knockback.Engine.Rendering;

/// <summary>An outline around the mesh renderers on its object; switched on and off with <see cref="Component.Enabled"/>.</summary>
public sealed class Outline : Component
{
    public Outline() { Enabled = false; }
    public Color Color { get; set; } = new(1f, 0.25f, 0.2f);
    /// <summary>Width of the outline in metres.</summary>
    public float Width { get; set; } = 0.035f;
}
