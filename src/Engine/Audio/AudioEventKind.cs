namespace Knockback.Engine.Audio;

/// <summary>What a source asked of the output.</summary>
public enum AudioEventKind
{
    /// <summary>A clip played once over whatever sounds.</summary>
    OneShot,
    /// <summary>The source's own clip started (looped or once).</summary>
    Play,
    /// <summary>The source's own clip was asked to stop (also sent when nothing was playing).</summary>
    Stop,
    /// <summary>The source's pitch changed.</summary>
    Pitch,
    /// <summary>The source's volume changed.</summary>
    Volume,
}
