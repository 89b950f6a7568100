/// <summary>Interpolation factors of the tween tasks; every factor is clamped to 0..1.</summary>
internal static class TweenCurves
{
    /// <summary>S(x) = 3x² − 2x³ with x clamped to 0..1.</summary>
    public static float SmoothStep(float x)
    {
        x = Clamp01(x);
        return x * x * (3f - 2f * x);
    }

    /// <summary>The factor of <paramref name="easing"/> at progress <paramref name="t"/>.</summary>
    public static float Factor(TweenEasing easing, float t) =>
        easing == TweenEasing.Linear ? Clamp01(t) : SmoothStep(SmoothStep(t));

    public static float Clamp01(float x) => x > 1f ? 1f : x > 0f ? x : 0f;
}
