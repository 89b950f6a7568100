namespace Knockback.Engine.Animation;

/// <summary>A controller compiled for playback: names resolved to indices, curves bound to pose channels.</summary>
internal sealed class ControllerData
{
    public required string Name { get; init; }
    /// <summary>Paths of the animated transforms, one pose slot each.</summary>
    public required string[] SlotPaths { get; init; }
    public required string[][] SlotSegments { get; init; }
    /// <summary>Per slot: bit p set when some clip drives scalar property p; <see cref="PoseBuffer.RotationBit"/> for rotation.</summary>
    public required int[] SlotMasks { get; init; }
    public required Dictionary<string, ParamInfo> Parameters { get; init; }
    public required int[] DefaultInts { get; init; }
    public required float[] DefaultFloats { get; init; }
    public required StateData[] States { get; init; }
    public required Dictionary<string, int> StateIndex { get; init; }
    public required int DefaultState { get; init; }
    public required TransitionData[] AnyTransitions { get; init; }

    public int SlotCount => SlotPaths.Length;
}

/// <summary>Type of a parameter and its index in the animator's int (bool, int) or float values.</summary>
internal readonly record struct ParamInfo(AnimatorParameterType Type, int Slot);
