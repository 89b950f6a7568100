using System.Numerics;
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
    private readonly GameClock _clock;
    private readonly Transform _objectToRotate;
    private readonly Vector3 _targetRotate;
    private readonly float _time;
    private readonly RotationOptions _options;
    private readonly float _limit;
    private readonly float _accuracy;
    private float _ratio;
    private float _multiplier;
    private Vector3 _startRotate;

    public RotationTask(GameClock clock, Transform objectToRotate, Vector3 targetRotate, float time,
        RotationOptions options, float delayTime = 0f, float accuracy = 0f)
        : base((options & RotationOptions.Delayed) != 0, delayTime)
    {
        _clock = clock;
        _objectToRotate = objectToRotate;
        _targetRotate = targetRotate;
        _time = time;
        _options = options;
        _accuracy = accuracy;
        _limit = (options & RotationOptions.Accuracy) != 0 ? 0.999f : 1f;
    }

    private bool Has(RotationOptions o) => (_options & o) != 0;

    protected override bool Step()
    {
        if (_objectToRotate.GameObject.IsDestroyed
            || (Has(RotationOptions.Accuracy) && !(Vector3.Distance(_objectToRotate.EulerAngles, _targetRotate) > _accuracy))
            || !(_ratio <= _limit))
            return false;
        _ratio = Advance(_ratio, _clock.DeltaTime, _multiplier);
        Vector3 e;
        if (Has(RotationOptions.PlainNumbers))
        {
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
        if (!_objectToRotate.GameObject.IsDestroyed)
            _startRotate = Has(RotationOptions.Local) ? _objectToRotate.LocalEulerAngles : _objectToRotate.EulerAngles;
    }
}
