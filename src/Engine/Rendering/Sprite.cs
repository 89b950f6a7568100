namespace Knockback.Engine.Rendering;

/// <summary>An RGBA picture made by the game (icons, dots, the finger, flags); built once and shared.</summary>
public sealed class Sprite
{
    public Sprite(string name, int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("RGBA needs 4 bytes per pixel.");
        Name = name; Width = width; Height = height; Pixels = rgba;
    }
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>Row-major RGBA, top row first.</summary>
    public byte[] Pixels { get; }
    /// <summary>Slot for the renderer's uploaded copy.</summary>
    public object? RendererData { get; set; }
}
