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
            Raylib.InitWindow(540, 960, "Knockback benchmark");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
        if (!Raylib.IsWindowReady()) return null;
        Raylib.SetTargetFPS(0);
        try
        {
            var engine = new GameEngine(new EngineOptions { Seed = 1 });
            var loop = new FrameLoop(engine);
            engine.Screen.Set(540, 960);
            GameContent.Register(engine);
            engine.Scenes.LoadNow(scene);
            var renderer = new SceneRenderer(engine);
            renderer.Load();
            var layout = ViewportLayout.Fit(540, 960, 9f / 16f);
            using var target = new SceneTarget();

            double Frames(int n, bool draw)
            {
                var sw = Stopwatch.StartNew();
                for (int i = 0; i < n; i++)
                {
                    Raylib.BeginDrawing();
                    if (draw) { loop.Step(); target.Draw(renderer, layout, 1f, multisample: true); target.Finish(); }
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

    // The window size of the figures being taken: 540 × 960, then the phone-sized 1080 × 1920.
    private static int _width = 540, _height = 960;

    /// <summary>
    /// The rendered figures of the first level, all from one run at 540 × 960 (full-scale frames 4× multisampled as
    /// the game draws them unless <paramref name="msaa"/> is false, vsync off):
    /// after a discarded warm-up, <paramref name="blocks"/> (at least 3) blocks of each measure are taken in turns and
    /// each figure is the median over its blocks. Empty when no window can be opened.
    /// </summary>
    /// <remarks>
    /// Figures: render_frame_ms_median and render_frame_ms_p99 (engine step of 1/60 s + drawing + swap, scripted
    /// player at the controls), bare_frame_ms_median (clear and swap), replay_frame_ms_median (a recorded frame's draw
    /// list issued by direct Raylib calls, + swap), render_overhead_ratio (the game's draw + swap against that replay),
    /// render_alloc_bytes_per_frame (engine step and drawing, in the level's first seconds in a new engine) and
    /// render_draw_alloc_bytes_per_frame (drawing alone), render_draw_calls / render_ui_draws / render_immediate_vertices of the recorded frame, and the start-up figures
    /// startup_ms_to_first_frame, bare_startup_ms, startup_ratio (window creation to the first presented frame of the
    /// level, against an empty window's first frame; warm, after a discarded cold pair which is reported as
    /// startup_ms_cold and bare_startup_ms_cold).
    /// </remarks>
    public static IReadOnlyList<(string Name, double Value)> MeasureLevel(int blocks = 5, int framesPerBlock = 120, bool msaa = true)
    {
        _msaa = msaa;
        // A virtual X server resets when its last client leaves, and the next window then fails to open: hold a
        // connection of our own while windows come and go.
        IntPtr display = OperatingSystem.IsLinux() ? HoldDisplay() : IntPtr.Zero;
        try { return MeasureLevelCore(blocks, framesPerBlock); }
        finally { if (display != IntPtr.Zero) XCloseDisplay(display); }
    }

    private static bool _msaa = true;

    [System.Runtime.InteropServices.DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(IntPtr name);
    [System.Runtime.InteropServices.DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);

    private static IntPtr HoldDisplay()
    {
        try { return XOpenDisplay(IntPtr.Zero); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return IntPtr.Zero; }
    }

    private static IReadOnlyList<(string Name, double Value)> MeasureLevelCore(int blocks, int framesPerBlock)
    {
        blocks = Math.Max(3, blocks);
        var result = new List<(string, double)>();
        if (!GameWindow.DisplayAvailable()) return result;
        using var log = new GameLog(null, echoToConsole: false);
        try { NativeLog.Install(log); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return result; }

        // Start-up: a cold pair first (native library, JIT), then warm pairs in turns.
        double? bareCold = BareStartup(), gameCold = GameStartup();
        if (bareCold == null || gameCold == null) return result;
        var bareStart = new double[blocks]; var gameStart = new double[blocks];
        for (int b = 0; b < blocks; b++) { gameStart[b] = GameStartup() ?? double.NaN; bareStart[b] = BareStartup() ?? double.NaN; }

        _width = 540; _height = 960;
        if (!MeasureFrames(result, blocks, framesPerBlock, "")) return result;
        _width = 1080; _height = 1920;
        MeasureFrames(result, blocks, framesPerBlock, "_1080x1920");
        _width = 540; _height = 960;

        double gameMed = Percentile(gameStart, 0.5), bareMed = Percentile(bareStart, 0.5);
        result.Add(("startup_ms_to_first_frame", gameMed));
        result.Add(("bare_startup_ms", bareMed));
        result.Add(("startup_ratio", gameMed / bareMed));
        result.Add(("startup_ms_cold", gameCold.Value));
        result.Add(("bare_startup_ms_cold", bareCold.Value));
        return result;
    }

    /// <summary>
    /// The frame figures at the current window size, names ending in <paramref name="suffix"/>; the scene's render
    /// scale follows the frame time as in the game, and the scale it settled on (the most frequent over the measured
    /// frames) is reported as render_scale, with render_multisampled 1 when that level is the multisampled one.
    /// </summary>
    private static bool MeasureFrames(List<(string, double)> result, int blocks, int framesPerBlock, string suffix)
    {
        if (!OpenWindow()) { Raylib.CloseWindow(); return false; }
        var target = new SceneTarget();
        var scaler = NewScaler();
        var atLevel = new int[RenderScaleController.Levels.Length];
        bool counting = false;
        try
        {
            var (engine, renderer) = BuildLevel();
            var loop = new FrameLoop(engine);
            var layout = ViewportLayout.Fit(_width, _height, 9f / 16f);
            var list = new DrawList();
            var frame = new double[framesPerBlock];
            var ticks = new double[framesPerBlock];

            // One block of game frames; frame[] gets whole frames, ticks[] the engine step alone.
            long drawAllocated = 0;
            void GameBlock()
            {
                for (int i = 0; i < framesPerBlock; i++)
                {
                    long t0 = Stopwatch.GetTimestamp();
                    loop.Step();
                    long t1 = Stopwatch.GetTimestamp();
                    long a0 = GC.GetAllocatedBytesForCurrentThread();
                    Raylib.BeginDrawing();
                    target.Draw(renderer, layout, scaler.Scale, multisample: _msaa && scaler.Multisample);
                    target.Finish();
                    Raylib.EndDrawing();
                    drawAllocated += GC.GetAllocatedBytesForCurrentThread() - a0;
                    long t2 = Stopwatch.GetTimestamp();
                    frame[i] = Ms(t2 - t0); ticks[i] = Ms(t1 - t0);
                    if (counting) atLevel[scaler.Level]++;
                    scaler.Report((float)frame[i]);
                }
            }
            void ReplayBlock()
            {
                for (int i = 0; i < framesPerBlock; i++)
                {
                    long t0 = Stopwatch.GetTimestamp();
                    Raylib.BeginDrawing();
                    list.Replay();
                    Raylib.EndDrawing();
                    frame[i] = Ms(Stopwatch.GetTimestamp() - t0);
                }
            }
            void BareBlock()
            {
                for (int i = 0; i < framesPerBlock; i++)
                {
                    long t0 = Stopwatch.GetTimestamp();
                    Raylib.BeginDrawing();
                    Raylib.ClearBackground(Raylib_cs.Color.Black);
                    Raylib.EndDrawing();
                    frame[i] = Ms(Stopwatch.GetTimestamp() - t0);
                }
            }

            // Warm-up: two seconds of play, so balls are in the air and the scale has settled, then record one frame's draw list.
            GameBlock(); GameBlock(); GameBlock();
            loop.Step();
            list.Clear();
            renderer.Recording = list;
            Raylib.BeginDrawing(); renderer.Draw(layout); Raylib.EndDrawing();
            renderer.Recording = null;
            ReplayBlock(); BareBlock();

            var med = new double[blocks]; var p99 = new double[blocks]; var drawOnly = new double[blocks];
            var replay = new double[blocks]; var bare = new double[blocks]; var ratio = new double[blocks];
            var sorted = new double[framesPerBlock];
            // Bytes per frame of each block, whole frame and drawing alone; the first blocks still meet meshes and
            // outlines for the first time (uploads, outline hulls), so these figures too are medians over the blocks.
            var alloc = new double[blocks]; var drawAlloc = new double[blocks];
            counting = true;
            for (int b = 0; b < blocks; b++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                drawAllocated = 0;
                GameBlock();
                alloc[b] = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)framesPerBlock;
                drawAlloc[b] = drawAllocated / (double)framesPerBlock;
                for (int i = 0; i < framesPerBlock; i++) sorted[i] = frame[i] - ticks[i];
                drawOnly[b] = Percentile(sorted, 0.5);
                Array.Copy(frame, sorted, framesPerBlock);
                med[b] = Percentile(sorted, 0.5);
                Array.Copy(frame, sorted, framesPerBlock);
                p99[b] = Percentile(sorted, 0.99);
                ReplayBlock();
                Array.Copy(frame, sorted, framesPerBlock);
                replay[b] = Percentile(sorted, 0.5);
                ratio[b] = drawOnly[b] / replay[b];
                BareBlock();
                Array.Copy(frame, sorted, framesPerBlock);
                bare[b] = Percentile(sorted, 0.5);
            }

            int settled = 0;
            for (int l = 1; l < atLevel.Length; l++) if (atLevel[l] > atLevel[settled]) settled = l;
            result.Add(("render_frame_ms_median" + suffix, Percentile(med, 0.5)));
            result.Add(("render_frame_ms_p99" + suffix, Percentile(p99, 0.5)));
            result.Add(("render_scale" + suffix, RenderScaleController.Levels[settled]));
            result.Add(("render_multisampled" + suffix, settled == 0 && _msaa ? 1 : 0));
            result.Add(("render_draw_swap_ms_median" + suffix, Percentile(drawOnly, 0.5)));
            result.Add(("replay_frame_ms_median" + suffix, Percentile(replay, 0.5)));
            result.Add(("bare_frame_ms_median" + suffix, Percentile(bare, 0.5)));
            result.Add(("render_overhead_ratio" + suffix, Percentile(ratio, 0.5)));
            result.Add(("render_alloc_bytes_per_frame" + suffix, Percentile(alloc, 0.5)));
            result.Add(("render_draw_alloc_bytes_per_frame" + suffix, Percentile(drawAlloc, 0.5)));
            result.Add(("render_draw_calls" + suffix, list.MeshDraws));
            result.Add(("render_ui_draws" + suffix, list.UiDraws));
            result.Add(("render_immediate_vertices" + suffix, list.Vertices));
        }
        finally { target.Dispose(); Raylib.CloseWindow(); }
        return true;
    }

    /// <summary>
    /// The controller as the benchmark runs it: no vsync, so a frame's time is its work and headroom shows. A frame
    /// over 13.3 ms counts as late and a step up needs windows averaging at most 10.8 ms, so the level it settles on
    /// keeps a fifth of the budget for the slowest frames: on a machine shared with other work a tenth was not enough
    /// (the 99th percentile sat at 16.4-16.7 ms at 1080 × 1920).
    /// </summary>
    internal static RenderScaleController NewScaler() => new(1000f / 60f, lateSlack: 0.8f, room: 0.65f);

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    /// <summary>The value at fraction <paramref name="q"/> of <paramref name="values"/> (sorted in place), nearest rank.</summary>
    private static double Percentile(double[] values, double q)
    {
        Array.Sort(values);
        int i = (int)Math.Ceiling(q * values.Length) - 1;
        return values[Math.Clamp(i, 0, values.Length - 1)];
    }

    private static bool OpenWindow()
    {
        // The game's own window flags, less vsync: frames are timed as fast as they draw.
        Raylib.SetConfigFlags(0);
        Raylib.InitWindow(_width, _height, "Knockback benchmark");
        if (!Raylib.IsWindowReady()) return false;
        Raylib.SetTargetFPS(0);
        return true;
    }

    private static (GameEngine, SceneRenderer) BuildLevel()
    {
        var engine = new GameEngine(new EngineOptions { Seed = 7 });
        var view = ViewportLayout.Fit(_width, _height, 9f / 16f);
        engine.Screen.Set(view.Width, view.Height);
        GameContent.Register(engine);
        new Knockback.Content.Autoplay.ScriptedPlayer(engine).Attach();
        engine.Scenes.LoadNow(GameContent.BootScene);
        var renderer = new SceneRenderer(engine);
        renderer.Load();
        return (engine, renderer);
    }

    /// <summary>Milliseconds from opening the window (engine built after it, as the game does) to the first presented frame of the level.</summary>
    private static double? GameStartup()
    {
        long t0 = Stopwatch.GetTimestamp();
        if (!OpenWindow()) { Raylib.CloseWindow(); return null; }
        try
        {
            var (engine, renderer) = BuildLevel();
            var loop = new FrameLoop(engine);
            var layout = ViewportLayout.Fit(_width, _height, 9f / 16f);
            for (int i = 0; i < 600; i++)
            {
                loop.Step();
                Raylib.BeginDrawing();
                renderer.Draw(layout);
                Raylib.EndDrawing();
                if (engine.Scenes.ActiveSceneName is { } s && s != GameContent.BootScene) return Ms(Stopwatch.GetTimestamp() - t0);
            }
            return null;
        }
        finally { Raylib.CloseWindow(); }
    }

    /// <summary>Milliseconds from opening an empty window to its first presented frame.</summary>
    private static double? BareStartup()
    {
        long t0 = Stopwatch.GetTimestamp();
        if (!OpenWindow()) { Raylib.CloseWindow(); return null; }
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Raylib.EndDrawing();
        double ms = Ms(Stopwatch.GetTimestamp() - t0);
        Raylib.CloseWindow();
        return ms;
    }
}
