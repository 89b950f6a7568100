using System.Numerics;
using Knockback.Engine.Physics;
using Knockback.Engine.Rendering;
using Knockback.Engine.Scene;
using Knockback.Engine.Tasks;
using Knockback.Engine.UI;

// Scale, drag, image and camera tasks.
public static partial class LerpFunctions
{
    /// <summary>Scales the object to <paramref name="to"/> over <paramref name="time"/> s, smoothed.</summary>
    public static IEnumerator<TaskStep> LocalScale(Transform transform, Vector3 to, float time) =>
        Scale(transform, to, time, TweenOptions.None, 0f);

    /// <summary>After <paramref name="delayTime"/> s, scales the object to <paramref name="to"/> over <paramref name="time"/> s, smoothed.</summary>
    public static IEnumerator<TaskStep> LocalScaleWithDelay(Transform transform, Vector3 to, float time, float delayTime) =>
        Scale(transform, to, time, TweenOptions.Delayed, delayTime);

    /// <summary>After <paramref name="delayTime"/> s, changes the linear drag of <paramref name="rb"/> to <paramref name="to"/> over <paramref name="time"/> s at a constant rate.</summary>
    public static IEnumerator<TaskStep> ChangeRbDragWithDelay(float delayTime, Rigidbody rb, float to, float time)
    {
        ArgumentNullException.ThrowIfNull(rb);
        return InterpolationTask<Rigidbody, float, DragProperty>.Rent(rb.Engine, rb, to, time, TweenEasing.Linear, TweenOptions.Delayed, delayTime);
    }

    /// <summary>Changes the fill amount of <paramref name="img"/> to <paramref name="to"/> (0..1) over <paramref name="time"/> s, smoothed.</summary>
    public static IEnumerator<TaskStep> ImageSmoothFiller(Image img, float to, float time)
    {
        ArgumentNullException.ThrowIfNull(img);
        return InterpolationTask<Image, float, FillAmountProperty>.Rent(img.Engine, img, to, time, TweenEasing.SmoothStepTwice);
    }

    /// <summary>Fades the alpha of <paramref name="img"/>'s colour to <paramref name="to"/> over <paramref name="time"/> s, smoothed; red, green and blue are left as they are.</summary>
    public static IEnumerator<TaskStep> ImageSmoothAlpha(Image img, float to, float time)
    {
        ArgumentNullException.ThrowIfNull(img);
        return InterpolationTask<Image, float, AlphaProperty>.Rent(img.Engine, img, to, time, TweenEasing.SmoothStepTwice);
    }

    /// <summary>Changes the orthographic size of <paramref name="c"/> from <paramref name="from"/> to <paramref name="to"/> (metres) over <paramref name="time"/> s, smoothed.</summary>
    public static IEnumerator<TaskStep> ChangeOrthoCameraSize(Camera c, float from, float to, float time)
    {
        ArgumentNullException.ThrowIfNull(c);
        return InterpolationTask<Camera, float, OrthographicSizeProperty>.Rent(c.Engine, c, to, time, TweenEasing.SmoothStepTwice, TweenOptions.FromGiven, 0f, from);
    }

    private static IEnumerator<TaskStep> Scale(Transform transform, Vector3 to, float time, TweenOptions options, float delayTime)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return InterpolationTask<Transform, Vector3, LocalScaleProperty>.Rent(
            transform.GameObject.Engine, transform, to, time, TweenEasing.SmoothStepTwice, options, delayTime);
    }
}
