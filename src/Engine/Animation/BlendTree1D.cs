namespace Knockback.Engine.Animation;

/// <summary>
/// A state's motion that mixes clips by a float parameter: each clip sits at a threshold; a value between two thresholds
/// blends their neighbours linearly, a value outside the range plays the nearest end clip. The clips share one normalised time.
/// </summary>
public sealed class BlendTree1D
{
    private readonly List<(float Threshold, AnimationClip Clip)> _children = new();

    /// <summary>A tree driven by the float parameter <paramref name="parameter"/> of the controller.</summary>
    public BlendTree1D(string parameter) { Parameter = parameter; }

    /// <summary>The float parameter that selects the mix.</summary>
    public string Parameter { get; }
    /// <summary>The clips with their thresholds, in the order added.</summary>
    public IReadOnlyList<(float Threshold, AnimationClip Clip)> Children => _children;

    /// <summary>Adds <paramref name="clip"/> at <paramref name="threshold"/>; thresholds must rise strictly.</summary>
    public BlendTree1D Add(float threshold, AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (_children.Count > 0 && !(threshold > _children[^1].Threshold))
            throw new ArgumentException($"Blend tree on '{Parameter}': threshold {threshold} does not rise above {_children[^1].Threshold}.", nameof(threshold));
        _children.Add((threshold, clip));
        return this;
    }
}
