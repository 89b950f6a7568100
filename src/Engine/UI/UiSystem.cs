using System.Numerics;
using Knockback.Engine.Hosting;
using Knockback.Engine.Scene;

namespace Knockback.Engine.UI;

/// <summary>
/// The canvases of the scene and the routing of the pointer to their elements. Draw order: canvases by
/// <see cref="Canvas.SortOrder"/> (ties in order of creation), and under each canvas its objects depth first, parent
/// before children, children in order, the components of one object in order; what is drawn later lies on top.
/// The hierarchy is walked each time it is needed (activation changes take effect at once) and nothing is allocated.
/// </summary>
public sealed class UiSystem
{
    private readonly GameEngine _engine;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _sorted = new();
    private bool _orderDirty;
    private Button? _pressedButton;

    internal UiSystem(GameEngine engine) { _engine = engine; }

    /// <summary>Canvases in registration order.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>Changes whenever a canvas is added or removed (elements cache their canvas against it).</summary>
    internal int CanvasEpoch { get; private set; }

    /// <summary>The element that took the current press, or null (no press, or it went to no element).</summary>
    public UIElement? PressedElement { get; private set; }

    /// <summary>The button that took the current press, or null.</summary>
    public Button? PressedButton => _pressedButton;

    internal void Register(Canvas c) { _canvases.Add(c); CanvasEpoch++; _orderDirty = true; }
    internal void Unregister(Canvas c) { _canvases.Remove(c); CanvasEpoch++; _orderDirty = true; }
    internal void MarkOrderDirty() => _orderDirty = true;

    /// <summary>
    /// Called each frame after the pointer-over phase; routes each press and release of the frame in order, each at
    /// the place it was made. A press goes to the top-most active raycast-target element under it and its button (if
    /// any) raises Pressed. A release goes to that button: it raises Released if the button is still active and
    /// enabled, then Clicked if the pointer is over it again. Changes after one that asked for a scene load are dropped.
    /// </summary>
    internal void RoutePointer()
    {
        var pointer = _engine.Pointer;
        int n = pointer.ChangeCount;
        if (n == 0) return;
        // Once a change has asked for a scene load, the rest of the frame's changes were made on a scene that is going.
        for (int i = 0; i < n && !_engine.LoadPending; i++)
        {
            if (pointer.SeatChange(i).Down) RoutePress(pointer.Position);
            else RouteRelease(pointer);
        }
        pointer.SeatFinal();
    }

    private void RoutePress(Vector2 at)
    {
        ReleaseSilently();
        var hit = HitTest(at);
        PressedElement = hit;
        var button = hit != null ? ButtonOf(hit) : null;
        if (button != null && button.Enabled)
        {
            _pressedButton = button;
            button.RaisePressed();
        }
    }

    private void RouteRelease(Input.PointerState pointer)
    {
        var button = _pressedButton;
        _pressedButton = null;
        PressedElement = null;
        if (button == null) return;
        if (!button.IsActiveAndEnabled || button.IsDestroyed) { button.IsHeld = false; return; }
        button.RaiseReleased();
        // The release handler may have changed the interface; the click needs the pointer over the button as it is now.
        if (!button.IsActiveAndEnabled) return;
        var over = HitTest(pointer.Position);
        if (over != null && ButtonOf(over) == button) button.RaiseClicked();
    }

    /// <summary>The top-most active, enabled raycast-target element under a pixel of the game view (x right, y up), or null. Elements of inactive canvases are never hit.</summary>
    public UIElement? HitTest(Vector2 pixel)
    {
        var sorted = Sorted();
        for (int i = sorted.Count - 1; i >= 0; i--)
        {
            var canvas = sorted[i];
            if (!canvas.IsActiveAndEnabled) continue;
            var p = canvas.ScreenToCanvas(pixel) + Offset(canvas);
            var hit = HitReverse(canvas.Transform, p);
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>Fills <paramref name="into"/> (cleared first) with the active, enabled elements of active canvases in draw order, the top-most last. Allocates only if the list must grow.</summary>
    public void CollectDrawOrder(List<UIElement> into)
    {
        into.Clear();
        var sorted = Sorted();
        for (int i = 0; i < sorted.Count; i++)
        {
            var canvas = sorted[i];
            if (canvas.IsActiveAndEnabled) Collect(canvas.Transform, into);
        }
    }

    /// <summary>The button that an element's press goes to: on its object or the nearest ancestor up to its canvas, or null.</summary>
    public static Button? ButtonOf(UIElement element)
    {
        for (var t = element.Transform; t != null; t = t.Parent)
        {
            var go = t.GameObject;
            var b = go.GetComponent<Button>();
            if (b != null) return b;
            if (go.GetComponent<Canvas>() != null) return null;
        }
        return null;
    }

    // A press while another is held (a second finger, or a lost release) ends the old one without events.
    private void ReleaseSilently()
    {
        if (_pressedButton != null) _pressedButton.IsHeld = false;
        _pressedButton = null;
        PressedElement = null;
    }

    // Element positions are world positions less the canvas object's, so a point in canvas units is offset back.
    private static Vector2 Offset(Canvas canvas)
    {
        var o = canvas.Transform.Position;
        return new Vector2(o.X, o.Y);
    }

    private static UIElement? HitReverse(Transform t, Vector2 worldPoint)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf) return null;
        // Children draw after their parent, later children after earlier ones: visit the top-most first.
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            var child = t.GetChild(i);
            if (OwnCanvas(child.GameObject)) continue; // a nested canvas draws by its own order
            var h = HitReverse(child, worldPoint);
            if (h != null) return h;
        }
        var comps = go.Components;
        for (int i = comps.Count - 1; i >= 0; i--)
        {
            if (comps[i] is UIElement e && e.Enabled && e.RaycastTarget && ContainsWorld(e, worldPoint)) return e;
        }
        return null;
    }

    private static void Collect(Transform t, List<UIElement> into)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is UIElement e && e.Enabled) into.Add(e);
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (!OwnCanvas(child.GameObject)) Collect(child, into);
        }
    }

    private static bool OwnCanvas(GameObject go) => go.GetComponent<Canvas>() != null;

    private static bool ContainsWorld(UIElement e, Vector2 worldPoint)
    {
        var p = e.Transform.Position;
        var h = e.ScaledSize * 0.5f;
        return MathF.Abs(worldPoint.X - p.X) <= h.X && MathF.Abs(worldPoint.Y - p.Y) <= h.Y;
    }

    private List<Canvas> Sorted()
    {
        if (!_orderDirty) return _sorted;
        _orderDirty = false;
        _sorted.Clear();
        _sorted.AddRange(_canvases);
        // Insertion sort: stable (ties keep creation order) and free of allocation.
        for (int i = 1; i < _sorted.Count; i++)
        {
            var c = _sorted[i];
            int j = i - 1;
            while (j >= 0 && _sorted[j].SortOrder > c.SortOrder) { _sorted[j + 1] = _sorted[j]; j--; }
            _sorted[j + 1] = c;
        }
        return _sorted;
    }
}
