using Knockback.Engine.Hosting;

namespace Knockback.Engine.UI;

/// <summary>The canvases of the scene and the routing of the pointer to their elements.</summary>
public sealed class UiSystem
{
    private readonly GameEngine _engine;
    private readonly List<Canvas> _canvases = new();
    internal UiSystem(GameEngine engine) { _engine = engine; }

    /// <summary>Canvases in registration order.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    internal void Register(Canvas c) => _canvases.Add(c);
    internal void Unregister(Canvas c) => _canvases.Remove(c);

    /// <summary>Press, release and click go to the top-most active element under the pointer; a release to the element that took the press.</summary>
    internal void RoutePointer() { }

    /// <summary>The top-most active raycast-target element under a pixel of the game view, or null.</summary>
    public UIElement? HitTest(System.Numerics.Vector2 pixel) => throw new NotImplementedException();
}
