/*
 * Paints sprites at fixed sizes and samples single pixels at chosen spots, so each shape is
 * checked by its alpha or colour at a few points, not against a stored picture.
 */
using Knockback.Content.Sprites;
using Knockback.Engine.Rendering;

namespace Knockback.Desktop.Tests;

public sealed class SpritePainterTests
{
    /// <summary>
    /// Pixels run row by row, four bytes each with alpha last: (32, 32) in a 64-wide sprite is byte
    /// (32 * 64 + 32) * 4 + 3 = 8323.
    /// </summary>
    private static byte Alpha(Sprite s, int x, int y) => s.Pixels[(y * s.Width + x) * 4 + 3];

    [Fact]
    public void Shapes_cover_their_inside_and_leave_the_outside_clear()
    {
        var circle = SpritePainter.Circle(64, Color.White);
        Assert.Equal((255, 0), (Alpha(circle, 32, 32), Alpha(circle, 1, 1)));

        var ring = SpritePainter.Ring(64, 6, Color.White);
        Assert.Equal((0, 255), (Alpha(ring, 32, 32), Alpha(ring, 32, 4)));

        var rect = SpritePainter.RoundedRect(80, 40, 12, Color.White);
        Assert.Equal((0, 255, 255), (Alpha(rect, 0, 0), Alpha(rect, 40, 20), Alpha(rect, 40, 2)));

        // The star's first point is at the top of the picture (rows run downward).
        var star = SpritePainter.Star(64, Color.White);
        // The samples lie 26 rows above and below row 32, so a star painted upside down is caught.
        Assert.Equal((255, 0), (Alpha(star, 32, 6), Alpha(star, 32, 58)));
    }

    [Fact]
    public void The_finger_points_up_with_a_dark_outline_around_white()
    {
        var f = SpritePainter.Finger(100);
        int Px(int x, int y, int c) => f.Pixels[(y * f.Width + x) * 4 + c];
        Assert.Equal(255, Px(44, 30, 0));              // inside the finger: white
        Assert.True(Px(44, 4, 3) > 200 && Px(44, 4, 0) < 80); // its tip: the dark outline
        Assert.Equal(0, Px(10, 10, 3));               // beside it: clear
    }
}
