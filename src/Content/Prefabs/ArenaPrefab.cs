/*
 * Builds one arena as a tree of objects under a single root, with positions taken from ArenaLayout
 * and SceneryVolumes and colours from the theme. Build makes three kinds of child: plain visuals,
 * one solid ground that carries the court, and invisible trigger boxes that other code recognises
 * by tag. Visual is the base step, Solid adds a collider to what it returns, and Zone works alone
 * because it draws nothing. Meshes and line materials come from static caches shared by all
 * arenas, so changing one on a single object changes it everywhere.
 */
using System.Numerics;
using Knockback.Content.Characters;
using Knockback.Content.Meshes;
using Knockback.Engine.Hosting;
using Knockback.Engine.Physics;
using Knockback.Engine.Rendering;
using Knockback.Engine.Scene;

namespace Knockback.Content.Prefabs;

/// <summary>The court, its zones and the stands around it.</summary>
public static class ArenaPrefab
{
    private static readonly Dictionary<string, Mesh> Cache = new();

    /// <summary>
    /// The key alone decides what comes back: on a hit, build is not run. Each key must therefore
    /// stand for one fixed shape; asking for "centre-ring" with another radius would still return
    /// the 1.3 m one.
    /// </summary>
    private static Mesh M(string key, Func<Mesh> build)
    {
        // Held while build runs too, so two threads asking for the same key cannot both build it
        // or write to the dictionary at once.
        lock (Cache)
        {
            if (!Cache.TryGetValue(key, out var m)) Cache[key] = m = build();
            return m;
        }
    }

    /// <summary>Builds the arena; returns the root object.</summary>
    public static GameObject Build(GameEngine engine, ArenaTheme theme)
    {
        var root = new GameObject(engine, "Arena");
        // A 1 m cube, so the scale given to each object below is its size in metres.
        var unitBox = M("unit-box", () => MeshBuilder.Box(Vector3.One, "unit-box"));

        // Floor: the court on a wider ground, both one solid collider tagged "Ground".
        var ground = Solid(root, "Ground", new Vector3(0, -0.5f, 8f), new Vector3(80f, 1f, 90f), unitBox, Mat(theme.Outside));
        ground.Tag = "Ground";
        float courtLen = ArenaLayout.CourtFar - ArenaLayout.CourtNear;
        // The court runs from z = -3.5 to 17, so it is 20.5 m long with its middle at z = 6.75.
        // Flat layers are stacked by height so that no two tops share a plane and flicker: ground
        // at 0, edge at 0.01, court at 0.014, lines at 0.0185.
        var courtCentre = new Vector3(0, 0.005f, (ArenaLayout.CourtFar + ArenaLayout.CourtNear) * 0.5f);
        Visual(root, "CourtEdge", courtCentre, new Vector3(ArenaLayout.CourtHalfWidth * 2 + 1.2f, 0.01f, courtLen + 1.2f), unitBox, Mat(theme.CourtEdge));
        Visual(root, "Court", courtCentre + new Vector3(0, 0.004f, 0), new Vector3(ArenaLayout.CourtHalfWidth * 2, 0.01f, courtLen), unitBox, Mat(theme.Court));
        // Lines: the outline, the middle line between the sides and a centre mark.
        var line = Unlit(theme.Lines);
        float y = 0.016f, w = 0.09f;
        Visual(root, "LineNear", new Vector3(0, y, ArenaLayout.CourtNear), new Vector3(ArenaLayout.CourtHalfWidth * 2, 0.005f, w), unitBox, line);
        Visual(root, "LineFar", new Vector3(0, y, ArenaLayout.CourtFar), new Vector3(ArenaLayout.CourtHalfWidth * 2, 0.005f, w), unitBox, line);
        Visual(root, "LineLeft", new Vector3(-ArenaLayout.CourtHalfWidth, y, courtCentre.Z), new Vector3(w, 0.005f, courtLen), unitBox, line);
        Visual(root, "LineRight", new Vector3(ArenaLayout.CourtHalfWidth, y, courtCentre.Z), new Vector3(w, 0.005f, courtLen), unitBox, line);
        float mid = 5.2f;
        Visual(root, "MidLine", new Vector3(0, y, mid), new Vector3(ArenaLayout.CourtHalfWidth * 2, 0.005f, w), unitBox, line);
        Visual(root, "CentreRing", new Vector3(0, y - 0.002f, mid), Vector3.One, M("centre-ring", () => MeshBuilder.Cylinder(1.3f, 0.005f, 40, "centre-ring")), line);
        // A disc in the court's colour turns the solid disc below it into a ring 0.12 m wide (1.3
        // - 1.18). Its top, at 0.020, is above the middle line's 0.0185, so it also hides the line
        // inside the ring.
        Visual(root, "CentreDot", new Vector3(0, y + 0.001f, mid), Vector3.One, M("centre-dot", () => MeshBuilder.Cylinder(1.18f, 0.006f, 40, "centre-dot")), Mat(theme.Court));
        Visual(root, "AttackLine", new Vector3(0, y, 1.2f), new Vector3(ArenaLayout.CourtHalfWidth * 2, 0.005f, w * 0.7f), unitBox, line);

        // Zones the game's colliders test.
        Zone(root, "Reflector", ArenaLayout.ReflectorCentre, ArenaLayout.ReflectorSize);
        Zone(root, "EnemyBallsCatcher", ArenaLayout.CatcherCentre, ArenaLayout.CatcherSize);
        Zone(root, "GhostCatcher", ArenaLayout.GhostCatcherCentre, ArenaLayout.GhostCatcherSize);
        // Dead zones: 1 m thick boxes whose inner faces close the ball's field.
        float hw = ArenaLayout.DeadZoneHalfWidth, far = ArenaLayout.DeadZoneFar, zMid = far * 0.5f;
        // The centre sits half the thickness beyond the limit, which puts the inner face exactly
        // on it: 21.5 - 0.5 = 21. The extra 2 m of width reaches the outer faces of the side
        // zones, so the corners are closed.
        Zone(root, "DeadZone", new Vector3(0, 5f, far + 0.5f), new Vector3(hw * 2 + 2, 30f, 1f));
        Zone(root, "DeadZone", new Vector3(-hw - 0.5f, 5f, zMid), new Vector3(1f, 30f, far + 20f));
        Zone(root, "DeadZone", new Vector3(hw + 0.5f, 5f, zMid), new Vector3(1f, 30f, far + 20f));
        Zone(root, "DeadZone", new Vector3(0, ArenaLayout.DeadZoneTop + 0.5f, zMid), new Vector3(hw * 2 + 2, 1f, far + 20f));

        // Stands: stepped blocks on both sides and behind the enemies, with banners; the boxes come from the layout,
        // which also names them as the volumes a camera must keep out of.
        var stand = Mat(theme.Stands);
        var standLight = Mat(Scale(theme.Stands, 1.25f));
        var boxes = SceneryVolumes.Stands;
        for (int i = 0; i < boxes.Count; i++)
        {
            var b = boxes[i];
            // The parity of Step, not of the index, picks the shade, so neighbouring steps differ
            // whatever order the list has.
            Visual(root, b.Name, b.Centre, b.Size, unitBox, b.Step % 2 == 0 ? stand : standLight);
        }
        var banner = Mat(theme.Banner);
        var accent = Mat(theme.BannerAccent);
        var banners = SceneryVolumes.Banners;
        for (int i = 0; i < banners.Count; i++)
        {
            var b = banners[i];
            Visual(root, b.Name, b.Centre, b.Size, unitBox, b.Step % 2 == 0 ? banner : accent);
        }
        return root;
    }

    /// <summary>
    /// Each channel is capped at 1 and alpha is kept: 0.45 × 1.25 gives 0.5625, while 0.9 would
    /// stop at 1.
    /// </summary>
    private static Color Scale(Color c, float k) => new(MathF.Min(1, c.R * k), MathF.Min(1, c.G * k), MathF.Min(1, c.B * k), c.A);

    private static Material Mat(Color c) => CharacterLook.FixedMaterial(c);

    private static readonly Dictionary<Color, Material> UnlitCache = new();
    private static Material Unlit(Color c)
    {
        lock (UnlitCache)
        {
            // Equal colours share one material, so its settings must suit every line drawn in that
            // colour.
            if (!UnlitCache.TryGetValue(c, out var m)) UnlitCache[c] = m = new Material("line", c) { Unlit = true };
            return m;
        }
    }

    private static GameObject Visual(GameObject root, string name, Vector3 pos, Vector3 scale, Mesh mesh, Material mat)
    {
        var o = root.CreateChild(name);
        o.Transform.LocalPosition = pos;
        o.Transform.LocalScale = scale;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = mat;
        return o;
    }

    private static GameObject Solid(GameObject root, string name, Vector3 pos, Vector3 size, Mesh mesh, Material mat)
    {
        var o = Visual(root, name, pos, size, mesh, mat);
        // The object's scale already holds the size, so the collider stays a unit cube; giving it
        // the size as well would apply it twice.
        o.AddComponent<BoxCollider>().Size = Vector3.One;
        return o;
    }

    private static void Zone(GameObject root, string tag, Vector3 pos, Vector3 size)
    {
        var o = root.CreateChild(tag);
        o.Tag = tag;
        o.Transform.LocalPosition = pos;
        var c = o.AddComponent<BoxCollider>();
        // The object keeps its default scale here, so the collider itself takes the size in
        // metres, the reverse of Solid.
        c.Size = size;
        c.IsTrigger = true;
    }
}
