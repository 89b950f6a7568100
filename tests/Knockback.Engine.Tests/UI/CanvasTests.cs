/*
 * Checks the mapping between canvas units and view pixels, and that hit tests agree with it. The
 * reference area is 1080 by 1920 units around the origin, scaled evenly by the smaller of
 * width/1080 and height/1920 and centred in the view. UiRig supplies the engine, the canvas and
 * its root, and buttons placed in canvas units.
 */
using System.Numerics;

namespace Knockback.Engine.Tests.UI;

public class CanvasTests
{
    [Theory]
    // view,       scale, pixel of the reference area's top-right corner
    [InlineData(540, 960, 0.5f, 540f, 960f)]
    [InlineData(1080, 1920, 1f, 1080f, 1920f)]
    [InlineData(800, 960, 0.5f, 670f, 960f)]   // wider than portrait: margins left and right
    [InlineData(1080, 1080, 0.5625f, 843.75f, 1080f)]
    [InlineData(540, 1200, 0.5f, 540f, 1080f)] // taller: margins above and below
    public void TheReferenceAreaFitsTheViewCentred(int width, int height, float scale, float cornerX, float cornerY)
    {
        var ui = new UiRig(width, height);
        Assert.Equal(scale, ui.Canvas.ScaleFactor, 5);
        // For 800 by 960 the scale is 0.5, so the corner is at 400 + 540 × 0.5 = 670 and 480 + 960
        // × 0.5 = 960.
        var corner = ui.Canvas.CanvasToScreen(new Vector2(540, 960));
        Assert.Equal(cornerX, corner.X, 3);
        Assert.Equal(cornerY, corner.Y, 3);
        Assert.Equal(new Vector2(width / 2f, height / 2f), ui.Canvas.CanvasToScreen(Vector2.Zero));
        // The two mappings must undo each other, in the margins too: in the 800-pixel-wide view, x
        // 123 lies in the 130-pixel left margin.
        var back = ui.Canvas.ScreenToCanvas(new Vector2(123, 456));
        var again = ui.Canvas.CanvasToScreen(back);
        Assert.Equal(123f, again.X, 3);
        Assert.Equal(456f, again.Y, 3);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(800, 960)]
    public void PressesLandOnTheElementDrawnThereOnEveryViewShape(int width, int height)
    {
        var ui = new UiRig(width, height);
        // A bar across the whole reference width at the bottom edge, and a small button at the top-left corner.
        ui.AddButton("bar", ui.Root, 0, -910, 1080, 100);
        ui.AddButton("corner", ui.Root, -490, 910, 100, 100);
        float s = ui.Canvas.ScaleFactor;
        // Pixel of the reference area's left edge: 400 - 270 = 130 in the 800-pixel view, 0 where
        // the area fills the width.
        float left = width / 2f - 540 * s;

        // The bar spans y -960 to -860, so a point 30 units above the bottom edge is inside it,
        // and x alone decides between hit and miss.
        var hit = ui.T.Engine.Ui.HitTest(new Vector2(left + 2, 30 * s + (height / 2f - 960 * s)));
        Assert.Equal("bar", hit?.GameObject.Name);
        Assert.Null(ui.T.Engine.Ui.HitTest(new Vector2(left - 2, 30 * s + (height / 2f - 960 * s))));

        // The button covers x -540 to -440 and y 860 to 960, so this point is ten units in from
        // its outer corner.
        var corner = ui.Canvas.CanvasToScreen(new Vector2(-530, 950));
        Assert.Equal("corner", ui.T.Engine.Ui.HitTest(corner)?.GameObject.Name);
        Assert.Equal(new Vector2(100 * s, 100 * s), ui.Root.Find("corner")!.GameObject.GetComponent<Knockback.Engine.UI.Image>()!.ScreenSize);
    }

    [Fact]
    public void ACanvasAwayFromTheOriginPlacesItsElementsRelativeToItself()
    {
        var ui = new UiRig();
        ui.Root.Position = new Vector3(5000, -200, 0);
        var b = ui.AddButton("b", ui.Root, 300, 400);
        var image = b.GameObject.GetComponent<Knockback.Engine.UI.Image>()!;
        Assert.Equal(new Vector2(300, 400), image.CanvasPosition);
        // View centre (270, 480) plus the offset at scale 0.5; the root's own position does not
        // enter.
        Assert.Equal(new Vector2(270 + 150, 480 + 200), image.ScreenCenter);
        Assert.Same(image, ui.T.Engine.Ui.HitTest(new Vector2(420, 680)));
        Assert.Null(ui.T.Engine.Ui.HitTest(new Vector2(270, 480)));
    }

    [Fact]
    public void ScaledElementsAreHitOverTheirScaledSize()
    {
        var ui = new UiRig();
        var b = ui.AddButton("b", ui.Root, 0, 0, 100, 100);
        // 80 units is beyond the half width of 50, but within the 100 that a scale of 2 gives.
        Assert.Null(ui.T.Engine.Ui.HitTest(ui.Px(80, 0)));
        b.Transform.LocalScale = new Vector3(2, 2, 1);
        Assert.NotNull(ui.T.Engine.Ui.HitTest(ui.Px(80, 0)));
    }
}
