using Knockback.Content;
using Knockback.Content.Autoplay;
using Knockback.Engine.Hosting;

namespace Knockback.Bench;

/// <summary>
/// Figures of the game run without a window at 1/60 s per frame, played by the scripted player: frame rate against an
/// empty engine, bytes allocated per frame on the main thread in each turn, and gen-0 collections in a minute of play.
/// Each figure is the median of several blocks taken after a discarded warm-up.
/// </summary>
public static class HeadlessBench
{
    private const float Frame = FrameLoop.FixedFrameSeconds;
    private const int Blocks = 5;
    // A full level takes a minute or two of game time; the cap keeps a stuck run from hanging the bench.
    private const int MaxLevelFrames = 60 * 600;

    /// <summary>Every figure, name and value, in print order.</summary>
    public static List<(string Name, double Value)> Measure()
    {
        var figures = new List<(string, double)>();
        var (fps, emptyFps, levelFrames, frameMs) = FrameRate();
        figures.Add(("headless_frames_per_second", fps));
        figures.Add(("realtime_factor", fps / 60.0));
        figures.Add(("empty_engine_frames_per_second", emptyFps));
        figures.Add(("headless_block_frames", levelFrames));
        figures.Add(("headless_frame_ms_median", Stats.Median(frameMs)));
        figures.Add(("headless_frame_ms_p99", Stats.P99(frameMs)));
        var (enemy, player) = AllocPerFrame();
        figures.Add(("alloc_bytes_per_frame_enemy_turn", enemy));
        figures.Add(("alloc_bytes_per_frame_player_turn", player));
        figures.Add(("alloc_bytes_per_frame", Math.Max(enemy, player)));
        figures.Add(("gen0_collections", Gen0InMatch()));
        return figures;
    }

    /// <summary>A fresh game at the first level with the scripted player attached, booted as a new install.</summary>
    internal static (GameEngine Engine, HeadlessHost Host, ScriptedPlayer Pilot, string[] Levels) NewGame(ulong seed)
    {
        var engine = new GameEngine(new EngineOptions { Seed = seed });
        var host = new HeadlessHost(engine, Frame);
        var levels = GameContent.Register(engine).SceneNames();
        var pilot = new ScriptedPlayer(engine);
        pilot.Attach();
        engine.Scenes.LoadNow(GameContent.BootScene);
        // The boot object loads the first level on its own; start measuring from there.
        for (int i = 0; i < 600 && engine.Scenes.ActiveSceneName != levels[0]; i++) host.Step();
        if (engine.Scenes.ActiveSceneName != levels[0]) throw new InvalidOperationException("the boot scene did not load the first level");
        pilot.OnSceneLoaded();
        return (engine, host, pilot, levels);
    }

    /// <summary>Plays the active level until the next scene loads (or the cap); returns the frames run.</summary>
    internal static int PlayLevel(GameEngine engine, HeadlessHost host, ScriptedPlayer pilot, List<double>? frameMs = null)
    {
        int loads = engine.Scenes.LoadCount, frames = 0;
        while (engine.Scenes.LoadCount == loads && frames < MaxLevelFrames)
        {
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            host.Step();
            frames++;
            frameMs?.Add(System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        pilot.OnSceneLoaded();
        return frames;
    }

    // A: the first level played from its load to the win, in one engine; B: an empty engine ticking as many frames.
    // ABAB after three discarded plays, which compile the code paths and fill the caches.
    private static (double Fps, double EmptyFps, double Frames, List<double> FrameMs) FrameRate()
    {
        var frameMs = new List<double>();
        var fps = new List<double>();
        var empty = new List<double>();
        var lengths = new List<double>();
        var (engine, host, pilot, levels) = NewGame(seed: 7);
        PlayLevel(engine, host, pilot);
        for (int b = -2; b < Blocks; b++)
        {
            // A block is four plays (about a minute of game time), so that one stall of the machine weighs little.
            int frames = 0;
            double secs = 0;
            for (int play = 0; play < 4; play++)
            {
                ReplayFirstLevel(engine, host, pilot, levels);
                long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
                frames += PlayLevel(engine, host, pilot);
                secs += System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalSeconds;
            }
            double e = EmptyEngine(frames);
            if (b < 0) continue;
            // A separate timed play per block for the frame-time spread, so that the timer calls stay out of the rate.
            ReplayFirstLevel(engine, host, pilot, levels);
            PlayLevel(engine, host, pilot, frameMs);
            fps.Add(frames / secs);
            empty.Add(e);
            lengths.Add(frames);
        }
        return (Stats.Median(fps), Stats.Median(empty), Stats.Median(lengths), frameMs);
    }

    private static double EmptyEngine(int frames)
    {
        var engine = new GameEngine(new EngineOptions { Seed = 1 });
        engine.Scenes.Register("empty", _ => { });
        engine.Scenes.LoadNow("empty");
        var host = new HeadlessHost(engine, Frame);
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        host.Step(frames);
        return frames / System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalSeconds;
    }

    /// <summary>Loads the first level again in the same engine, as a fresh install would play it, and waits for it.</summary>
    internal static void ReplayFirstLevel(GameEngine engine, HeadlessHost host, ScriptedPlayer pilot, string[] levels)
    {
        engine.Store.SetInt("Level", 1);
        engine.Scenes.Load(levels[0]);
        int loads = engine.Scenes.LoadCount;
        for (int i = 0; i < 60 && engine.Scenes.LoadCount == loads; i++) host.Step();
        pilot.OnSceneLoaded();
    }

    /// <summary>
    /// Mean bytes per steady frame of each turn, over replays of the first level in one engine after a discarded first
    /// play: that one creates the physics world and fills the caches. A frame is steady when the control panel shows,
    /// no load is pending and the turn has not changed for half a second.
    /// </summary>
    private static (double Enemy, double Player) AllocPerFrame()
    {
        var enemy = new List<double>();
        var player = new List<double>();
        var (engine, host, pilot, levels) = NewGame(seed: 7);
        PlayLevel(engine, host, pilot);
        for (int b = 0; b < Blocks; b++)
        {
            ReplayFirstLevel(engine, host, pilot, levels);
            long eBytes = 0, pBytes = 0, eFrames = 0, pFrames = 0;
            int loads = engine.Scenes.LoadCount, frames = 0, sameState = 0;
            GameState last = GameState.EnemyTurn;
            while (engine.Scenes.LoadCount == loads && frames < MaxLevelFrames)
            {
                var gc = GameController.In(engine);
                var ui = UI.In(engine);
                GameState state = gc?.State ?? GameState.EnemyTurn;
                sameState = state == last ? sameState + 1 : 0;
                last = state;
                bool steady = sameState > 30 && ui != null && ui._controlPanel.ActiveInHierarchy && !engine.LoadPending;
                long before = GC.GetAllocatedBytesForCurrentThread();
                host.Step();
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                frames++;
                if (!steady || engine.Scenes.LoadCount != loads) continue;
                if (state == GameState.EnemyTurn) { eBytes += bytes; eFrames++; }
                else { pBytes += bytes; pFrames++; }
            }
            enemy.Add(eFrames == 0 ? double.NaN : eBytes / (double)eFrames);
            player.Add(pFrames == 0 ? double.NaN : pBytes / (double)pFrames);
        }
        return (Stats.Median(enemy), Stats.Median(player));
    }

    /// <summary>Gen-0 collections during 60 s of scripted play from the first level on, after a discarded first play in the same engine.</summary>
    private static double Gen0InMatch()
    {
        var counts = new List<double>();
        var (engine, host, pilot, levels) = NewGame(seed: 7);
        PlayLevel(engine, host, pilot);
        for (int b = 0; b < Blocks; b++)
        {
            ReplayFirstLevel(engine, host, pilot, levels);
            int loads = engine.Scenes.LoadCount;
            int before = GC.CollectionCount(0);
            for (int i = 0; i < 3600; i++)
            {
                host.Step();
                if (engine.Scenes.LoadCount != loads) { loads = engine.Scenes.LoadCount; pilot.OnSceneLoaded(); }
            }
            counts.Add(GC.CollectionCount(0) - before);
        }
        return Stats.Median(counts);
    }
}
