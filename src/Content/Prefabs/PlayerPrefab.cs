using System.Numerics;
using Knockback.Content.Animations;
using Knockback.Content.Characters;
using Knockback.Content.Levels;
using Knockback.Content.Meshes;
using Knockback.Engine.Animation;
using Knockback.Engine.Hosting;
using Knockback.Engine.Physics;
using Knockback.Engine.Rendering;
using Knockback.Engine.Scene;

namespace Knockback.Content.Prefabs;

/// <summary>The player's character with its ball in the right hand, camera points and kicking-leg point.</summary>
public static class PlayerPrefab
{
    public static readonly BodyStyle Style = new(1f, new Color(0.96f, 0.78f, 0.62f), new Color(0.15f, 0.2f, 0.45f), new Color(0.95f, 0.95f, 0.95f), new Color(0.35f, 0.2f, 0.1f), Headband: true);
    public static readonly Material Jersey = new("player-jersey", new Color(0.1f, 0.55f, 1f));

    /// <summary>Builds the player at the origin; returns the character and its ball.</summary>
    public static (Player player, Ball ball) Build(GameEngine engine, LevelTuning tuning)
    {
        var rig = HumanoidRig.Build(engine, "Player", null);
        var root = rig.Root;
        var animator = root.AddComponent<Animator>();
        var player = root.AddComponent<Player>();
        var container = root.CreateChild("Mesh");
        var body = CharacterLook.Build(container, "Body", rig, Style, Jersey);
        body.GameObject.GetComponent<Outline>()!.Color = new Color(0.1f, 0.1f, 0.2f);

        // The collider an enemy ball hits.
        var live = root.CreateChild("LiveCollider");
        live.Tag = "Player";
        var liveCol = live.AddComponent<CapsuleCollider>();
        liveCol.Radius = 0.3f;
        liveCol.Height = 1.85f;
        liveCol.Center = new Vector3(0, 0.92f, 0);

        // Viewpoints: behind and above in the enemy turn; in front looking back after the last round. The enemy
        // turn's point is high and far enough back that the character stays whole in the narrow portrait view at
        // either slide limit, and steep enough that a fall backwards after a hit lands inside the picture.
        var cam = root.CreateChild("CameraPoint");
        cam.Transform.LocalPosition = new Vector3(0, 4.6f, -6.2f);
        cam.Transform.LocalEulerAngles = new Vector3(25f, 0, 0);
        var finish = root.CreateChild("CameraFinishPoint");
        finish.Transform.LocalPosition = new Vector3(0.6f, 1.7f, 4.4f);
        finish.Transform.LocalEulerAngles = new Vector3(8f, 188f, 0);
        var leg = rig.FootR.GameObject.CreateChild("BallLegPoint");
        // In front of the shoe and outside the live collider, so a ball that reaches it has not touched the character.
        leg.Transform.LocalPosition = new Vector3(0, 0.15f, 0.62f);

        var ragdoll = Ragdoll.Build(rig, "Player");
        player._myAnimator = animator;
        player._myLiveCollider = liveCol;
        player._cameraPoint = cam.Transform;
        player._cameraFinishPoint = finish.Transform;
        player._ballLegPoint = leg.Transform;
        player._limitOfMovement = tuning.LimitOfMovement;
        player._slidingBySpeed = false;
        player._slidingByDistance = true;
        player._ragdollRB = ragdoll.Bodies;
        player._ragdollCol = ragdoll.Colliders;
        animator.Controller = PlayerAnimations.Controller;

        var ball = BallPrefab.BuildPlayerBall(engine, rig.HandR, tuning);
        return (player, ball);
    }
}
