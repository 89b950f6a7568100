using System.Numerics;
using Knockback.Engine.Scene;
using Knockback.Engine.Tasks;

// Rotation tasks: Euler angles in degrees, the short way round per axis unless told otherwise.
public static partial class LerpFunctions
{
    /// <summary>Turns the world Euler angles to <paramref name="targetRotate"/> over <paramref name="time"/> s, the short way round per axis.</summary>
    public static IEnumerator<TaskStep> RotationEuler(Transform objectToRotate, Vector3 targetRotate, float time) =>
        Rotation(objectToRotate, targetRotate, time, RotationOptions.None, 0f, 0f);

    /// <summary>After <paramref name="delayTime"/> s, turns the world Euler angles to <paramref name="targetRotate"/> over <paramref name="time"/> s, the short way round.</summary>
    public static IEnumerator<TaskStep> RotationEulerWithDelay(Transform objectToRotate, Vector3 targetRotate, float time, float delayTime) =>
        Rotation(objectToRotate, targetRotate, time, RotationOptions.Delayed, delayTime, 0f);

    /// <summary>
    /// After <paramref name="delayTime"/> s, turns the world Euler angles toward <paramref name="targetRotate"/> over <paramref name="time"/> s,
    /// the short way round; ends early once the current Euler triple is within <paramref name="accuracy"/> degrees (straight-line, no wrapping).
    /// </summary>
    public static IEnumerator<TaskStep> RotationEulerWithDelay(Transform objectToRotate, Vector3 targetRotate, float time, float delayTime, float accuracy) =>
        Rotation(objectToRotate, targetRotate, time, RotationOptions.Delayed | RotationOptions.Accuracy, delayTime, accuracy);

    /// <summary>Turns the local Euler angles to <paramref name="targetRotate"/> over <paramref name="time"/> s, the short way round per axis.</summary>
    public static IEnumerator<TaskStep> RotationLocalEuler(Transform objectToRotate, Vector3 targetRotate, float time) =>
        Rotation(objectToRotate, targetRotate, time, RotationOptions.Local, 0f, 0f);

    /// <summary>
    /// Turns the world Euler angles toward <paramref name="targetRotate"/> over <paramref name="time"/> s as plain numbers per axis
    /// (yaw 350 to 10 turns back through 180); ends early once within <paramref name="accuracy"/> degrees, like the delayed variant.
    /// </summary>
    public static IEnumerator<TaskStep> RotationEulerAngle(Transform objectToRotate, Vector3 targetRotate, float time, float accuracy) =>
        Rotation(objectToRotate, targetRotate, time, RotationOptions.PlainNumbers | RotationOptions.Accuracy, 0f, accuracy);

    private static IEnumerator<TaskStep> Rotation(Transform objectToRotate, Vector3 targetRotate, float time, RotationOptions options, float delayTime, float accuracy)
    {
        ArgumentNullException.ThrowIfNull(objectToRotate);
        return RotationTask.Rent(objectToRotate.GameObject.Engine, objectToRotate, targetRotate, time, options, delayTime, accuracy);
    }
}
