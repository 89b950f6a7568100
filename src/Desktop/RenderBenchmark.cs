using System.Diagnostics;
using Knockback.Content;
using Knockback.Desktop.Rendering;
using Knockback.Engine.Diagnostics;
using Knockback.Engine.Hosting;
using Raylib_cs;

namespace Knockback.Desktop;

/// <summary>Milliseconds per drawn frame of a scene, against a bare frame (clear and swap) of the same window.</summary>
public static class RenderBenchmark
{
    /// <summary>Result of <see cref="Measure"/>: mean wall-clock milliseconds per frame, and bytes allocated per drawn frame (engine step included).</summary>
    public readonly record struct Figures(double SceneFrameMs, double BareFrameMs, double SceneAllocBytesPerFrame);

    /// <summary>
    /// Opens a 540 × 960 window, runs <paramref name="warmup"/> then <paramref name="frames"/> frames of the scene
    /// (engine step of 1/60 s, drawing, swap) and as many bare frames; null when no window can be opened.
    /// </summary>
    public static Figures? Measure(string scene, int warmup, int frames)
    {
        if (!GameWindow.DisplayAvailable()) return null;
        try
        {
            using var log = new GameLog(null, echoToConsole: false);
            NativeLog.Install(log);
            Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
            Raylib.InitWindow(540, 960, "Knockback benchmark");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
        if (!Raylib.IsWindowReady()) return null;
        Raylib.SetTargetFPS(0);
        try
        {
            var engine = new GameEngine(new EngineOptions { Seed = 1 });
            engine.Screen.Set(540, 960);
            GameContent.Register(engine);
            engine.Scenes.LoadNow(scene);
            var renderer = new SceneRenderer(engine);
            renderer.Load();
            var layout = ViewportLayout.Fit(540, 960, 9f / 16f);

            double Frames(int n, bool draw)
            {
                var sw = Stopwatch.StartNew();
                for (int i = 0; i < n; i++)
                {
                    Raylib.BeginDrawing();
                    if (draw) { engine.Tick(1f / 60f); renderer.Draw(layout); }
                    else Raylib.ClearBackground(Color.Black);
                    Raylib.EndDrawing();
                }
                return sw.Elapsed.TotalMilliseconds / Math.Max(1, n);
            }

            Frames(warmup, true);
            long before = GC.GetAllocatedBytesForCurrentThread();
            double sceneMs = Frames(frames, true);
            double alloc = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Math.Max(1, frames);
            Frames(warmup, false);
            double bareMs = Frames(frames, false);
            return new Figures(sceneMs, bareMs, alloc);
        }
        finally { Raylib.CloseWindow(); }
    }
}
