using Knockback.Engine.Hosting;
using Knockback.Engine.Rendering;
using Knockback.Engine.Scene;

namespace Knockback.Content.Prefabs;

/// <summary>The camera rig: the camera on the rig's own object, the slow-motion streaks in front of it.</summary>
public static class CameraRigPrefab
{
    public static CameraController Build(GameEngine engine, Player player, ArenaTheme theme)
    {
        var rig = new GameObject(engine, "CameraRig");
        var cam = rig.AddComponent<Camera>();
        // Wide enough that the portrait view's narrow width holds the character and its ball at either slide limit.
        cam.FieldOfView = 56f;
        cam.Background = theme.Sky;
        // Start at the player's viewpoint, as a sibling of it, like every later move leaves it.
        var point = player.GetPlayerTransformPoint();
        rig.Transform.SetParent(point.Parent, keepWorld: false);
        rig.Transform.LocalPosition = point.LocalPosition;
        rig.Transform.LocalRotation = point.LocalRotation;
        var controller = rig.AddComponent<CameraController>();
        controller._slowMotionParticle = EffectsPrefab.SlowMotionStreaks(rig.Transform);
        return controller;
    }
}
