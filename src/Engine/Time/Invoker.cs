using Knockback.Engine.Scene;

namespace Knockback.Engine.Time;

/// <summary>
/// Deferred calls: an operation of a component, named by text, run once after a delay in scaled seconds, in order of
/// due time, then of scheduling. Never cancelled by deactivation; dropped when the component's object is destroyed or
/// when the game cancels them (<see cref="Cancel"/>).
/// </summary>
public sealed class Invoker
{
    private struct Entry
    {
        public Component Target;
        public Action<Component> Action;
        public double Due;
        public long Seq;
    }

    private readonly GameClock _clock;
    // A binary min-heap on (Due, Seq): scheduling and running cost O(log n), and nothing allocates once grown.
    private Entry[] _heap = new Entry[64];
    private int _count;
    private Entry[] _held = new Entry[16];
    private int _heldCount;
    private long _seq;

    internal Invoker(GameClock clock) { _clock = clock; }

    /// <summary>Number of deferred calls waiting (including those of destroyed objects not yet dropped).</summary>
    public int Pending => _count;

    /// <summary>
    /// Schedules <paramref name="operation"/> of <paramref name="target"/> after <paramref name="delay"/> scaled seconds
    /// (negative or not finite counts as 0). It runs in the deferred-call phase of the first frame whose scaled time is
    /// at or past now + delay; a delay of 0 still defers it to that phase, and a call scheduled while due calls run waits
    /// for the next frame. An unknown or non-parameterless name throws <see cref="MissingMethodException"/>.
    /// </summary>
    public void Schedule(Component target, string operation, float delay)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(operation);
        var action = MethodCache.Find(target.GetType(), operation)
            ?? throw new MissingMethodException($"{target.GetType().Name} has no parameterless operation \"{operation}\" to call later.");
        if (!float.IsFinite(delay) || delay < 0f) delay = 0f;
        Push(new Entry { Target = target, Action = action, Due = _clock.Time + delay, Seq = _seq++ });
    }

    /// <summary>True if a call of <paramref name="operation"/> on <paramref name="target"/> is waiting.</summary>
    public bool IsPending(Component target, string operation)
    {
        var action = MethodCache.Find(target.GetType(), operation);
        if (action == null) return false;
        for (int i = 0; i < _count; i++)
            if (_heap[i].Target == target && _heap[i].Action == action && !target.IsDestroyed) return true;
        return false;
    }

    /// <summary>Runs the calls that are due, in order; calls scheduled meanwhile wait for the next frame. Calls on destroyed objects are dropped.</summary>
    internal void RunDue()
    {
        long limit = _seq;
        _heldCount = 0;
        try
        {
            while (_count > 0 && _clock.HasReached(_heap[0].Due))
            {
                var e = Pop();
                if (e.Seq >= limit)
                {
                    // Scheduled during this phase: put back after it, so older due calls behind it still run now.
                    if (_heldCount == _held.Length) Array.Resize(ref _held, _heldCount * 2);
                    _held[_heldCount++] = e;
                    continue;
                }
                if (!e.Target.IsDestroyed) e.Action(e.Target);
            }
        }
        finally
        {
            for (int i = 0; i < _heldCount; i++) { Push(_held[i]); _held[i] = default; }
            _heldCount = 0;
        }
    }

    /// <summary>
    /// Drops the waiting calls of <paramref name="operation"/> on <paramref name="target"/>, also those scheduled while
    /// due calls run; a call already running goes on.
    /// </summary>
    public void Cancel(Component target, string operation)
    {
        ArgumentNullException.ThrowIfNull(target);
        var action = MethodCache.Find(target.GetType(), operation);
        if (action == null) return;
        int w = 0;
        for (int r = 0; r < _heldCount; r++)
            if (_held[r].Target != target || _held[r].Action != action) _held[w++] = _held[r];
        for (int k = w; k < _heldCount; k++) _held[k] = default;
        _heldCount = w;
        Compact(target, action);
    }

    /// <summary>Drops the calls of destroyed objects (after a scene unload).</summary>
    internal void DropDestroyed() => Compact(null, null);

    /// <summary>Keeps the waiting calls that are neither of destroyed objects nor <paramref name="action"/> on <paramref name="target"/>, in heap order.</summary>
    private void Compact(Component? target, Action<Component>? action)
    {
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var e = _heap[r];
            bool drop = target == null ? e.Target.IsDestroyed : e.Target == target && e.Action == action;
            if (!drop) _heap[w++] = e;
        }
        for (int k = w; k < _count; k++) _heap[k] = default;
        _count = w;
        for (int i = _count / 2 - 1; i >= 0; i--) SiftDown(i);
    }

    private static bool Before(in Entry a, in Entry b) => a.Due < b.Due || (a.Due == b.Due && a.Seq < b.Seq);

    private void Push(in Entry e)
    {
        if (_count == _heap.Length) Array.Resize(ref _heap, _count * 2);
        int i = _count++;
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            if (!Before(e, _heap[p])) break;
            _heap[i] = _heap[p];
            i = p;
        }
        _heap[i] = e;
    }

    private Entry Pop()
    {
        var top = _heap[0];
        _count--;
        if (_count > 0)
        {
            _heap[0] = _heap[_count];
            SiftDown(0);
        }
        _heap[_count] = default;
        return top;
    }

    private void SiftDown(int i)
    {
        var e = _heap[i];
        while (true)
        {
            int l = 2 * i + 1;
            if (l >= _count) break;
            int m = l + 1 < _count && Before(_heap[l + 1], _heap[l]) ? l + 1 : l;
            if (!Before(_heap[m], e)) break;
            _heap[i] = _heap[m];
            i = m;
        }
        _heap[i] = e;
    }
}
