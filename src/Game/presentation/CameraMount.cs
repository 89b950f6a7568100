using System.Numerics;
using Knockback.Engine.Scene;

/// <summary>
/// Carries a camera viewpoint on a steered object (the player's ball): the mount follows the object's position,
/// heading and dive, but not its climb. The viewpoint sits behind and above the object, so turned with a steep climb
/// it would swing down under the object, into the ground or into the enemies it flies past; while the object climbs
/// the mount stays level on its heading instead. Content puts it between the object and the viewpoint.
/// </summary>
public class CameraMount : Component
{
    protected override void OnLateFrame()
    {
        var parent = Transform.Parent;
        if (parent == null) return;
        var forward = parent.Forward;
        if (forward.Y <= 0f)
        {
            // Level or diving: ride the object's own frame, exactly.
            if (Transform.LocalRotation != Quaternion.Identity) Transform.LocalRotation = Quaternion.Identity;
            return;
        }
        var heading = new Vector3(forward.X, 0f, forward.Z);
        if (heading.LengthSquared() < 1e-8f)
        {
            // Straight up: the heading is where the object's top now points away from.
            var up = parent.Up;
            heading = new Vector3(-up.X, 0f, -up.Z);
        }
        Transform.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(heading.X, heading.Z), 0f, 0f);
    }
}
