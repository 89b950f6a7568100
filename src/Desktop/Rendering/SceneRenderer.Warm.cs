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
    private bool _standInsDue;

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
        var render = _engine.Render;
        // What new renderers draw is warmed in the frame they first show; their stand-ins and the passes not made yet
        // in the frame after, so that the first frame of a level (the one the player waits for) carries neither.
        bool meshesNew = render.MeshRenderers.Count != _warmMeshes, skinnedNew = render.SkinnedRenderers.Count != _warmSkinned;
        if (meshesNew || skinnedNew) _standInsDue = true;
        else if (_standInsDue)
        {
            _standInsDue = false;
            MakePasses();
            WarmRenderers(standIns: true);
        }
        _warmMeshes = render.MeshRenderers.Count;
        _warmSkinned = render.SkinnedRenderers.Count;
        if (meshesNew || skinnedNew) WarmRenderers(standIns: false);
        if (render.Sprites.Count != _warmSprites)
        {
            _warmSprites = render.Sprites.Count;
            foreach (var s in render.Sprites) if (s.Sprite != null) GpuTexture.Of(s.Sprite);
        }
    }

    /// <summary>Every renderer's meshes, or (with <paramref name="standIns"/>) the stand-ins of those meshes.</summary>
    private void WarmRenderers(bool standIns)
    {
        var render = _engine.Render;
        foreach (var r in render.MeshRenderers)
            if (r.Mesh != null && r.Material != null) Warm(r.Mesh, r.Material, r.GameObject.GetComponent<Outline>() != null, standIns);
        foreach (var r in render.SkinnedRenderers)
        {
            bool outline = r.GameObject.GetComponent<Outline>() != null;
            foreach (var part in r.Parts)
                if ((part.UsesBodyMaterial ? r.Material : part.FixedMaterial) is { } m) Warm(part.Mesh, m, outline, standIns);
        }
    }

    /// <summary>The mesh, or each of its stand-ins (made here), as they may be drawn with <paramref name="material"/>.</summary>
    private void Warm(Mesh mesh, EMaterial material, bool outline, bool standIns)
    {
        if (material.Texture != null) GpuTexture.Of(material.Texture);
        for (Mesh? m = standIns ? mesh.Coarser : mesh; m != null; m = standIns ? m.Coarser : null)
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
