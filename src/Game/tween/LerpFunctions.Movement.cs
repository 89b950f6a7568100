using System.Numerics;
using Knockback.Engine.Scene;
using Knockback.Engine.Tasks;

// Position tasks: world and local, smoothed (smooth-step twice) and linear, with and without a wait.
public static partial class LerpFunctions
{
    /// <summary>Moves the world position to <paramref name="to"/> over <paramref name="time"/> s, smoothed.</summary>
    public static IEnumerator<TaskStep> Movement(Transform transform, Vector3 to, float time) =>
        World(transform, to, time, TweenEasing.SmoothStepTwice, TweenOptions.None, 0f);

    /// <summary>After <paramref name="delayTime"/> s, moves the world position to <paramref name="to"/> over <paramref name="time"/> s, smoothed.</summary>
    public static IEnumerator<TaskStep> MovementWithDelay(Transform transform, Vector3 to, float time, float delayTime) =>
        World(transform, to, time, TweenEasing.SmoothStepTwice, TweenOptions.Delayed, delayTime);

    /// <summary>Moves the world position to <paramref name="to"/> over <paramref name="time"/> s at constant speed.</summary>
    public static IEnumerator<TaskStep> LinearMovement(Transform transform, Vector3 to, float time) =>
        World(transform, to, time, TweenEasing.Linear, TweenOptions.None, 0f);

    /// <summary>After <paramref name="delayTime"/> s, moves the world position to <paramref name="to"/> over <paramref name="time"/> s at constant speed.</summary>
    public static IEnumerator<TaskStep> LinearMovementWithDelay(Transform transform, Vector3 to, float time, float delayTime) =>
        World(transform, to, time, TweenEasing.Linear, TweenOptions.Delayed, delayTime);

    /// <summary>
    /// Over <paramref name="time"/> s, damps whatever else moves the object: each step writes start + (own position − start) × c,
    /// smoothed, so the outside movement is held back at first and fully let through by the end. <paramref name="to"/> is not used.
    /// </summary>
    public static IEnumerator<TaskStep> MovementFolliwingTransform(Transform transform, Vector3 to, float time) =>
        World(transform, to, time, TweenEasing.SmoothStepTwice, TweenOptions.FollowsSelf, 0f);

    /// <summary>Moves the local position to <paramref name="to"/> over <paramref name="time"/> s, smoothed.</summary>
    public static IEnumerator<TaskStep> LocalMovement(Transform transform, Vector3 to, float time) =>
        Local(transform, to, time, TweenEasing.SmoothStepTwice, TweenOptions.None, 0f);

    /// <summary>After <paramref name="delayTime"/> s, moves the local position to <paramref name="to"/> over <paramref name="time"/> s, smoothed.</summary>
    public static IEnumerator<TaskStep> LocalMovementWithDelay(Transform transform, Vector3 to, float time, float delayTime) =>
        Local(transform, to, time, TweenEasing.SmoothStepTwice, TweenOptions.Delayed, delayTime);

    /// <summary>Moves the local position to <paramref name="to"/> over <paramref name="time"/> s at constant speed.</summary>
    public static IEnumerator<TaskStep> LocalLinearMovement(Transform transform, Vector3 to, float time) =>
        Local(transform, to, time, TweenEasing.Linear, TweenOptions.None, 0f);

    /// <summary>After <paramref name="delayTime"/> s, moves the local position to <paramref name="to"/> over <paramref name="time"/> s at constant speed.</summary>
    public static IEnumerator<TaskStep> LocalLinearMovementWithDelay(Transform transform, Vector3 to, float time, float delayTime) =>
        Local(transform, to, time, TweenEasing.Linear, TweenOptions.Delayed, delayTime);

    private static IEnumerator<TaskStep> World(Transform transform, Vector3 to, float time, TweenEasing easing, TweenOptions options, float delayTime)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return InterpolationTask<Transform, Vector3, WorldPositionProperty>.Rent(
            transform.GameObject.Engine, transform, to, time, easing, options, delayTime);
    }

    private static IEnumerator<TaskStep> Local(Transform transform, Vector3 to, float time, TweenEasing easing, TweenOptions options, float delayTime)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return InterpolationTask<Transform, Vector3, LocalPositionProperty>.Rent(
            transform.GameObject.Engine, transform, to, time, easing, options, delayTime);
    }
}
