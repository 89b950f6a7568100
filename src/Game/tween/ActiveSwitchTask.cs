using Knockback.Engine.Scene;

/// <summary>Waits a time in scaled seconds, then sets an object's active flag if the object still exists.</summary>
internal sealed class ActiveSwitchTask : TweenTask
{
    private readonly GameObject _g;
    private readonly float _time;
    private readonly bool _value;
    private int _step;

    public ActiveSwitchTask(GameObject g, float time, bool value)
    {
        _g = g;
        _time = time;
        _value = value;
    }

    public override bool MoveNext()
    {
        switch (_step++)
        {
            case 0:
                Current = WaitFor(_time);
                return true;
            case 1:
                // The owner may be the object itself: the switch is then the task's last act.
                if (!_g.IsDestroyed) _g.SetActive(_value);
                return false;
            default:
                return false;
        }
    }
}
