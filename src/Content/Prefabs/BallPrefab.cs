/*
 * Puts together the three kinds of ball, each as a child of the hand that holds it, and returns
 * the script component with its references and speeds filled in. Each builder adds collider,
 * animator and visuals first and the script after them, since the script's fields point at those
 * parts. The main animators are handed over switched off, and flight trail, glows and bomb model
 * start inactive, so a new ball rests in the hand until other code starts it. Meshes and materials
 * are static and shared by all balls.
 */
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

/// <summary>The balls: the player's ball, an enemy's ball (with its bomb model) and the ghost ball that previews a throw.</summary>
public static class BallPrefab
{
    /// <summary>
    /// Metres. The meshes, colliders, trail widths and fuse position are derived from it, so
    /// changing it resizes the balls as a whole; the fuse's own size and the hand offsets are fixed
    /// numbers.
    /// </summary>
    public const float Radius = 0.17f;
    /// <summary>Tempo of the player's kick and of a punched ball's approach to the foot.</summary>
    public const float PunchTempo = 1.6f;
    /// <summary>
    /// Built on first use and then shared; Lazy lets only one thread run the builder.
    /// </summary>
    private static readonly Lazy<Mesh> BallMesh = new(() => MeshBuilder.Sphere(Radius, 22, 16, "ball"));
    /// <summary>
    /// Just proud of the ball: even at the middle of a facet, 0.1734 × cos(7.5°) is about 0.172 m
    /// against the ball's 0.17. Fewer segments would let the ball show through the stripe.
    /// </summary>
    private static readonly Lazy<Mesh> StripeMesh = new(() => MeshBuilder.Cylinder(Radius * 1.02f, 0.05f, 24, "ball-stripe"));
    /// <summary>
    /// About 0.247 m in radius, so it encloses both ball and stripe; its material is see-through,
    /// which keeps them visible inside.
    /// </summary>
    private static readonly Lazy<Mesh> GlowMesh = new(() => MeshBuilder.Sphere(Radius * 1.45f, 16, 12, "ball-glow"));
    private static readonly Lazy<Mesh> FuseMesh = new(() => MeshBuilder.Cylinder(0.03f, 0.12f, 8, "fuse"));
    /// <summary>
    /// One instance serves every ball of its kind, so recolouring it at run time recolours them
    /// all.
    /// </summary>
    public static readonly Material PlayerBallMaterial = new("player-ball", new Color(1f, 0.85f, 0.2f)) { Emission = 0.1f };
    public static readonly Material EnemyBallMaterial = new("enemy-ball", new Color(0.95f, 0.25f, 0.25f));
    public static readonly Material StripeMaterial = new("ball-stripe", new Color(1f, 1f, 1f));
    public static readonly Material BombMaterial = new("bomb", new Color(0.12f, 0.12f, 0.15f));
    public static readonly Material GlowMaterial = new("ball-glow", new Color(1f, 1f, 0.6f, 0.45f)) { Transparent = true, Unlit = true, Emission = 1f };
    public static readonly Material GhostMaterial = new("ghost", new Color(1f, 1f, 1f, 0.1f)) { Transparent = true, Unlit = true };

    /// <summary>The player's ball, held in <paramref name="hand"/>.</summary>
    public static Ball BuildPlayerBall(GameEngine engine, Transform hand, LevelTuning tuning)
    {
        var o = new GameObject(engine, "Ball", hand);
        o.Transform.LocalPosition = new Vector3(0, -0.1f, 0.08f);
        var col = o.AddComponent<SphereCollider>();
        col.Radius = Radius;
        col.IsTrigger = true;
        var rb = o.AddComponent<Rigidbody>();
        rb.Mass = 0.5f;
        rb.Shape = col;
        var anim = o.AddComponent<Animator>();
        var model = Model(o, "Model", PlayerBallMaterial);
        model.GetComponent<MeshRenderer>()!.BlobShadow = true;
        var fly = o.CreateChild("FlyParticle");
        var trail = fly.AddComponent<TrailRenderer>();
        trail.Time = 0.35f;
        trail.Width = Radius * 1.6f;
        trail.ColorGradient.SetKeys(new[] { new GradientColorKey(new Color(1f, 0.95f, 0.5f), 0f), new GradientColorKey(new Color(1f, 0.6f, 0.2f), 1f) },
            new[] { new GradientAlphaKey(0.7f, 0f), new GradientAlphaKey(0f, 1f) });
        // Inactive from the start, so no trail is drawn while the ball is carried in the hand; the
        // ball receives the object as _flyParticle.
        fly.SetActive(false);
        // The camera rides on a mount that takes the ball's heading and dive but not its climb (see CameraMount).
        var mount = o.CreateChild("CameraMount");
        mount.AddComponent<CameraMount>();
        var cam = mount.CreateChild("CameraPoint");
        // Behind and well above the ball: riding it past an enemy, the camera clears the enemy's head.
        cam.Transform.LocalPosition = new Vector3(0, 1.5f, -3.4f);
        // The line from the camera to the ball slopes about 24° (1.5 m over 3.4 m), so with a 15°
        // tilt the ball sits below the middle of the view and leaves the way ahead clear.
        cam.Transform.LocalEulerAngles = new Vector3(15f, 0, 0);

        var ball = o.AddComponent<Ball>();
        ball._ballRigidbody = rb;
        ball._cameraPoint = cam.Transform;
        ball._myAnimator = anim;
        ball._defaultMoveSpeed = tuning.PlayerBallSpeed;
        ball._slowMoveSpeed = tuning.PlayerBallSlowSpeed;
        ball._smoothRotationKoef = tuning.SmoothRotationKoef;
        ball._flyParticle = fly;
        anim.Controller = BallAnimations.PlayerBallSpin;
        anim.Enabled = false;
        return ball;
    }

    /// <summary>An enemy's ball in <paramref name="hand"/>: child 0 the ball model, child 1 the bomb model.</summary>
    public static EnemyBall BuildEnemyBall(GameEngine engine, Transform hand, LevelTuning tuning, bool bomb, bool tutorial, bool boss)
    {
        var o = new GameObject(engine, "EnemyBall", hand);
        o.Transform.LocalPosition = new Vector3(0, -0.1f, 0.08f);
        var col = o.AddComponent<SphereCollider>();
        col.Radius = Radius * 1.3f; // a little larger than the ball, so a finger passing over it is not missed
        col.IsTrigger = true;
        var rb = o.AddComponent<Rigidbody>();
        rb.Shape = col;
        var anim = o.AddComponent<Animator>();
        anim.Controller = BallAnimations.EnemyBallFlight;
        // A boss changes only the material; collider, speed and animations are those of any enemy
        // ball.
        var model = Model(o, "Model", boss ? BossBallMaterial : EnemyBallMaterial);
        var glow = model.CreateChild("Glow");
        glow.AddComponent<MeshRenderer>().Mesh = GlowMesh.Value;
        glow.GetComponent<MeshRenderer>()!.Material = GlowMaterial;
        glow.SetActive(false);
        // Kept on the model, apart from the flight animator on the ball itself, so either can be
        // switched without the other.
        var blink = model.AddComponent<Animator>();
        blink.Controller = BallAnimations.Blink;
        blink.Enabled = false;

        // Must come straight after Model and before the effects built on the ball further down, or
        // the child indices 0 and 1 would shift. It is made for plain balls too and starts
        // inactive even for a bomb; in this method the bomb flag sets only _isBomb and the choice
        // of blink animator.
        var bombModel = o.CreateChild("BombModel");
        var bm = bombModel.AddComponent<MeshRenderer>();
        bm.Mesh = BallMesh.Value; bm.Material = BombMaterial; bm.BlobShadow = true;
        var fuse = bombModel.CreateChild("Fuse");
        fuse.Transform.LocalPosition = new Vector3(0, Radius + 0.04f, 0);
        fuse.AddComponent<MeshRenderer>().Mesh = FuseMesh.Value;
        fuse.GetComponent<MeshRenderer>()!.Material = CharacterLook.FixedMaterial(new Color(0.9f, 0.6f, 0.2f));
        var bombGlow = bombModel.CreateChild("Glow");
        bombGlow.AddComponent<MeshRenderer>().Mesh = GlowMesh.Value;
        bombGlow.GetComponent<MeshRenderer>()!.Material = GlowMaterial;
        bombGlow.SetActive(false);
        var bombAnim = bombModel.AddComponent<Animator>();
        bombAnim.Controller = BallAnimations.BombFlight;
        bombModel.SetActive(false);

        var ball = o.AddComponent<EnemyBall>();
        ball._isBomb = bomb;
        ball._ballRigidbody = rb;
        ball._myAnimator = anim;
        ball._defaultMoveSpeed = tuning.EnemyBallSpeed;
        ball._increaseSpeedKoef = PunchTempo;
        ball._punchVfx = EffectsPrefab.PunchFlash(o);
        ball._bombVfx = EffectsPrefab.BombBlast(o);
        ball._punchFinger = EffectsPrefab.PunchFinger(o);
        // The blink has to run on the model that is shown, so a bomb gets one on its bomb model
        // and a plain ball uses the one made above.
        ball._blinkAnimator = bomb ? BombBlink(bombModel) : blink;
        ball._isReflectEducation = tutorial;
        anim.Enabled = false;
        return ball;
    }

    public static readonly Material BossBallMaterial = new("boss-ball", new Color(0.6f, 0.2f, 0.9f)) { Emission = 0.15f };

    private static Animator BombBlink(GameObject bombModel)
    {
        // The bomb model already has its BombFlight animator, so this is a second one on the same
        // object. Returning it gives the caller the right one, which a lookup by type could not
        // tell apart.
        var a = bombModel.AddComponent<Animator>();
        a.Controller = BallAnimations.Blink;
        a.Enabled = false;
        return a;
    }

    /// <summary>The ghost ball of an enemy: a faint ball with a trail, next to the real ball in the hand.</summary>
    public static GhostBall BuildGhost(GameEngine engine, Transform hand, LevelTuning tuning, Color trailColor)
    {
        var o = new GameObject(engine, "GhostBall", hand);
        // The same offset as the real ball's, so the previewed path starts where the throw does.
        o.Transform.LocalPosition = new Vector3(0, -0.1f, 0.08f);
        var col = o.AddComponent<SphereCollider>();
        col.Radius = Radius;
        col.IsTrigger = true;
        var anim = o.AddComponent<Animator>();
        anim.Controller = BallAnimations.GhostFlight;
        var visual = o.CreateChild("Visual");
        var r = visual.AddComponent<MeshRenderer>();
        r.Mesh = BallMesh.Value; r.Material = GhostMaterial;
        var trail = o.AddComponent<TrailRenderer>();
        // Seconds a piece of trail lasts. It is far longer than the player ball's 0.35, because
        // this trail has to show the path and not just a streak behind the ball.
        trail.Time = 3.2f;
        trail.Width = Radius * 2.2f;
        // Metres between trail points; a long trail needs fewer points this way, at the price of
        // coarser bends.
        trail.MinVertexDistance = 0.25f;
        var ghost = o.AddComponent<GhostBall>();
        ghost._myAnimator = anim;
        ghost._myTrail = trail;
        // The real ball's speed, so preview and throw are set to the same pace.
        ghost._defaultMoveSpeed = tuning.EnemyBallSpeed;
        ghost._trailColor = trailColor;
        anim.Enabled = false;
        return ghost;
    }

    /// <summary>
    /// The visible part shared by player and enemy balls. The stripe is a child, so it turns with
    /// the model and makes the spin visible, which a sphere of one colour would not.
    /// </summary>
    private static GameObject Model(GameObject ball, string name, Material mat)
    {
        var m = ball.CreateChild(name);
        var r = m.AddComponent<MeshRenderer>();
        r.Mesh = BallMesh.Value; r.Material = mat; r.BlobShadow = true; r.ShadowRadius = 0.25f;
        var stripe = m.CreateChild("Stripe");
        var sr = stripe.AddComponent<MeshRenderer>();
        sr.Mesh = StripeMesh.Value; sr.Material = StripeMaterial;
        return m;
    }
}
