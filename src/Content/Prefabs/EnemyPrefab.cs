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

/// <summary>An enemy: rig, several bodies (one shown), skin materials, ragdoll, ball, ghost ball, flag, hit areas; a boss variant with a health bar.</summary>
public static class EnemyPrefab
{
    /// <summary>Team jerseys of ordinary enemies (none blue, the player's colour); <see cref="EnemyLooks"/> picks one per round.</summary>
    public static readonly Material[] Jerseys =
    {
        new("jersey-red", new Color(0.92f, 0.22f, 0.22f)),
        new("jersey-orange", new Color(1f, 0.5f, 0.12f)),
        new("jersey-purple", new Color(0.6f, 0.25f, 0.85f)),
        new("jersey-crimson", new Color(0.75f, 0.1f, 0.3f)),
        new("jersey-yellow", new Color(0.98f, 0.8f, 0.15f)),
        new("jersey-white", new Color(0.93f, 0.93f, 0.9f)),
        new("jersey-green", new Color(0.1f, 0.5f, 0.28f)),
    };

    // One array per jersey, so that an enemy's one-entry skin list is made once, not per scene.
    private static readonly Material[][] TeamJersey = Array.ConvertAll(Jerseys, j => new[] { j });

    /// <summary>Jersey materials of bosses.</summary>
    public static readonly Material[] BossJerseys =
    {
        new("jersey-boss-black", new Color(0.16f, 0.16f, 0.2f)),
        new("jersey-boss-gold", new Color(0.85f, 0.65f, 0.1f)),
    };

    /// <summary>Number of bodies an ordinary enemy can show.</summary>
    public static int BodyCount => Styles.Length;

    private static readonly BodyStyle[] Styles =
    {
        new(1f, new Color(0.96f, 0.78f, 0.62f), new Color(0.2f, 0.2f, 0.25f), new Color(0.2f, 0.2f, 0.2f), new Color(0.15f, 0.1f, 0.05f)),
        new(1.12f, new Color(0.72f, 0.5f, 0.35f), new Color(0.95f, 0.95f, 0.95f), new Color(0.9f, 0.3f, 0.2f), new Color(0.08f, 0.06f, 0.05f), Headband: true),
        new(0.92f, new Color(0.55f, 0.36f, 0.24f), new Color(0.15f, 0.15f, 0.4f), new Color(0.95f, 0.95f, 0.95f), new Color(0.85f, 0.65f, 0.2f)),
    };

    private static readonly BodyStyle[] BossStyles =
    {
        new(1.3f, new Color(0.9f, 0.72f, 0.58f), new Color(0.6f, 0.05f, 0.05f), new Color(0.1f, 0.1f, 0.1f), new Color(0.1f, 0.05f, 0.02f), Headband: true, Big: true),
        new(1.4f, new Color(0.5f, 0.33f, 0.22f), new Color(0.1f, 0.1f, 0.1f), new Color(0.85f, 0.7f, 0.1f), new Color(0.9f, 0.9f, 0.9f), Big: true),
    };

    private static readonly Lazy<Mesh> BarMesh = new(() => MeshBuilder.Box(Vector3.One, "bar"));
    private static readonly Material BarBack = new("bar-back", new Color(0.1f, 0.1f, 0.12f)) { Unlit = true };
    private static readonly Material BarFill = new("bar-fill", new Color(0.95f, 0.2f, 0.2f)) { Unlit = true, Emission = 0.3f };

    /// <summary>Builds one enemy at its scene place, facing the player; an ordinary enemy shows the body and jersey of <paramref name="look"/>.</summary>
    public static Enemy Build(GameEngine engine, LevelEnemy s, int round, int index, LevelTuning tuning, EnemyLook look = default)
    {
        // A boss is much larger: its balls fly pitched 11 degrees down, so they must leave a hand high enough to reach the player.
        float size = s.IsBoss ? 2f : 1f;
        var rig = HumanoidRig.Build(engine, s.IsBoss ? $"Boss{index}" : $"Enemy{index}", null, size);
        var root = rig.Root;
        root.Transform.Position = new Vector3(s.X, 0, s.Z);
        root.Transform.EulerAngles = new Vector3(0, s.Yaw, 0);
        var animator = root.AddComponent<Animator>();
        var body = root.AddComponent<CapsuleCollider>();
        body.Radius = 0.42f * size;
        body.Height = 1.9f * size;
        body.Center = new Vector3(0, 0.95f * size, 0);
        root.Tag = "Enemy";
        var enemy = root.AddComponent<Enemy>();

        // Bodies: several skins under the container, the first active one is shown.
        var container = root.CreateChild("MeshContainer");
        int jersey = Math.Clamp(look.Jersey, 0, Jerseys.Length - 1);
        int shown = Math.Clamp(look.Body, 0, Styles.Length - 1);
        var skins = new List<SkinnedMeshRenderer>();
        for (int i = 0; i < Styles.Length; i++)
        {
            var smr = CharacterLook.Build(container, $"Skin{i}", rig, Styles[i], Jerseys[jersey]);
            smr.GameObject.SetActive(i == shown);
            skins.Add(smr);
        }
        if (s.IsBoss)
        {
            // A boss hides its ordinary body and shows one of its boss bodies.
            enemy._skeletonMesh = skins[shown];
            var bossBodies = new SkinnedMeshRenderer[BossStyles.Length];
            for (int i = 0; i < BossStyles.Length; i++)
            {
                bossBodies[i] = CharacterLook.Build(root, $"BossBody{i}", rig, BossStyles[i], BossJerseys[0]);
                bossBodies[i].GameObject.SetActive(false);
            }
            enemy._bossMeshCollection = bossBodies;
            enemy._skinMaterials = BossJerseys;
        }
        else
        {
            enemy._skeletonMesh = skins[shown];
            // The one entry is the round's team jersey: the scene start's draw among the entries still takes its number.
            enemy._skinMaterials = TeamJersey[jersey];
        }
        foreach (var smr in skins) smr.GameObject.GetComponent<Outline>()!.Color = new Color(1f, 0.2f, 0.2f);

        // An extra hit area on the head passes hits to the enemy.
        var headHit = rig.Head.GameObject.CreateChild("HeadHitArea");
        headHit.Tag = "Enemy";
        var headCol = headHit.AddComponent<CapsuleCollider>();
        headCol.Radius = 0.2f * size;
        headCol.Height = 0.5f * size;
        headCol.Center = new Vector3(0, 0.14f * size, 0);
        headHit.AddComponent<EnemyBodyHolder>()._myOwner = enemy;

        // Ball, ghost and the flag over the head.
        var ball = BallPrefab.BuildEnemyBall(engine, rig.HandR, tuning, s.Ball == BallKind.Bomb, s.Ball == BallKind.Tutorial, s.IsBoss);
        var ghost = BallPrefab.BuildGhost(engine, rig.HandR, tuning, s.IsBoss ? new Color(0.75f, 0.4f, 1f) : new Color(1f, 0.45f, 0.4f));
        var flagObj = rig.Head.GameObject.CreateChild("Flag");
        flagObj.Transform.LocalPosition = new Vector3(0, 0.55f, 0);
        var flag = flagObj.AddComponent<SpriteRenderer>();
        flag.Sprite = Icons.Finger;
        flag.Size = new Vector2(0.3f, 0.2f);

        var ragdoll = Ragdoll.Build(rig, root.Name);
        enemy._myAnimator = animator;
        enemy._myMeshContainer = container;
        enemy._borderLimit = tuning.BorderLimit;
        enemy.IsBoss = s.IsBoss;
        enemy._health = Math.Max(1, s.Health);
        enemy._flag = flag;
        enemy._myBall = ball.GameObject;
        enemy._ghostBall = ghost.GameObject;
        enemy._myBodyCollider = body;
        enemy._ragdollRB = ragdoll.Bodies;
        enemy._ragdollCol = ragdoll.Colliders;
        enemy._roundNumber = round;
        enemy._stayOnField = s.StayOnField;
        enemy._moveOnField = s.MoveOnField;
        enemy._static = s.Static;
        enemy._moving = s.Moving;
        enemy._throw_01 = s.Throw01;
        enemy._throw_02 = s.Throw02;
        enemy._throw_03 = s.Throw03;
        enemy._throw_04 = s.Throw04;
        enemy._isSidewaysMoving = s.IsSidewaysMoving;
        enemy._isMovementBeforePlayersBallMoving = s.IsMovementBeforePlayersBallMoving;
        enemy._jumpUp = s.JumpUp;
        enemy._jumpAway = s.JumpAway;
        enemy._jumpBack = s.JumpBack;
        enemy._slide01 = s.Slide01;
        enemy._slide02 = s.Slide02;
        enemy._nextJumps = s.NextJumps;
        if (s.IsBoss)
        {
            var (bar, pivot) = HealthBar(rig.Head.GameObject);
            enemy._healthbar = bar;
            enemy._healthbarPivot = pivot;
        }
        animator.Controller = EnemyAnimations.Controller;
        return enemy;
    }

    private static (GameObject bar, GameObject pivot) HealthBar(GameObject head)
    {
        var bar = head.CreateChild("HealthBar");
        bar.Transform.LocalPosition = new Vector3(0, 0.62f, 0);
        var back = bar.CreateChild("Back");
        back.Transform.LocalScale = new Vector3(1.1f, 0.16f, 0.04f);
        back.AddComponent<MeshRenderer>().Mesh = BarMesh.Value;
        back.GetComponent<MeshRenderer>()!.Material = BarBack;
        // The pivot sits at the bar's left end (seen from the player), so scaling it along x shrinks toward that end.
        var pivot = bar.CreateChild("Pivot");
        // In front of the back plate: the enemy faces the player along its own +z.
        pivot.Transform.LocalPosition = new Vector3(0.52f, 0, 0.03f);
        var fill = pivot.CreateChild("Fill");
        fill.Transform.LocalPosition = new Vector3(-0.52f, 0, 0);
        fill.Transform.LocalScale = new Vector3(1.04f, 0.11f, 0.04f);
        fill.AddComponent<MeshRenderer>().Mesh = BarMesh.Value;
        fill.GetComponent<MeshRenderer>()!.Material = BarFill;
        return (bar, pivot);
    }
}
