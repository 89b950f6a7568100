using System.Globalization;
using Knockback.Engine.Hosting;

namespace Knockback.Bench;

/// <summary>
/// Two hours of game time of the scripted player over the level cycle, headless at 1/60 s per frame. The managed heap
/// (after a full collection) is taken each time the cycle comes back to its first level; after the first loop, which
/// fills the caches, it must not grow from loop to loop. A level the player has not left after
/// <see cref="MaxLevelSeconds"/> is skipped to the next one, so that one stuck level cannot stop the cycle.
/// </summary>
public static class SoakRun
{
    /// <summary>Game seconds of the whole run.</summary>
    public const double GameSeconds = 2 * 60 * 60;
    /// <summary>Game seconds after which a level still in play is skipped.</summary>
    public const double MaxLevelSeconds = 600;
    /// <summary>Growth of the heap between the second loop and any later one that counts as a leak, in bytes.</summary>
    public const long AllowedGrowthBytes = 1 << 20;

    /// <summary>Runs the soak, prints one name=value line per figure and returns 0 when the heap held steady.</summary>
    public static int Run(TextWriter output)
    {
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        var (engine, host, pilot, levels) = HeadlessBench.NewGame(seed: 3);
        var heaps = new List<long> { GC.GetTotalMemory(true) };
        int skipped = 0, won = 0, loads = engine.Scenes.LoadCount, index = 0;
        double levelStart = engine.Clock.Time;
        long frames = 0;
        bool skipping = false;
        while (engine.Clock.Time < GameSeconds)
        {
            host.Step();
            frames++;
            if (engine.Scenes.LoadCount != loads)
            {
                loads = engine.Scenes.LoadCount;
                pilot.OnSceneLoaded();
                int now = Array.IndexOf(levels, engine.Scenes.ActiveSceneName);
                if (now == index) continue; // the same level again (restart, or continue after a game over)
                if (skipping) skipping = false; else won++;
                index = now;
                levelStart = engine.Clock.Time;
                if (index == 0) heaps.Add(GC.GetTotalMemory(true));
            }
            else if (engine.Clock.Time - levelStart > MaxLevelSeconds && !engine.LoadPending)
            {
                // Skip as a win would: the saved level moves on and its scene loads.
                skipped++;
                engine.Store.SetInt("Level", engine.Store.GetInt("Level") + 1);
                int next = (engine.Store.GetInt("Level") - 1) % levels.Length;
                engine.Scenes.Load(levels[next]);
                levelStart = engine.Clock.Time;
                skipping = true;
            }
        }
        double wall = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalSeconds;

        Print(output, "soak_game_seconds", engine.Clock.Time);
        Print(output, "soak_frames", frames);
        Print(output, "soak_wall_seconds", wall);
        Print(output, "soak_levels_won", won);
        Print(output, "soak_levels_skipped", skipped);
        Print(output, "soak_loops", heaps.Count - 1);
        for (int i = 0; i < heaps.Count; i++) Print(output, "soak_heap_bytes_loop_" + i, heaps[i]);
        long growth = 0;
        for (int i = 2; i < heaps.Count; i++) growth = Math.Max(growth, heaps[i] - heaps[1]);
        Print(output, "soak_heap_growth_bytes", growth);
        bool steady = heaps.Count >= 3 && growth <= AllowedGrowthBytes;
        output.WriteLine(steady ? "soak: heap steady from loop to loop" : heaps.Count < 3 ? "soak: fewer than two loops, nothing to compare" : "soak: HEAP GREW between loops");
        return steady ? 0 : 1;
    }

    private static void Print(TextWriter output, string name, double value) =>
        output.WriteLine(name + "=" + value.ToString("0.##", CultureInfo.InvariantCulture));
}
