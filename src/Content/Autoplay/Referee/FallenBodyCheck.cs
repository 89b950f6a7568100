using System.Numerics;

namespace Knockback.Content.Autoplay.Referee;

/// <summary>
/// A knocked-down enemy lies where it fell: its hips move no more than <see cref="MaxSlideMetres"/> horizontally from
/// where they were at the knock-down, for as long as it is down (until it is put back on its feet or leaves the scene).
/// </summary>
public sealed class FallenBodyCheck : RefereeCheck
{
    public const float MaxSlideMetres = 2f;

    private readonly Dictionary<Enemy, Vector3> _fellAt = new();
    private readonly HashSet<Enemy> _reported = new();
    private readonly List<Enemy> _up = new();

    public override string Name => "fallen-body";

    /// <summary>Down: the knock-down stopped its animation, or physics carries its bodies.</summary>
    internal static bool IsDown(Enemy e) =>
        e._myAnimator is { Enabled: false } || (e._ragdollRB.Count > 0 && !e._ragdollRB[0].IsKinematic);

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
            if (!_fellAt.TryGetValue(e, out var at)) { _fellAt[e] = hips; continue; }
            float slide = new Vector2(hips.X - at.X, hips.Z - at.Z).Length();
            if (slide > MaxSlideMetres && _reported.Add(e))
                view.Report(this, $"fallen enemy {e.GameObject.Name} (id {e.GameObject.Id}) slid {slide:0.00} m from where it fell ({at.X:0.00}, {at.Z:0.00}) to ({hips.X:0.00}, {hips.Z:0.00})");
        }
        _up.Clear();
        foreach (var e in _fellAt.Keys) if (e.IsDestroyed) _up.Add(e);
        foreach (var e in _up) { _fellAt.Remove(e); _reported.Remove(e); }
    }
}
