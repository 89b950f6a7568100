/*
 * Builds a small playable scene without a display and hands tests the objects they need to
 * inspect. The EnemyScene constructor creates the engine, registers Build as scene "t" and loads
 * it, so the player, controller, camera and enemies exist once it returns. Build calls BuildEnemy
 * for each EnemySetup, and each resulting EnemyRig goes into Enemies while its root goes to the
 * controller's first round. References and settings are written during Build because the enemies'
 * own start-up code reads them afterwards. Tests then move game time on with RunTo or Host, or
 * call a component's handlers directly through Notify.
 */
using System.Numerics;
using System.Reflection;
using Knockback.Engine.Animation;
using Knockback.Engine.Diagnostics;
using Knockback.Engine.Hosting;
using Knockback.Engine.Physics;
using Knockback.Engine.Rendering;
using Knockback.Engine.Scene;

namespace Knockback.Game.Tests.Enemies;

/// <summary>One enemy of a fixture scene with the parts a test looks at.</summary>
internal sealed class EnemyRig
{
    public required Enemy Enemy { get; init; }
    public required Animator Animator { get; init; }
    public required CapsuleCollider BodyCollider { get; init; }
    public required Rigidbody Hips { get; init; }
    public required Rigidbody Head { get; init; }
    public required SphereCollider HipsCollider { get; init; }
    public required Transform Hand { get; init; }
    public required EnemyBall Ball { get; init; }
    public required GhostBall Ghost { get; init; }
    public required TrailRenderer Trail { get; init; }
    public required Outline Outline { get; init; }
    public required GameObject Healthbar { get; init; }
    public required GameObject HealthbarPivot { get; init; }
    public required SpriteRenderer Flag { get; init; }
    public required SkinnedMeshRenderer Skin { get; init; }
    public required Material Material { get; init; }
    public required EnemyBodyHolder Holder { get; init; }
    public required CapsuleCollider HolderCollider { get; init; }
    public GameObject Root => Enemy.GameObject;
}

/// <summary>Settings of one fixture enemy, applied before the scene's creation steps run.</summary>
internal sealed class EnemySetup
{
    /// <summary>
    /// World position of the root. The default puts the enemy ten units in front of the player, who
    /// stays at the origin.
    /// </summary>
    public Vector3 Position { get; init; } = new(0, 0, 10);
    /// <summary>
    /// Runs last in BuildEnemy, after the default references are assigned, so it can replace any of
    /// them as well as set flags. The scene's start-up has not run yet at that point.
    /// </summary>
    public Action<Enemy>? Configure { get; init; }
    /// <summary>
    /// Runs once the ball's own fields are filled in, but before the ghost exists and before the
    /// enemy is given its references.
    /// </summary>
    public Action<EnemyBall>? ConfigureBall { get; init; }
}

/// <summary>
/// A small level scene: the match singletons, a player at the origin facing +z, and enemies built as minimal rigs:
/// root (Enemy, Animator, body capsule tagged "Enemy") > Hips (ragdoll body) > Spine > Chest > Shoulder > Arm > Hand,
/// the hand holding the ball (model, bomb model) and the ghost (trail), a head body on the spine, a mesh container with
/// one skin, a flag and a health bar.
/// </summary>
internal sealed class EnemyScene
{
    public GameEngine Engine { get; }
    public HeadlessHost Host { get; }
    public LogRecorder Log { get; }
    /// <summary>
    /// The null! initialisers on this and the next properties hold only until Build assigns them,
    /// which happens inside the constructor.
    /// </summary>
    public Player Player { get; private set; } = null!;
    public Transform PlayerLeg { get; private set; } = null!;
    public GameController Controller { get; private set; } = null!;
    public Camera Camera { get; private set; } = null!;
    /// <summary>
    /// Rigs in the same order as the setups passed to the constructor, so Enemies[1] belongs to the
    /// second setup.
    /// </summary>
    public List<EnemyRig> Enemies { get; } = new();

    /// <summary>
    /// BuildEnemy copies these three values into the ball and ghost fields, so a test can work out
    /// expected speeds from the constants instead of repeating numbers.
    /// </summary>
    public const float BallSpeed = 10f;
    public const float GhostSpeed = 5f;
    public const float KickKoef = 2f;

    /// <summary>
    /// A negative punchEducation leaves the stored key unset, which differs from passing 0, since 0
    /// is written. The same seed gives the engine the same starting point for its random choices,
    /// so tests loop over seeds to see different outcomes.
    /// </summary>
    public EnemyScene(ulong seed = 1, int punchEducation = -1, params EnemySetup[] enemies)
    {
        Engine = new GameEngine(new EngineOptions { Seed = seed });
        // The value must be in the store before LoadNow below, or start-up code that reads it
        // would miss it.
        if (punchEducation >= 0) Engine.Store.SetInt("PunchEducation", punchEducation);
        // Attached before the scene loads, so that messages logged during building and start-up
        // can be recorded too.
        Log = new LogRecorder(Engine.Log);
        Host = new HeadlessHost(Engine);
        Engine.Scenes.Register("t", e => Build(e, enemies));
        Engine.Scenes.LoadNow("t");
    }

    /// <summary>
    /// Shortcut for scenes with one enemy; it throws when the scene was made without any setup.
    /// </summary>
    public EnemyRig Rig => Enemies[0];

    /// <summary>
    /// Runs as the scene's build callback. The order of the setups decides the order in both
    /// Enemies and the controller's list.
    /// </summary>
    private void Build(GameEngine e, EnemySetup[] setups)
    {
        var controller = new GameObject(e, "GameController");
        Controller = controller.AddComponent<GameController>();

        var player = new GameObject(e, "Player");
        var playerAnimator = player.AddComponent<Animator>();
        playerAnimator.Controller = EnemyControllers.Player();
        Player = player.AddComponent<Player>();
        var leg = player.CreateChild("BallLegPoint");
        // A point slightly right of, above and ahead of the player. With the player at the origin,
        // it lies at (0.3, 0.3, 0.6) in the world.
        leg.Transform.LocalPosition = new Vector3(0.3f, 0.3f, 0.6f);
        PlayerLeg = leg.Transform;
        Player._myAnimator = playerAnimator;
        Player._ballLegPoint = leg.Transform;

        var ball = new GameObject(e, "PlayerBall", player.Transform);
        ball.AddComponent<Ball>();

        var camera = new GameObject(e, "Camera");
        camera.Transform.Position = new Vector3(0, 1.5f, -3);
        Camera = camera.AddComponent<Camera>();

        var round = new List<GameObject>();
        foreach (var setup in setups)
        {
            var rig = BuildEnemy(e, setup);
            Enemies.Add(rig);
            round.Add(rig.Root);
        }
        // Every enemy is listed for the first round, whatever _roundNumber its setup gives it, and
        // the match has a single round.
        Controller._firstRoundEnemies = round;
        Controller._roundCount = 1;
    }

    /// <summary>
    /// Needs only an engine and a setup, and touches no EnemyScene state: the caller has to add the
    /// rig to Enemies and to the controller. Objects are created first, then the references are
    /// assigned, and the setup's callback runs at the end.
    /// </summary>
    internal static EnemyRig BuildEnemy(GameEngine e, EnemySetup setup)
    {
        var root = new GameObject(e, "Enemy") { Tag = "Enemy" };
        root.Transform.Position = setup.Position;
        // Half a turn makes the enemy face -z, toward the player. It also mirrors local x: a part
        // at local x 0.6 stands at world x -0.6 when the root is at x 0.
        root.Transform.EulerAngles = new Vector3(0, 180, 0);
        var animator = root.AddComponent<Animator>();
        animator.Controller = EnemyControllers.Enemy();
        var body = root.AddComponent<CapsuleCollider>();
        body.IsTrigger = true;
        var enemy = root.AddComponent<Enemy>();

        var hips = root.CreateChild("Hips");
        hips.Transform.LocalPosition = new Vector3(0, 1, 0);
        var hipsBody = hips.AddComponent<Rigidbody>();
        var hipsCol = hips.AddComponent<SphereCollider>();
        var spine = hips.CreateChild("Spine");
        spine.Transform.LocalPosition = new Vector3(0, 0.3f, 0);
        var head = spine.CreateChild("Head");
        head.Transform.LocalPosition = new Vector3(0, 0.6f, 0);
        var headBody = head.AddComponent<Rigidbody>();
        var headCol = head.AddComponent<SphereCollider>();
        var chest = spine.CreateChild("Chest");
        var shoulder = chest.CreateChild("Shoulder");
        shoulder.Transform.LocalPosition = new Vector3(0.2f, 0.2f, 0);
        var arm = shoulder.CreateChild("Arm");
        arm.Transform.LocalPosition = new Vector3(0.2f, 0, 0);
        var hand = arm.CreateChild("Hand");
        // The offsets down the chain add up to (0.6, 1.5, 0) from the root: 1 + 0.3 + 0.2 in
        // height and three times 0.2 sideways. For the default position the hand is therefore at
        // (-0.6, 1.5, 10) in the world.
        hand.Transform.LocalPosition = new Vector3(0.2f, 0, 0);

        var ballObj = hand.CreateChild("EnemyBall");
        ballObj.Transform.LocalPosition = new Vector3(0.05f, 0.1f, 0);
        var ballCol = ballObj.AddComponent<SphereCollider>();
        ballCol.IsTrigger = true;
        ballCol.Radius = 0.2f;
        var ballAnimator = ballObj.AddComponent<Animator>();
        ballAnimator.Controller = EnemyControllers.Ball();
        var ball = ballObj.AddComponent<EnemyBall>();
        ballObj.CreateChild("Model");
        var bombModel = ballObj.CreateChild("BombModel");
        bombModel.AddComponent<Animator>().Controller = EnemyControllers.Ball();
        // The bomb model and the effect objects below begin inactive, so a test that finds one
        // active knows that game code switched it on.
        bombModel.SetActive(false);
        var blink = ballObj.CreateChild("Blink").AddComponent<Animator>();
        blink.Enabled = false; // as content sets it: only a punchable throw starts the blink
        blink.Controller = EnemyControllers.Blink();
        var punchVfx = ballObj.CreateChild("PunchVfx");
        punchVfx.SetActive(false);
        var bombVfx = ballObj.CreateChild("BombVfx");
        bombVfx.SetActive(false);
        var finger = ballObj.CreateChild("Finger");
        finger.SetActive(false);
        ball._myAnimator = ballAnimator;
        ball._blinkAnimator = blink;
        ball._defaultMoveSpeed = BallSpeed;
        ball._increaseSpeedKoef = KickKoef;
        ball._punchVfx = punchVfx;
        ball._bombVfx = bombVfx;
        ball._punchFinger = finger;
        setup.ConfigureBall?.Invoke(ball);

        var ghostObj = hand.CreateChild("Ghost");
        var ghostCol = ghostObj.AddComponent<SphereCollider>();
        ghostCol.IsTrigger = true;
        var ghostAnimator = ghostObj.AddComponent<Animator>();
        ghostAnimator.Controller = EnemyControllers.Ghost();
        var trail = ghostObj.AddComponent<TrailRenderer>();
        var ghost = ghostObj.AddComponent<GhostBall>();
        ghostObj.CreateChild("GhostModel").Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        ghost._myAnimator = ghostAnimator;
        ghost._myTrail = trail;
        ghost._defaultMoveSpeed = GhostSpeed;
        ghost._trailColor = new Color(0.2f, 0.4f, 0.9f, 1f);

        // A second trigger tagged "Enemy", apart from the root's capsule. Its holder points back
        // to the enemy through _myOwner, so a contact with the leg can be traced to its owner. It
        // hangs from the hips and follows them, 0.4 above the root's origin.
        var legObj = hips.CreateChild("Leg");
        legObj.Tag = "Enemy";
        legObj.Transform.LocalPosition = new Vector3(0.2f, -0.6f, 0);
        var legCapsule = legObj.AddComponent<CapsuleCollider>();
        legCapsule.IsTrigger = true;
        var holder = legObj.AddComponent<EnemyBodyHolder>();
        holder._myOwner = enemy;

        var meshes = root.CreateChild("Meshes");
        // An inactive skin placed before the active one. Start-up has to skip it and settle on
        // SkinB, which a version simply taking the first child would not do.
        var hidden = meshes.CreateChild("SkinA");
        hidden.AddComponent<SkinnedMeshRenderer>();
        hidden.SetActive(false);
        var shown = meshes.CreateChild("SkinB");
        var skin = shown.AddComponent<SkinnedMeshRenderer>();
        var outline = shown.AddComponent<Outline>();
        // The only entry in _skinMaterials, so whichever index is drawn, the expected material is
        // this instance.
        var material = new Material("jersey", Color.White);

        var flagObj = root.CreateChild("Flag");
        var flag = flagObj.AddComponent<SpriteRenderer>();
        // A real one-pixel sprite, so that finding the flag's sprite null later proves that
        // start-up cleared it.
        flag.Sprite = new Sprite("flag", 1, 1, new byte[4]);

        var bar = root.CreateChild("Healthbar");
        var pivot = bar.CreateChild("Pivot");

        enemy._myAnimator = animator;
        enemy._myMeshContainer = meshes;
        enemy._skinMaterials = new[] { material };
        enemy._skeletonMesh = skin;
        enemy._bossMeshCollection = new[] { skin };
        enemy._flag = flag;
        enemy._myBall = ballObj;
        enemy._ghostBall = ghostObj;
        enemy._myBodyCollider = body;
        // Bodies and colliders are listed in the same order, hips then head, so equal indexes
        // refer to the same part. Keep the two lists in step when adding a ragdoll part.
        enemy._ragdollRB = new List<Rigidbody> { hipsBody, headBody };
        enemy._ragdollCol = new List<Collider> { hipsCol, headCol };
        enemy._healthbar = bar;
        enemy._healthbarPivot = pivot;
        setup.Configure?.Invoke(enemy);

        return new EnemyRig
        {
            Enemy = enemy, Animator = animator, BodyCollider = body, Hips = hipsBody, Head = headBody, HipsCollider = hipsCol,
            Hand = hand.Transform, Ball = ball, Ghost = ghost, Trail = trail, Outline = outline, Healthbar = bar,
            HealthbarPivot = pivot, Flag = flag, Skin = skin, Material = material, Holder = holder, HolderCollider = legCapsule,
        };
    }

    /// <summary>Runs until <paramref name="seconds"/> of game time have passed since the scene began.</summary>
    public void RunTo(double seconds) => Host.RunGameSeconds((float)(seconds - Engine.Clock.Time));

    /// <summary>Game seconds since the scene began.</summary>
    public double Now => Engine.Clock.Time;
}

/// <summary>Delivers the engine's contact and pointer notices to a component, as the physics step does.</summary>
internal static class Notify
{
    /// <summary>
    /// Both public and non-public instance methods are searched, because handlers may be private.
    /// Private methods declared on a base class are not found this way.
    /// </summary>
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;

    public static void ContactBegin(Component c, Collider other) => Call(c, "OnContactBegin", other);
    public static void ContactEnd(Component c, Collider other) => Call(c, "OnContactEnd", other);
    public static void PointerEnter(Component c) => Call(c, "OnPointerEnter");

    /// <summary>
    /// Looks the handler up on the component's runtime type. A missing handler throws, so a renamed
    /// method fails the test instead of silently delivering nothing.
    /// </summary>
    private static void Call(Component c, string name, params object[] args)
    {
        var m = c.GetType().GetMethod(name, Flags) ?? throw new MissingMethodException(c.GetType().Name, name);
        // Reflection wraps whatever the handler throws. The inner exception is thrown on, so a
        // test sees the handler's own exception type.
        try { m.Invoke(c, args); }
        catch (TargetInvocationException e) when (e.InnerException != null) { throw e.InnerException; }
    }

    /// <summary>A collider with a tag, for contacts delivered by hand; it stands far below the field, out of every flight.</summary>
    public static Collider Tagged(GameEngine e, string tag)
    {
        var o = new GameObject(e, tag) { Tag = tag };
        o.Transform.Position = new Vector3(0, -100, 0);
        var c = o.AddComponent<BoxCollider>();
        c.IsTrigger = true;
        return c;
    }
}
