using System.Numerics;
using Knockback.Content.Animations;
using Knockback.Content.Characters;
using Knockback.Content.Meshes;
using Knockback.Engine.Animation;
using Knockback.Engine.Hosting;
using Knockback.Engine.Rendering;
using Knockback.Engine.Scene;

namespace Knockback.Content.Prefabs;

/// <summary>Spectators on the stands: seated along both sides, standing behind the far end. Every spectator shares a few meshes and materials, so the renderer can instance them.</summary>
public static class CrowdPrefab
{
    private static readonly Lazy<Mesh> Torso = new(() => MeshBuilder.Capsule(0.2f, 0.62f, 8, 2, "fan-torso", standIns: true));
    private static readonly Lazy<Mesh> Head = new(() => MeshBuilder.Sphere(0.14f, 9, 6, "fan-head", standIns: true));
    private static readonly Lazy<Mesh> Arm = new(() => MeshBuilder.Capsule(0.055f, 0.42f, 5, 1, "fan-arm"));
    private static readonly Color[] Shirts =
    {
        new(0.95f, 0.3f, 0.3f), new(0.25f, 0.55f, 0.95f), new(1f, 0.8f, 0.2f), new(0.3f, 0.75f, 0.4f), new(0.9f, 0.9f, 0.9f), new(0.65f, 0.35f, 0.85f),
    };
    private static readonly Color[] Skins = { new(0.96f, 0.78f, 0.62f), new(0.72f, 0.5f, 0.35f), new(0.5f, 0.33f, 0.22f) };

    /// <summary>Builds the crowd; returns the seated and the standing spectators.</summary>
    public static (GameObject[] sit, GameObject[] stand) Build(GameEngine engine)
    {
        var root = new GameObject(engine, "Crowd");
        var sit = new List<GameObject>();
        var stand = new List<GameObject>();
        int n = 0;
        // Three rows on each side stand, two standing behind the far end, where the scenery's volumes put them.
        for (int row = 0; row < ArenaLayout.StandSteps; row++)
            for (int i = 0; i < SceneryVolumes.SeatsPerRow; i++)
                foreach (float side in SceneryVolumes.Sides)
                    sit.Add(Fan(root, n++, SceneryVolumes.SeatPosition(row, i, side), side > 0 ? 270f : 90f, seated: true));
        for (int row = 0; row < SceneryVolumes.StandingRows; row++)
            for (int i = 0; i < SceneryVolumes.StandingPerRow; i++)
                stand.Add(Fan(root, n++, SceneryVolumes.StandingPosition(row, i), 180f, seated: false));
        return (sit.ToArray(), stand.ToArray());
    }

    private static GameObject Fan(GameObject root, int n, Vector3 pos, float yaw, bool seated)
    {
        var fan = root.CreateChild($"Fan{n}");
        fan.Transform.LocalPosition = pos;
        fan.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        fan.AddComponent<Viewer>();
        var shirt = CharacterLook.FixedMaterial(Shirts[(n * 7 + 3) % Shirts.Length]);
        var skin = CharacterLook.FixedMaterial(Skins[(n * 5 + 1) % Skins.Length]);
        var body = fan.CreateChild("Body");
        body.Transform.LocalPosition = new Vector3(0, seated ? ViewerAnimations.SeatedBodyHeight : ViewerAnimations.StandingBodyHeight, 0);
        Part(body, "Torso", Torso.Value, shirt, Vector3.Zero);
        var head = body.CreateChild("Head");
        head.Transform.LocalPosition = new Vector3(0, 0.48f, 0);
        Part(head, "Face", Head.Value, skin, Vector3.Zero);
        foreach (var (name, x) in new[] { ("ArmL", -0.25f), ("ArmR", 0.25f) })
        {
            var arm = body.CreateChild(name);
            arm.Transform.LocalPosition = new Vector3(x, 0.22f, 0);
            Part(arm, "Mesh", Arm.Value, shirt, new Vector3(0, -0.18f, 0));
        }
        var anim = fan.AddComponent<Animator>();
        anim.Controller = ViewerAnimations.Controller;
        // Fans given the same mood at the same moment would move as one: each plays at its own tempo.
        anim.Speed = ViewerAnimations.TempoOf(n);
        return fan;
    }

    private static void Part(GameObject parent, string name, Mesh mesh, Material mat, Vector3 at)
    {
        var o = parent.CreateChild(name);
        o.Transform.LocalPosition = at;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = mat;
    }
}
