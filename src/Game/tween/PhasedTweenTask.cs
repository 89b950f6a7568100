/// <summary>
/// A tween that may wait first, then begins (reads its start value) and steps once per frame until a step says it
/// is done. The wait, the begin and the finished state are the same for every interpolating and rotating task.
/// </summary>
internal abstract class PhasedTweenTask : TweenTask
{
    private enum Phase { NotStarted, Waiting, Running, Finished }

    private bool _delayed;
    private float _delayTime;
    private Phase _phase;

    /// <summary>Sets the wait for a new run, not started.</summary>
    protected void InitPhases(bool delayed, float delayTime)
    {
        _delayed = delayed;
        _delayTime = delayTime;
        _phase = Phase.NotStarted;
    }

    /// <summary>Starts the interpolation: progress to 0, the start value read now (after the wait).</summary>
    protected abstract void Begin();

    /// <summary>The loop test and one write; false ends the task without writing.</summary>
    protected abstract bool Step();

    public sealed override bool MoveNext()
    {
        switch (_phase)
        {
            case Phase.NotStarted when _delayed:
                _phase = Phase.Waiting;
                Current = WaitFor(_delayTime);
                return true;
            case Phase.NotStarted:
            case Phase.Waiting:
                _phase = Phase.Running;
                Begin();
                break;
            case Phase.Running:
                break;
            default:
                return false;
        }
        if (Step()) return true;
        _phase = Phase.Finished;
        return false;
    }
}
