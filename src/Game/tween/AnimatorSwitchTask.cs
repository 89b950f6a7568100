using Knockback.Engine.Animation;
using Knockback.Engine.Scene;

/// <summary>Waits a time in scaled seconds, then sets the enabled flag of the animator on an object.</summary>
internal sealed class AnimatorSwitchTask : DelayedSwitchTask
{
    private readonly GameObject _t;
    private readonly bool _status;

    public AnimatorSwitchTask(GameObject t, float time, bool status) : base(time)
    {
        _t = t;
        _status = status;
    }

    // A destroyed object or one without an animator has nothing to switch.
    protected override void Switch()
    {
        if (!_t.IsDestroyed && _t.GetComponent<Animator>() is { } animator) animator.Enabled = _status;
    }
}
