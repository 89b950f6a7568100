using Knockback.Engine.Scene;

namespace Knockback.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on the object and its descendants: bool, integer and float parameters drive
/// transitions between states; clips move transforms named by their path below this object. Advances by scaled time ×
/// <see cref="Speed"/> after the deferred calls and tasks of the frame. Only properties that some clip of the controller
/// animates are ever written; a property that the playing state does not animate is written back to its bind-time value.
/// Disabled, it freezes the pose it has; enabled again (or its object activated again) it starts over from the default state
/// with default parameter values, unless <see cref="KeepStateOnDisable"/> is set.
/// An unknown parameter or state name throws <see cref="ArgumentException"/> in a debug build and logs one warning per name
/// and controller otherwise.
/// </summary>
public sealed partial class Animator : Component
{
    private AnimatorController? _controller;
    private ControllerData? _data;
    private bool _enabled = true;
    private bool _wasDeactivated;

    /// <summary>The state machine. Setting it (even to the same one) resets parameters to their defaults and enters the default state; curves bind to the descendants at the first advance or <see cref="Play"/>.</summary>
    public AnimatorController? Controller { get => _controller; set => SetController(value); }

    /// <summary>Playback speed factor (1 normal; 0 holds the pose; negative plays backward). Applies to state time and blend progress.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Keep the state, time and parameters while disabled or inactive, instead of starting over when enabled again.</summary>
    public bool KeepStateOnDisable { get; set; }

    /// <summary>When false the animator writes nothing: the pose freezes. Enabling again starts over from the default state (see <see cref="KeepStateOnDisable"/>).</summary>
    public override bool Enabled
    {
        get => _enabled;
        set
        {
            if (value && !_enabled && !KeepStateOnDisable) ResetState();
            _enabled = value;
        }
    }

    /// <summary>Sets a bool parameter; the transitions see it at the next advance.</summary>
    public void SetBool(string name, bool value)
    {
        int i = Parameter(name, AnimatorParameterType.Bool);
        if (i >= 0) _ints[i] = value ? 1 : 0;
    }

    /// <summary>Reads a bool parameter (false when unknown in a release build).</summary>
    public bool GetBool(string name)
    {
        int i = Parameter(name, AnimatorParameterType.Bool);
        return i >= 0 && _ints[i] != 0;
    }

    /// <summary>Sets an integer parameter; the transitions see it at the next advance.</summary>
    public void SetInteger(string name, int value)
    {
        int i = Parameter(name, AnimatorParameterType.Int);
        if (i >= 0) _ints[i] = value;
    }

    /// <summary>Reads an integer parameter (0 when unknown in a release build).</summary>
    public int GetInteger(string name)
    {
        int i = Parameter(name, AnimatorParameterType.Int);
        return i >= 0 ? _ints[i] : 0;
    }

    /// <summary>Sets a float parameter; transitions and blend trees see it at the next advance.</summary>
    public void SetFloat(string name, float value)
    {
        int i = Parameter(name, AnimatorParameterType.Float);
        if (i >= 0) _floats[i] = value;
    }

    /// <summary>Reads a float parameter (0 when unknown in a release build).</summary>
    public float GetFloat(string name)
    {
        int i = Parameter(name, AnimatorParameterType.Float);
        return i >= 0 ? _floats[i] : 0f;
    }

    /// <summary>
    /// Plays <paramref name="state"/> directly from <paramref name="normalizedTime"/> (0 start, 1 end of its clip; a looping state
    /// wraps), cancelling any blend; playing the current state again restarts it. Only layer 0 exists (-1 means the same).
    /// When enabled, the pose of that moment is written at once, so a caller that disables the animator right after
    /// still leaves that pose; the next advance moves on from there.
    /// </summary>
    public void Play(string state, int layer = 0, float normalizedTime = 0f)
    {
        if (!float.IsFinite(normalizedTime)) throw new ArgumentOutOfRangeException(nameof(normalizedTime), normalizedTime, "The normalised time must be finite.");
        if (layer != 0 && layer != -1) { ReportUnknown("layer", layer.ToString(System.Globalization.CultureInfo.InvariantCulture)); return; }
        int s = StateIndex(state);
        if (s < 0) return;
        _state = s;
        _time = normalizedTime;
        _blending = false;
        if (_enabled) Apply();
    }

    /// <summary>Name of the current state (the target state while a blend runs); "" without a controller.</summary>
    public string CurrentStateName => _data == null ? "" : _data.States[_state].Name;

    /// <summary>Normalised time of the current state: 0 at its start, 1 at the end of one pass; grows past 1 (a looping state counts its loops).</summary>
    public float CurrentNormalizedTime => _time;

    /// <summary>True while a cross-fade between two states runs.</summary>
    public bool IsBlending => _blending;

    protected internal override void OnAttached() => Engine.Animation.Register(this);
    protected internal override void OnDestroyed() => Engine.Animation.Unregister(this);
    protected internal override void OnDeactivated() => _wasDeactivated = true;

    protected internal override void OnActivated()
    {
        if (_wasDeactivated && !KeepStateOnDisable) ResetState();
        _wasDeactivated = false;
    }
}
