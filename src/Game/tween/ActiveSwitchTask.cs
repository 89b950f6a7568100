using Knockback.Engine.Scene;

/// <summary>Waits a time in scaled seconds, then sets an object's active flag if the object still exists.</summary>
internal sealed class ActiveSwitchTask : DelayedSwitchTask
{
    private GameObject _g = null!;
    private bool _value;

    public static ActiveSwitchTask Rent(GameObject g, float time, bool value)
    {
        var task = TweenPool<ActiveSwitchTask>.Rent();
        task.InitDelay(time);
        task._g = g;
        task._value = value;
        return task;
    }

    protected override void Forget() => _g = null!;

    protected override void ReturnToPool() => TweenPool<ActiveSwitchTask>.Return(this);

    // The owner may be the object itself: the switch is then the task's last act.
    protected override void Switch()
    {
        if (!_g.IsDestroyed) _g.SetActive(_value);
    }
}
