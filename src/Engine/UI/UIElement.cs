using System.Numerics;
using Knockback.Engine.Scene;

namespace Knockback.Engine.UI;

/// <summary>Base of interface elements: a rectangle of <see cref="Size"/> canvas units centred on the object's position.</summary>
public abstract class UIElement : Component
{
    private Canvas? _canvas;
    private int _canvasVersion = -1;
    private int _canvasEpoch = -1;

    /// <summary>Width and height in canvas units at scale 1.</summary>
    public Vector2 Size { get; set; } = new(100, 100);
    /// <summary>Takes the pointer (press, release, click) when hit; a non-target lets the pointer through to what lies beneath.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The canvas this element is drawn on: the nearest <see cref="UI.Canvas"/> on the object or an ancestor, or null.</summary>
    public Canvas? Canvas
    {
        get
        {
            // Any move or re-parenting of the object or an ancestor bumps the version; a canvas added or removed bumps the epoch.
            int epoch = Engine.Ui.CanvasEpoch;
            if (_canvasVersion != Transform.Version || _canvasEpoch != epoch)
            {
                _canvas = GameObject.GetComponentInParent<Canvas>();
                _canvasVersion = Transform.Version;
                _canvasEpoch = epoch;
            }
            return _canvas;
        }
    }

    /// <summary>Centre in canvas units, relative to the canvas object (the world position when the canvas sits at the origin).</summary>
    public Vector2 CanvasPosition
    {
        get
        {
            var p = Transform.Position;
            var c = Canvas;
            if (c != null) p -= c.Transform.Position;
            return new(p.X, p.Y);
        }
    }

    /// <summary>Size in canvas units after the scales of the object and its ancestors.</summary>
    public Vector2 ScaledSize { get { var s = Transform.LossyScale; return new(Size.X * MathF.Abs(s.X), Size.Y * MathF.Abs(s.Y)); } }

    /// <summary>True if a canvas point lies inside the element's rectangle, edges included.</summary>
    public bool Contains(Vector2 canvasPoint)
    {
        var c = CanvasPosition; var h = ScaledSize * 0.5f;
        return MathF.Abs(canvasPoint.X - c.X) <= h.X && MathF.Abs(canvasPoint.Y - c.Y) <= h.Y;
    }

    /// <summary>Centre in pixels of the game view (x right, y up); the canvas centre maps to the view centre.</summary>
    public Vector2 ScreenCenter { get { var c = Canvas; return c != null ? c.CanvasToScreen(CanvasPosition) : CanvasPosition; } }

    /// <summary>Width and height in pixels of the game view.</summary>
    public Vector2 ScreenSize { get { var c = Canvas; return c != null ? ScaledSize * c.ScaleFactor : ScaledSize; } }
}
