using System.Numerics;
using Knockback.Engine.Hosting;
using Knockback.Engine.MathUtil;
using Knockback.Engine.Scene;
using Knockback.Engine.Tasks;
using Knockback.Engine.Time;

/// <summary>
/// Turns a looker toward a target on every frame for a time in scaled seconds, then leaves it where it is.
/// Yaw-only mode eases by 2% of the remaining yaw per frame and keeps the looker upright (pitch and roll 0).
/// </summary>
internal sealed class LookAtTask : TweenTask
{
    // Share of the remaining yaw taken per frame in yaw-only mode.
    private const float YawEasing = 0.02f;

    private GameClock _clock = null!;
    private Transform _looker = null!;
    private Transform _target = null!;
    private float _time;
    private bool _onlyY;
    private bool _started;
    private bool _finished;
    private float _t;
    private float _mn;

    public static LookAtTask Rent(GameEngine engine, Transform looker, Transform target, float time, bool onlyY)
    {
        var task = Take<LookAtTask>(engine);
        task._clock = engine.Clock;
        task._looker = looker;
        task._target = target;
        task._time = time;
        task._onlyY = onlyY;
        task._started = task._finished = false;
        task._t = task._mn = 0f;
        return task;
    }

    protected override void Forget()
    {
        _clock = null!;
        _looker = _target = null!;
    }

    public override bool MoveNext()
    {
        if (_finished) return false;
        if (!_started)
        {
            _started = true;
            _t = 0f;
            _mn = RateOf(_time);
        }
        else if (!(_t < 1f))
        {
            return Finish();
        }
        // The game never destroys either object while this runs; if it happens, stop instead of turning toward a ghost.
        if (_looker.GameObject.IsDestroyed || _target.GameObject.IsDestroyed) return Finish();

        _t = Advance(_t, _clock.DeltaTime, _mn);
        if (_onlyY)
        {
            float y0 = _looker.EulerAngles.Y;
            _looker.LookAt(_target.Position, Vector3.UnitY);
            float y1 = _looker.EulerAngles.Y;
            _looker.EulerAngles = new Vector3(0f, Angles.LerpAngle(y0, y1, YawEasing), 0f);
        }
        else
        {
            _looker.LookAt(_target.Position);
        }
        Current = TaskStep.NextFrame;
        return true;
    }

    private bool Finish()
    {
        _finished = true;
        return false;
    }
}
