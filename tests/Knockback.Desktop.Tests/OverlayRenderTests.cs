using System.Numerics;
using Knockback.Content;
using Knockback.Desktop.Rendering;
using Knockback.Engine.Hosting;
using Raylib_cs;
using Xunit.Abstractions;

namespace Knockback.Desktop.Tests;

/// <summary>
/// Draws the pause menu and the F3 overlay over a played level in a real window of this process and reads the
/// picture back. Needs a display (run the tests under xvfb-run); without one it says so and does nothing.
/// The pictures are kept in the temporary folder for a person to look at.
/// </summary>
[Collection(RaylibWindowCollection.Name)]
public sealed class OverlayRenderTests
{
    private readonly ITestOutputHelper _out;
    public OverlayRenderTests(ITestOutputHelper output) { _out = output; }

    [SkippableFact]
    public void The_pause_menu_and_the_debug_overlay_draw_over_the_game()
    {
        Skip.IfNot(GameWindow.DisplayAvailable(), "no display in this process (run under xvfb-run)");
        var folder = Path.Combine(Path.GetTempPath(), "knockback-overlays");
        Directory.CreateDirectory(folder);

        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(540, 960, "overlay test");
        try
        {
            var engine = new GameEngine(new EngineOptions { Seed = 1 });
            engine.Screen.Set(540, 960);
            GameContent.Register(engine);
            engine.Store.SetInt("Level", 2);
            engine.Scenes.LoadNow(GameContent.BootScene);
            var host = new HeadlessHost(engine, 1f / 60f, 540, 960);
            host.RunGameSeconds(3);
            var renderer = new SceneRenderer(engine);
            renderer.Load();
            var layout = ViewportLayout.Fit(540, 960, 9f / 16f);
            var debug = new DebugOverlay { Visible = true };
            debug.Update(engine, 1f / 60f);
            Assert.Contains("turn ", debug.Text);
            Assert.Contains("time scale 1", debug.Text);

            var plain = Shot(renderer, layout, null, null, Path.Combine(folder, "game.png"));
            var paused = Shot(renderer, layout, PauseMenu.Draw, null, Path.Combine(folder, "pause.png"));
            var withDebug = Shot(renderer, layout, null, debug, Path.Combine(folder, "debug.png"));
            _out.WriteLine($"pictures in {folder}");

            // The menu dims the view and puts light buttons where clicks are read.
            var button = PauseMenu.Button(layout, 1);
            var inButton = paused.At((int)(button.X + 6), (int)(button.Y + button.Height / 2));
            Assert.True(inButton.R > 200 && inButton.G > 200, $"button pixel {inButton}");
            var outside = (paused.At(20, 900), plain.At(20, 900));
            Assert.True(outside.Item1.G < outside.Item2.G, $"not dimmed: {outside}");
            Assert.Equal(Knockback.App.Window.PauseChoice.Restart, PauseMenu.Click(layout, new Vector2(button.X + 5, button.Y + 5)));
            // The debug text is green on a dark box at the top-left.
            int green = 0;
            for (int y = 8; y < 120; y++)
                for (int x = 8; x < 200; x++) { var c = withDebug.At(x, y); if (c.G > 200 && c.R < 100) green++; }
            Assert.True(green > 100, $"{green} green text pixels");
        }
        finally { Raylib.CloseWindow(); }
    }

    private static PngImage Shot(SceneRenderer renderer, ViewportLayout layout, PauseDraw? pause, DebugOverlay? debug, string file)
    {
        Raylib.BeginDrawing();
        renderer.Draw(layout);
        pause?.Invoke(layout, new Vector2(-1, -1), false);
        debug?.Draw(layout);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, file);
        Raylib.UnloadImage(image);
        Raylib.EndDrawing();
        return PngImage.Read(file);
    }

    private delegate void PauseDraw(in ViewportLayout layout, Vector2 mouse, bool byFocus);
}
