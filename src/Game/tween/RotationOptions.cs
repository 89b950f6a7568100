/// <summary>Variations of a rotation tween task.</summary>
[Flags]
internal enum RotationOptions
{
    None = 0,
    /// <summary>Wait first; the start angles are read when the wait is over.</summary>
    Delayed = 1,
    /// <summary>Local Euler angles instead of world ones.</summary>
    Local = 2,
    /// <summary>Each axis is interpolated as a plain number, with no wrapping: 350 to 10 turns back through 180.</summary>
    PlainNumbers = 4,
    /// <summary>Ends once the current world Euler triple is within the accuracy of the target; progress limit 0.999.</summary>
    Accuracy = 8,
}
