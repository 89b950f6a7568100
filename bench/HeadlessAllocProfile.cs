using System.Diagnostics.Tracing;
using Knockback.Engine.Hosting;

namespace Knockback.Bench;

/// <summary>
/// Where the per-frame allocations go: the runtime's allocation-tick events (one about every 100 KB allocated) name the
/// type that crossed the mark, so over many frames the sampled amounts approximate bytes by type. The events arrive
/// late on another thread, so each is matched by its time stamp against the steady enemy-turn frames it fell in.
/// </summary>
public sealed class HeadlessAllocProfile : EventListener
{
    private const long GcKeyword = 0x1;
    private readonly List<(DateTime At, string Type, long Bytes)> _ticks = new();

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload == null) return;
        int nameIndex = e.PayloadNames?.IndexOf("TypeName") ?? -1;
        int amountIndex = e.PayloadNames?.IndexOf("AllocationAmount64") ?? -1;
        if (nameIndex < 0) return;
        string type = e.Payload[nameIndex] as string ?? "?";
        long amount = amountIndex >= 0 && e.Payload[amountIndex] is ulong a ? (long)a : 100_000;
        lock (_ticks) _ticks.Add((e.TimeStamp.ToUniversalTime(), type, amount));
    }

    /// <summary>
    /// Plays the first level once to warm up, then <paramref name="games"/> more times in the same engine, and prints
    /// the sampled bytes per type of the steady frames of the turn <paramref name="turn"/>.
    /// </summary>
    public static void Run(int games, GameState turn)
    {
        using var listener = new HeadlessAllocProfile();
        var windows = new List<(DateTime From, DateTime To)>();
        long total = 0, counted = 0;
        var (engine, host, pilot, levels) = HeadlessBench.NewGame(seed: 7);
        HeadlessBench.PlayLevel(engine, host, pilot);
        for (int g = 0; g < games; g++)
        {
            HeadlessBench.ReplayFirstLevel(engine, host, pilot, levels);
            int loads = engine.Scenes.LoadCount, same = 0;
            var lastState = GameState.EnemyTurn;
            for (int f = 0; engine.Scenes.LoadCount == loads && f < 60 * 600; f++)
            {
                var gc = GameController.In(engine);
                var ui = UI.In(engine);
                var state = gc?.State ?? GameState.EnemyTurn;
                same = state == lastState ? same + 1 : 0;
                lastState = state;
                bool steady = same > 30 && ui != null && ui._controlPanel.ActiveInHierarchy && state == turn;
                var from = DateTime.UtcNow;
                long before = GC.GetAllocatedBytesForCurrentThread();
                host.Step();
                if (!steady) continue;
                total += GC.GetAllocatedBytesForCurrentThread() - before;
                counted++;
                windows.Add((from, DateTime.UtcNow));
            }
        }
        Thread.Sleep(2000); // let the runtime deliver the last events
        var bytes = new Dictionary<string, long>();
        lock (listener._ticks)
            foreach (var (at, type, amount) in listener._ticks)
                if (Inside(windows, at)) bytes[type] = bytes.GetValueOrDefault(type) + amount;
        Console.WriteLine($"profile: {counted} steady {turn} frames, {total} bytes ({(counted == 0 ? 0 : total / (double)counted):0.#} per frame)");
        foreach (var kv in bytes.OrderByDescending(kv => kv.Value))
            Console.WriteLine($"profile:   {kv.Key}: ~{kv.Value} bytes");
    }

    private static bool Inside(List<(DateTime From, DateTime To)> windows, DateTime at)
    {
        int lo = 0, hi = windows.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            if (at < windows[mid].From) hi = mid - 1;
            else if (at > windows[mid].To) lo = mid + 1;
            else return true;
        }
        return false;
    }
}
