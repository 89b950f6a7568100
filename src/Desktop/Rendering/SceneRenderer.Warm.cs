using Knockback.Engine.Rendering;
using EMaterial = Knockback.Engine.Rendering.Material;

namespace Knockback.Desktop.Rendering;

internal sealed partial class SceneRenderer
{
    /// <summary>Spare batches made at load, taken when a (mesh, material) pair is first drawn mid-play (a ball's blink material).</summary>
    private const int SpareBatches = 128;
    private readonly Stack<Batch> _spare = new(SpareBatches);
    private int _warmMeshes = -1, _warmSkinned = -1, _warmSprites = -1;
    // The first frame of a run uploads only what it draws, so that the window shows the game sooner; what new
    // renderers and hidden panels may show later is uploaded from the next frame on.
    private bool _frameDrawn;
    private bool _passesMade;

    private void MakeSpareBatches()
    {
        while (_spare.Count < SpareBatches) _spare.Push(new Batch());
    }

    /// <summary>
    /// Uploads what renderers that registered since the last frame will draw (meshes, the outline hull where the object
    /// has an outline, even a disabled one, textures) and makes their batches. A scene or a spawn is a long frame
    /// anyway; the frame in which a thing first shows (a ball's outline switched on) then costs nothing extra.
    /// </summary>
    private void WarmNewRenderers()
    {
        if (!_passesMade) { MakePasses(); _passesMade = true; }
        var render = _engine.Render;
        if (render.MeshRenderers.Count != _warmMeshes)
        {
            _warmMeshes = render.MeshRenderers.Count;
            foreach (var r in render.MeshRenderers)
                if (r.Mesh != null && r.Material != null) Warm(r.Mesh, r.Material, r.GameObject.GetComponent<Outline>() != null);
        }
        if (render.SkinnedRenderers.Count != _warmSkinned)
        {
            _warmSkinned = render.SkinnedRenderers.Count;
            foreach (var r in render.SkinnedRenderers)
            {
                bool outline = r.GameObject.GetComponent<Outline>() != null;
                foreach (var part in r.Parts)
                    if ((part.UsesBodyMaterial ? r.Material : part.FixedMaterial) is { } m) Warm(part.Mesh, m, outline);
            }
        }
        if (render.Sprites.Count != _warmSprites)
        {
            _warmSprites = render.Sprites.Count;
            foreach (var s in render.Sprites) if (s.Sprite != null) GpuTexture.Of(s.Sprite);
        }
    }

    /// <summary>The mesh and each of its stand-ins, as they may be drawn with <paramref name="material"/>.</summary>
    private void Warm(Mesh mesh, EMaterial material, bool outline)
    {
        if (material.Texture != null) GpuTexture.Of(material.Texture);
        for (Mesh? m = mesh; m != null; m = m.Coarser)
        {
            var g = GpuMesh.Of(m);
            if (outline) _ = g.Smooth;
            if (!material.Transparent) BatchFor(g, material);
        }
    }

    /// <summary>The batch of a (mesh, material) pair, made (from the spares while they last) when first asked for.</summary>
    private Batch BatchFor(GpuMesh mesh, EMaterial material)
    {
        if (_batchByKey.TryGetValue((mesh, material), out var batch)) return batch;
        batch = _spare.Count > 0 ? _spare.Pop() : new Batch();
        batch.Mesh = mesh;
        batch.Material = material;
        batch.Count = 0;
        _batchByKey[(mesh, material)] = batch;
        _batches.Add(batch);
        return batch;
    }
}
