using Knockback.Engine.Rendering;
using Raylib_cs;
using RImage = Raylib_cs.Image;

namespace Knockback.Desktop.Rendering;

/// <summary>A sprite uploaded once as a texture, kept in <see cref="Sprite.RendererData"/>.</summary>
internal sealed unsafe class GpuTexture
{
    private GpuTexture(Texture2D texture) { Texture = texture; }
    public readonly Texture2D Texture;
    private readonly int _generation = GpuMesh.ContextGeneration;

    public static GpuTexture Of(Sprite sprite)
    {
        if (sprite.RendererData is GpuTexture t && t._generation == GpuMesh.ContextGeneration) return t;
        Texture2D tex;
        fixed (byte* px = sprite.Pixels)
        {
            var img = new RImage { Data = px, Width = sprite.Width, Height = sprite.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(img);
        }
        Raylib.GenTextureMipmaps(ref tex);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        t = new GpuTexture(tex);
        sprite.RendererData = t;
        return t;
    }
}
