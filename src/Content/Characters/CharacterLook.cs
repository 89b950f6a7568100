using System.Numerics;
using Knockback.Content.Meshes;
using Knockback.Engine.Rendering;
using Knockback.Engine.Scene;

namespace Knockback.Content.Characters;

/// <summary>What one body looks like: build, skin tone, shorts, shoes and hair.</summary>
public sealed record BodyStyle(float Bulk, Color Skin, Color Shorts, Color Shoes, Color Hair, bool Headband = false, bool Big = false);

/// <summary>
/// Builds the visible body of a character: rounded meshes carried by the joints of a rig, drawn by one
/// <see cref="SkinnedMeshRenderer"/>. The jersey, shorts stripes and sleeves take the renderer's body material,
/// so one material swap recolours the character; the rest keeps fixed materials.
/// </summary>
public static class CharacterLook
{
    private static readonly Dictionary<string, Mesh> Meshes = new();
    private static readonly Dictionary<Color, Material> Fixed = new();

    private static Mesh M(string key, Func<Mesh> build)
    {
        lock (Meshes)
        {
            if (!Meshes.TryGetValue(key, out var m)) Meshes[key] = m = build();
            return m;
        }
    }

    /// <summary>A shared opaque lit material of one colour.</summary>
    public static Material FixedMaterial(Color c)
    {
        lock (Fixed)
        {
            if (!Fixed.TryGetValue(c, out var m)) Fixed[c] = m = new Material($"fixed-{c.R:0.00}-{c.G:0.00}-{c.B:0.00}", c);
            return m;
        }
    }

    /// <summary>Adds a body object under <paramref name="container"/> whose parts ride on the rig's joints.</summary>
    public static SkinnedMeshRenderer Build(GameObject container, string name, HumanoidRig rig, BodyStyle style, Material jersey)
    {
        var body = container.CreateChild(name);
        var smr = body.AddComponent<SkinnedMeshRenderer>();
        smr.Material = jersey;
        float b = style.Bulk;
        var skin = FixedMaterial(style.Skin);
        var shorts = FixedMaterial(style.Shorts);
        var shoes = FixedMaterial(style.Shoes);
        var hair = FixedMaterial(style.Hair);
        var dark = FixedMaterial(new Color(0.08f, 0.08f, 0.1f));
        var white = FixedMaterial(new Color(0.97f, 0.97f, 0.97f));
        var mouth = FixedMaterial(new Color(0.55f, 0.15f, 0.15f));

        void Part(Transform bone, Mesh mesh, Vector3 at, Material? fixedMat, Quaternion? rot = null, Vector3? scale = null)
        {
            var m = Matrix4x4.CreateScale(scale ?? Vector3.One) * Matrix4x4.CreateFromQuaternion(rot ?? Quaternion.Identity) * Matrix4x4.CreateTranslation(at);
            smr.Parts.Add(new SkinPart { Bone = bone, Mesh = mesh, Offset = m, UsesBodyMaterial = fixedMat == null, FixedMaterial = fixedMat });
        }

        // Torso: jersey over chest and belly, shorts over the hips.
        Part(rig.Chest, M($"chest{b}", () => MeshBuilder.RoundedBox(new Vector3(0.44f * b, 0.34f, 0.26f * b), 0.1f, 3, "chest", standIns: true)), new(0, 0.13f, 0), null);
        Part(rig.Spine, M($"belly{b}", () => MeshBuilder.RoundedBox(new Vector3(0.38f * b, 0.22f, 0.23f * b), 0.09f, 3, "belly", standIns: true)), new(0, 0.06f, 0), null);
        Part(rig.Hips, M($"hips{b}", () => MeshBuilder.RoundedBox(new Vector3(0.38f * b, 0.2f, 0.24f * b), 0.08f, 3, "hips", standIns: true)), new(0, -0.03f, 0), shorts);
        // Head with a simple face: eyes with pupils, brows, a smile, hair on top. Hair and head lie close over one
        // another, so they keep their full detail at any size; the rest of the body has coarser stand-ins for far views.
        var headMesh = M("head", () => MeshBuilder.Sphere(0.15f, 20, 14, "head"));
        Part(rig.Neck, M("neck", () => MeshBuilder.Capsule(0.055f, 0.16f, 10, 3, "neck", standIns: true)), new(0, 0.05f, 0), skin);
        Part(rig.Head, headMesh, new(0, 0.12f, 0), skin, null, new Vector3(1f, 1.08f, 1f));
        var eye = M("eye", () => MeshBuilder.Sphere(0.03f, 10, 8, "eye", standIns: true));
        var pupil = M("pupil", () => MeshBuilder.Sphere(0.017f, 8, 6, "pupil", standIns: true));
        Part(rig.Head, eye, new(-0.055f, 0.15f, 0.128f), white);
        Part(rig.Head, eye, new(0.055f, 0.15f, 0.128f), white);
        Part(rig.Head, pupil, new(-0.055f, 0.15f, 0.152f), dark);
        Part(rig.Head, pupil, new(0.055f, 0.15f, 0.152f), dark);
        var brow = M("brow", () => MeshBuilder.Box(new Vector3(0.05f, 0.012f, 0.015f), "brow"));
        Part(rig.Head, brow, new(-0.055f, 0.195f, 0.135f), hair, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.15f));
        Part(rig.Head, brow, new(0.055f, 0.195f, 0.135f), hair, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.15f));
        Part(rig.Head, M("mouth", () => MeshBuilder.Capsule(0.012f, 0.06f, 8, 2, "mouth")), new(0, 0.075f, 0.138f), mouth, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2));
        Part(rig.Head, M("hair", () => MeshBuilder.Sphere(0.158f, 18, 10, "hair")), new(0, 0.16f, -0.015f), hair, null, new Vector3(1.02f, 0.72f, 1.02f));
        if (style.Headband)
            Part(rig.Head, M("band", () => MeshBuilder.Cylinder(0.157f, 0.035f, 20, "band")), new(0, 0.2f, 0), null);
        // Arms: jersey sleeves, bare forearms, round hands.
        var upperArm = M($"uarm{b}", () => MeshBuilder.Capsule(0.06f * b, HumanoidRig.UpperArmLength + 0.06f, 12, 4, "upper-arm", standIns: true));
        var lowerArm = M("larm", () => MeshBuilder.Capsule(0.05f, HumanoidRig.LowerArmLength + 0.04f, 12, 4, "lower-arm", standIns: true));
        var hand = M("hand", () => MeshBuilder.Sphere(0.06f, 12, 8, "hand", standIns: true));
        foreach (var (ua, la, h) in new[] { (rig.UpperArmL, rig.LowerArmL, rig.HandL), (rig.UpperArmR, rig.LowerArmR, rig.HandR) })
        {
            Part(ua, upperArm, new(0, -HumanoidRig.UpperArmLength * 0.5f, 0), null);
            Part(la, lowerArm, new(0, -HumanoidRig.LowerArmLength * 0.5f, 0), skin);
            Part(h, hand, new(0, -0.03f, 0), skin);
        }
        // Legs: shorts over the thighs, bare shins, shoes.
        var thigh = M($"thigh{b}", () => MeshBuilder.Capsule(0.085f * b, HumanoidRig.UpperLegLength + 0.06f, 12, 4, "thigh", standIns: true));
        var shin = M("shin", () => MeshBuilder.Capsule(0.065f, HumanoidRig.LowerLegLength + 0.04f, 12, 4, "shin", standIns: true));
        var shoe = M("shoe", () => MeshBuilder.RoundedBox(new Vector3(0.13f, 0.09f, 0.26f), 0.04f, 3, "shoe", standIns: true));
        foreach (var (ul, ll, f) in new[] { (rig.UpperLegL, rig.LowerLegL, rig.FootL), (rig.UpperLegR, rig.LowerLegR, rig.FootR) })
        {
            Part(ul, thigh, new(0, -HumanoidRig.UpperLegLength * 0.5f, 0), shorts);
            Part(ll, shin, new(0, -HumanoidRig.LowerLegLength * 0.5f, 0), skin);
            Part(f, shoe, new(0, 0.0f, 0.05f), shoes);
        }
        // A stripe of shorts colour in the jersey keeps characters readable from the back.
        Part(rig.Chest, M($"stripe{b}", () => MeshBuilder.Box(new Vector3(0.45f * b, 0.05f, 0.27f * b), "stripe")), new(0, 0.02f, 0), shorts);
        if (style.Big)
        {
            // Bosses carry shoulder pads in the body material.
            var pad = M("pad", () => MeshBuilder.Sphere(0.11f, 14, 10, "pad", standIns: true));
            Part(rig.UpperArmL, pad, new(0, 0.0f, 0), null, null, new Vector3(1.1f, 0.8f, 1.1f));
            Part(rig.UpperArmR, pad, new(0, 0.0f, 0), null, null, new Vector3(1.1f, 0.8f, 1.1f));
        }
        body.AddComponent<Outline>();
        return smr;
    }
}
