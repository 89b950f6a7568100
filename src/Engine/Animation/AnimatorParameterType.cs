namespace Knockback.Engine.Animation;

/// <summary>Type of an animator parameter.</summary>
public enum AnimatorParameterType
{
    /// <summary>true or false.</summary>
    Bool,
    /// <summary>32-bit integer.</summary>
    Int,
    /// <summary>Single-precision real.</summary>
    Float,
}
