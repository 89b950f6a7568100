using Knockback.Content;
using Knockback.Desktop.Rendering;
using Knockback.Engine.Hosting;
using Raylib_cs;

namespace Knockback.Desktop.Tests;

/// <summary>
/// Draws a played level through <see cref="SceneTarget"/> in a real window of this process at full and reduced scales
/// and reads the window back. Needs a display (run the tests under xvfb-run); without one it is reported skipped.
/// </summary>
[Collection(RaylibWindowCollection.Name)]
public sealed class SceneTargetRenderTests
{
    private static readonly Color Stale = new(255, 0, 255, 255);

    [SkippableFact]
    public void Frames_cover_the_whole_window_are_multisampled_at_full_scale_and_ignore_what_the_texture_held_before()
    {
        Skip.IfNot(GameWindow.DisplayAvailable(), "no display in this process (run under xvfb-run)");
        // Wider than 9:16, so the view has letterbox bars at both sides.
        const int width = 700, height = 960;
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(width, height, "scene target test");
        try
        {
            var (renderer, layout) = PlayedLevel(width, height, seed: 1, level: 2);
            Assert.True(layout.X > 0);
            using var target = new SceneTarget();

            // Nothing of what the window held before a frame shows through it, at any scale (bars included).
            foreach (var scale in new[] { 1f, 0.75f, 0.5f, 0.375f })
            {
                var frame = Frame(target, renderer, layout, scale, multisample: scale >= 1f, stale: true);
                int stale = 0;
                for (int y = 0; y < height; y += 3)
                    for (int x = 0; x < width; x += 3)
                        if (frame.At(x, y) is { R: 255, G: 0, B: 255 }) stale++;
                Assert.True(stale == 0, $"{stale} pixels of the old window content at scale {scale}");
                Assert.Equal(renderer.LetterboxColor, frame.At(2, height / 2));
            }

            // A reduced frame reads only its own corner of the texture: in a new texture (empty around the corner) and
            // after a larger scale filled more of it, the same frame is the same picture.
            using (var fresh = new SceneTarget())
            {
                var first = Frame(fresh, renderer, layout, 0.5f, false, false);
                Frame(fresh, renderer, layout, 0.75f, false, false);
                var afterLarger = Frame(fresh, renderer, layout, 0.5f, false, false);
                Assert.Equal(0, first.Differing(afterLarger));
            }

            // Full scale, multisampled: edges get in-between colours the plain frame lacks, the rest is the same picture.
            var plain = Frame(target, renderer, layout, 1f, false, false);
            Assert.False(target.Multisampled);
            var smooth = Frame(target, renderer, layout, 1f, true, false);
            Assert.True(target.Multisampled, target.MultisampleFailure ?? "not multisampled");
            int differing = plain.Differing(smooth);
            Assert.InRange(differing, layout.Width / 2, layout.Width * layout.Height / 10);
        }
        finally { Raylib.CloseWindow(); }
    }

    [SkippableFact]
    public void Far_bodies_are_drawn_with_coarser_stand_ins_that_leave_the_picture_as_it_was()
    {
        Skip.IfNot(GameWindow.DisplayAvailable(), "no display in this process (run under xvfb-run)");
        const int width = 540, height = 960;
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(width, height, "stand-in test");
        try
        {
            var (renderer, layout) = PlayedLevel(width, height, seed: 7, level: 1);
            using var target = new SceneTarget();
            // Stand-ins are made in the frame after the one in which their meshes first show (the second of a run).
            for (int i = 0; i < 3; i++) Frame(target, renderer, layout, 1f, false, false);

            (Picture Picture, long Triangles) Recorded(bool standIns)
            {
                renderer.StandIns = standIns;
                var list = new DrawList();
                renderer.Recording = list;
                var picture = Frame(target, renderer, layout, 1f, false, false);
                renderer.Recording = null;
                return (picture, list.Triangles(DrawListOp.Mesh));
            }
            var full = Recorded(false);
            var coarse = Recorded(true);

            // The two enemies down the court and the crowd come out far lighter; what changes on screen is a few
            // pixels along their edges (the stand-ins stray from the true shapes by under a pixel).
            Assert.InRange(coarse.Triangles, 0, full.Triangles * 3 / 4);
            Assert.InRange(coarse.Picture.Differing(full.Picture), 0, layout.Width * layout.Height / 200);
        }
        finally { Raylib.CloseWindow(); }
    }

    /// <summary>A renderer over <paramref name="level"/> after its first 3 s of play, for a window of the given size.</summary>
    private static (SceneRenderer Renderer, ViewportLayout Layout) PlayedLevel(int width, int height, ulong seed, int level)
    {
        var engine = new GameEngine(new EngineOptions { Seed = seed });
        var layout = ViewportLayout.Fit(width, height, 9f / 16f);
        engine.Screen.Set(layout.Width, layout.Height);
        GameContent.Register(engine);
        engine.Store.SetInt("Level", level);
        engine.Scenes.LoadNow(GameContent.BootScene);
        new HeadlessHost(engine, 1f / 60f, layout.Width, layout.Height).RunGameSeconds(3);
        var renderer = new SceneRenderer(engine);
        renderer.Load();
        return (renderer, layout);
    }

    /// <summary>One frame (over a window filled with <see cref="Stale"/> when asked), read back before the swap.</summary>
    private static Picture Frame(SceneTarget target, SceneRenderer renderer, in ViewportLayout layout, float scale, bool multisample, bool stale)
    {
        Raylib.BeginDrawing();
        if (stale) Raylib.ClearBackground(Stale);
        target.Draw(renderer, layout, scale, multisample);
        target.Finish();
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var picture = new Picture(image);
        Raylib.UnloadImage(image);
        Raylib.EndDrawing();
        return picture;
    }

    private sealed class Picture
    {
        private readonly Color[] _pixels;
        private readonly int _width;

        public Picture(Image image)
        {
            _width = image.Width;
            _pixels = new Color[image.Width * image.Height];
            for (int y = 0; y < image.Height; y++)
                for (int x = 0; x < image.Width; x++) _pixels[y * _width + x] = Raylib.GetImageColor(image, x, y);
        }

        public Color At(int x, int y) => _pixels[y * _width + x];

        /// <summary>Pixels whose colour differs by more than 8 in a channel.</summary>
        public int Differing(Picture other)
        {
            int n = 0;
            for (int i = 0; i < _pixels.Length; i++)
            {
                Color a = _pixels[i], b = other._pixels[i];
                if (Math.Abs(a.R - b.R) > 8 || Math.Abs(a.G - b.G) > 8 || Math.Abs(a.B - b.B) > 8) n++;
            }
            return n;
        }
    }
}
