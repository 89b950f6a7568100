namespace Knockback.Engine.Animation;

/// <summary>A compiled state: a clip binding or a blend tree's bindings, and its own transitions.</summary>
internal sealed class StateData
{
    public required string Name { get; init; }
    public required float Speed { get; init; }
    public required bool Loop { get; init; }
    public ClipBinding? Clip { get; init; }
    /// <summary>Float slot of the blend tree's parameter (trees only).</summary>
    public int TreeParameter { get; init; } = -1;
    public float[] Thresholds { get; init; } = Array.Empty<float>();
    public ClipBinding[] Children { get; init; } = Array.Empty<ClipBinding>();
    public TransitionData[] Transitions { get; set; } = Array.Empty<TransitionData>();
}

/// <summary>A compiled transition.</summary>
internal sealed class TransitionData
{
    public required int Target { get; init; }
    public required ConditionData[] Conditions { get; init; }
    public required bool HasExitTime { get; init; }
    public required float ExitTime { get; init; }
    public required float BlendSeconds { get; init; }
    public required bool CanTransitionToSelf { get; init; }
}

/// <summary>A compiled condition: the parameter's slot in the int or float values.</summary>
internal readonly record struct ConditionData(ConditionMode Mode, bool IsFloat, int Slot, float Threshold);
