using System.Runtime.InteropServices;
using Raylib_cs;
using RImage = Raylib_cs.Image;

namespace Knockback.Desktop.Rendering;

/// <summary>
/// The interface font as the CPU makes it: the glyphs of the first TrueType font found, rasterised and packed into an
/// atlas with its mipmaps built (see <see cref="GpuTexture.WithMipmaps"/>). None of that needs a window, and it is a
/// good part of a start: the window has it made on another thread while it opens (<see cref="Prepare"/>). Made once
/// per run; each window uploads the atlas into its own context (<see cref="Upload"/>).
/// </summary>
internal sealed unsafe partial class FontAtlas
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
    /// <summary>Its alpha alone, when its grey is white throughout.</summary>
    private readonly RImage? _coverage;

    private FontAtlas(Font font, RImage atlas, RImage? coverage) { _font = font; _atlas = atlas; _coverage = coverage; }

    /// <summary>Makes the atlas on the calling thread, if no other thread has (needs no window).</summary>
    public static void Prepare() => _ = Shared.Value;

    /// <summary>The atlas of this run (waiting for it while another thread makes it), or null when no font could be read.</summary>
    public static FontAtlas? Get() => Shared.Value;

    /// <summary>The font with its atlas uploaded into the current window's context (trilinear filtering).</summary>
    public Font Upload()
    {
        var font = _font;
        font.Texture = _coverage is { } coverage && CoverageTexture(coverage) is { } tex ? tex : Raylib.LoadTextureFromImage(_atlas);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    /// <summary>
    /// The atlas as one byte of coverage a pixel, sampled as white with that alpha: what the grey-and-alpha atlas
    /// holds when its grey is white throughout, in half the memory, which software GL sets up in half the time.
    /// Null where the driver cannot be told to read it so.
    /// </summary>
    private static Texture2D? CoverageTexture(RImage coverage)
    {
        var tex = Raylib.LoadTextureFromImage(coverage);
        try
        {
            int* swizzle = stackalloc int[] { GlOne, GlOne, GlOne, GlRed };
            if (OperatingSystem.IsWindows()) { BindWindows(GlTexture2D, tex.Id); SwizzleWindows(GlTexture2D, GlTextureSwizzleRgba, swizzle); BindWindows(GlTexture2D, 0); }
            else if (OperatingSystem.IsMacOS()) { BindMac(GlTexture2D, tex.Id); SwizzleMac(GlTexture2D, GlTextureSwizzleRgba, swizzle); BindMac(GlTexture2D, 0); }
            else { BindLinux(GlTexture2D, tex.Id); SwizzleLinux(GlTexture2D, GlTextureSwizzleRgba, swizzle); BindLinux(GlTexture2D, 0); }
            return tex;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Raylib.UnloadTexture(tex);
            return null;
        }
    }

    private const int GlTexture2D = 0x0DE1, GlTextureSwizzleRgba = 0x8E46, GlOne = 1, GlRed = 0x1903;

    [LibraryImport("libGL.so.1", EntryPoint = "glBindTexture")] private static partial void BindLinux(int target, uint texture);
    [LibraryImport("libGL.so.1", EntryPoint = "glTexParameteriv")] private static partial void SwizzleLinux(int target, int name, int* values);
    [LibraryImport("opengl32", EntryPoint = "glBindTexture")] private static partial void BindWindows(int target, uint texture);
    [LibraryImport("opengl32", EntryPoint = "glTexParameteriv")] private static partial void SwizzleWindows(int target, int name, int* values);
    [LibraryImport("/System/Library/Frameworks/OpenGL.framework/OpenGL", EntryPoint = "glBindTexture")] private static partial void BindMac(int target, uint texture);
    [LibraryImport("/System/Library/Frameworks/OpenGL.framework/OpenGL", EntryPoint = "glTexParameteriv")] private static partial void SwizzleMac(int target, int name, int* values);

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
        // Raylib sizes the atlas as a square with room to spare; the rows it filled are all the window uploads
        // (the glyphs keep their places, measured from the top).
        int used = 0;
        for (int i = 0; i < codepoints.Length; i++) used = Math.Max(used, (int)MathF.Ceiling(recs[i].Y + recs[i].Height) + GlyphPadding);
        int height = Math.Min(atlas.Height, (used + 15) / 16 * 16);
        if (height < atlas.Height) Raylib.ImageCrop(&atlas, new Rectangle(0, 0, atlas.Width, height));
        Raylib.ImageMipmaps(&atlas);
        return new FontAtlas(font, atlas, Coverage(atlas));
    }

    /// <summary>The alpha of a grey-and-alpha image with all its mipmaps, or null when some grey is not white.</summary>
    private static RImage? Coverage(RImage atlas)
    {
        if (atlas.Format != PixelFormat.UncompressedGrayAlpha) return null;
        int pixels = 0;
        for (int level = 0, w = atlas.Width, h = atlas.Height; level < atlas.Mipmaps; level++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) pixels += w * h;
        var ga = (byte*)atlas.Data;
        for (int i = 0; i < pixels; i++) if (ga[2 * i] != 255) return null;
        var alpha = (byte*)Raylib.MemAlloc((uint)pixels);
        for (int i = 0; i < pixels; i++) alpha[i] = ga[2 * i + 1];
        return new RImage { Data = alpha, Width = atlas.Width, Height = atlas.Height, Mipmaps = atlas.Mipmaps, Format = PixelFormat.UncompressedGrayscale };
    }
}
