using System.Numerics;
using Knockback.Engine.Scene;

namespace Knockback.Engine.UI;

/// <summary>Base of interface elements: a rectangle of <see cref="Size"/> canvas units centred on the object's position.</summary>
public abstract class UIElement : Component
{
    /// <summary>Width and height in canvas units at scale 1.</summary>
    public Vector2 Size { get; set; } = new(100, 100);
    /// <summary>Takes the pointer (press, release, click) when hit.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Centre in canvas units (the object's world position under a canvas at the origin).</summary>
    public Vector2 CanvasPosition { get { var p = Transform.Position; return new(p.X, p.Y); } }
    /// <summary>Size in canvas units after the scales of the object and its ancestors.</summary>
    public Vector2 ScaledSize { get { var s = Transform.LossyScale; return new(Size.X * MathF.Abs(s.X), Size.Y * MathF.Abs(s.Y)); } }

    /// <summary>True if a canvas point lies inside the element's rectangle.</summary>
    public bool Contains(Vector2 canvasPoint)
    {
        var c = CanvasPosition; var h = ScaledSize * 0.5f;
        return MathF.Abs(canvasPoint.X - c.X) <= h.X && MathF.Abs(canvasPoint.Y - c.Y) <= h.Y;
    }
}
