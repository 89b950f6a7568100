using Knockback.Engine.Scene;

namespace Knockback.Engine.Time;

/// <summary>Deferred calls: an operation of a component, named by text, run once after a delay in scaled seconds.</summary>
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
    private Entry[] _entries = new Entry[64];
    private int _count;
    private long _seq;

    internal Invoker(GameClock clock) { _clock = clock; }

    /// <summary>Number of deferred calls waiting.</summary>
    public int Pending => _count;

    /// <summary>Schedules <paramref name="operation"/> of <paramref name="target"/> after <paramref name="delay"/> scaled seconds. A delay of 0 still defers the call to the deferred-call phase of the frame. Unknown names are an error.</summary>
    public void Schedule(Component target, string operation, float delay)
    {
        var action = MethodCache.Find(target.GetType(), operation)
            ?? throw new MissingMethodException($"{target.GetType().Name} has no parameterless operation \"{operation}\" to call later.");
        if (!float.IsFinite(delay) || delay < 0f) delay = 0f;
        if (_count == _entries.Length) Array.Resize(ref _entries, _count * 2);
        var e = new Entry { Target = target, Action = action, Due = _clock.Time + delay, Seq = _seq++ };
        // Keep sorted by due time, then by order of scheduling.
        int i = _count;
        while (i > 0 && _entries[i - 1].Due > e.Due) { _entries[i] = _entries[i - 1]; i--; }
        _entries[i] = e;
        _count++;
    }

    /// <summary>True if a call of <paramref name="operation"/> on <paramref name="target"/> is waiting.</summary>
    public bool IsPending(Component target, string operation)
    {
        var action = MethodCache.Find(target.GetType(), operation);
        for (int i = 0; i < _count; i++) if (_entries[i].Target == target && _entries[i].Action == action) return true;
        return false;
    }

    /// <summary>Runs the calls that are due (due time at or before now), in order; calls scheduled meanwhile wait for the next frame. Calls on destroyed objects are dropped.</summary>
    internal void RunDue()
    {
        long limit = _seq;
        double now = _clock.Time;
        int i = 0;
        while (i < _count)
        {
            ref var e = ref _entries[i];
            if (e.Due > now) break;
            if (e.Seq >= limit) { i++; continue; }
            var target = e.Target;
            var action = e.Action;
            RemoveAt(i);
            if (!target.IsDestroyed) action(target);
        }
    }

    /// <summary>Drops the calls of destroyed objects (after a scene unload).</summary>
    internal void DropDestroyed()
    {
        int w = 0;
        for (int r = 0; r < _count; r++)
            if (!_entries[r].Target.IsDestroyed) _entries[w++] = _entries[r];
        for (int k = w; k < _count; k++) _entries[k] = default;
        _count = w;
    }

    private void RemoveAt(int i)
    {
        Array.Copy(_entries, i + 1, _entries, i, _count - i - 1);
        _count--;
        _entries[_count] = default;
    }
}
