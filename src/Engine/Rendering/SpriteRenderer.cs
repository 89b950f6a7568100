using System.Numerics;
using Knockback.Engine.Scene;

namespace Knockback.Engine.Rendering;

/// <summary>Draws a sprite in the world, facing the camera (billboard) or in the object's own plane.</summary>
public sealed class SpriteRenderer : Component
{
    /// <summary>The picture; null draws nothing.</summary>
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    /// <summary>Width and height in metres at scale 1.</summary>
    public Vector2 Size { get; set; } = new(1, 1);
    public bool Billboard { get; set; } = true;

    protected internal override void OnAttached() => Engine.Render.Sprites.Add(this);
    protected internal override void OnDestroyed() => Engine.Render.Sprites.Remove(this);
}
