using Knockback.Engine.Scene;
using Knockback.Engine.Time;

namespace Knockback.Engine.Tasks;

/// <summary>
/// Per-frame tasks (C# iterators). Starting runs the first step at once; each later step runs once per frame
/// in the task phase. A task ends for good when its owner is deactivated or destroyed, even if reactivated later.
/// </summary>
public sealed class TaskRunner
{
    private readonly GameClock _clock;
    private readonly List<TaskHandle> _tasks = new();

    internal TaskRunner(GameClock clock) { _clock = clock; }

    /// <summary>Number of tasks still running.</summary>
    public int Running { get; private set; }

    /// <summary>Starts <paramref name="body"/> owned by <paramref name="owner"/>: the first step runs inside this call.</summary>
    public TaskHandle Start(Component owner, IEnumerator<TaskStep> body)
    {
        var h = new TaskHandle(owner, body);
        if (!owner.GameObject.ActiveInHierarchy) { h.Stop(); return h; }
        Step(h);
        if (!h.IsFinished) { _tasks.Add(h); Running++; }
        return h;
    }

    private void Step(TaskHandle h)
    {
        var body = h.Body!;
        h.LastFrame = _clock.Frame;
        if (!body.MoveNext()) { h.Body = null; return; }
        var s = body.Current;
        h.Waiting = s.IsWait;
        if (s.IsWait) h.ResumeAt = _clock.Time + s.Seconds;
    }

    /// <summary>Steps every task that is due this frame, in order of starting.</summary>
    internal void RunDue()
    {
        int n = _tasks.Count;
        for (int i = 0; i < n; i++)
        {
            var h = _tasks[i];
            if (h.Body == null) continue;
            var owner = h.Owner.GameObject;
            if (owner == null || owner.IsDestroyed || !owner.ActiveInHierarchy || owner.DeactivationCount != h.OwnerDeactivations)
            {
                h.Stop();
                continue;
            }
            if (h.LastFrame >= _clock.Frame) continue;
            if (h.Waiting && _clock.Time < h.ResumeAt) continue;
            Step(h);
        }
        int w = 0;
        for (int r = 0; r < _tasks.Count; r++)
            if (_tasks[r].Body != null) _tasks[w++] = _tasks[r];
        _tasks.RemoveRange(w, _tasks.Count - w);
        Running = w;
    }

    /// <summary>Ends every task of destroyed owners (after a scene unload).</summary>
    internal void DropDestroyed()
    {
        foreach (var t in _tasks) if (t.Owner.IsDestroyed) t.Stop();
        _tasks.RemoveAll(t => t.Body == null);
        Running = _tasks.Count;
    }
}
