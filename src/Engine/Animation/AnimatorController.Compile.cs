/*
 * Turns an authored controller into the index-based ControllerData that animators play. Build
 * first numbers parameters and state names, since blend trees and transitions look them up. It
 * then binds the clips of each state, which hands out slots and collects their property masks, and
 * finally resolves the transitions. The slot arrays are taken only at the end, once every clip has
 * added its paths. Inconsistent content throws ArgumentException here, so playback can index
 * without checking.
 */
namespace Knockback.Engine.Animation;

// Compilation: names to indices, curves to pose channels. Runs once, when the first animator binds the controller.
public sealed partial class AnimatorController
{
    /// <summary>
    /// Volatile, because Compile reads it outside the lock: a thread that sees the reference also
    /// sees the finished data behind it.
    /// </summary>
    private volatile ControllerData? _compiled;
    private readonly object _compileLock = new();

    /// <summary>The playback form of this controller; compiles and freezes it on first use. Content errors throw <see cref="ArgumentException"/>.</summary>
    internal ControllerData Compile()
    {
        // Content may share one controller between engines on different threads (tests run in parallel): compile once.
        if (_compiled != null) return _compiled;
        // The field is tested again inside the lock, as another thread may have built the data
        // while this one waited. If Build throws, the field stays null and the next call tries
        // again.
        lock (_compileLock) return _compiled ??= Build();
    }

    private ControllerData Build()
    {
        if (_states.Count == 0) throw new ArgumentException($"Animator controller '{Name}' has no states.");

        var parameters = new Dictionary<string, ParamInfo>();
        var ints = new List<int>();
        var floats = new List<float>();
        // Slots count separately per array: parameters declared as bool, float, int get ints[0],
        // floats[0] and ints[1]. A slot therefore means nothing without the type, which is why
        // lookups compare both.
        foreach (var (name, type, value) in _parameters)
        {
            if (type == AnimatorParameterType.Float) { parameters[name] = new ParamInfo(type, floats.Count); floats.Add(value); }
            else { parameters[name] = new ParamInfo(type, ints.Count); ints.Add((int)value); }
        }

        var stateIndex = new Dictionary<string, int>();
        // These indices must match the positions in the states array built below, because
        // transitions, the default state and Play all address states by them.
        for (int i = 0; i < _states.Count; i++) stateIndex[_states[i].Name] = i;
        var defaultName = DefaultState!;
        if (!stateIndex.TryGetValue(defaultName, out int defaultState))
            throw new ArgumentException($"Animator controller '{Name}': the default state '{defaultName}' does not exist.");

        // Slots: every distinct path that some clip of some state animates, with the union of the properties driven.
        var slotIndex = new Dictionary<string, int>();
        var slotPaths = new List<string>();
        var masks = new List<int>();
        var bindings = new Dictionary<AnimationClip, ClipBinding>();
        // Returns the slot of a path, adding it on first sight. slotPaths and masks grow together,
        // so one slot number indexes both; the mask starts empty and is filled by Bind.
        int Slot(string path)
        {
            if (slotIndex.TryGetValue(path, out int s)) return s;
            slotIndex[path] = s = slotPaths.Count;
            slotPaths.Add(path);
            masks.Add(0);
            return s;
        }
        // Resolves a clip's curves to buffer positions. A clip used by several states or tree
        // children is bound once and its binding shared, which works because a binding holds no
        // playback state.
        ClipBinding Bind(AnimationClip clip)
        {
            if (bindings.TryGetValue(clip, out var b)) return b;
            var channels = new int[clip.Curves.Count];
            var euler = new List<int>();
            for (int i = 0; i < channels.Length; i++)
            {
                var c = clip.Curves[i];
                int s = Slot(c.Path);
                // The same layout that SampleClip and Write use: a block of ChannelsPerSlot
                // scalars per slot, with the property's number as the offset inside it.
                channels[i] = s * PoseBuffer.ChannelsPerSlot + (int)c.Property;
                bool isEuler = c.Property is AnimatedProperty.EulerX or AnimatedProperty.EulerY or AnimatedProperty.EulerZ;
                // The three angles share the rotation bit, since Write sends a rotation as one
                // quaternion and never looks at single angles.
                masks[s] |= isEuler ? PoseBuffer.RotationBit : 1 << (int)c.Property;
                // Listed once per slot, so curves for X, Y and Z lead to a single quaternion
                // conversion per sample.
                if (isEuler && !euler.Contains(s)) euler.Add(s);
            }
            var rotSlots = new int[clip.RotationCurves.Count];
            for (int i = 0; i < rotSlots.Length; i++)
            {
                rotSlots[i] = Slot(clip.RotationCurves[i].Path);
                masks[rotSlots[i]] |= PoseBuffer.RotationBit;
            }
            b = new ClipBinding
            {
                Clip = clip,
                Curves = clip.Curves.ToArray(),
                Channels = channels,
                Rotations = clip.RotationCurves.ToArray(),
                RotationSlots = rotSlots,
                EulerSlots = euler.ToArray(),
            };
            bindings[clip] = b;
            return b;
        }

        var states = new StateData[_states.Count];
        for (int i = 0; i < states.Length; i++)
        {
            var st = _states[i];
            if (st.Clip != null)
            {
                states[i] = new StateData { Name = st.Name, Speed = st.Speed, Loop = st.Loop, Clip = Bind(st.Clip) };
                continue;
            }
            var tree = st.BlendTree!;
            // TreeWeights reads the first threshold unconditionally, so a tree needs at least one
            // clip.
            if (tree.Children.Count == 0) throw new ArgumentException($"Animator controller '{Name}': the blend tree of state '{st.Name}' has no clips.");
            // The type matters as much as the name: TreeWeights uses the slot to index the float
            // array, where the slot of an int or bool would point at something unrelated.
            if (!parameters.TryGetValue(tree.Parameter, out var p) || p.Type != AnimatorParameterType.Float)
                throw new ArgumentException($"Animator controller '{Name}': the blend tree of state '{st.Name}' needs a float parameter '{tree.Parameter}'.");
            var thresholds = new float[tree.Children.Count];
            var children = new ClipBinding[tree.Children.Count];
            for (int k = 0; k < children.Length; k++)
            {
                // Copied in the order given. TreeWeights scans upward and relies on ascending
                // values: with 0, 2, 6 and a parameter of 3 it picks children 1 and 2 with weight
                // 0.25.
                thresholds[k] = tree.Children[k].Threshold;
                children[k] = Bind(tree.Children[k].Clip);
            }
            states[i] = new StateData { Name = st.Name, Speed = st.Speed, Loop = st.Loop, TreeParameter = p.Slot, Thresholds = thresholds, Children = children };
        }

        var any = new List<TransitionData>();
        var own = new List<TransitionData>[states.Length];
        // The order of the list is kept within each group, and it decides priority: TryTransitions
        // fires the first that passes. A null From puts the transition in the group tried from any
        // state.
        foreach (var t in _transitions)
        {
            var data = CompileTransition(t, stateIndex, parameters);
            if (t.From == null) { any.Add(data); continue; }
            if (!stateIndex.TryGetValue(t.From, out int from))
                throw new ArgumentException($"Animator controller '{Name}': transition {t} starts from an unknown state '{t.From}'.");
            (own[from] ??= new List<TransitionData>()).Add(data);
        }
        for (int i = 0; i < states.Length; i++) if (own[i] != null) states[i].Transitions = own[i].ToArray();

        // A path such as "a/b" becomes two child steps for Resolve. A zero-length path must become
        // no steps at all, which resolves to the animator's own object; Split would return one
        // empty name and send Resolve looking for a child.
        return new ControllerData
        {
            Name = Name,
            SlotPaths = slotPaths.ToArray(),
            SlotSegments = slotPaths.Select(p => p.Length == 0 ? Array.Empty<string>() : p.Split('/')).ToArray(),
            SlotMasks = masks.ToArray(),
            Parameters = parameters,
            DefaultInts = ints.ToArray(),
            DefaultFloats = floats.ToArray(),
            States = states,
            StateIndex = stateIndex,
            DefaultState = defaultState,
            AnyTransitions = any.ToArray(),
        };
    }

    /// <summary>
    /// Resolves the names in one transition to indices and rejects what Passes could not evaluate
    /// sensibly.
    /// </summary>
    private TransitionData CompileTransition(AnimatorTransition t, Dictionary<string, int> stateIndex, Dictionary<string, ParamInfo> parameters)
    {
        if (!stateIndex.TryGetValue(t.To, out int target))
            throw new ArgumentException($"Animator controller '{Name}': transition {t} goes to an unknown state '{t.To}'.");
        // With no condition to fail and no exit time to wait for, Passes would return true at each
        // advance. An exit time of 0 still counts as one; only null means none.
        if (t.Conditions.Count == 0 && t.ExitTime == null)
            throw new ArgumentException($"Animator controller '{Name}': transition {t} has neither a condition nor an exit time, so it would fire every frame.");
        var conditions = new ConditionData[t.Conditions.Count];
        for (int i = 0; i < conditions.Length; i++)
        {
            var c = t.Conditions[i];
            if (!parameters.TryGetValue(c.Parameter, out var p))
                throw new ArgumentException($"Animator controller '{Name}': transition {t} tests an unknown parameter '{c.Parameter}'.");
            // Passes trusts this check. For a float it treats any mode other than Greater as Less,
            // so an Equal let through here would silently compare the wrong way.
            bool fits = p.Type switch
            {
                AnimatorParameterType.Bool => c.Mode is ConditionMode.IsTrue or ConditionMode.IsFalse,
                AnimatorParameterType.Int => c.Mode is ConditionMode.Equal or ConditionMode.NotEqual or ConditionMode.Greater or ConditionMode.Less,
                _ => c.Mode is ConditionMode.Greater or ConditionMode.Less,
            };
            if (!fits)
                throw new ArgumentException($"Animator controller '{Name}': transition {t} tests the {p.Type} parameter '{c.Parameter}' with {c.Mode}.");
            conditions[i] = new ConditionData(c.Mode, p.Type == AnimatorParameterType.Float, p.Slot, c.Threshold);
        }
        // HasExitTime keeps a missing exit time apart from one of 0; the 0 stored for a missing
        // one is not read by Passes.
        return new TransitionData
        {
            Target = target,
            Conditions = conditions,
            HasExitTime = t.ExitTime != null,
            ExitTime = t.ExitTime ?? 0f,
            BlendSeconds = t.BlendSeconds,
            CanTransitionToSelf = t.CanTransitionToSelf,
        };
    }
}
