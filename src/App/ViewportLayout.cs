using System.Numerics;

namespace Knockback.App;

/// <summary>
/// Where the game view sits in the window: the largest rectangle of the designed aspect, centred, the rest letterboxed.
/// Window pixels run x right, y down; view pixels (the engine's) run x right, y up from the view's bottom-left.
/// </summary>
public readonly record struct ViewportLayout(int X, int Y, int Width, int Height, int WindowWidth, int WindowHeight)
{
    /// <summary>Fits a view of <paramref name="aspect"/> (width / height) into a window.</summary>
    public static ViewportLayout Fit(int windowWidth, int windowHeight, float aspect)
    {
        windowWidth = Math.Max(1, windowWidth); windowHeight = Math.Max(1, windowHeight);
        int w = windowWidth, h = (int)MathF.Round(windowWidth / aspect);
        if (h > windowHeight) { h = windowHeight; w = (int)MathF.Round(windowHeight * aspect); }
        w = Math.Max(1, w); h = Math.Max(1, h);
        return new ViewportLayout((windowWidth - w) / 2, (windowHeight - h) / 2, w, h, windowWidth, windowHeight);
    }

    /// <summary>A window pixel (y down) to a view pixel (y up); points outside the view map outside 0..size.</summary>
    public Vector2 WindowToView(Vector2 window) => new(window.X - X, Y + Height - window.Y);

    /// <summary>A view pixel (y up) to a window pixel (y down).</summary>
    public Vector2 ViewToWindow(Vector2 view) => new(X + view.X, Y + Height - view.Y);
}
