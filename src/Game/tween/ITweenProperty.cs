using System.Numerics;

/// <summary>
/// Reads and writes one property of a target for <see cref="InterpolationTask{TTarget, TValue, TProperty}"/>.
/// Implemented by empty structs so that the task calls the accessors directly, with no delegate or closure.
/// </summary>
internal interface ITweenProperty<TTarget, TValue>
{
    static abstract TValue Read(TTarget target);
    static abstract void Write(TTarget target, TValue value);
    /// <summary>The target's object was destroyed (a deactivated object still exists).</summary>
    static abstract bool IsGone(TTarget target);
    /// <summary>from + (to − from) × c, c already clamped to 0..1.</summary>
    static abstract TValue Lerp(TValue from, TValue to, float c);
}

/// <summary>A property holding three floats, interpolated per component with the same factor.</summary>
internal interface IVectorProperty<TTarget> : ITweenProperty<TTarget, Vector3>
{
    static Vector3 ITweenProperty<TTarget, Vector3>.Lerp(Vector3 from, Vector3 to, float c) => from + (to - from) * c;
}

/// <summary>A property holding one float.</summary>
internal interface IFloatProperty<TTarget> : ITweenProperty<TTarget, float>
{
    static float ITweenProperty<TTarget, float>.Lerp(float from, float to, float c) => from + (to - from) * c;
}
