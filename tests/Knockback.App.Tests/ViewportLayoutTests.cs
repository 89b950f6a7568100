using System.Numerics;

namespace Knockback.App.Tests;

public sealed class ViewportLayoutTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]     // the designed window: no bars
    [InlineData(1280, 720, 437, 0, 405, 720)]  // landscape: bars left and right
    [InlineData(540, 1200, 0, 120, 540, 960)]  // taller: bars above and below
    public void The_view_keeps_its_portrait_framing_centred_in_any_window(int ww, int wh, int x, int y, int w, int h)
    {
        var l = ViewportLayout.Fit(ww, wh, 540f / 960f);
        Assert.Equal((x, y, w, h), (l.X, l.Y, l.Width, l.Height));
    }

    [Fact]
    public void The_pointer_maps_into_the_view_with_y_up_through_the_same_transform()
    {
        var l = ViewportLayout.Fit(1280, 720, 540f / 960f);
        // The window's top-left corner of the view is the view's top-left pixel: x 0, y = view height.
        Assert.Equal(new Vector2(0, l.Height), l.WindowToView(new Vector2(l.X, l.Y)));
        Assert.Equal(new Vector2(l.Width, 0), l.WindowToView(new Vector2(l.X + l.Width, l.Y + l.Height)));
        var p = new Vector2(700, 100);
        Assert.Equal(p, l.ViewToWindow(l.WindowToView(p)));
    }
}
