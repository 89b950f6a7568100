using Raylib_cs;
using RImage = Raylib_cs.Image;

namespace Knockback.Desktop.Rendering;

/// <summary>
/// The interface font as the CPU makes it: the glyphs of the first TrueType font found, rasterised and packed into an
/// atlas with its mipmaps built (see <see cref="GpuTexture.WithMipmaps"/>). None of that needs a window, and it is a
/// good part of a start: the window has it made on another thread while it opens (<see cref="Prepare"/>). Made once
/// per run; each window uploads the atlas into its own context (<see cref="Upload"/>).
/// </summary>
internal sealed unsafe class FontAtlas
{
    /// <summary>Pixel height the glyphs are rasterised at.</summary>
    public const int BaseSize = 96;
    /// <summary>Pixels around each glyph in the atlas (what Raylib's own font loading leaves).</summary>
    private const int GlyphPadding = 4;

    private static readonly string[] Candidates =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSansBold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "C:/Windows/Fonts/arialbd.ttf",
    };

    private static readonly Lazy<FontAtlas?> Shared = new(Make);

    /// <summary>The font's glyphs and their places in the atlas; no texture yet.</summary>
    private readonly Font _font;
    /// <summary>The atlas with its mipmaps.</summary>
    private readonly RImage _atlas;

    private FontAtlas(Font font, RImage atlas) { _font = font; _atlas = atlas; }

    /// <summary>Makes the atlas on the calling thread, if no other thread has (needs no window).</summary>
    public static void Prepare() => _ = Shared.Value;

    /// <summary>The atlas of this run (waiting for it while another thread makes it), or null when no font could be read.</summary>
    public static FontAtlas? Get() => Shared.Value;

    /// <summary>The font with its atlas uploaded into the current window's context (trilinear filtering).</summary>
    public Font Upload()
    {
        var font = _font;
        font.Texture = Raylib.LoadTextureFromImage(_atlas);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    /// <summary>Latin-1 for the captions and accents, Cyrillic, and a few symbols (bullet, ellipsis, arrows, star, tick).</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 256; c++) list.Add(c);
        for (int c = 0x400; c < 0x460; c++) list.Add(c);
        list.AddRange(new[] { 0x2022, 0x2026, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713 });
        return list.ToArray();
    }

    private static FontAtlas? Make()
    {
        string? path = null;
        foreach (var p in Candidates) if (File.Exists(p)) { path = p; break; }
        if (path == null) return null;
        byte[] file;
        try { file = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }

        // The steps of Raylib's LoadFontEx up to its upload, so the glyphs and the atlas are the ones it makes.
        var codepoints = Codepoints();
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(data, file.Length, BaseSize, cps, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, BaseSize, GlyphPadding, 0);
        // Each glyph keeps its own image cut from the atlas, as Raylib's loading leaves it (for drawing into images).
        for (int i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
        }
        var font = new Font { BaseSize = BaseSize, GlyphCount = codepoints.Length, GlyphPadding = GlyphPadding, Glyphs = glyphs, Recs = recs };
        Raylib.ImageMipmaps(&atlas);
        return new FontAtlas(font, atlas);
    }
}
