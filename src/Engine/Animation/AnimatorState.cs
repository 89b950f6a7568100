namespace Knockback.Engine.Animation;

/// <summary>A state of an <see cref="AnimatorController"/>: a name, a clip or a 1-D blend tree, a speed factor and whether it loops.</summary>
public sealed class AnimatorState
{
    private readonly AnimatorController _owner;
    private float _speed = 1f;
    private bool? _loop;

    internal AnimatorState(AnimatorController owner, string name, AnimationClip? clip, BlendTree1D? tree)
    {
        _owner = owner;
        Name = name;
        Clip = clip;
        BlendTree = tree;
    }

    /// <summary>The name that <see cref="Animator.Play"/> and transitions use.</summary>
    public string Name { get; }
    /// <summary>The clip, or null when the state plays a blend tree.</summary>
    public AnimationClip? Clip { get; }
    /// <summary>The blend tree, or null when the state plays a clip.</summary>
    public BlendTree1D? BlendTree { get; }
    /// <summary>Time factor of the state (1 normal), multiplied with the animator's speed.</summary>
    public float Speed => _speed;
    /// <summary>Whether time wraps at the end; by default the clip's own setting (a tree: its first clip's).</summary>
    public bool Loop => _loop ?? Clip?.Loop ?? (BlendTree!.Children.Count > 0 && BlendTree.Children[0].Clip.Loop);

    /// <summary>Sets the state's time factor (finite).</summary>
    public AnimatorState WithSpeed(float speed)
    {
        _owner.ThrowIfFrozen();
        if (!float.IsFinite(speed)) throw new ArgumentOutOfRangeException(nameof(speed), speed, $"State '{Name}': the speed must be finite.");
        _speed = speed;
        return this;
    }

    /// <summary>Overrides whether the state loops.</summary>
    public AnimatorState Looping(bool loop)
    {
        _owner.ThrowIfFrozen();
        _loop = loop;
        return this;
    }

    public override string ToString() => Name;
}
