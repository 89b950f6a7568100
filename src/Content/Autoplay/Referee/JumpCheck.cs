using System.Numerics;
using Knockback.Engine.Rendering;
using Knockback.Engine.Scene;

namespace Knockback.Content.Autoplay.Referee;

/// <summary>
/// Nothing on screen jumps: between two frames, no drawn part of the scene moves more than <see cref="MaxStepMetres"/>
/// in the world. Drawn parts are what the player sees: objects with a mesh or a sprite, the bones a skinned body is
/// drawn on, and the camera (a jump of the camera is a cut). An empty placement object (the root of a character, which
/// an animation's end may move while its body stays) is judged by its drawn parts. Not held to the rule: ragdoll bodies
/// while physics carries them (and what hangs on them), balls (the player's, the enemies', the ghost preview, and what
/// rides on them, such as the camera that follows the throw), effects, and the interface, which is laid out in canvas
/// units; nor the placements listed in <see cref="ExceptedPlacement.All"/>. A jump is reported once per scene root
/// (a character, a prop), naming its part that moved most.
/// </summary>
public sealed class JumpCheck : RefereeCheck
{
    public const float MaxStepMetres = 1f;
    /// <summary>Game seconds before the same root is reported again (a flickering body would report every frame).</summary>
    private const double ReportAgainSeconds = 5;

    private Vector3[] _last = new Vector3[1024];
    private long[] _sampled = new long[1024];
    private long[] _kindStamp = new long[1024];
    private bool[] _free = new bool[1024];
    private long[] _drawnStamp = new long[1024];
    private readonly Dictionary<int, double> _reportedAt = new();
    private readonly Dictionary<GameObject, (GameObject Part, float Step, Vector3 From, Vector3 To, int Parts)> _jumps = new();
    private readonly List<SkinnedMeshRenderer> _skins = new();
    private long _frame = 1;

    public override string Name => "jump";

    public override void OnSceneLoaded(RefereeView view) => _reportedAt.Clear();

    public override void Inspect(RefereeView view)
    {
        _frame++;
        MarkDrawn(view);
        _jumps.Clear();
        foreach (var o in view.Objects)
        {
            int id = o.Id;
            if (id >= _drawnStamp.Length || _drawnStamp[id] != _frame || Free(view, o)) continue;
            var p = view.WorldPosition(o);
            bool had = _sampled[id] == _frame - 1;
            var before = _last[id];
            _last[id] = p;
            _sampled[id] = _frame;
            if (!had) continue;
            float step = Vector3.Distance(p, before);
            if (step <= MaxStepMetres || !float.IsFinite(step) || Excepted(view, o, step)) continue;
            var root = Root(o);
            if (_jumps.TryGetValue(root, out var j)) _jumps[root] = step > j.Step ? (o, step, before, p, j.Parts + 1) : j with { Parts = j.Parts + 1 };
            else _jumps[root] = (o, step, before, p, 1);
        }
        foreach (var (root, j) in _jumps)
        {
            if (_reportedAt.TryGetValue(root.Id, out var at) && view.Time - at < ReportAgainSeconds) continue;
            _reportedAt[root.Id] = view.Time;
            view.Report(this, $"{FiniteTransformCheck.Path(j.Part)} (id {j.Part.Id}) jumped {j.Step:0.00} m in one frame, from {j.From} to {j.To}" +
                              (j.Parts > 1 ? $"; {j.Parts} drawn parts of {root.Name} jumped" : ""));
        }
    }

    /// <summary>Stamps this frame on every active object that is drawn: meshes, sprites, skinned bodies' bones, the camera.</summary>
    private void MarkDrawn(RefereeView view)
    {
        _skins.Clear();
        foreach (var o in view.Objects)
        {
            if (!o.ActiveInHierarchy) continue;
            var facts = view.Facts(o);
            if (facts.Mesh is { Enabled: true } || facts.Sprite is { Enabled: true }) Stamp(o);
            if (facts.Skin is { Enabled: true } skin) _skins.Add(skin);
        }
        foreach (var skin in _skins)
            foreach (var part in skin.Parts)
                if (!part.Bone.GameObject.IsDestroyed) Stamp(part.Bone.GameObject);
        if (view.Engine.Render.MainCamera is { } camera && camera.GameObject.ActiveInHierarchy) Stamp(camera.GameObject);
    }

    private void Stamp(GameObject o)
    {
        Grow(o.Id);
        _drawnStamp[o.Id] = _frame;
    }

    private static GameObject Root(GameObject o)
    {
        var t = o.Transform;
        while (t.Parent != null) t = t.Parent;
        return t.GameObject;
    }

    private static bool Excepted(RefereeView view, GameObject o, float step)
    {
        foreach (var e in ExceptedPlacement.All) if (e.Applies(view, o, step)) return true;
        return false;
    }

    /// <summary>True for an object the rule does not hold (worked out once per object and frame, from its parent's answer).</summary>
    private bool Free(RefereeView view, GameObject o)
    {
        int id = o.Id;
        Grow(id);
        if (_kindStamp[id] == _frame) return _free[id];
        var facts = view.Facts(o);
        bool free = facts.BallOrEffectOrInterface || facts.Body is { IsKinematic: false } ||
                    (o.Transform.Parent is { } parent && Free(view, parent.GameObject));
        _free[id] = free;
        _kindStamp[id] = _frame;
        return free;
    }

    private void Grow(int id)
    {
        if (id < _sampled.Length) return;
        int n = Math.Max(id + 1, _sampled.Length * 2);
        Array.Resize(ref _last, n);
        Array.Resize(ref _sampled, n);
        Array.Resize(ref _kindStamp, n);
        Array.Resize(ref _free, n);
        Array.Resize(ref _drawnStamp, n);
    }
}
