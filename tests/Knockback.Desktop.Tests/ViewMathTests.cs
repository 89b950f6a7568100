/*
 * Projects the same world points in two ways and compares the pixels. One path multiplies by the
 * ViewMath matrices, divides by W and scales to 540 x 960; the other asks the engine camera
 * through WorldToScreenPoint. Both read one camera, so a disagreement points to the matrices or
 * the camera's own projection.
 */
using System.Numerics;
using Knockback.Desktop.Rendering;
using Knockback.Engine.Hosting;
using Knockback.Engine.Rendering;
using Knockback.Engine.Scene;

namespace Knockback.Desktop.Tests;

/// <summary>The renderer's camera matrices put a world point on the pixel where the engine's camera says it appears.</summary>
public sealed class ViewMathTests
{
    [Theory]
    [InlineData(false, 0f, 4.6f, -6.2f, 0f, 0.6f, 6.5f)]   // the play camera
    [InlineData(false, 3f, 2f, 1f, -2f, 0.5f, 9f)]         // off to one side, looking across
    [InlineData(true, 0f, 12f, 4f, 0f, 0f, 5f)]            // orthographic, looking down
    public void Matrices_agree_with_the_engine_camera(bool ortho, float px, float py, float pz, float tx, float ty, float tz)
    {
        var engine = new GameEngine(new EngineOptions());
        engine.Screen.Set(540, 960);
        Camera cam = null!;
        // The callback runs when the scene loads, so cam is null until LoadNow below.
        engine.Scenes.Register("t", e =>
        {
            var go = new GameObject(e, "cam");
            go.Transform.Position = new Vector3(px, py, pz);
            go.Transform.LookAt(new Vector3(tx, ty, tz));
            cam = go.AddComponent<Camera>();
            cam.Orthographic = ortho;
            cam.OrthographicSize = 6f;
            cam.FieldOfView = 50f;
        });
        engine.Scenes.LoadNow("t");
        var t = cam.Transform;
        var view = ViewMath.View(t.Position, t.Right, t.Up, t.Forward);
        // The aspect must match the screen size set above, or X would disagree.
        var proj = ViewMath.Projection(cam, 540f / 960f);

        var points = new[] { new Vector3(tx, ty, tz), new Vector3(tx + 2f, ty, tz), new Vector3(tx, ty + 1f, tz + 3f), new Vector3(tx - 1.5f, ty + 0.5f, tz - 2f) };
        foreach (var p in points)
        {
            // Vectors are rows here, so the view matrix comes first in the product.
            var clip = Vector4.Transform(new Vector4(p, 1f), view * proj);
            Assert.True(clip.W > 0f, "point behind the camera");
            var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
            Assert.InRange(ndc.Z, -1f, 1f);
            // Maps -1..1 to pixels without flipping Y: NDC (0, 0) becomes (270, 480), and larger Y
            // is higher up.
            var pixel = new Vector2((ndc.X + 1f) * 0.5f * 540f, (ndc.Y + 1f) * 0.5f * 960f);
            var expected = cam.WorldToScreenPoint(p, engine.Screen);
            Assert.True(Vector2.Distance(pixel, new Vector2(expected.X, expected.Y)) < 0.05f, $"{p}: renderer {pixel}, camera {expected}");
        }
    }
}
