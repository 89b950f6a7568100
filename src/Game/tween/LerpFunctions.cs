using Knockback.Engine.Scene;
using Knockback.Engine.Tasks;

/// <summary>
/// The game's tween tasks. Each operation builds a new, unstarted task that changes one property of one object over
/// a time, or switches something after a wait; an owner runs it with <c>StartTask</c> and may stop it by its handle.
/// Times and delays are scaled seconds; the task ends for good when its owner is deactivated or destroyed.
/// </summary>
public static partial class LerpFunctions
{
    /// <summary>Waits <paramref name="time"/> s, then makes <paramref name="g"/> inactive if it still exists.</summary>
    public static IEnumerator<TaskStep> Deactivate(GameObject g, float time)
    {
        ArgumentNullException.ThrowIfNull(g);
        return ActiveSwitchTask.Rent(g, time, false);
    }

    /// <summary>Waits <paramref name="time"/> s, then makes <paramref name="g"/> active if it still exists.</summary>
    public static IEnumerator<TaskStep> Activate(GameObject g, float time)
    {
        ArgumentNullException.ThrowIfNull(g);
        return ActiveSwitchTask.Rent(g, time, true);
    }

    /// <summary>Waits <paramref name="time"/> s, then sets the enabled flag of the animator on <paramref name="t"/> to <paramref name="status"/>.</summary>
    public static IEnumerator<TaskStep> WorkingAnimator(GameObject t, float time, bool status)
    {
        ArgumentNullException.ThrowIfNull(t);
        return AnimatorSwitchTask.Rent(t, time, status);
    }

    /// <summary>Turns <paramref name="looker"/> toward <paramref name="target"/> every frame for <paramref name="time"/> s; with <paramref name="onlyY"/> it eases its yaw by 2% a frame and stays upright.</summary>
    public static IEnumerator<TaskStep> LookAtObjectForWhile(Transform looker, Transform target, float time, bool onlyY)
    {
        ArgumentNullException.ThrowIfNull(looker);
        ArgumentNullException.ThrowIfNull(target);
        return LookAtTask.Rent(looker.GameObject.Engine, looker, target, time, onlyY);
    }
}
