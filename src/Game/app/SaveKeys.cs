/// <summary>The integer keys of the saved progress.</summary>
internal static class SaveKeys
{
    /// <summary>1-based number of the level the player is on; grows without bound while the scenes repeat.</summary>
    public const string Level = "Level";
    /// <summary>Coins collected.</summary>
    public const string Money = "Money";
    /// <summary>0 until the player has punched the tutorial ball back, then 1.</summary>
    public const string PunchEducation = "PunchEducation";
    /// <summary>A count the HUD shows; nothing writes it.</summary>
    public const string Circle = "Circle";
}
