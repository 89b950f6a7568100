using Knockback.Engine.Animation;

/// <summary>Waits a time in scaled seconds, then sets the enabled flag of the animator on an object.</summary>
internal sealed class AnimatorSwitchTask : DelayedSwitchTask<AnimatorSwitchTask>
{
    // A destroyed object or one without an animator has nothing to switch.
    protected override void Switch()
    {
        if (!Target.IsDestroyed && Target.GetComponent<Animator>() is { } animator) animator.Enabled = Value;
    }
}
