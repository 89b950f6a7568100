using System.Numerics;
using Knockback.Desktop.Rendering;
using Knockback.Engine.Hosting;
using Knockback.Engine.Rendering;
using Knockback.Engine.Scene;

namespace Knockback.Desktop.Tests;

/// <summary>What the renderer leaves out as off-screen really is off-screen, and nothing that shows is left out.</summary>
public sealed class ViewFrustumTests
{
    /// <summary>A portrait 9:16 camera at the origin looking along +z (60° vertical field, 0.1 to 300 m).</summary>
    private static ViewFrustum Portrait(out Matrix4x4 viewProjection)
    {
        var engine = new GameEngine(new EngineOptions());
        Camera cam = null!;
        engine.Scenes.Register("t", e => cam = new GameObject(e, "cam").AddComponent<Camera>());
        engine.Scenes.LoadNow("t");
        var t = cam.Transform;
        viewProjection = ViewMath.View(t.Position, t.Right, t.Up, t.Forward) * ViewMath.Projection(cam, 9f / 16f);
        return ViewFrustum.From(viewProjection);
    }

    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, true)]     // straight ahead
    [InlineData(0f, 0f, -5f, 0.5f, false)]    // behind the camera
    [InlineData(0f, 0f, -0.3f, 0.5f, true)]   // behind, but reaching past the lens
    [InlineData(8f, 0f, 10f, 0.5f, false)]    // off to the side: the portrait view is narrow
    [InlineData(3.6f, 0f, 10f, 0.5f, true)]   // centre just outside the side edge, the sphere reaching in
    [InlineData(-3.6f, 0f, 10f, 0.5f, true)]
    [InlineData(3.9f, 0f, 10f, 0.5f, false)]  // ... and not reaching
    [InlineData(0f, 7f, 10f, 0.5f, false)]    // above the top edge
    [InlineData(0f, 0f, 0f, 50f, true)]       // around the camera
    public void Spheres_outside_the_view_are_left_out(float x, float y, float z, float radius, bool drawn)
    {
        var frustum = Portrait(out _);
        Assert.Equal(drawn, frustum.Intersects(new Vector3(x, y, z), radius));
    }

    [Fact]
    public void No_point_that_projects_into_the_view_is_ever_left_out()
    {
        var frustum = Portrait(out var vp);
        var rng = new System.Random(5);
        for (int i = 0; i < 20000; i++)
        {
            var p = new Vector3(rng.NextSingle() * 80f - 40f, rng.NextSingle() * 80f - 40f, rng.NextSingle() * 120f - 20f);
            var clip = Vector4.Transform(new Vector4(p, 1f), vp);
            bool inView = clip.W > 0f && MathF.Abs(clip.X) <= clip.W && MathF.Abs(clip.Y) <= clip.W && clip.Z >= -clip.W;
            if (inView) Assert.True(frustum.Intersects(p, 0.01f), $"{p} shows but would be left out");
            else Assert.False(frustum.Intersects(p, 0f) && Outside(clip, 0.01f), $"{p} is off-screen but kept");
        }
    }

    // Off-screen by more than a margin (points right on a plane may go either way).
    private static bool Outside(Vector4 clip, float margin) =>
        clip.W < -margin || clip.X > clip.W + margin || clip.X < -clip.W - margin || clip.Y > clip.W + margin || clip.Y < -clip.W - margin || clip.Z < -clip.W - margin;

    [Fact]
    public void A_scaled_mesh_grows_its_sphere_by_its_largest_axis()
    {
        var world = Matrix4x4.CreateScale(1f, 3f, 0.5f) * Matrix4x4.CreateTranslation(2f, 0f, 5f);
        var (centre, radius) = ViewFrustum.Sphere(new Vector3(0f, 1f, 0f), 2f, world);
        Assert.Equal(new Vector3(2f, 3f, 5f), centre);
        Assert.Equal(6f, radius, 4);
    }
}
