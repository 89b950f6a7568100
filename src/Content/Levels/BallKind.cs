namespace Knockback.Content.Levels;

/// <summary>The ball an enemy throws: JSON "normal", "bomb" or "tutorial".</summary>
public enum BallKind
{
    /// <summary>An ordinary ball; punchable only once the punch has been learnt.</summary>
    Normal,
    /// <summary>A bomb: always punchable; punched back, it knocks the whole round down.</summary>
    Bomb,
    /// <summary>The punch tutorial ball: slows down in the punch zone and shows the pointing finger.</summary>
    Tutorial,
}
