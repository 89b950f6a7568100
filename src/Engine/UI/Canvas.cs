using System.Numerics;
using Knockback.Engine.Scene;

namespace Knockback.Engine.UI;

/// <summary>
/// Root of an interface: a root object at the origin whose descendants are elements placed in canvas units
/// (y up, origin at the centre). The canvas maps <see cref="ReferenceResolution"/> onto the game view.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>Canvas units across and up the whole view (portrait 1080 × 1920).</summary>
    public Vector2 ReferenceResolution { get; set; } = new(1080, 1920);
    /// <summary>Canvases with a higher order draw on top and take the pointer first.</summary>
    public int SortOrder { get; set; }

    /// <summary>Pixels of the game view per canvas unit.</summary>
    public float ScaleFactor => MathF.Min(Engine.Screen.Width / ReferenceResolution.X, Engine.Screen.Height / ReferenceResolution.Y);

    /// <summary>A canvas point (units, centre origin, y up) to a pixel of the game view (x right, y up).</summary>
    public Vector2 CanvasToScreen(Vector2 p) => new(Engine.Screen.Width * 0.5f + p.X * ScaleFactor, Engine.Screen.Height * 0.5f + p.Y * ScaleFactor);
    /// <summary>A pixel of the game view (x right, y up) to canvas units.</summary>
    public Vector2 ScreenToCanvas(Vector2 px) => new((px.X - Engine.Screen.Width * 0.5f) / ScaleFactor, (px.Y - Engine.Screen.Height * 0.5f) / ScaleFactor);

    protected internal override void OnAttached() => Engine.Ui.Register(this);
    protected internal override void OnDestroyed() => Engine.Ui.Unregister(this);
}
