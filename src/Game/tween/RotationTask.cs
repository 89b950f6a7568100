/*
 * Each frame turns a Transform's Euler angles a little further toward the target and writes them
 * back. Rent takes a pooled task and sets it up, then the base class's MoveNext runs any wait,
 * calls Begin once and calls Step every frame. Begin fixes the start angles and the rate, and Step
 * interpolates between those fixed ends, so rotation written by others in between is overwritten.
 * When the runner drops the task, Recycle calls Forget and the object can be rented again.
 */
using System.Numerics;
using Knockback.Engine.Hosting;
using Knockback.Engine.MathUtil;
using Knockback.Engine.Scene;
using Knockback.Engine.Tasks;
using Knockback.Engine.Time;

/// <summary>
/// Turns an object's Euler angles (world or local, degrees) toward a target triple. The loop goes on while the object
/// exists, while (with an accuracy) the current triple is farther than the accuracy from the target, and while the
/// progress is at or below its limit (1, or 0.999 for the variants with an accuracy).
/// </summary>
internal sealed class RotationTask : PhasedTweenTask
{
    private GameClock _clock = null!;
    private Transform _objectToRotate = null!;
    private Vector3 _targetRotate;
    private float _time;
    private RotationOptions _options;
    private float _limit;
    private float _accuracy;
    /// <summary>
    /// May end above 1, and is infinity when the time is 0, less or NaN, so the target is reached
    /// in the first step.
    /// </summary>
    private float _ratio;
    private float _multiplier;
    private Vector3 _startRotate;

    /// <summary>
    /// Pooled tasks keep old values, so every field is set again here; a new field must be added
    /// too.
    /// </summary>
    public static RotationTask Rent(GameEngine engine, Transform objectToRotate, Vector3 targetRotate, float time,
        RotationOptions options, float delayTime = 0f, float accuracy = 0f)
    {
        var task = Take<RotationTask>(engine);
        task.InitPhases((options & RotationOptions.Delayed) != 0, delayTime);
        task._clock = engine.Clock;
        task._objectToRotate = objectToRotate;
        task._targetRotate = targetRotate;
        task._time = time;
        task._options = options;
        task._accuracy = accuracy;
        task._limit = (options & RotationOptions.Accuracy) != 0 ? 0.999f : 1f;
        task._ratio = task._multiplier = 0f;
        task._startRotate = default;
        return task;
    }

    protected override void Forget()
    {
        _clock = null!;
        _objectToRotate = null!;
    }

    private bool Has(RotationOptions o) => (_options & o) != 0;

    protected override bool Step()
    {
        // The progress is tested before it advances, so the step that passes the limit still
        // writes. With steps of 0.25 and limit 1, progress 1 passes once more and 1.25 ends it;
        // with 0.999, progress 1 already ends it. The accuracy test reads world angles even with
        // Local.
        if (_objectToRotate.GameObject.IsDestroyed
            || (Has(RotationOptions.Accuracy) && !(Vector3.Distance(_objectToRotate.EulerAngles, _targetRotate) > _accuracy))
            || !(_ratio <= _limit))
            return false;
        _ratio = Advance(_ratio, _clock.DeltaTime, _multiplier);
        Vector3 e;
        if (Has(RotationOptions.PlainNumbers))
        {
            // Clamping also turns an infinite progress into 1; unclamped, infinity times a zero
            // difference would give NaN.
            float c = TweenCurves.Clamp01(_ratio);
            e = _startRotate + (_targetRotate - _startRotate) * c;
        }
        else
        {
            e = new Vector3(
                Angles.LerpAngle(_startRotate.X, _targetRotate.X, _ratio),
                Angles.LerpAngle(_startRotate.Y, _targetRotate.Y, _ratio),
                Angles.LerpAngle(_startRotate.Z, _targetRotate.Z, _ratio));
        }
        if (Has(RotationOptions.Local)) _objectToRotate.LocalEulerAngles = e;
        else _objectToRotate.EulerAngles = e;
        Current = TaskStep.NextFrame;
        return true;
    }

    protected override void Begin()
    {
        _ratio = 0f;
        _multiplier = RateOf(_time);
        // For a destroyed object the start stays zero and is not used, because the Step that
        // follows ends the task first.
        if (!_objectToRotate.GameObject.IsDestroyed)
            _startRotate = Has(RotationOptions.Local) ? _objectToRotate.LocalEulerAngles : _objectToRotate.EulerAngles;
    }
}
