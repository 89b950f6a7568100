using System.Collections;
using Knockback.Engine.Hosting;
using Knockback.Engine.Tasks;

/// <summary>
/// Base of the tween tasks: an iterator that its owner's task runner steps once per frame. A task is built
/// unstarted, runs once and cannot be restarted; a new task is built instead. Tasks come from the spares of the
/// engine they run in (<see cref="TaskRunner.Spares"/>) and go back there when the runner drops them, so that starting
/// tweens in play allocates nothing once the engine holds as many as run at once.
/// </summary>
internal abstract class TweenTask : IEnumerator<TaskStep>, IRecyclableTask
{
    private bool _spare;
    private TaskPool _home = null!;

    /// <summary>How the last step ended: next frame or a wait in scaled seconds.</summary>
    public TaskStep Current { get; protected set; }

    object IEnumerator.Current => Current;

    public abstract bool MoveNext();

    public void Reset() => throw new NotSupportedException("A tween task cannot be restarted; build a new one.");

    public void Dispose() { }

    /// <summary>Back to the pool, once, with its references to scene objects dropped.</summary>
    public void Recycle()
    {
        if (_spare) return;
        _spare = true;
        Current = default;
        Forget();
        _home.Give(this);
    }

    /// <summary>A <typeparamref name="T"/> from the spares of <paramref name="engine"/> (a new one while none is kept), set for a new run.</summary>
    protected static T Take<T>(GameEngine engine) where T : TweenTask, new()
    {
        var pool = engine.Tasks.Spares;
        var task = pool.Take<T>();
        task._home = pool;
        task._spare = false;
        task.Current = default;
        return task;
    }

    /// <summary>Drops the references the task holds (targets, clock).</summary>
    protected abstract void Forget();

    /// <summary>A wait request; a NaN delay counts as no delay rather than poisoning the runner's clock.</summary>
    protected static TaskStep WaitFor(float seconds) => TaskStep.Wait(float.IsNaN(seconds) ? 0f : seconds);

    /// <summary>The rate 1 / <paramref name="time"/>; a time of 0 (or less, or NaN) means "at once".</summary>
    protected static float RateOf(float time) => time > 0f ? 1f / time : float.PositiveInfinity;

    /// <summary>Progress after one more frame; an infinite rate jumps straight to the end even in a frame of zero length.</summary>
    protected static float Advance(float progress, float deltaTime, float rate) =>
        float.IsPositiveInfinity(rate) ? float.PositiveInfinity : progress + deltaTime * rate;
}
