namespace Knockback.Engine.Animation;

/// <summary>One condition of a transition: a parameter, a test and the threshold it compares with (ignored for bools).</summary>
public readonly record struct TransitionCondition(string Parameter, ConditionMode Mode, float Threshold);
