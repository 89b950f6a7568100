/*
 * Builds a small still scene from simple shapes and lends its parts to DemoScene. When the scene
 * is loaded, Build lays the court, then adds figures, a ball, crates and a canvas with two labels.
 * Meshes and materials come from one Assets object, made on first use and reached through Art, so
 * changing a material affects whatever uses it in either scene. BuildCourt also creates the Main
 * Camera, so a scene should call it once and add no other.
 */
using System.Numerics;
using Knockback.Content.Meshes;
using Knockback.Engine.Hosting;
using Knockback.Engine.Rendering;
using Knockback.Engine.Scene;
using Knockback.Engine.UI;

namespace Knockback.Content.Scenes;

/// <summary>
/// A stand-in level: the court, lit blocks where the player (z ≈ 0) and the enemies (z ≈ 8..12) stand, the play
/// camera behind and above the player, and a title. The window tests load it (its ball at the player's right shows
/// which way round the view is drawn); the demo scene is built on its court, art and labels.
/// </summary>
public static class PlaceholderLevel
{
    public const string SceneName = "Placeholder";

    private static readonly Lazy<Assets> Shared = new(() => new Assets());

    /// <summary>Shared meshes and materials of the stand-in scenes, built once per run.</summary>
    internal sealed class Assets
    {
        public readonly Mesh Ground = MeshBuilder.Plane(60, 80, "ground");
        public readonly Mesh Court = MeshBuilder.Plane(12, 22, "court");
        /// <summary>
        /// One unit square, so Line can use the wanted width and length directly as the scale.
        /// </summary>
        public readonly Mesh Line = MeshBuilder.Plane(1, 1, "court-line");
        public readonly Mesh Body = MeshBuilder.RoundedBox(new Vector3(0.7f, 1.1f, 0.45f), 0.12f, 3, "body-block");
        public readonly Mesh Head = MeshBuilder.Sphere(0.24f, 20, 14, "head-sphere");
        public readonly Mesh Ball = MeshBuilder.Sphere(0.18f, 20, 14, "ball-sphere");
        public readonly Mesh Crate = MeshBuilder.Box(new Vector3(1, 1, 1), "crate");
        public readonly Material GroundMat = new("ground", new Color(0.30f, 0.50f, 0.30f));
        public readonly Material CourtMat = new("court", new Color(0.36f, 0.66f, 0.34f));
        public readonly Material LineMat = new("court-line", new Color(0.95f, 0.97f, 0.95f)) { Unlit = true };
        public readonly Material PlayerMat = new("player", new Color(0.22f, 0.45f, 0.90f));
        public readonly Material EnemyMat = new("enemy", new Color(0.88f, 0.27f, 0.22f));
        public readonly Material SkinMat = new("skin", new Color(0.96f, 0.78f, 0.62f));
        public readonly Material BallMat = new("ball", new Color(1.0f, 0.85f, 0.15f)) { Emission = 0.15f };
        public readonly Material CrateMat = new("crate", new Color(0.75f, 0.60f, 0.42f));
    }

    /// <summary>
    /// The first read builds the whole set; later reads return the same instance.
    /// </summary>
    internal static Assets Art => Shared.Value;

    public static void Register(GameEngine engine) => engine.Scenes.Register(SceneName, Build);

    private static void Build(GameEngine engine)
    {
        BuildCourt(engine);
        var a = Art;
        // Yaw 0 for the player and 180 for the enemies turns the two sides to face each other
        // along z.
        Figure(engine, "Player", new Vector3(0, 0, 0), a.PlayerMat, 0f);
        Figure(engine, "Enemy 1", new Vector3(-2.2f, 0, 9f), a.EnemyMat, 180f);
        Figure(engine, "Enemy 2", new Vector3(0.3f, 0, 11.5f), a.EnemyMat, 180f);
        Figure(engine, "Enemy 3", new Vector3(2.6f, 0, 8.2f), a.EnemyMat, 180f);
        var ball = new GameObject(engine, "Ball");
        ball.Transform.Position = new Vector3(0.45f, 0.9f, 0.5f);
        var br = ball.AddComponent<MeshRenderer>();
        br.Mesh = a.Ball; br.Material = a.BallMat; br.BlobShadow = true; br.ShadowRadius = 0.2f;
        for (int i = 0; i < 3; i++)
        {
            var crate = new GameObject(engine, "Crate");
            // Gives x of -3.5, 0 and 3.5, with the middle crate 0.6 further back. A unit cube
            // scaled to 0.8 has its centre at 0.4 when it rests on the court.
            crate.Transform.Position = new Vector3(-3.5f + i * 3.5f, 0.4f, 5f + (i % 2) * 0.6f);
            crate.Transform.LocalScale = new Vector3(0.8f);
            crate.Transform.EulerAngles = new Vector3(0, 20f * i, 0);
            var cr = crate.AddComponent<MeshRenderer>();
            cr.Mesh = a.Crate; cr.Material = a.CrateMat; cr.BlobShadow = true; cr.ShadowRadius = 0.55f;
        }

        var canvas = new GameObject(engine, "Canvas").AddComponent<Canvas>();
        Label(canvas, "Title", "Knockback", new Vector2(0, 640), 150f);
        Label(canvas, "Hint", "tap to start", new Vector2(0, -800), 80f);
    }

    /// <summary>The ground, the green court and its white lines, the play camera.</summary>
    internal static void BuildCourt(GameEngine engine)
    {
        var a = Art;
        var cam = new GameObject(engine, "Main Camera");
        cam.Transform.Position = new Vector3(0, 4.6f, -6.2f);
        // Must follow the position, from which the direction is worked out. The view drops 4.0
        // over 12.7, about 17 degrees downward.
        cam.Transform.LookAt(new Vector3(0, 0.6f, 6.5f));
        var c = cam.AddComponent<Camera>();
        c.FieldOfView = 52f;
        c.Background = new Color(0.55f, 0.76f, 0.95f);

        var ground = new GameObject(engine, "Ground");
        // Ground at -0.02, court at 0 and lines at 0.006 are stacked with small gaps, because flat
        // surfaces at equal height would flicker through each other.
        ground.Transform.Position = new Vector3(0, -0.02f, 10f);
        var gr = ground.AddComponent<MeshRenderer>(); gr.Mesh = a.Ground; gr.Material = a.GroundMat;
        var court = new GameObject(engine, "Court");
        // The 12 by 22 plane centred here reaches from z -5 to 17 and x -6 to 6, leaving a green
        // margin outside the lines.
        court.Transform.Position = new Vector3(0, 0, 6f);
        var cr = court.AddComponent<MeshRenderer>(); cr.Mesh = a.Court; cr.Material = a.CourtMat;

        const float w = 0.08f;
        Line(engine, new Vector3(-5.8f, 0, 6f), new Vector2(w, 21f));
        Line(engine, new Vector3(5.8f, 0, 6f), new Vector2(w, 21f));
        // Side lines lie 11.6 apart between centres; the extra w adds half a line width at both
        // ends and fills the corners. The half-way line needs none, as it ends inside the side
        // lines.
        Line(engine, new Vector3(0, 0, -4.5f), new Vector2(11.6f + w, w));
        Line(engine, new Vector3(0, 0, 16.5f), new Vector2(11.6f + w, w));
        Line(engine, new Vector3(0, 0, 4.5f), new Vector2(11.6f, w));
        // The circle is 2 * pi * 1.6, about 10.05 round, so 24 dashes sit 0.42 apart and, being
        // 0.4 long, nearly touch. Change count, radius and dash length together.
        var circle = 24;
        for (int i = 0; i < circle; i++)
        {
            // The centre circle as short dashes around the half-way line.
            float ang = i * MathF.PI * 2f / circle;
            var p = new Vector3(MathF.Cos(ang) * 1.6f, 0, 4.5f + MathF.Sin(ang) * 1.6f);
            var go = Line(engine, p, new Vector2(0.4f, w));
            // A dash is long along x, and this yaw turns it along the circle: at angle 0, the
            // rightmost point, it is 90 and the dash runs along z; at 90 degrees it is 0 and the
            // dash stays along x.
            go.Transform.EulerAngles = new Vector3(0, 90f - ang * 180f / MathF.PI, 0);
        }
    }

    /// <summary>
    /// Takes the full width in x and length in z, and returns the object so that the circle can
    /// turn its dashes.
    /// </summary>
    private static GameObject Line(GameEngine engine, Vector3 centre, Vector2 size)
    {
        var go = new GameObject(engine, "Court Line");
        // The lift is added here, so callers give points on the court's own plane.
        go.Transform.Position = centre + new Vector3(0, 0.006f, 0);
        go.Transform.LocalScale = new Vector3(size.X, 1, size.Y);
        var r = go.AddComponent<MeshRenderer>(); r.Mesh = Art.Line; r.Material = Art.LineMat;
        return go;
    }

    /// <summary>A blocky figure: body and head, standing on the ground at <paramref name="feet"/>.</summary>
    internal static GameObject Figure(GameEngine engine, string name, Vector3 feet, Material jersey, float yaw)
    {
        var a = Art;
        var root = new GameObject(engine, name);
        root.Transform.Position = feet;
        // Turning the root carries body and head along.
        root.Transform.EulerAngles = new Vector3(0, yaw, 0);
        var body = root.CreateChild("Body");
        body.Transform.LocalPosition = new Vector3(0, 0.75f, 0);
        var br = body.AddComponent<MeshRenderer>(); br.Mesh = a.Body; br.Material = jersey; br.BlobShadow = true; br.ShadowRadius = 0.5f;
        var head = root.CreateChild("Head");
        // The head's lower edge, 1.56 - 0.24 = 1.32, sits just above the body's top at 0.75 + 0.55
        // = 1.3.
        head.Transform.LocalPosition = new Vector3(0, 1.56f, 0);
        var hr = head.AddComponent<MeshRenderer>(); hr.Mesh = a.Head; hr.Material = a.SkinMat;
        return root;
    }

    /// <summary>
    /// Adds a text under the canvas object and returns it, so a caller can override any of the
    /// defaults afterwards, as DemoScene does.
    /// </summary>
    internal static Text Label(Canvas canvas, string name, string content, Vector2 position, float size)
    {
        var go = canvas.GameObject.CreateChild(name);
        go.Transform.LocalPosition = new Vector3(position, 0);
        var t = go.AddComponent<Text>();
        t.Content = content;
        t.FontSize = size;
        // The box grows with the font but keeps a width of 1000; a size of 150 gives 180 high,
        // with outline and shadow of 9.
        t.Size = new Vector2(1000, size * 1.2f);
        t.OutlineWidth = size * 0.06f;
        t.OutlineColor = new Color(0.08f, 0.10f, 0.18f);
        t.ShadowOffset = size * 0.06f;
        return t;
    }
}
