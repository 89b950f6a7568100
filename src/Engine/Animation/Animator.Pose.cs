/*
 * Turns the current state, and the source of a running blend, into one pose and puts it on the
 * bound transforms. Apply samples straight into _out, or mixes _a with _b or _frozen into it, and
 * Write then sends over only what differs from each transform. SampleState picks the clip or pair
 * of clips, and SampleClip evaluates their curves over the bind pose. _out must keep the last pose
 * between calls, because Begin copies it when a blend is interrupted.
 */
using System.Numerics;
using Knockback.Engine.MathUtil;

namespace Knockback.Engine.Animation;

// Sampling states into pose buffers and writing the result to the bound transforms.
public sealed partial class Animator
{
    /// <summary>Samples the current state (and the blend source) and writes the pose.</summary>
    private void Apply()
    {
        if (_data == null) return;
        EnsureBound();
        if (!_blending) SampleState(_state, _time, _out!);
        else
        {
            SampleState(_state, _time, _a!);
            PoseBuffer source = _frozen!;
            if (!_sourceFrozen)
            {
                SampleState(_source, _sourceTime, _b!);
                source = _b!;
            }
            // Begin starts a blend only for BlendSeconds above 0, so the division is defined; 0.05
            // s into a 0.2 s blend gives w = 0.25.
            float w = Math.Clamp(_blendElapsed / _blendSeconds, 0f, 1f);
            _fade!.Mix(source, _a!, w, _out!, first: _blendElapsed <= 0f);
        }
        Write(_out!);
    }

    private void SampleState(int index, float normalized, PoseBuffer dst)
    {
        var st = _data!.States[index];
        // A looping time of 2.25 or -0.75 gives phase 0.25, so backward play wraps too; without
        // looping, 1.4 holds the end at 1.
        float phase = st.Loop ? normalized - MathF.Floor(normalized) : Math.Clamp(normalized, 0f, 1f);
        if (st.Clip != null) { SampleClip(st.Clip, phase * st.Clip.Clip.Length, dst); return; }
        TreeWeights(st, out int i0, out int i1, out float w);
        var c0 = st.Children[i0];
        if (i0 == i1 || w <= 0f) { SampleClip(c0, phase * c0.Clip.Length, dst); return; }
        var c1 = st.Children[i1];
        // Both clips are read at the same phase, not the same second: at phase 0.5, lengths of 0.8
        // s and 1.2 s are read at 0.4 s and 0.6 s, which keeps their cycles in step.
        SampleClip(c0, phase * c0.Clip.Length, _treeA!);
        SampleClip(c1, phase * c1.Clip.Length, _treeB!);
        PoseBuffer.Blend(_treeA!, _treeB!, w, dst);
    }

    private void SampleClip(ClipBinding clip, float seconds, PoseBuffer dst)
    {
        // Starting from the bind pose resets what this clip does not drive; otherwise values of
        // the clip sampled before would linger in the reused buffer.
        dst.CopyFrom(_defaults!);
        var s = dst.Scalars;
        var curves = clip.Curves;
        var channels = clip.Channels;
        for (int i = 0; i < curves.Length; i++) s[channels[i]] = curves[i].Evaluate(seconds);
        var euler = clip.EulerSlots;
        for (int i = 0; i < euler.Length; i++)
        {
            // A clip may drive one angle only; the other two then come from the bind pose copied
            // above.
            int b = euler[i] * PoseBuffer.ChannelsPerSlot + (int)AnimatedProperty.EulerX;
            dst.Rotations[euler[i]] = Angles.ToQuaternion(new Vector3(s[b], s[b + 1], s[b + 2]));
        }
        // Runs after the Euler pass, so a quaternion curve wins where both drive the same slot.
        var rotations = clip.Rotations;
        var slots = clip.RotationSlots;
        for (int i = 0; i < rotations.Length; i++) dst.Rotations[slots[i]] = rotations[i].Evaluate(seconds);
    }

    // Writes only the channels some clip drives; a value equal to the current one is skipped, so a still pose costs no updates.
    private void Write(PoseBuffer pose)
    {
        var masks = _data!.SlotMasks;
        var s = pose.Scalars;
        for (int slot = 0; slot < _targets.Length; slot++)
        {
            var t = _targets[slot];
            if (t == null) continue;
            int m = masks[slot];
            int b = slot * PoseBuffer.ChannelsPerSlot;
            // Bits for SetLocal: 1 position, 2 rotation, 4 scale.
            int changed = 0;
            Vector3 p = default, v = default;
            Quaternion q = default;
            if ((m & 0b111) != 0)
            {
                var cur = t.LocalPosition;
                p = new Vector3((m & 1) != 0 ? s[b] : cur.X, (m & 2) != 0 ? s[b + 1] : cur.Y, (m & 4) != 0 ? s[b + 2] : cur.Z);
                if (p != cur) changed |= 1;
            }
            if ((m & PoseBuffer.RotationBit) != 0)
            {
                q = Quaternion.Normalize(pose.Rotations[slot]);
                if (q != t.LocalRotation) changed |= 2;
            }
            if ((m & 0b111_000_000) != 0)
            {
                var cur = t.LocalScale;
                v = new Vector3((m & 0b001_000_000) != 0 ? s[b + 6] : cur.X, (m & 0b010_000_000) != 0 ? s[b + 7] : cur.Y, (m & 0b100_000_000) != 0 ? s[b + 8] : cur.Z);
                if (v != cur) changed |= 4;
            }
            // One change per transform: each separate write would mark the whole subtree below it again.
            t.SetLocal(changed, p, q, v);
            if ((m & (1 << (int)AnimatedProperty.Active)) != 0) t.GameObject.SetActive(s[b + 9] >= 0.5f);
        }
    }
}
