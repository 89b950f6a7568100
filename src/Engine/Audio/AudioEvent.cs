namespace Knockback.Engine.Audio;

/// <summary>
/// One request that reached a <see cref="RecordingAudioOutput"/>: the source, the clip (null for stop, pitch and volume),
/// the volume 0..1 and pitch factor in force, whether a play loops, and the output's real time in seconds when it came.
/// </summary>
public readonly record struct AudioEvent(AudioEventKind Kind, AudioSource Source, AudioClip? Clip, float Volume, float Pitch, bool Loop, double Time)
{
    /// <summary>Name of the clip, or "" when the event has none.</summary>
    public string ClipName => Clip?.Name ?? "";
}
