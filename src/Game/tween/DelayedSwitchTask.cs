/// <summary>Waits a time in scaled seconds, then makes one switch and ends.</summary>
internal abstract class DelayedSwitchTask : TweenTask
{
    private float _time;
    private int _step;

    /// <summary>Sets the wait for a new run, not started.</summary>
    protected void InitDelay(float time)
    {
        _time = time;
        _step = 0;
    }

    /// <summary>The switch, made once the wait is over.</summary>
    protected abstract void Switch();

    public override bool MoveNext()
    {
        switch (_step++)
        {
            case 0:
                Current = WaitFor(_time);
                return true;
            case 1:
                Switch();
                return false;
            default:
                return false;
        }
    }
}
