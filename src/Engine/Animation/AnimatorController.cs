namespace Knockback.Engine.Animation;

/// <summary>
/// A state machine as data: parameters, states with clips or blend trees, transitions with conditions. Content builds it in
/// code; the first animator that plays it compiles it, after which it is frozen (changes throw). Shared by every animator that plays it.
/// </summary>
public sealed partial class AnimatorController
{
    private readonly List<(string Name, AnimatorParameterType Type, float Default)> _parameters = new();
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _transitions = new();
    private string? _defaultState;

    /// <summary>An empty controller; <paramref name="name"/> appears in errors and warnings.</summary>
    public AnimatorController(string name) { Name = name; }

    /// <summary>Name, for logs and errors.</summary>
    public string Name { get; }
    /// <summary>The states in the order added.</summary>
    public IReadOnlyList<AnimatorState> States => _states;
    /// <summary>The transitions in the order added (the order in which they are tried).</summary>
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;
    /// <summary>The state an animator enters first: the one named by <see cref="SetDefaultState"/>, else the first added.</summary>
    public string? DefaultState => _defaultState ?? (_states.Count > 0 ? _states[0].Name : null);

    /// <summary>Adds a bool parameter with its starting value.</summary>
    public AnimatorController AddBool(string name, bool defaultValue = false) => AddParameter(name, AnimatorParameterType.Bool, defaultValue ? 1f : 0f);
    /// <summary>Adds an integer parameter with its starting value.</summary>
    public AnimatorController AddInt(string name, int defaultValue = 0) => AddParameter(name, AnimatorParameterType.Int, defaultValue);
    /// <summary>Adds a float parameter with its starting value.</summary>
    public AnimatorController AddFloat(string name, float defaultValue = 0f) => AddParameter(name, AnimatorParameterType.Float, defaultValue);

    /// <summary>Adds a state that plays <paramref name="clip"/>.</summary>
    public AnimatorState AddState(string name, AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        return AddState(new AnimatorState(this, name, clip, null));
    }

    /// <summary>Adds a state that plays a 1-D blend tree.</summary>
    public AnimatorState AddState(string name, BlendTree1D tree)
    {
        ArgumentNullException.ThrowIfNull(tree);
        return AddState(new AnimatorState(this, name, null, tree));
    }

    /// <summary>Names the state that animators enter first.</summary>
    public AnimatorController SetDefaultState(string name)
    {
        ThrowIfFrozen();
        _defaultState = name;
        return this;
    }

    /// <summary>Adds a transition from state <paramref name="from"/> to <paramref name="to"/> that cross-fades over <paramref name="blendSeconds"/>.</summary>
    public AnimatorTransition AddTransition(string from, string to, float blendSeconds = 0f)
    {
        ThrowIfFrozen();
        ArgumentNullException.ThrowIfNull(from);
        var t = new AnimatorTransition(this, from, to, blendSeconds);
        _transitions.Add(t);
        return t;
    }

    /// <summary>Adds a transition from any state to <paramref name="to"/>; these are tried before the current state's own transitions.</summary>
    public AnimatorTransition AddAnyStateTransition(string to, float blendSeconds = 0f)
    {
        ThrowIfFrozen();
        var t = new AnimatorTransition(this, null, to, blendSeconds);
        _transitions.Add(t);
        return t;
    }

    /// <summary>True if a parameter of that name exists.</summary>
    public bool HasParameter(string name)
    {
        foreach (var p in _parameters) if (p.Name == name) return true;
        return false;
    }

    /// <summary>True if a state of that name exists.</summary>
    public bool HasState(string name)
    {
        foreach (var s in _states) if (s.Name == name) return true;
        return false;
    }

    public override string ToString() => Name;

    private AnimatorController AddParameter(string name, AnimatorParameterType type, float value)
    {
        ThrowIfFrozen();
        ArgumentNullException.ThrowIfNull(name);
        if (HasParameter(name)) throw new ArgumentException($"Animator controller '{Name}' already has a parameter '{name}'.", nameof(name));
        _parameters.Add((name, type, value));
        return this;
    }

    private AnimatorState AddState(AnimatorState state)
    {
        ThrowIfFrozen();
        if (HasState(state.Name)) throw new ArgumentException($"Animator controller '{Name}' already has a state '{state.Name}'.", nameof(state));
        _states.Add(state);
        return state;
    }

    internal void ThrowIfFrozen()
    {
        if (_compiled != null) throw new InvalidOperationException($"Animator controller '{Name}' is in use and can no longer be changed.");
    }
}
