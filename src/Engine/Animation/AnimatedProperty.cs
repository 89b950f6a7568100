namespace Knockback.Engine.Animation;

/// <summary>A scalar property of a target transform that a curve drives. The order is the channel layout of a pose.</summary>
public enum AnimatedProperty
{
    /// <summary>Local position x in metres.</summary>
    PositionX,
    /// <summary>Local position y in metres.</summary>
    PositionY,
    /// <summary>Local position z in metres.</summary>
    PositionZ,
    /// <summary>Local Euler angle x (pitch) in degrees, interpolated as a plain number (0 to 360 is a full turn).</summary>
    EulerX,
    /// <summary>Local Euler angle y (yaw) in degrees, interpolated as a plain number.</summary>
    EulerY,
    /// <summary>Local Euler angle z (roll) in degrees, interpolated as a plain number.</summary>
    EulerZ,
    /// <summary>Local scale factor x.</summary>
    ScaleX,
    /// <summary>Local scale factor y.</summary>
    ScaleY,
    /// <summary>Local scale factor z.</summary>
    ScaleZ,
    /// <summary>The target object's own active flag: values of 0.5 and above mean active; always stepped.</summary>
    Active,
}
