using Knockback.Engine.Scene;

/// <summary>Waits a time in scaled seconds, then sets an object's active flag if the object still exists.</summary>
internal sealed class ActiveSwitchTask : DelayedSwitchTask
{
    private readonly GameObject _g;
    private readonly bool _value;

    public ActiveSwitchTask(GameObject g, float time, bool value) : base(time)
    {
        _g = g;
        _value = value;
    }

    // The owner may be the object itself: the switch is then the task's last act.
    protected override void Switch()
    {
        if (!_g.IsDestroyed) _g.SetActive(_value);
    }
}
