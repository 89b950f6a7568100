using System.Numerics;
using Knockback.Engine.Scene;

namespace Knockback.Engine.UI;

/// <summary>
/// Root of an interface: a root object whose descendants are elements placed in canvas units (y up, origin at the
/// canvas object's position, normally the world origin). The canvas fits <see cref="ReferenceResolution"/> inside the
/// game view, centred, keeping its aspect: the whole reference area is always visible, and a view of another shape
/// shows margins left and right (a wider view) or above and below (a taller one).
/// </summary>
public sealed class Canvas : Component
{
    private Vector2 _reference = new(1080, 1920);
    private int _sortOrder;

    /// <summary>Canvas units across and up the whole reference area (portrait 1080 × 1920); both positive and finite.</summary>
    public Vector2 ReferenceResolution
    {
        get => _reference;
        set
        {
            if (!(value.X > 0f && value.Y > 0f && float.IsFinite(value.X) && float.IsFinite(value.Y)))
                throw new ArgumentOutOfRangeException(nameof(value), "A reference resolution needs a positive, finite width and height.");
            _reference = value;
        }
    }

    /// <summary>Canvases with a higher order draw on top and take the pointer first; equal orders keep the order of creation.</summary>
    public int SortOrder
    {
        get => _sortOrder;
        set { _sortOrder = value; if (GameObject != null) Engine.Ui.MarkOrderDirty(); }
    }

    /// <summary>Pixels of the game view per canvas unit: the larger scale at which the reference area still fits the view.</summary>
    public float ScaleFactor => MathF.Min(Engine.Screen.Width / _reference.X, Engine.Screen.Height / _reference.Y);

    /// <summary>A canvas point (units, centre origin, y up) to a pixel of the game view (x right, y up from the bottom-left corner).</summary>
    public Vector2 CanvasToScreen(Vector2 p)
    {
        float s = ScaleFactor;
        return new(Engine.Screen.Width * 0.5f + p.X * s, Engine.Screen.Height * 0.5f + p.Y * s);
    }

    /// <summary>A pixel of the game view (x right, y up from the bottom-left corner) to canvas units; the inverse of <see cref="CanvasToScreen"/>.</summary>
    public Vector2 ScreenToCanvas(Vector2 px)
    {
        float s = ScaleFactor;
        return new((px.X - Engine.Screen.Width * 0.5f) / s, (px.Y - Engine.Screen.Height * 0.5f) / s);
    }

    /// <summary>Canvas units of the view's full width and height (at least the reference area; more along the axis the view has to spare).</summary>
    public Vector2 VisibleSize { get { float s = ScaleFactor; return new(Engine.Screen.Width / s, Engine.Screen.Height / s); } }

    protected internal override void OnAttached() => Engine.Ui.Register(this);
    protected internal override void OnDestroyed() => Engine.Ui.Unregister(this);
}
