/// <summary>Waits a time in scaled seconds, then sets an object's active flag if the object still exists.</summary>
internal sealed class ActiveSwitchTask : DelayedSwitchTask<ActiveSwitchTask>
{
    // The owner may be the object itself: the switch is then the task's last act.
    protected override void Switch()
    {
        if (!Target.IsDestroyed) Target.SetActive(Value);
    }
}
