/*
 * Fills a demonstration scene by creating objects and components in code. Register hands Build to
 * the engine's scene list under the scene's name; when Build runs, it first lays the court and
 * camera of PlaceholderLevel and then calls five builders, which add root objects of their own and
 * read nothing from one another. They share one Assets object, created on first use, and also
 * borrow materials and the label helper from PlaceholderLevel. Nothing here moves by itself: the
 * builders set start positions and values, and components such as DemoRagdoll, DemoOrbit,
 * DemoRepeater and Animator are given what they work on.
 */
using System.Numerics;
using Knockback.Content.Audio;
using Knockback.Content.Meshes;
using Knockback.Content.Scenes.Demo;
using Knockback.Content.Sprites;
using Knockback.Engine.Animation;
using Knockback.Engine.Audio;
using Knockback.Engine.Hosting;
using Knockback.Engine.Physics;
using Knockback.Engine.Rendering;
using Knockback.Engine.Scene;
using Knockback.Engine.UI;

namespace Knockback.Content.Scenes;

/// <summary>
/// Every engine feature in one scene, for looking at the renderer and for the allocation benchmark: a ragdoll that
/// falls after a push, an animated rig, a trail with a colour gradient, an outlined mesh, repeating particle bursts,
/// a transparent mesh, a billboard sprite, an instanced crowd, and a canvas with an image, a filled bar, text and a button.
/// </summary>
public static class DemoScene
{
    public const string SceneName = "demo";

    /// <summary>
    /// Loading the scene again reuses these same objects, so a material changed while the scene
    /// runs keeps that change in the next build.
    /// </summary>
    private static readonly Lazy<Assets> Shared = new(() => new Assets());

    /// <summary>
    /// The ragdoll meshes set more than looks: Part reads their bounds to choose and size colliders
    /// and to work out mass, so resizing one also changes how the ragdoll falls.
    /// </summary>
    private sealed class Assets
    {
        public readonly Mesh Pelvis = MeshBuilder.RoundedBox(new Vector3(0.36f, 0.22f, 0.22f), 0.05f, 2, "ragdoll-pelvis");
        public readonly Mesh Chest = MeshBuilder.RoundedBox(new Vector3(0.44f, 0.46f, 0.26f), 0.07f, 2, "ragdoll-chest");
        public readonly Mesh Head = MeshBuilder.Sphere(0.15f, 18, 12, "ragdoll-head");
        public readonly Mesh Arm = MeshBuilder.Capsule(0.07f, 0.56f, 12, 4, "ragdoll-arm");
        public readonly Mesh Leg = MeshBuilder.Capsule(0.085f, 0.82f, 12, 4, "ragdoll-leg");
        public readonly Mesh Limb = MeshBuilder.Capsule(0.075f, 0.42f, 12, 4, "rig-limb");
        public readonly Mesh Torso = MeshBuilder.RoundedBox(new Vector3(0.46f, 0.55f, 0.28f), 0.09f, 3, "rig-torso");
        public readonly Mesh Cylinder = MeshBuilder.Cylinder(0.35f, 0.5f, 24, "pedestal");
        public readonly Mesh Comet = MeshBuilder.Sphere(0.14f, 16, 10, "comet");
        public readonly Mesh Fan = MeshBuilder.Capsule(0.18f, 0.7f, 10, 3, "crowd-fan");
        public readonly Mesh Outlined = MeshBuilder.RoundedBox(new Vector3(0.8f, 0.8f, 0.8f), 0.15f, 3, "outlined-box");
        public readonly Mesh Glass = MeshBuilder.Sphere(0.45f, 24, 16, "glass-ball");
        public readonly Material Ragdoll = new("ragdoll", new Color(0.95f, 0.55f, 0.15f));
        public readonly Material Jersey = new("rig-jersey", new Color(0.55f, 0.30f, 0.85f));
        public readonly Material Pedestal = new("pedestal", new Color(0.85f, 0.85f, 0.88f));
        public readonly Material CometMat = new("comet", new Color(1f, 0.9f, 0.4f)) { Emission = 0.6f };
        public readonly Material GlassMat = new("glass", new Color(0.4f, 0.8f, 1f, 0.45f)) { Transparent = true, Emission = 0.1f };
        /// <summary>
        /// BuildCrowd picks by remainder of the array's length, so colours can be added without
        /// touching the loop, but an empty array would divide by zero.
        /// </summary>
        public readonly Material[] Fans =
        {
            new("fan-red", new Color(0.85f, 0.25f, 0.25f)),
            new("fan-blue", new Color(0.25f, 0.45f, 0.90f)),
            new("fan-yellow", new Color(0.95f, 0.80f, 0.25f)),
        };
        /// <summary>
        /// One star picture serves both the sprite in the world and the icon on the canvas.
        /// </summary>
        public readonly Sprite Star = SpritePainter.Star(128, new Color(1f, 0.84f, 0.2f));
        public readonly Sprite Finger = SpritePainter.Finger(128);
        public readonly Sprite Ring = SpritePainter.Ring(128, 14f, Color.White);
    }

    public static void Register(GameEngine engine) => engine.Scenes.Register(SceneName, Build);

    private static void Build(GameEngine engine)
    {
        // The court brings the Main Camera with it, so the builders below create none.
        PlaceholderLevel.BuildCourt(engine);
        var a = Shared.Value;
        BuildRagdoll(engine, a, new Vector3(-2.3f, 0, 7.5f));
        BuildRig(engine, a, new Vector3(2.2f, 0, 7.5f));
        BuildEffects(engine, a);
        BuildCrowd(engine, a);
        BuildCanvas(engine, a);
    }

    /// <summary>
    /// Parts hang directly under the root and not under one another, so the hierarchy moves no limb
    /// along with its neighbour; the joints alone tie them. A part needs its parent's Rigidbody,
    /// which fixes the order: pelvis, then chest, then the rest.
    /// </summary>
    private static void BuildRagdoll(GameEngine engine, Assets a, Vector3 at)
    {
        var root = new GameObject(engine, "Ragdoll");
        root.Transform.Position = at;
        // With no parent the pelvis gets no joint, so the zero anchor is not used.
        var pelvis = Part(root, "Pelvis", a.Pelvis, a.Ragdoll, new Vector3(0, 1.0f, 0), null, Vector3.Zero);
        // Heights are of part centres, and the anchor is an offset from the part's own centre to
        // the joint: 1.36 - 0.23 = 1.13, just above the pelvis's top at 1.0 + 0.11 = 1.11. Move a
        // part and its anchor has to be worked out again.
        var chest = Part(root, "Chest", a.Chest, a.Ragdoll, new Vector3(0, 1.36f, 0), pelvis, new Vector3(0, -0.23f, 0));
        Part(root, "Head", a.Head, PlaceholderLevel.Art.SkinMat, new Vector3(0, 1.76f, 0), chest, new Vector3(0, -0.16f, 0));
        Part(root, "Arm L", a.Arm, a.Ragdoll, new Vector3(-0.31f, 1.30f, 0), chest, new Vector3(0, 0.24f, 0));
        Part(root, "Arm R", a.Arm, a.Ragdoll, new Vector3(0.31f, 1.30f, 0), chest, new Vector3(0, 0.24f, 0));
        Part(root, "Leg L", a.Leg, a.Ragdoll, new Vector3(-0.11f, 0.47f, 0), pelvis, new Vector3(0, 0.38f, 0));
        Part(root, "Leg R", a.Leg, a.Ragdoll, new Vector3(0.11f, 0.47f, 0), pelvis, new Vector3(0, 0.38f, 0));
        var rd = root.AddComponent<DemoRagdoll>();
        // Set after AddComponent has returned, so the component cannot read Chest while it is
        // being added.
        rd.Chest = chest;
    }

    /// <summary>
    /// Creates one body of the ragdoll and returns it so that later parts can be joined to it. The
    /// anchor matters just when a parent is given.
    /// </summary>
    private static Rigidbody Part(GameObject root, string name, Mesh mesh, Material mat, Vector3 local, Rigidbody? parent, Vector3 anchor)
    {
        var go = root.CreateChild(name);
        go.Transform.LocalPosition = local;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh; r.Material = mat; r.BlobShadow = true; r.ShadowRadius = 0.22f;
        // Full size of the mesh along its own axes; collider and mass below both derive from it.
        var ext = mesh.BoundsMax - mesh.BoundsMin;
        Collider col;
        // The head is picked by name because a sphere is about as high as it is wide and would
        // fall through to the box. Others go by shape: an arm is 0.14 wide and at least 0.56 high,
        // above 0.14 * 1.8 = 0.252, so it gets a capsule; the chest, 0.46 high, is below 0.44 *
        // 1.8 = 0.79 and gets a box.
        if (name.StartsWith("Head", StringComparison.Ordinal)) col = go.AddComponent(new SphereCollider { Radius = ext.X * 0.5f });
        else if (ext.Y > ext.X * 1.8f) col = go.AddComponent(new CapsuleCollider { Radius = ext.X * 0.5f, Height = ext.Y, Direction = 1 });
        else col = go.AddComponent(new BoxCollider { Size = ext });
        var body = go.AddComponent<Rigidbody>();
        // Mass follows the bounding box, not the true volume, so round parts count as slightly
        // bulkier. The pelvis gives 0.36 * 0.22 * 0.22 * 400 + 0.5, about 7.5. The added 0.5 keeps
        // thin parts from becoming very light beside their neighbours.
        body.Mass = ext.X * ext.Y * ext.Z * 400f + 0.5f;
        body.Shape = col;
        body.AngularDrag = 0.5f;
        if (parent != null)
        {
            var joint = go.AddComponent<BallSocketJoint>();
            joint.ConnectedBody = parent;
            joint.Anchor = anchor;
            // The axis runs from the joint through the part's centre: down for arms and legs,
            // whose anchor is above the centre, and up for chest and head, whose anchor is below
            // it.
            joint.TwistAxis = anchor.Y > 0 ? -Vector3.UnitY : Vector3.UnitY;
        }
        return body;
    }

    /// <summary>
    /// The bones are empty objects; one SkinnedMeshRenderer on Body draws a mesh at each bone
    /// listed in its Parts. Arms hang from the spine and legs from the hips, so bending the spine
    /// carries torso, head and arms and leaves the legs in place.
    /// </summary>
    private static void BuildRig(GameEngine engine, Assets a, Vector3 at)
    {
        var root = new GameObject(engine, "Rig");
        root.Transform.Position = at;
        root.Transform.EulerAngles = new Vector3(0, 200f, 0);
        // Local heights add up along the chain: the head bone sits at 0.92 + 0.1 + 0.62 = 1.64
        // above the root.
        var hips = root.CreateChild("Hips"); hips.Transform.LocalPosition = new Vector3(0, 0.92f, 0);
        var spine = hips.CreateChild("Spine"); spine.Transform.LocalPosition = new Vector3(0, 0.1f, 0);
        var head = spine.CreateChild("Head"); head.Transform.LocalPosition = new Vector3(0, 0.62f, 0);
        var body = root.CreateChild("Body");
        var smr = body.AddComponent<SkinnedMeshRenderer>();
        smr.Material = a.Jersey;
        // Lifting the torso by 0.3, a little over half its 0.55 height, puts the spine bone at its
        // lower edge, so it bends from the waist and not about its middle.
        smr.Parts.Add(new SkinPart { Bone = spine.Transform, Mesh = a.Torso, Offset = Matrix4x4.CreateTranslation(0, 0.3f, 0) });
        smr.Parts.Add(new SkinPart { Bone = head.Transform, Mesh = a.Head, UsesBodyMaterial = false, FixedMaterial = PlaceholderLevel.Art.SkinMat, Offset = Matrix4x4.CreateTranslation(0, 0.1f, 0) });
        Limb(smr, a, spine, "Shoulder L", new Vector3(-0.32f, 0.5f, 0));
        Limb(smr, a, spine, "Shoulder R", new Vector3(0.32f, 0.5f, 0));
        Limb(smr, a, hips, "Thigh L", new Vector3(-0.12f, -0.02f, 0));
        Limb(smr, a, hips, "Thigh R", new Vector3(0.12f, -0.02f, 0));
        root.AddComponent<Animator>().Controller = DemoRigClips.Controller;
        root.AddComponent<DemoWaveToggle>();
        // A root object of its own, so its uneven scale and the rig's turn do not affect each
        // other.
        var pedestal = new GameObject(engine, "Pedestal");
        pedestal.Transform.Position = at + new Vector3(0, -0.2f, 0);
        var pr = pedestal.AddComponent<MeshRenderer>(); pr.Mesh = a.Cylinder; pr.Material = a.Pedestal;
        pedestal.Transform.LocalScale = new Vector3(1.6f, 0.6f, 1.6f);
    }

    /// <summary>An upper limb and a lower limb hanging from <paramref name="parent"/>; the animator moves them by name.</summary>
    private static void Limb(SkinnedMeshRenderer smr, Assets a, GameObject parent, string name, Vector3 local)
    {
        // The upper bone is the shoulder or hip, and the lower one, 0.42 beneath it, the elbow or
        // knee. For a thigh at 0.92 - 0.02 = 0.90, two such lengths end at 0.06, just above the
        // rig's base.
        var upper = parent.CreateChild(name); upper.Transform.LocalPosition = local;
        var lower = upper.CreateChild(name + " Lower"); lower.Transform.LocalPosition = new Vector3(0, -0.42f, 0);
        // Half of the 0.42 length, so the mesh hangs between its joint and the next and swings
        // about its upper end.
        smr.Parts.Add(new SkinPart { Bone = upper.Transform, Mesh = a.Limb, Offset = Matrix4x4.CreateTranslation(0, -0.21f, 0) });
        // The name decides the material: below a shoulder the limb shows skin, below a thigh it
        // keeps the renderer's own material.
        smr.Parts.Add(new SkinPart { Bone = lower.Transform, Mesh = a.Limb, Offset = Matrix4x4.CreateTranslation(0, -0.21f, 0), UsesBodyMaterial = !name.StartsWith("Shoulder", StringComparison.Ordinal), FixedMaterial = PlaceholderLevel.Art.SkinMat });
    }

    private static void BuildEffects(GameEngine engine, Assets a)
    {
        var comet = new GameObject(engine, "Comet");
        var orbit = comet.AddComponent<DemoOrbit>();
        // The comet gets no position here; the orbit holds the centre instead. One turn takes 1 /
        // 0.45, about 2.2 seconds.
        orbit.Centre = new Vector3(0, 1.4f, 4.5f); orbit.Radius = 1.7f; orbit.TurnsPerSecond = 0.45f;
        var cr = comet.AddComponent<MeshRenderer>(); cr.Mesh = a.Comet; cr.Material = a.CometMat; cr.BlobShadow = true; cr.ShadowRadius = 0.18f;
        var hum = comet.AddComponent<AudioSource>();
        hum.Clip = SoundBank.Shared.BallFly; hum.Loop = true; hum.Volume = 0.4f;
        var trail = comet.AddComponent<TrailRenderer>();
        // At 0.45 turns per second, 0.9 seconds of trail cover about 0.4 of the circle, so the
        // comet does not run into its own tail.
        trail.Time = 0.9f; trail.Width = 0.24f; trail.MinVertexDistance = 0.05f;
        // Colour and alpha have separate keys at the same three positions; alpha reaches 0 at
        // position 1, so that end fades out instead of stopping at a hard edge.
        trail.ColorGradient.SetKeys(
            new[] { new GradientColorKey(new Color(1f, 0.95f, 0.3f), 0f), new GradientColorKey(new Color(1f, 0.35f, 0.1f), 0.5f), new GradientColorKey(new Color(0.8f, 0.1f, 0.6f), 1f) },
            new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0.8f, 0.5f), new GradientAlphaKey(0f, 1f) });

        var boxed = new GameObject(engine, "Outlined");
        // Centre height less half the box, 0.42 - 0.4, leaves it 0.02 above the court; the glass
        // ball below clears it by 0.46 - 0.45 = 0.01.
        boxed.Transform.Position = new Vector3(-1.3f, 0.42f, 2.2f);
        boxed.Transform.EulerAngles = new Vector3(0, 30f, 0);
        var br = boxed.AddComponent<MeshRenderer>(); br.Mesh = a.Outlined; br.Material = PlaceholderLevel.Art.PlayerMat; br.BlobShadow = true; br.ShadowRadius = 0.6f;
        var outline = boxed.AddComponent<Outline>();
        // The colour is set on this component because the box's material is shared with
        // PlaceholderLevel, where a change would show too.
        outline.Enabled = true; outline.Width = 0.05f; outline.Color = new Color(1f, 0.2f, 0.15f);

        var glass = new GameObject(engine, "Glass Ball");
        glass.Transform.Position = new Vector3(1.3f, 0.46f, 2.4f);
        var gr = glass.AddComponent<MeshRenderer>(); gr.Mesh = a.Glass; gr.Material = a.GlassMat; gr.BlobShadow = true; gr.ShadowRadius = 0.45f;

        var burst = new GameObject(engine, "Burst");
        burst.Transform.Position = new Vector3(0, 0.2f, 10f);
        var pe = burst.AddComponent<ParticleEmitter>();
        // Particles live 1.1 seconds and the repeater's interval is 1.2, so one burst of 60 is
        // gone before the next. The limit of 160 would hold two overlapping bursts but not three;
        // check it when changing either time.
        pe.MaxParticles = 160; pe.Burst = 60; pe.Speed = 5.5f; pe.ConeAngle = 30f; pe.Lifetime = 1.1f; pe.StartSize = 0.45f; pe.EndSize = 0.12f;
        pe.Palette = new[] { new Color(1f, 0.3f, 0.3f), new Color(0.3f, 0.8f, 1f), new Color(1f, 0.9f, 0.2f), new Color(0.5f, 1f, 0.4f) };
        pe.EndColor = new Color(1, 1, 1, 0);
        // This source has no clip; the sound is given to the repeater on the same object.
        burst.AddComponent<AudioSource>().Volume = 0.5f;
        var repeater = burst.AddComponent<DemoRepeater>();
        repeater.Interval = 1.2f; repeater.Sound = SoundBank.Shared.BallThrow;
        // A second emitter, on a child so that it shares the burst's place. It uses a steady rate
        // in place of bursts: 40 a second living 0.9 seconds gives about 36 at a time.
        var sparks = burst.CreateChild("Sparks");
        var sp = sparks.AddComponent<ParticleEmitter>();
        sp.Additive = true; sp.Burst = 0; sp.Rate = 40f; sp.Speed = 1.5f; sp.Gravity = -0.5f; sp.StartSize = 0.18f; sp.EndSize = 0f; sp.Lifetime = 0.9f;
        sp.StartColor = new Color(1f, 0.7f, 0.3f, 0.9f); sp.EndColor = new Color(1f, 0.2f, 0.1f, 0f); sp.Radius = 0.3f;

        var star = new GameObject(engine, "Star Sprite");
        // Same x and z as the rig, above its head, whose centre rests at 1.64 + 0.1 = 1.74.
        star.Transform.Position = new Vector3(2.2f, 2.35f, 7.5f);
        var ss = star.AddComponent<SpriteRenderer>(); ss.Sprite = a.Star; ss.Size = new Vector2(0.6f, 0.6f);
        var ring = new GameObject(engine, "Ring Sprite");
        // A height of 0.02 clears the court at 0 and its lines at 0.006, since surfaces in one
        // plane would flicker.
        ring.Transform.Position = new Vector3(0, 0.02f, 10f);
        ring.Transform.EulerAngles = new Vector3(90f, 0, 0);
        // Billboard must be off, or turning towards the camera would undo the 90 degree tilt that
        // lays the ring flat.
        var rs = ring.AddComponent<SpriteRenderer>(); rs.Sprite = a.Ring; rs.Billboard = false; rs.Size = new Vector2(1.6f, 1.6f); rs.Color = new Color(1f, 1f, 1f, 0.8f);
    }

    /// <summary>Three rows of fans behind the far line: one mesh, three materials, drawn instanced.</summary>
    private static void BuildCrowd(GameEngine engine, Assets a)
    {
        var crowd = new GameObject(engine, "Crowd");
        for (int row = 0; row < 3; row++)
            for (int i = 0; i < 30; i++)
            {
                var fan = crowd.CreateChild("Fan");
                // Thirty places of 0.5 run from -7.25 to 7.25, centred on the court; each row
                // stands 0.45 higher and 0.7 further back, so the rear ones show over the front.
                fan.Transform.Position = new Vector3(-7.25f + i * 0.5f, 0.35f + row * 0.45f, 18.2f + row * 0.7f);
                var r = fan.AddComponent<MeshRenderer>();
                // With three materials, 7 leaves remainder 1, so neighbours in a row go red, blue,
                // yellow and round again.
                r.Mesh = a.Fan; r.Material = a.Fans[(i * 7 + row * 3) % a.Fans.Length];
            }
    }

    private static void BuildCanvas(GameEngine engine, Assets a)
    {
        var canvas = new GameObject(engine, "Canvas").AddComponent<Canvas>();
        var icon = canvas.GameObject.CreateChild("Star Icon");
        icon.Transform.LocalPosition = new Vector3(-420, 820, 0);
        var ii = icon.AddComponent<Image>(); ii.Sprite = a.Star; ii.Size = new Vector2(150, 150);

        var barBack = canvas.GameObject.CreateChild("Bar");
        barBack.Transform.LocalPosition = new Vector3(60, 820, 0);
        // No sprite is set, so the shape comes from size and corner radius; 35 is half the height
        // of 70, which makes the ends half circles.
        var bb = barBack.AddComponent<Image>(); bb.Size = new Vector2(620, 70); bb.CornerRadius = 35; bb.Color = new Color(0.1f, 0.12f, 0.2f, 0.8f);
        var fill = barBack.CreateChild("Fill");
        // Being 20 narrower and 16 lower than the bar leaves a rim of 10 at the sides and 8 above
        // and below.
        var bf = fill.AddComponent<Image>(); bf.Size = new Vector2(600, 54); bf.CornerRadius = 27; bf.Color = new Color(0.35f, 0.9f, 0.35f); bf.FillAmount = 0.6f;

        var title = PlaceholderLevel.Label(canvas, "Title", "Engine demo", new Vector2(0, 640), 110f);
        title.Color = new Color(1f, 0.95f, 0.6f);
        var info = PlaceholderLevel.Label(canvas, "Info", "ragdoll · rig · trail · outline · particles ★", new Vector2(0, 530), 44f);
        // Replaces the outline and shadow of 44 * 0.06 = 2.64 that Label derives from the font
        // size.
        info.OutlineWidth = 0; info.ShadowOffset = 4;
        var left = PlaceholderLevel.Label(canvas, "Left", "left", new Vector2(0, 450), 50f);
        // Both labels share one position and a 900 wide box, so alignment alone sends their texts
        // to opposite edges.
        left.Alignment = TextAlign.Left; left.Size = new Vector2(900, 60);
        var right = PlaceholderLevel.Label(canvas, "Right", "right", new Vector2(0, 450), 50f);
        right.Alignment = TextAlign.Right; right.Size = new Vector2(900, 60);

        var button = canvas.GameObject.CreateChild("Button");
        button.Transform.LocalPosition = new Vector3(0, -760, 0);
        var bi = button.AddComponent<Image>(); bi.Size = new Vector2(480, 150); bi.CornerRadius = 40; bi.Color = new Color(0.2f, 0.75f, 0.35f);
        button.AddComponent<Button>();
        // Built by hand because PlaceholderLevel.Label attaches text to the canvas object, while
        // this one has to move with the button.
        var label = button.CreateChild("Label");
        var lt = label.AddComponent<Text>(); lt.Content = "PLAY"; lt.FontSize = 80; lt.Size = new Vector2(480, 100); lt.ShadowOffset = 5;

        var finger = canvas.GameObject.CreateChild("Finger");
        finger.Transform.LocalPosition = new Vector3(300, -860, 0);
        // The sprite is painted pointing straight up; the slant comes from this turn.
        finger.Transform.LocalEulerAngles = new Vector3(0, 0, 25f);
        var fi = finger.AddComponent<Image>(); fi.Sprite = a.Finger; fi.Size = new Vector2(180, 180);
    }
}
