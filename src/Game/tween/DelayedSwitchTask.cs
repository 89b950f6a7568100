using Knockback.Engine.Scene;

/// <summary>Waits a time in scaled seconds, then makes one switch of <see cref="Target"/> to <see cref="Value"/> and ends.</summary>
internal abstract class DelayedSwitchTask<TSelf> : TweenTask where TSelf : DelayedSwitchTask<TSelf>, new()
{
    private float _time;
    private int _step;

    protected GameObject Target { get; private set; } = null!;
    protected bool Value { get; private set; }

    public static TSelf Rent(GameObject target, float time, bool value)
    {
        var task = Take<TSelf>(target.Engine);
        task._time = time;
        task._step = 0;
        task.Target = target;
        task.Value = value;
        return task;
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

    protected override void Forget() => Target = null!;
}
