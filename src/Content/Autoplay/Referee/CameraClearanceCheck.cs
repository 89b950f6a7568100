using Knockback.Content.Prefabs;
using Knockback.Engine.Rendering;
using Knockback.Engine.Scene;

namespace Knockback.Content.Autoplay.Referee;

/// <summary>
/// The camera never looks out from inside the scenery: its near plane never reaches into the arena, a stand or the
/// crowd, and never comes within half a metre of a character (the player or a standing enemy of the level).
/// </summary>
public sealed class CameraClearanceCheck : RefereeCheck
{
    /// <summary>Least distance, metres, between the near plane and a character's body.</summary>
    public const float CharacterClearance = 0.5f;

    private readonly List<SkinnedMeshRenderer> _bodies = new();
    private bool _inScenery, _tooClose;

    public override string Name => "camera-clearance";

    public override void OnSceneLoaded(RefereeView view) { _inScenery = false; _tooClose = false; }

    public override void Inspect(RefereeView view)
    {
        var camera = CameraFramingCheck.CameraOf(view);
        if (camera == null || view.Player == null || view.Controller == null) return;

        var box = CameraFraming.SceneryAtNearPlane(camera);
        if (box is { } b && !_inScenery) view.Report(this, $"the camera's near plane is in {b.Kind} {b.Name}, camera at {camera.Transform.Position}");
        _inScenery = box != null;

        var near = CameraFraming.NearPlaneCentre(camera);
        float radius = CameraFraming.NearPlaneRadius(camera);
        string? close = Closest(view.Player.GameObject, near, radius);
        foreach (var e in view.Enemies)
        {
            if (close != null) break;
            if (!e.IsDestroyed && e.GameObject.ActiveInHierarchy) close = Closest(e.GameObject, near, radius);
        }
        if (close != null && !_tooClose) view.Report(this, close + $", camera at {camera.Transform.Position}");
        _tooClose = close != null;
    }

    private string? Closest(GameObject character, System.Numerics.Vector3 near, float radius)
    {
        float d = CameraFraming.DistanceToBody(near, character, _bodies) - radius;
        return d < CharacterClearance ? $"the camera's near plane is {d:0.00} m from {character.Name}" : null;
    }
}
