/*
 * Timed changes to transforms, images and objects, written as iterators: calling a method runs
 * none of its body, and the work happens only as a task runner steps the result, as when Player
 * passes LinearMovement to StartTask for its walk back. The movement and scale methods share one
 * loop, Lerp, and differ in the property they hand it, the easing and the delay. Progress lives
 * inside the running iterator, so two tweens of one property overwrite each other frame by frame.
 */
using System.Numerics;
using Knockback.Engine.MathUtil;
using Knockback.Engine.Scene;
using Knockback.Engine.Tasks;
using Knockback.Engine.UI;

// Interim tween tasks so the match and presentation code builds and runs before the tween library lands.
// Removed when the real library is merged.
public static partial class LerpFunctions
{
    /// <summary>
    /// Clamps, then eases with zero slope at both ends: 0.25 gives 0.156, 0.5 stays 0.5. Callers
    /// nest it for a steeper middle, where 0.25 gives about 0.066.
    /// </summary>
    private static float S(float x) { x = Math.Clamp(x, 0f, 1f); return x * x * (3f - 2f * x); }

    private static IEnumerator<TaskStep> Lerp(Transform tr, Func<Vector3> get, Action<Vector3> set, Vector3 to, float time, bool smooth, float delay)
    {
        // A negative delay skips this step altogether, whereas 0 still yields once.
        if (delay >= 0f) yield return TaskStep.Wait(delay);
        float t = 0f, mn = 1f / time;
        // Read after the wait, so the tween starts from wherever the object stands by then.
        var from = get();
        while (t < 1f && !tr.GameObject.IsDestroyed)
        {
            // With time 0.5 and frames of 0.02 s, t grows by 0.04 a frame, about 25 frames in all.
            t += tr.GameObject.Engine.Clock.DeltaTime * mn;
            // Both branches cap at 1, so a last frame that overshoots still lands on the target.
            float c = smooth ? S(S(t)) : Math.Clamp(t, 0f, 1f);
            set(from + (to - from) * c);
            yield return TaskStep.NextFrame;
        }
    }

    public static IEnumerator<TaskStep> LinearMovement(Transform transform, Vector3 to, float time) =>
        Lerp(transform, () => transform.Position, v => transform.Position = v, to, time, false, -1f);
    public static IEnumerator<TaskStep> LocalMovement(Transform transform, Vector3 to, float time) =>
        Lerp(transform, () => transform.LocalPosition, v => transform.LocalPosition = v, to, time, true, -1f);
    public static IEnumerator<TaskStep> LocalLinearMovement(Transform transform, Vector3 to, float time) =>
        Lerp(transform, () => transform.LocalPosition, v => transform.LocalPosition = v, to, time, false, -1f);
    public static IEnumerator<TaskStep> LocalScale(Transform transform, Vector3 to, float time) =>
        Lerp(transform, () => transform.LocalScale, v => transform.LocalScale = v, to, time, true, -1f);
    public static IEnumerator<TaskStep> LocalScaleWithDelay(Transform transform, Vector3 to, float time, float delayTime) =>
        Lerp(transform, () => transform.LocalScale, v => transform.LocalScale = v, to, time, true, delayTime);

    public static IEnumerator<TaskStep> RotationLocalEuler(Transform objectToRotate, Vector3 targetRotate, float time)
    {
        float ratio = 0f, mul = 1f / time;
        var start = objectToRotate.LocalEulerAngles;
        while (!objectToRotate.GameObject.IsDestroyed && ratio <= 1f)
        {
            ratio += objectToRotate.GameObject.Engine.Clock.DeltaTime * mul;
            objectToRotate.LocalEulerAngles = new Vector3(Angles.LerpAngle(start.X, targetRotate.X, ratio),
                Angles.LerpAngle(start.Y, targetRotate.Y, ratio), Angles.LerpAngle(start.Z, targetRotate.Z, ratio));
            yield return TaskStep.NextFrame;
        }
    }

    public static IEnumerator<TaskStep> LookAtObjectForWhile(Transform looker, Transform target, float time, bool onlyY)
    {
        float t = 0f, mn = 1f / time;
        // Turns at least once, and aims afresh on each pass, so a moving target is followed.
        do
        {
            t += looker.GameObject.Engine.Clock.DeltaTime * mn;
            looker.LookAt(target);
            yield return TaskStep.NextFrame;
        } while (t < 1f);
    }

    public static IEnumerator<TaskStep> Deactivate(GameObject g, float time)
    {
        yield return TaskStep.Wait(time);
        // The object may have been destroyed during the wait.
        if (!g.IsDestroyed) g.SetActive(false);
    }

    public static IEnumerator<TaskStep> Activate(GameObject g, float time)
    {
        yield return TaskStep.Wait(time);
        if (!g.IsDestroyed) g.SetActive(true);
    }

    public static IEnumerator<TaskStep> ImageSmoothFiller(Image img, float to, float time)
    {
        float t = 0f, mn = 1f / time, from = img.FillAmount;
        while (t < 1f && !img.IsDestroyed)
        {
            t += img.Engine.Clock.DeltaTime * mn;
            img.FillAmount = from + (to - from) * S(S(t));
            yield return TaskStep.NextFrame;
        }
    }

    public static IEnumerator<TaskStep> ImageSmoothAlpha(Image img, float to, float time)
    {
        float t = 0f, mn = 1f / time, from = img.Color.A;
        while (t < 1f && !img.IsDestroyed)
        {
            t += img.Engine.Clock.DeltaTime * mn;
            // Takes the present colour each frame and replaces only its alpha, so a tint changed
            // meanwhile is kept.
            img.Color = img.Color.WithAlpha(from + (to - from) * S(S(t)));
            yield return TaskStep.NextFrame;
        }
    }
}
