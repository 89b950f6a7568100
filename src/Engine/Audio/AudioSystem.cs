namespace Knockback.Engine.Audio;

/// <summary>The audio output in use.</summary>
public sealed class AudioSystem
{
    internal AudioSystem(IAudioOutput output) { Output = output; }
    public IAudioOutput Output { get; set; }
}
