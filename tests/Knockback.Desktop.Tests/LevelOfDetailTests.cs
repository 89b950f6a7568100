using Knockback.Content.Meshes;
using Knockback.Desktop.Rendering;

namespace Knockback.Desktop.Tests;

public sealed class LevelOfDetailTests
{
    /// <summary>
    /// The coarsest stand-in whose error stays under the pixel limit where the mesh stands: the full mesh up close,
    /// then each stand-in in turn as the mesh covers fewer pixels (a limit reached exactly still counts as under).
    /// </summary>
    [Theory]
    [InlineData("at or behind the eye", 0)]
    [InlineData("just closer than the first stand-in's limit", 0)]
    [InlineData("at the first stand-in's limit", 1)]
    [InlineData("between the two limits", 1)]
    [InlineData("at the second stand-in's limit", 2)]
    [InlineData("far beyond it", 2)]
    public void Picks_the_coarsest_stand_in_under_the_limit(string where, int expected)
    {
        var head = MeshBuilder.Sphere(0.15f, 20, 14, standIns: true);
        var chain = new[] { head, head.Coarser!, head.Coarser!.Coarser! };
        float first = LevelOfDetail.MaxErrorPixels / chain[1].ShapeError, second = LevelOfDetail.MaxErrorPixels / chain[2].ShapeError;
        float pixelsPerMetre = where switch
        {
            "at or behind the eye" => float.PositiveInfinity,
            "just closer than the first stand-in's limit" => first * 1.01f,
            "at the first stand-in's limit" => first,
            "between the two limits" => (first + second) * 0.5f,
            "at the second stand-in's limit" => second,
            _ => second * 0.1f,
        };
        Assert.Same(chain[expected], LevelOfDetail.Pick(head, pixelsPerMetre));
    }

    [Fact]
    public void Pixels_per_metre_fall_with_depth_except_in_an_orthographic_view()
    {
        Assert.Equal(480f, LevelOfDetail.PixelsPerMetre(1f, 960, orthographic: false, depth: 1f), 3);
        Assert.Equal(48f, LevelOfDetail.PixelsPerMetre(1f, 960, orthographic: false, depth: 10f), 3);
        Assert.Equal(float.PositiveInfinity, LevelOfDetail.PixelsPerMetre(1f, 960, orthographic: false, depth: -2f));
        Assert.Equal(96f, LevelOfDetail.PixelsPerMetre(0.2f, 960, orthographic: true, depth: 50f), 3);
    }
}
