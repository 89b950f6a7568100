namespace Knockback.Engine.Animation;

/// <summary>How a curve moves from a key to the next one; the mode of the earlier key of a segment applies.</summary>
public enum KeyInterpolation
{
    /// <summary>Straight line between the two values.</summary>
    Linear,
    /// <summary>Hermite curve with automatic tangents (flat at the ends and at turning points, so it never overshoots).</summary>
    Smooth,
    /// <summary>Holds the key's value until the next key.</summary>
    Step,
}
