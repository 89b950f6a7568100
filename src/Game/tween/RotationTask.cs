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
internal sealed class RotationTask : TweenTask
{
    private enum Phase { NotStarted, Waiting, Running, Finished }

    private readonly GameClock _clock;
    private readonly Transform _objectToRotate;
    private readonly Vector3 _targetRotate;
    private readonly float _time;
    private readonly float _delayTime;
    private readonly RotationOptions _options;
    private readonly float _limit;
    private readonly float _accuracy;
    private Phase _phase;
    private float _ratio;
    private float _multiplier;
    private Vector3 _startRotate;

    public RotationTask(GameClock clock, Transform objectToRotate, Vector3 targetRotate, float time,
        RotationOptions options, float delayTime = 0f, float accuracy = 0f)
    {
        _clock = clock;
        _objectToRotate = objectToRotate;
        _targetRotate = targetRotate;
        _time = time;
        _options = options;
        _delayTime = delayTime;
        _accuracy = accuracy;
        _limit = (options & RotationOptions.Accuracy) != 0 ? 0.999f : 1f;
    }

    private bool Has(RotationOptions o) => (_options & o) != 0;

    public override bool MoveNext()
    {
        switch (_phase)
        {
            case Phase.NotStarted:
                if (Has(RotationOptions.Delayed))
                {
                    _phase = Phase.Waiting;
                    Current = WaitFor(_delayTime);
                    return true;
                }
                Begin();
                break;
            case Phase.Waiting:
                Begin();
                break;
            case Phase.Running:
                break;
            default:
                return false;
        }

        if (_objectToRotate.GameObject.IsDestroyed
            || (Has(RotationOptions.Accuracy) && !(Vector3.Distance(_objectToRotate.EulerAngles, _targetRotate) > _accuracy))
            || !(_ratio <= _limit))
        {
            _phase = Phase.Finished;
            return false;
        }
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

    private void Begin()
    {
        _phase = Phase.Running;
        _ratio = 0f;
        _multiplier = RateOf(_time);
        if (!_objectToRotate.GameObject.IsDestroyed)
            _startRotate = Has(RotationOptions.Local) ? _objectToRotate.LocalEulerAngles : _objectToRotate.EulerAngles;
    }
}
