using Knockback.Engine.Animation;
using Knockback.Engine.Scene;

/// <summary>Waits a time in scaled seconds, then sets the enabled flag of the animator on an object.</summary>
internal sealed class AnimatorSwitchTask : DelayedSwitchTask
{
    private GameObject _t = null!;
    private bool _status;

    public static AnimatorSwitchTask Rent(GameObject t, float time, bool status)
    {
        var task = TweenPool<AnimatorSwitchTask>.Rent();
        task.InitDelay(time);
        task._t = t;
        task._status = status;
        return task;
    }

    protected override void Forget() => _t = null!;

    protected override void ReturnToPool() => TweenPool<AnimatorSwitchTask>.Return(this);

    // A destroyed object or one without an animator has nothing to switch.
    protected override void Switch()
    {
        if (!_t.IsDestroyed && _t.GetComponent<Animator>() is { } animator) animator.Enabled = _status;
    }
}
