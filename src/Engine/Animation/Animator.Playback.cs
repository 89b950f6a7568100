namespace Knockback.Engine.Animation;

// Playback: state time, transitions and cross-fades. Nothing here allocates.
public sealed partial class Animator
{
    private int _state;
    private float _time;
    private bool _blending;
    private bool _sourceFrozen;
    private int _source;
    private float _sourceTime;
    private float _blendElapsed;
    private float _blendSeconds;

    /// <summary>
    /// Advances by <paramref name="dt"/> scaled seconds (× <see cref="Speed"/> × the state's speed), then tries the transitions:
    /// those from any state first, then the current state's own, each in the order added; the first that passes fires (one per
    /// advance) and its target starts at time 0. Then the pose is sampled and written.
    /// </summary>
    internal void Advance(float dt)
    {
        var data = _data;
        if (data == null) return;
        EnsureBound();
        float step = dt * Speed;
        float previous = _time;
        var st = data.States[_state];
        _time += step * st.Speed / Duration(st);
        if (_blending)
        {
            if (!_sourceFrozen)
            {
                var src = data.States[_source];
                _sourceTime += step * src.Speed / Duration(src);
            }
            _blendElapsed += MathF.Abs(step);
            if (_blendElapsed >= _blendSeconds) _blending = false;
        }
        TryTransitions(data, previous);
        Apply();
    }

    private void TryTransitions(ControllerData data, float previous)
    {
        var any = data.AnyTransitions;
        for (int i = 0; i < any.Length; i++)
        {
            var t = any[i];
            if (t.Target == _state && !t.CanTransitionToSelf) continue;
            if (Passes(data, t, previous)) { Begin(t); return; }
        }
        var own = data.States[_state].Transitions;
        for (int i = 0; i < own.Length; i++)
            if (Passes(data, own[i], previous)) { Begin(own[i]); return; }
    }

    private bool Passes(ControllerData data, TransitionData t, float previous)
    {
        if (t.HasExitTime && !ExitTimeReached(data.States[_state].Loop, t.ExitTime, previous, _time)) return false;
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Length; i++)
        {
            var c = conditions[i];
            bool ok;
            if (c.IsFloat)
            {
                float v = _floats[c.Slot];
                ok = c.Mode == ConditionMode.Greater ? v > c.Threshold : v < c.Threshold;
            }
            else
            {
                int v = _ints[c.Slot];
                ok = c.Mode switch
                {
                    ConditionMode.IsTrue => v != 0,
                    ConditionMode.IsFalse => v == 0,
                    ConditionMode.Equal => v == (int)c.Threshold,
                    ConditionMode.NotEqual => v != (int)c.Threshold,
                    ConditionMode.Greater => v > c.Threshold,
                    _ => v < c.Threshold,
                };
            }
            if (!ok) return false;
        }
        return true;
    }

    /// <summary>
    /// A looping state with an exit time below 1 passes it once per loop, in the advance that crosses loop + exit time;
    /// otherwise the exit time holds from the moment the normalised time reaches it.
    /// </summary>
    internal static bool ExitTimeReached(bool loop, float exit, float previous, float now)
    {
        if (now < exit) return false;
        if (!loop || exit >= 1f) return true;
        return previous <= exit || MathF.Floor(now - exit) > MathF.Floor(previous - exit);
    }

    private void Begin(TransitionData t)
    {
        if (t.BlendSeconds > 0f)
        {
            if (_blending)
            {
                // Interrupting a blend: fade out of the pose last written, held still.
                _frozen!.CopyFrom(_out!);
                _sourceFrozen = true;
            }
            else
            {
                _source = _state;
                _sourceTime = _time;
                _sourceFrozen = false;
            }
            _blending = true;
            _blendElapsed = 0f;
            _blendSeconds = t.BlendSeconds;
        }
        else _blending = false;
        _state = t.Target;
        _time = 0f;
    }

    /// <summary>Length in seconds of one pass of a state at speed 1; a blend tree's is the mix of its two active clips' lengths.</summary>
    private float Duration(StateData st)
    {
        if (st.Clip != null) return st.Clip.Clip.Length;
        TreeWeights(st, out int i0, out int i1, out float w);
        float l0 = st.Children[i0].Clip.Length;
        return l0 + (st.Children[i1].Clip.Length - l0) * w;
    }

    private void TreeWeights(StateData st, out int i0, out int i1, out float w)
    {
        var th = st.Thresholds;
        float v = _floats[st.TreeParameter];
        int last = th.Length - 1;
        if (!(v > th[0])) { i0 = i1 = 0; w = 0f; return; }
        if (v >= th[last]) { i0 = i1 = last; w = 0f; return; }
        int k = 0;
        while (th[k + 1] < v) k++;
        i0 = k;
        i1 = k + 1;
        w = (v - th[k]) / (th[k + 1] - th[k]);
    }
}
