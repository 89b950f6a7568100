/// <summary>The shape of an interpolating task.</summary>
internal enum TweenEasing
{
    /// <summary>c = t clamped to 0..1.</summary>
    Linear,
    /// <summary>c = S(S(t)) with S(x) = 3x² − 2x³: gentler at both ends than one smooth-step.</summary>
    SmoothStepTwice,
}
