using Knockback.Engine.Hosting;
using Knockback.Engine.Tasks;
using Knockback.Engine.Time;

/// <summary>
/// Interpolates one property of <typeparamref name="TTarget"/> from its value when the interpolation begins
/// (after the optional wait) to a target value over a time in scaled seconds. Each step advances the progress
/// t by frame time / time, writes from + (to − from) × c and asks for the next frame; the write in which t
/// reaches 1 is exactly the target, and the task ends at the next test without writing. A destroyed target ends
/// the task quietly before the next write.
/// </summary>
internal sealed class InterpolationTask<TTarget, TValue, TProperty> : PhasedTweenTask
    where TTarget : class
    where TValue : struct
    where TProperty : ITweenProperty<TTarget, TValue>
{
    private GameClock _clock = null!;
    private TTarget _target = null!;
    private TValue _to;
    private float _time;
    private TweenOptions _options;
    private TweenEasing _easing;
    private float _t;
    private float _mn;
    private TValue _from;

    /// <param name="from">The start value, used only with <see cref="TweenOptions.FromGiven"/>.</param>
    public static InterpolationTask<TTarget, TValue, TProperty> Rent(GameEngine engine, TTarget target, TValue to, float time,
        TweenEasing easing, TweenOptions options = TweenOptions.None, float delayTime = 0f, TValue from = default)
    {
        var task = Take<InterpolationTask<TTarget, TValue, TProperty>>(engine);
        task.InitPhases((options & TweenOptions.Delayed) != 0, delayTime);
        task._clock = engine.Clock;
        task._target = target;
        task._to = to;
        task._time = time;
        task._easing = easing;
        task._options = options;
        task._from = from;
        task._t = task._mn = 0f;
        return task;
    }

    protected override void Forget()
    {
        _clock = null!;
        _target = null!;
    }

    protected override bool Step()
    {
        if (!(_t < 1f) || TProperty.IsGone(_target)) return false;
        _t = Advance(_t, _clock.DeltaTime, _mn);
        float c = TweenCurves.Factor(_easing, _t);
        // Following its own position: the end point is wherever something else has put the object this frame.
        TValue end = (_options & TweenOptions.FollowsSelf) != 0 ? TProperty.Read(_target) : _to;
        TProperty.Write(_target, c >= 1f ? end : TProperty.Lerp(_from, end, c));
        Current = TaskStep.NextFrame;
        return true;
    }

    protected override void Begin()
    {
        _t = 0f;
        _mn = RateOf(_time);
        // Read now, not when the task was built: a delayed task starts from where the object is after its wait.
        if ((_options & TweenOptions.FromGiven) == 0 && !TProperty.IsGone(_target)) _from = TProperty.Read(_target);
    }
}
