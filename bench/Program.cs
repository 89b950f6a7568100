using System.Globalization;
using Knockback.Content;
using Knockback.Engine.Hosting;

namespace Knockback.Bench;

/// <summary>The frame benchmark: prints one name=value line per figure; --soak runs the two-hour soak instead, --alloc-profile the allocation profile by type.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (ProcessStartup.TryRunBareWindow(args)) return 0;
        if (args.Contains("--startup"))
        {
            foreach (var (name, value) in ProcessStartup.Measure()) Print(name, value);
            return 0;
        }
        if (args.Contains("--soak")) return SoakRun.Run(Console.Out);
        if (args.Contains("--alloc-profile"))
        {
            HeadlessAllocProfile.Run(100, GameState.EnemyTurn);
            HeadlessAllocProfile.Run(100, GameState.PlayerTurn);
            return 0;
        }
        if (args.Contains("--render-only"))
        {
            foreach (var (name, value) in Knockback.Desktop.RenderBenchmark.MeasureLevel(blocks: 5, framesPerBlock: 120, msaa: !args.Contains("--no-msaa"))) Print(name, value);
            return 0;
        }
        Print("demo_alloc_bytes_per_frame", DemoAllocBytesPerFrame());
        var (fps, levelAlloc) = LevelHeadless();
        Print("level_headless_fps", fps);
        Print("level_alloc_bytes_per_frame", levelAlloc);
        foreach (var (name, value) in HeadlessBench.Measure()) Print(name, value);
        if (args.Contains("--no-render")) return 0;
        // The level in the window: its frame against a bare frame and against its own draw list replayed by direct calls.
        var level = Knockback.Desktop.RenderBenchmark.MeasureLevel(blocks: 5, framesPerBlock: 120, msaa: !args.Contains("--no-msaa"));
        foreach (var (name, value) in level) Print(name, value);
        var render = Knockback.Desktop.RenderBenchmark.Measure("demo", warmup: 420, frames: 300);
        if (render is { } r)
        {
            Print("demo_render_frame_ms", r.SceneFrameMs);
            Print("bare_frame_ms", r.BareFrameMs);
            Print("demo_render_alloc_bytes_per_frame", r.SceneAllocBytesPerFrame);
        }
        else Console.Error.WriteLine("bench: no window could be opened; rendered figures skipped (run under a display or xvfb-run)");
        foreach (var (name, value) in ProcessStartup.Measure()) Print(name, value);
        return 0;
    }

    /// <summary>
    /// Bytes the demo scene allocates per frame once it runs steadily (headless, fixed 1/60 s frames). The demo repeats
    /// a 5 s loop (stand the ragdoll up, knock it down); the warm-up covers the first two loops (the first fills Jitter's
    /// pools; in the second each operation called by name is called again, when the runtime makes its invoker's fast
    /// path, once), and the measured stretch covers two more.
    /// </summary>
    private static double DemoAllocBytesPerFrame()
    {
        const int warmup = 720, frames = 600;
        var engine = new GameEngine(new EngineOptions { Seed = 1 });
        GameContent.Register(engine);
        var host = new HeadlessHost(engine);
        engine.Scenes.LoadNow("demo");
        host.Step(warmup);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(frames);
        long after = GC.GetAllocatedBytesForCurrentThread();
        return (after - before) / (double)frames;
    }

    /// <summary>
    /// The first level played by the scripted player, headless at 1/60 s per frame: frames simulated per second of wall
    /// time over 60 s of game time, and bytes allocated per frame over that stretch (after a 5 s warm-up).
    /// </summary>
    private static (double Fps, double AllocPerFrame) LevelHeadless()
    {
        const int warmup = 300, frames = 3600;
        var engine = new GameEngine(new EngineOptions { Seed = 7 });
        GameContent.Register(engine);
        new Knockback.Content.Autoplay.ScriptedPlayer(engine).Attach();
        var host = new HeadlessHost(engine);
        engine.Scenes.LoadNow(GameContent.BootScene);
        host.Step(warmup);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = System.Diagnostics.Stopwatch.StartNew();
        host.Step(frames);
        sw.Stop();
        long after = GC.GetAllocatedBytesForCurrentThread();
        return (frames / sw.Elapsed.TotalSeconds, (after - before) / (double)frames);
    }

    private static void Print(string name, double value) =>
        Console.WriteLine(name + "=" + value.ToString("0.##", CultureInfo.InvariantCulture));
}
