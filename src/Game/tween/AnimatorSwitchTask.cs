using Knockback.Engine.Animation;
using Knockback.Engine.Scene;

/// <summary>Waits a time in scaled seconds, then sets the enabled flag of the animator on an object.</summary>
internal sealed class AnimatorSwitchTask : TweenTask
{
    private readonly GameObject _t;
    private readonly float _time;
    private readonly bool _status;
    private int _step;

    public AnimatorSwitchTask(GameObject t, float time, bool status)
    {
        _t = t;
        _time = time;
        _status = status;
    }

    public override bool MoveNext()
    {
        switch (_step++)
        {
            case 0:
                Current = WaitFor(_time);
                return true;
            case 1:
                // A destroyed object or one without an animator has nothing to switch.
                if (!_t.IsDestroyed && _t.GetComponent<Animator>() is { } animator) animator.Enabled = _status;
                return false;
            default:
                return false;
        }
    }
}
