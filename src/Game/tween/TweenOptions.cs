/// <summary>Variations of an interpolating tween task.</summary>
[Flags]
internal enum TweenOptions
{
    None = 0,
    /// <summary>Wait first; the start value is read when the wait is over.</summary>
    Delayed = 1,
    /// <summary>The start value is an argument instead of being read from the target.</summary>
    FromGiven = 2,
    /// <summary>Each step's end point is the property's own current value, not the target value.</summary>
    FollowsSelf = 4,
}
