namespace Knockback.Engine.Animation;

/// <summary>One key of a scalar curve: a time in seconds from the clip start, a value, and how to reach the next key.</summary>
public readonly record struct Keyframe(float Time, float Value, KeyInterpolation Interpolation = KeyInterpolation.Linear);
