using System.Numerics;
using Knockback.Engine.Rendering;
using Knockback.Engine.Scene;

namespace Knockback.Content.Prefabs;

/// <summary>
/// What a camera shows of the scene, as checks can ask it: where its near plane lies against the scenery, how close
/// it comes to a character, and whether a character (its body, what it holds, the icons over it) is in the picture.
/// The game view is always the portrait <see cref="ViewAspect"/>, letterboxed in any window.
/// Pure queries: they read transforms and write only into the scratch list they are given.
/// </summary>
public static class CameraFraming
{
    /// <summary>Width over height of the game view.</summary>
    public const float ViewAspect = 9f / 16f;

    /// <summary>Half the diagonal of the camera's near-plane rectangle, metres.</summary>
    public static float NearPlaneRadius(Camera camera, float aspect = ViewAspect)
    {
        float h = camera.NearClip * MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f);
        return h * MathF.Sqrt(1f + aspect * aspect);
    }

    /// <summary>The middle of the camera's near plane in world space.</summary>
    public static Vector3 NearPlaneCentre(Camera camera) => camera.Transform.Position + camera.Transform.Forward * camera.NearClip;

    /// <summary>The scenery box that the camera's near plane reaches into, or null when the plane is clear of all of them.</summary>
    public static SceneryBox? SceneryAtNearPlane(Camera camera, float aspect = ViewAspect) =>
        SceneryVolumes.Touching(NearPlaneCentre(camera), NearPlaneRadius(camera, aspect));

    /// <summary>
    /// Distance in metres from <paramref name="point"/> to the nearest visible body part of <paramref name="character"/>
    /// (the parts of its active body meshes, taken as their boxes); +infinity when it shows no body.
    /// </summary>
    public static float DistanceToBody(Vector3 point, GameObject character, List<SkinnedMeshRenderer> scratch)
    {
        scratch.Clear();
        character.GetComponentsInChildren(scratch);
        float best = float.PositiveInfinity;
        for (int r = 0; r < scratch.Count; r++)
        {
            var body = scratch[r];
            if (!body.GameObject.ActiveInHierarchy) continue;
            for (int p = 0; p < body.Parts.Count; p++)
            {
                var part = body.Parts[p];
                var (min, max) = WorldBox(part.Mesh, part.Offset * part.Bone.LocalToWorld);
                var d = Vector3.Max(Vector3.Zero, Vector3.Max(min - point, point - max)).Length();
                if (d < best) best = d;
            }
        }
        return best;
    }

    /// <summary>
    /// How far out of the picture <paramref name="character"/> reaches: the largest of |x| and |y| in view units
    /// (−1 to 1 from edge to edge) over the corners of its active body parts, of every active mesh it carries (a held
    /// ball) and of every active sprite over it (reaction icons). At most 1 means all of it is in view; +infinity when a
    /// part is level with or behind the camera; 0 when it shows nothing.
    /// </summary>
    public static float ViewExtent(Camera camera, GameObject character, FramingScratch scratch, float aspect = ViewAspect)
    {
        var ct = camera.Transform;
        var view = new View(ct.Position, ct.Right, ct.Up, ct.Forward, MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f), aspect);
        float worst = 0f;
        scratch.Bodies.Clear();
        character.GetComponentsInChildren(scratch.Bodies);
        foreach (var body in scratch.Bodies)
        {
            if (!body.GameObject.ActiveInHierarchy) continue;
            for (int p = 0; p < body.Parts.Count; p++)
            {
                var part = body.Parts[p];
                worst = MathF.Max(worst, view.Extent(part.Mesh, part.Offset * part.Bone.LocalToWorld));
            }
        }
        scratch.Meshes.Clear();
        character.GetComponentsInChildren(scratch.Meshes);
        foreach (var m in scratch.Meshes)
            if (m.Mesh != null && m.GameObject.ActiveInHierarchy)
                worst = MathF.Max(worst, view.Extent(m.Mesh, m.Offset * m.Transform.LocalToWorld));
        scratch.Sprites.Clear();
        character.GetComponentsInChildren(scratch.Sprites);
        foreach (var s in scratch.Sprites)
        {
            if (s.Sprite == null || !s.GameObject.ActiveInHierarchy) continue;
            // A billboard faces the camera: its corners lie along the camera's right and up.
            var scale = s.Transform.LossyScale;
            var half = new Vector2(s.Size.X * MathF.Abs(scale.X), s.Size.Y * MathF.Abs(scale.Y)) * 0.5f;
            var c = s.Transform.Position;
            for (int k = 0; k < 4; k++)
            {
                var corner = c + ct.Right * ((k & 1) == 0 ? -half.X : half.X) + ct.Up * ((k & 2) == 0 ? -half.Y : half.Y);
                worst = MathF.Max(worst, view.Extent(corner));
            }
        }
        return worst;
    }

    /// <summary>True when <paramref name="character"/>'s body, what it holds and the icons over it are all inside the camera's view.</summary>
    public static bool InView(Camera camera, GameObject character, FramingScratch scratch, float aspect = ViewAspect) =>
        ViewExtent(camera, character, scratch, aspect) <= 1f;

    private static (Vector3 min, Vector3 max) WorldBox(Mesh mesh, Matrix4x4 toWorld)
    {
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        for (int k = 0; k < 8; k++)
        {
            var w = Vector3.Transform(Corner(mesh, k), toWorld);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        return (min, max);
    }

    private static Vector3 Corner(Mesh mesh, int k) => new(
        (k & 1) == 0 ? mesh.BoundsMin.X : mesh.BoundsMax.X,
        (k & 2) == 0 ? mesh.BoundsMin.Y : mesh.BoundsMax.Y,
        (k & 4) == 0 ? mesh.BoundsMin.Z : mesh.BoundsMax.Z);

    private readonly record struct View(Vector3 Eye, Vector3 Right, Vector3 Up, Vector3 Forward, float Tan, float Aspect)
    {
        public float Extent(Vector3 world)
        {
            var rel = world - Eye;
            float z = Vector3.Dot(rel, Forward);
            if (z <= 1e-4f) return float.PositiveInfinity;
            float nx = Vector3.Dot(rel, Right) / (z * Tan * Aspect), ny = Vector3.Dot(rel, Up) / (z * Tan);
            return MathF.Max(MathF.Abs(nx), MathF.Abs(ny));
        }

        public float Extent(Mesh mesh, Matrix4x4 toWorld)
        {
            float worst = 0f;
            for (int k = 0; k < 8; k++) worst = MathF.Max(worst, Extent(Vector3.Transform(Corner(mesh, k), toWorld)));
            return worst;
        }
    }
}

/// <summary>Lists that <see cref="CameraFraming"/> fills while it looks at a character; keep one and pass it every time.</summary>
public sealed class FramingScratch
{
    public readonly List<SkinnedMeshRenderer> Bodies = new();
    public readonly List<MeshRenderer> Meshes = new();
    public readonly List<SpriteRenderer> Sprites = new();
}
