namespace Knockback.Engine.Animation;

/// <summary>A state machine as data: parameters, states with clips, transitions with conditions. Shared by every animator that plays it.</summary>
public sealed partial class AnimatorController
{
}
