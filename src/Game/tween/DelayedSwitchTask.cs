/// <summary>Waits a time in scaled seconds, then makes one switch and ends.</summary>
internal abstract class DelayedSwitchTask : TweenTask
{
    private readonly float _time;
    private int _step;

    protected DelayedSwitchTask(float time) { _time = time; }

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
