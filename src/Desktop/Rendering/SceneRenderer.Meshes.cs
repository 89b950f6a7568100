using System.Numerics;
using Knockback.Engine.Rendering;
using Raylib_cs;
using EMaterial = Knockback.Engine.Rendering.Material;
using EMesh = Knockback.Engine.Rendering.Mesh;

namespace Knockback.Desktop.Rendering;

internal sealed unsafe partial class SceneRenderer
{
    /// <summary>The opaque draws of one (mesh, material) pair this frame, matrices already in Raylib's layout.</summary>
    private sealed class Batch
    {
        public GpuMesh Mesh = null!;
        public EMaterial Material = null!;
        public Matrix4x4[] Transforms = new Matrix4x4[8];
        /// <summary>
        /// Number of valid entries in Transforms; those beyond it are left over from earlier
        /// frames.
        /// </summary>
        public int Count;
    }

    /// <summary>
    /// Holds the Outline component itself, so its colour and width are read at drawing time.
    /// </summary>
    private struct OutlineDraw { public GpuMesh Mesh; public Matrix4x4 Transform; public Outline Outline; }
    private struct TransparentDraw { public GpuMesh Mesh; public EMaterial Material; public Matrix4x4 Transform; }
    private struct ShadowDraw { public Vector3 Position; public float Radius; }

    // Sized for every pair a level meets (stand-ins included), so adding one mid-play does not grow them.
    private readonly Dictionary<(GpuMesh, EMaterial), Batch> _batchByKey = new(1024);
    private readonly List<Batch> _batches = new(1024);
    private OutlineDraw[] _outlines = new OutlineDraw[64];
    private int _outlineCount;
    private TransparentDraw[] _transparent = new TransparentDraw[32];
    /// <summary>
    /// Sort keys parallel to _transparent: the same index means the same draw, so both arrays must
    /// be filled and grown together.
    /// </summary>
    private float[] _transparentDepth = new float[32];
    private int _transparentCount;
    private ShadowDraw[] _shadows = new ShadowDraw[64];
    private int _shadowCount;
    /// <summary>The view being drawn, for leaving out what lies outside it.</summary>
    private ViewFrustum _frustum;
    /// <summary>The view's projection and the height of the target it is drawn into, for choosing stand-ins.</summary>
    private float _lodProjectionY;
    private int _lodTargetHeight;
    private bool _lodOrthographic;

    /// <summary>Whether meshes that show small are drawn with their coarser stand-ins (on unless a test compares).</summary>
    internal bool StandIns { get; set; } = true;

    private void Collect()
    {
        if (_frameDrawn) WarmNewRenderers();
        // Batches stay in the list with their arrays, so a steady scene allocates nothing here;
        // one left at zero is skipped by DrawOpaque.
        foreach (var b in _batches) b.Count = 0;
        _outlineCount = 0; _transparentCount = 0; _shadowCount = 0;

        var meshes = _engine.Render.MeshRenderers;
        for (int i = 0; i < meshes.Count; i++)
        {
            var r = meshes[i];
            if (r.Mesh == null || r.Material == null || !r.IsActiveAndEnabled) continue;
            // Vectors are rows, so the left matrix applies first: the offset within the object,
            // then the object's place in the world. The translation ends up in M41 to M43.
            var world = r.Offset * r.Transform.LocalToWorld;
            var outline = r.GameObject.GetComponent<Outline>();
            Add(r.Mesh, r.Material, world, outline);
            // Queued even if Add left the mesh out, since a shadow on the ground can be in view
            // while its object is not.
            if (r.BlobShadow) AddShadow(new Vector3(world.M41, world.M42, world.M43), r.ShadowRadius);
        }

        var skinned = _engine.Render.SkinnedRenderers;
        for (int i = 0; i < skinned.Count; i++)
        {
            var r = skinned[i];
            // The check for parts also protects the division by their count below.
            if (!r.IsActiveAndEnabled || r.Parts.Count == 0) continue;
            var outline = r.GameObject.GetComponent<Outline>();
            var centre = Vector3.Zero;
            for (int p = 0; p < r.Parts.Count; p++)
            {
                var part = r.Parts[p];
                var world = part.Offset * part.Bone.LocalToWorld;
                // Summed before the material check, so parts without a material still count,
                // matching the divisor.
                centre += new Vector3(world.M41, world.M42, world.M43);
                var mat = part.UsesBodyMaterial ? r.Material : part.FixedMaterial;
                if (mat == null) continue;
                Add(part.Mesh, mat, world, outline);
            }
            centre /= r.Parts.Count;
            // The height passed is 0 and not the body's own, so this blob neither fades nor widens
            // as the body rises.
            AddShadow(new Vector3(centre.X, 0f, centre.Z), 0.5f);
        }
    }

    private void Add(EMesh source, EMaterial material, in Matrix4x4 world, Outline? outline)
    {
        var mesh = GpuMesh.Of(source);
        bool outlined = outline != null && outline.IsActiveAndEnabled;
        // Wholly outside the view (the outline's growth included): not drawn at all.
        var (centre, radius) = ViewFrustum.Sphere(mesh.BoundsCentre, mesh.BoundsRadius, world);
        if (!_frustum.Intersects(centre, radius + (outlined ? outline!.Width : 0f))) return;
        // Small on screen: a stand-in with fewer triangles, once the stand-ins are made (see WarmNewRenderers).
        if (StandIns && source.CoarserIfMade != null && mesh.BoundsRadius > 0f)
        {
            // Judged at the sphere's nearest depth, so no part of a large mesh is coarser than its own distance allows.
            float depth = Vector3.Dot(centre - _camPos, _camForward) - radius;
            // The radius ratio is the world scale, converting to pixels per metre of the mesh's
            // own space. At 75 pixels per metre and scale 2 this is 150, so a shape error of 0.005
            // (0.75 pixels) passes and 0.01 (1.5) does not. A sphere that reaches the eye gives
            // infinity and keeps the full mesh.
            float ppm = LevelOfDetail.PixelsPerMetre(_lodProjectionY, _lodTargetHeight, _lodOrthographic, depth) * (radius / mesh.BoundsRadius);
            var pick = LevelOfDetail.Pick(source, ppm);
            if (pick != source) mesh = GpuMesh.Of(pick);
        }
        if (outlined)
        {
            if (_outlineCount == _outlines.Length) Array.Resize(ref _outlines, _outlines.Length * 2);
            _outlines[_outlineCount++] = new OutlineDraw { Mesh = mesh, Transform = ViewMath.ToRaylib(world), Outline = outline! };
        }
        if (material.Transparent)
        {
            if (_transparentCount == _transparent.Length)
            {
                Array.Resize(ref _transparent, _transparent.Length * 2);
                // _transparent has already doubled here, so its new length is the right one: both
                // go from 32 to 64.
                Array.Resize(ref _transparentDepth, _transparent.Length);
            }
            // Sorted far to near by distance along the view.
            _transparentDepth[_transparentCount] = -Vector3.Dot(new Vector3(world.M41, world.M42, world.M43) - _camPos, _camForward);
            _transparent[_transparentCount++] = new TransparentDraw { Mesh = mesh, Material = material, Transform = ViewMath.ToRaylib(world) };
            // Transparent meshes stay out of the batches, which are drawn without regard to depth
            // order.
            return;
        }
        var batch = BatchFor(mesh, material);
        if (batch.Count == batch.Transforms.Length) Array.Resize(ref batch.Transforms, batch.Transforms.Length * 2);
        batch.Transforms[batch.Count++] = ViewMath.ToRaylib(world);
    }

    private void AddShadow(Vector3 position, float radius)
    {
        if (_shadowCount == _shadows.Length) Array.Resize(ref _shadows, _shadows.Length * 2);
        _shadows[_shadowCount++] = new ShadowDraw { Position = position, Radius = radius };
    }

    private void DrawOpaque()
    {
        for (int i = 0; i < _batches.Count; i++)
        {
            var b = _batches[i];
            if (b.Count == 0) continue;
            // Enough copies go out in one instanced call; fewer are drawn one by one with the
            // material applied once for them all.
            if (b.Count >= InstancingThreshold)
            {
                ref var pass = ref ApplyMaterial(true, b.Material);
                // Pinned so the garbage collector cannot move the array while native code reads
                // it; the count keeps stale entries out.
                fixed (Matrix4x4* p = b.Transforms) Raylib.DrawMeshInstanced(b.Mesh.Mesh, pass.Material, p, b.Count);
                _rec?.MeshInstanced(b.Mesh.Mesh, pass.Material, pass.Emission, b.Material.Emission, pass.Unlit, b.Material.Unlit ? 1f : 0f, b.Transforms, b.Count);
            }
            else
            {
                ref var pass = ref ApplyMaterial(false, b.Material);
                for (int k = 0; k < b.Count; k++)
                {
                    Raylib.DrawMesh(b.Mesh.Mesh, pass.Material, b.Transforms[k]);
                    _rec?.Mesh(b.Mesh.Mesh, pass.Material, pass.Emission, b.Material.Emission, pass.Unlit, b.Material.Unlit ? 1f : 0f, b.Transforms[k]);
                }
            }
        }
    }

    private void DrawOutlines()
    {
        if (_outlineCount == 0) return;
        // Inverted hull: only the back faces of the grown mesh show, as a rim around the object.
        Rlgl.SetCullFace(0);
        _rec?.State(DrawListOp.CullFace, 0);
        for (int i = 0; i < _outlineCount; i++)
        {
            ref var o = ref _outlines[i];
            // One material and one shader serve every outline, so colour and width must be set
            // again before each draw.
            _outlineMaterial.Maps[0].Color = ToRaylib(o.Outline.Color);
            Raylib.SetShaderValue(_outline, _outlineWidth, o.Outline.Width, ShaderUniformDataType.Float);
            Raylib.DrawMesh(o.Mesh.Smooth.Mesh, _outlineMaterial, o.Transform);
            _rec?.Outline(o.Mesh.Smooth.Mesh, _outlineMaterial, _outlineWidth, o.Outline.Width, o.Transform);
        }
        // Back to culling back faces; otherwise later meshes would show their insides.
        Rlgl.SetCullFace(1);
        _rec?.State(DrawListOp.CullFace, 1);
    }

    private void DrawTransparentMeshes()
    {
        if (_transparentCount == 0) return;
        // Keys are negated distances, so ascending order is far to near: objects at 10 and 3 sort
        // as -10, -3. The range limits the sort to this frame's entries, and the draws move along
        // with their keys.
        Array.Sort(_transparentDepth, _transparent, 0, _transparentCount);
        // Depth is still tested, so opaque objects hide these meshes, but not written, so one
        // transparent surface cannot block another.
        Rlgl.DisableDepthMask();
        _rec?.State(DrawListOp.DisableDepthMask);
        for (int i = 0; i < _transparentCount; i++)
        {
            ref var d = ref _transparent[i];
            ref var pass = ref ApplyMaterial(false, d.Material);
            Raylib.DrawMesh(d.Mesh.Mesh, pass.Material, d.Transform);
            _rec?.Mesh(d.Mesh.Mesh, pass.Material, pass.Emission, d.Material.Emission, pass.Unlit, d.Material.Unlit ? 1f : 0f, d.Transform);
        }
        // No flush is needed first, unlike in DrawShadows: DrawMesh issues its draw at once
        // instead of queuing vertices.
        Rlgl.EnableDepthMask();
        _rec?.State(DrawListOp.EnableDepthMask);
    }
}
