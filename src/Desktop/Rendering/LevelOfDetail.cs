using Knockback.Engine.Rendering;

namespace Knockback.Desktop.Rendering;

/// <summary>
/// Which of a smooth shape's meshes to draw: the coarsest stand-in whose surface strays from the shape by at most a
/// pixel where it stands. Under software GL every triangle costs the main thread whatever its size, and a far
/// body's shoe or eye covers a few pixels but carries as many triangles as the player's.
/// </summary>
internal static class LevelOfDetail
{
    /// <summary>Largest departure from the shape, in pixels of the target drawn into, that a stand-in may show.</summary>
    public const float MaxErrorPixels = 1f;

    /// <summary>
    /// The mesh to draw for <paramref name="mesh"/> where one metre of its own space covers
    /// <paramref name="pixelsPerMetre"/> pixels: itself, or the coarsest of its stand-ins that stays under the limit.
    /// Only stand-ins made already are taken (the renderer makes them a frame after a mesh first shows).
    /// </summary>
    public static Mesh Pick(Mesh mesh, float pixelsPerMetre)
    {
        var m = mesh;
        while (m.CoarserIfMade is { } c && c.ShapeError * pixelsPerMetre <= MaxErrorPixels) m = c;
        return m;
    }

    /// <summary>
    /// Pixels per metre at <paramref name="depth"/> metres along the view, for a projection whose vertical scale is
    /// <paramref name="projectionY"/> (1 / tan of half the field of view, or 1 / half height when orthographic) drawn
    /// <paramref name="targetHeight"/> pixels high; infinite at or behind the eye (nothing there is coarsened).
    /// </summary>
    public static float PixelsPerMetre(float projectionY, int targetHeight, bool orthographic, float depth)
    {
        float atUnitDepth = projectionY * targetHeight * 0.5f;
        if (orthographic) return atUnitDepth;
        return depth > 1e-3f ? atUnitDepth / depth : float.PositiveInfinity;
    }
}
