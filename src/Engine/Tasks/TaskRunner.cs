using Knockback.Engine.Diagnostics;
using Knockback.Engine.Scene;
using Knockback.Engine.Time;

namespace Knockback.Engine.Tasks;

/// <summary>
/// Per-frame tasks (C# iterators). Starting runs the first step at once; each later step runs at most once per frame
/// in the task phase, in order of starting. A task ends for good when its owner's object is deactivated or destroyed,
/// even if it is switched on again before the task phase. Records of ended tasks are reused, so once the runner has
/// as many as run at once, starting and stepping allocate nothing (beyond the task itself).
/// </summary>
public sealed class TaskRunner
{
    private readonly GameClock _clock;
    private readonly GameLog _log;
    private readonly List<TaskRecord> _tasks = new();
    private readonly Stack<TaskRecord> _spare = new();
    private bool _stepping;

    internal TaskRunner(GameClock clock, GameLog log) { _clock = clock; _log = log; }

    /// <summary>Spare task bodies of this engine, for game code that reuses its task objects.</summary>
    public TaskPool Spares { get; } = new();

    /// <summary>Number of tasks still running (as of the last task phase or start).</summary>
    public int Running { get; private set; }

    private readonly HashSet<int> _refusedOwners = new();

    /// <summary>Starts <paramref name="body"/> owned by <paramref name="owner"/>: the first step runs inside this call. An owner not active in the hierarchy runs nothing and gets a finished handle (with one debug line per object).</summary>
    public TaskHandle Start(Component owner, IEnumerator<TaskStep> body)
    {
        if (!owner.GameObject.ActiveInHierarchy)
        {
            // Deferred calls outlive deactivation, so a call on a hidden object may try this every second: say it once per object.
            if (_refusedOwners.Add(owner.GameObject.Id))
                _log.Write(Knockback.Engine.Diagnostics.LogLevel.Debug, $"a task of {owner.GetType().Name} on '{owner.GameObject.Name}' was not started: the object is not active");
            (body as IRecyclableTask)?.Recycle();
            return default;
        }
        var r = _spare.Count > 0 ? _spare.Pop() : new TaskRecord();
        r.Begin(owner, body);
        var h = new TaskHandle(r);
        Step(r);
        if (r.Body != null) { _tasks.Add(r); Running++; }
        else Release(r);
        return h;
    }

    private void Release(TaskRecord r)
    {
        var body = r.End();
        _spare.Push(r);
        (body as IRecyclableTask)?.Recycle();
    }

    private void Step(TaskRecord h)
    {
        var body = h.Body!;
        h.LastFrame = _clock.Frame;
        if (!body.MoveNext()) { h.Body = null; return; }
        var s = body.Current;
        h.Waiting = s.IsWait;
        if (s.IsWait) h.ResumeAt = _clock.Time + s.Seconds;
    }

    /// <summary>Steps every task that is due this frame, in order of starting; tasks started meanwhile wait for the next frame.</summary>
    internal void RunDue()
    {
        long frame = _clock.Frame;
        _stepping = true;
        try
        {
            for (int i = 0, n = _tasks.Count; i < n; i++)
            {
                var h = _tasks[i];
                if (h.Body == null) continue;
                if (h.OwnerEnded) { h.Body = null; continue; }
                if (h.LastFrame >= frame) continue;
                if (h.Waiting && !_clock.HasReached(h.ResumeAt)) continue;
                Step(h);
            }
        }
        finally { _stepping = false; }
        Sweep();
    }

    /// <summary>Ends every task of destroyed owners (after a scene unload).</summary>
    internal void DropDestroyed()
    {
        for (int i = 0; i < _tasks.Count; i++) if (_tasks[i].OwnerEnded) _tasks[i].Body = null;
        if (!_stepping) Sweep(); // a load from inside a task step: the task phase sweeps when it ends
    }

    private void Sweep()
    {
        int w = 0;
        for (int r = 0; r < _tasks.Count; r++)
        {
            if (_tasks[r].Body != null) _tasks[w++] = _tasks[r];
            else Release(_tasks[r]);
        }
        _tasks.RemoveRange(w, _tasks.Count - w);
        Running = w;
    }
}
