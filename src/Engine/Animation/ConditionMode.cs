namespace Knockback.Engine.Animation;

/// <summary>Test of a transition condition against its parameter.</summary>
public enum ConditionMode
{
    /// <summary>Bool parameter is true.</summary>
    IsTrue,
    /// <summary>Bool parameter is false.</summary>
    IsFalse,
    /// <summary>Int parameter equals the threshold.</summary>
    Equal,
    /// <summary>Int parameter differs from the threshold.</summary>
    NotEqual,
    /// <summary>Int or float parameter is strictly greater than the threshold.</summary>
    Greater,
    /// <summary>Int or float parameter is strictly less than the threshold.</summary>
    Less,
}
