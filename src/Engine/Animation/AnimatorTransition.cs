namespace Knockback.Engine.Animation;

/// <summary>
/// A transition between states of an <see cref="AnimatorController"/>: it fires when all its conditions hold and, if it has an
/// exit time, the source state's normalised time has reached it. It then cross-fades over <see cref="BlendSeconds"/>.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly AnimatorController _owner;
    private readonly List<TransitionCondition> _conditions = new();

    internal AnimatorTransition(AnimatorController owner, string? from, string to, float blendSeconds)
    {
        _owner = owner;
        From = from;
        To = to;
        SetBlend(blendSeconds);
    }

    /// <summary>The source state, or null for a transition from any state.</summary>
    public string? From { get; }
    /// <summary>The target state.</summary>
    public string To { get; }
    /// <summary>Cross-fade length in seconds of the animator's time (scaled time × animator speed); 0 switches at once.</summary>
    public float BlendSeconds { get; private set; }
    /// <summary>Normalised time of the source state at which the transition may fire, or null for none.</summary>
    public float? ExitTime { get; private set; }
    /// <summary>For a transition from any state: may it fire while its target is already the current state (restarting it).</summary>
    public bool CanTransitionToSelf { get; private set; }
    /// <summary>The conditions, all of which must hold.</summary>
    public IReadOnlyList<TransitionCondition> Conditions => _conditions;

    /// <summary>Requires the bool parameter to be true.</summary>
    public AnimatorTransition WhenTrue(string parameter) => Add(parameter, ConditionMode.IsTrue, 0f);
    /// <summary>Requires the bool parameter to be false.</summary>
    public AnimatorTransition WhenFalse(string parameter) => Add(parameter, ConditionMode.IsFalse, 0f);
    /// <summary>Requires the int parameter to equal <paramref name="value"/>.</summary>
    public AnimatorTransition WhenEquals(string parameter, int value) => Add(parameter, ConditionMode.Equal, value);
    /// <summary>Requires the int parameter to differ from <paramref name="value"/>.</summary>
    public AnimatorTransition WhenNotEquals(string parameter, int value) => Add(parameter, ConditionMode.NotEqual, value);
    /// <summary>Requires the int or float parameter to be strictly greater than <paramref name="value"/>.</summary>
    public AnimatorTransition WhenGreater(string parameter, float value) => Add(parameter, ConditionMode.Greater, value);
    /// <summary>Requires the int or float parameter to be strictly less than <paramref name="value"/>.</summary>
    public AnimatorTransition WhenLess(string parameter, float value) => Add(parameter, ConditionMode.Less, value);

    /// <summary>Lets the transition fire only once the source state's normalised time reaches <paramref name="normalizedTime"/> (≥ 0).</summary>
    public AnimatorTransition WithExitTime(float normalizedTime)
    {
        _owner.ThrowIfFrozen();
        if (!(normalizedTime >= 0f) || !float.IsFinite(normalizedTime))
            throw new ArgumentOutOfRangeException(nameof(normalizedTime), normalizedTime, "The exit time must be a finite normalised time of 0 or more.");
        ExitTime = normalizedTime;
        return this;
    }

    /// <summary>Sets the cross-fade length in seconds (≥ 0).</summary>
    public AnimatorTransition Blend(float seconds)
    {
        _owner.ThrowIfFrozen();
        SetBlend(seconds);
        return this;
    }

    /// <summary>Lets a transition from any state restart its target while the target is playing.</summary>
    public AnimatorTransition AllowTransitionToSelf(bool allow = true)
    {
        _owner.ThrowIfFrozen();
        CanTransitionToSelf = allow;
        return this;
    }

    private AnimatorTransition Add(string parameter, ConditionMode mode, float threshold)
    {
        _owner.ThrowIfFrozen();
        ArgumentNullException.ThrowIfNull(parameter);
        _conditions.Add(new TransitionCondition(parameter, mode, threshold));
        return this;
    }

    private void SetBlend(float seconds)
    {
        if (!(seconds >= 0f) || !float.IsFinite(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "The blend length must be a finite number of seconds, 0 or more.");
        BlendSeconds = seconds;
    }

    public override string ToString() => $"{From ?? "Any State"} -> {To}";
}
