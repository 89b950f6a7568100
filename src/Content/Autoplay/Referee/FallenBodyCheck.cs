using System.Numerics;

namespace Knockback.Content.Autoplay.Referee;

/// <summary>
/// A knocked-down enemy lies where it fell, for as long as it is down (until it is put back on its feet or leaves the
/// scene): its hips move no more than <see cref="MaxSlideMetres"/> horizontally from where they were at the knock-down,
/// for a body of ordinary size, and its root does not move sideways at all.
/// </summary>
/// <remarks>
/// The fall alone carries the hips: a body topples over its feet and its hips come down about their standing height
/// away. A boss is built at twice the size, its hips stand twice as high, and its own fall takes them about two metres
/// (measured frame by frame: nothing moves its root, nothing writes its bodies but the physics), so the allowance grows
/// with the body's size. What drags a fallen body (a glide, a step, a border pull) moves the root, which a fall never
/// does, so the root's hold catches a drag of a large body long before its hips are past their allowance.
/// </remarks>
public sealed class FallenBodyCheck : RefereeCheck
{
    /// <summary>The slide allowed to the hips of a body of ordinary size; a larger body is allowed this times its size.</summary>
    public const float MaxSlideMetres = 2f;
    /// <summary>The sideways shift allowed to the root of a fallen enemy (rounding only: nothing in a fall moves it).</summary>
    public const float MaxRootShiftMetres = 0.25f;

    private readonly struct Fall
    {
        public Fall(Vector3 hips, Vector3 root, float size) { Hips = hips; Root = root; Size = size; }
        public Vector3 Hips { get; }
        public Vector3 Root { get; }
        /// <summary>The body's size against an ordinary one (1; a boss 2), from its bones' scale below the enemy's root.</summary>
        public float Size { get; }
    }

    private readonly Dictionary<Enemy, Fall> _fellAt = new();
    private readonly HashSet<Enemy> _reported = new();
    private readonly List<Enemy> _up = new();

    public override string Name => "fallen-body";

    /// <summary>Down: the knock-down stopped its animation, or physics carries its bodies.</summary>
    internal static bool IsDown(Enemy e) =>
        e._myAnimator is { Enabled: false } || (e._ragdollRB.Count > 0 && !e._ragdollRB[0].IsKinematic);

    /// <summary>
    /// The size of <paramref name="e"/>'s body: the scale of its hips against that of its root (the root's own scale is
    /// a boss's squash when hit, not its size).
    /// </summary>
    internal static float BodySize(Enemy e)
    {
        float root = e.Transform.LossyScale.Y;
        float hips = e._ragdollRB[0].Transform.LossyScale.Y;
        return root > 1e-4f && float.IsFinite(hips / root) ? MathF.Max(1f, hips / root) : 1f;
    }

    public override void OnSceneLoaded(RefereeView view)
    {
        _fellAt.Clear();
        _reported.Clear();
    }

    public override void Inspect(RefereeView view)
    {
        foreach (var e in view.Enemies)
        {
            bool down = e.GameObject.ActiveInHierarchy && e._ragdollRB.Count > 0 && IsDown(e);
            if (!down) { _fellAt.Remove(e); _reported.Remove(e); continue; }
            var hips = view.WorldPosition(e._ragdollRB[0].GameObject);
            var root = view.WorldPosition(e.GameObject);
            if (!_fellAt.TryGetValue(e, out var at)) { _fellAt[e] = new Fall(hips, root, BodySize(e)); continue; }
            if (_reported.Contains(e)) continue;
            float slide = Horizontal(hips, at.Hips);
            float shift = Horizontal(root, at.Root);
            if (slide > MaxSlideMetres * at.Size && _reported.Add(e))
                view.Report(this, $"fallen enemy {e.GameObject.Name} (id {e.GameObject.Id}) slid {slide:0.00} m from where it fell ({at.Hips.X:0.00}, {at.Hips.Z:0.00}) to ({hips.X:0.00}, {hips.Z:0.00})");
            else if (shift > MaxRootShiftMetres && _reported.Add(e))
                view.Report(this, $"fallen enemy {e.GameObject.Name} (id {e.GameObject.Id}) was dragged: its root moved {shift:0.00} m from ({at.Root.X:0.00}, {at.Root.Z:0.00}) to ({root.X:0.00}, {root.Z:0.00}) while its hips slid {slide:0.00} m");
        }
        _up.Clear();
        foreach (var e in _fellAt.Keys) if (e.IsDestroyed) _up.Add(e);
        foreach (var e in _up) { _fellAt.Remove(e); _reported.Remove(e); }
    }

    private static float Horizontal(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();
}
