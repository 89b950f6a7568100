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
            tex = WithMipmaps(img);
        }
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        t = new GpuTexture(tex);
        sprite.RendererData = t;
        return t;
    }

    /// <summary>
    /// Uploads <paramref name="image"/> (left as it is) with its mipmaps built on the CPU: software GL builds them with
    /// a blit shader it compiles on first use per pixel format, tens of milliseconds of start-up for a few tiny textures.
    /// </summary>
    public static Texture2D WithMipmaps(RImage image)
    {
        var copy = Raylib.ImageCopy(image);
        Raylib.ImageMipmaps(&copy);
        var tex = Raylib.LoadTextureFromImage(copy);
        Raylib.UnloadImage(copy);
        return tex;
    }
}
