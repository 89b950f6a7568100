namespace Knockback.Engine.Input;

/// <summary>Size in pixels of the game view (the letterboxed portrait area of the window).</summary>
public sealed class ScreenInfo
{
    /// <summary>Width in pixels.</summary>
    public int Width { get; private set; } = 540;
    /// <summary>Height in pixels.</summary>
    public int Height { get; private set; } = 960;

    /// <summary>Sets the view size; both at least 1 pixel.</summary>
    public void Set(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}
