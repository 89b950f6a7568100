using System.Numerics;
using Knockback.Engine.Scene;

namespace Knockback.Content.Autoplay.Referee;

/// <summary>
/// No NaN or infinity in any object's placement: the local position, rotation and scale of every object on every frame
/// (a NaN anywhere shows in them), and twice a second the world position of every active object (which walks the parent
/// chain and so costs more, and catches an overflow that only the composition produces).
/// </summary>
public sealed class FiniteTransformCheck : RefereeCheck
{
    private readonly HashSet<int> _reported = new();

    public override string Name => "finite-transform";

    public override void OnSceneLoaded(RefereeView view) => _reported.Clear();

    private const int WorldEveryFrames = 30;

    public override void Inspect(RefereeView view)
    {
        bool world = view.Frame % WorldEveryFrames == 0;
        foreach (var o in view.Objects)
        {
            var t = o.Transform;
            var q = t.LocalRotation;
            bool finite = Finite(t.LocalPosition) && Finite(t.LocalScale) &&
                          float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W) &&
                          (!world || !o.ActiveInHierarchy || Finite(view.WorldPosition(o)));
            if (!finite && _reported.Add(o.Id))
                view.Report(this, $"{Path(o)} has a placement that is not finite: local position {t.LocalPosition}, rotation {q}, scale {t.LocalScale}, world position {view.WorldPosition(o)}");
        }
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>The object's name with those of its ancestors, root first.</summary>
    internal static string Path(GameObject o)
    {
        var names = new List<string>();
        for (var t = o.Transform; t != null; t = t.Parent) names.Add(t.GameObject.Name);
        names.Reverse();
        return string.Join("/", names);
    }
}
