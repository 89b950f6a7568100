using Knockback.Engine.Scene;

namespace Knockback.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on the object's descendants: bool, integer and float parameters drive
/// transitions between states; clips move named child transforms. Advances by scaled time × <see cref="Speed"/>
/// after the deferred calls and tasks of the frame. Disabled, it freezes the pose it has.
/// An unknown parameter or state name throws in a debug build and logs a warning otherwise.
/// </summary>
public sealed partial class Animator : Component
{
    /// <summary>The state machine; setting it binds clip curves to the descendants by name and enters the default state.</summary>
    public AnimatorController? Controller { get => _controller; set => Bind(value); }
    /// <summary>Playback speed factor (1 normal).</summary>
    public float Speed { get; set; } = 1f;

    public void SetBool(string name, bool value) => throw new NotImplementedException();
    public bool GetBool(string name) => throw new NotImplementedException();
    public void SetInteger(string name, int value) => throw new NotImplementedException();
    public int GetInteger(string name) => throw new NotImplementedException();
    public void SetFloat(string name, float value) => throw new NotImplementedException();
    public float GetFloat(string name) => throw new NotImplementedException();
    /// <summary>Plays a state directly from <paramref name="normalizedTime"/> (0 start, 1 end of its clip).</summary>
    public void Play(string state, int layer = 0, float normalizedTime = 0f) => throw new NotImplementedException();
    /// <summary>Name of the current state (the target state while a blend runs).</summary>
    public string CurrentStateName => throw new NotImplementedException();
    /// <summary>Normalised time of the current state (may exceed 1 for looping states).</summary>
    public float CurrentNormalizedTime => throw new NotImplementedException();

    private AnimatorController? _controller;
    private void Bind(AnimatorController? controller) { _controller = controller; throw new NotImplementedException(); }

    /// <summary>Advances by <paramref name="dt"/> scaled seconds (already multiplied by nothing; Speed applies inside).</summary>
    internal void Advance(float dt) => throw new NotImplementedException();

    protected internal override void OnAttached() => Engine.Animation.Register(this);
    protected internal override void OnDestroyed() => Engine.Animation.Unregister(this);
}
