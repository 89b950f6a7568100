using System.Text;
using Raylib_cs;

namespace Knockback.Desktop.Rendering;

/// <summary>One text split into lines, each as null-terminated UTF-8 with its width at the font's base size.</summary>
internal sealed class TextLayout
{
    public TextLayout(byte[][] lines, float[] widths) { Lines = lines; Widths = widths; }
    public readonly byte[][] Lines;
    public readonly float[] Widths;
    public float MaxWidth { get { float m = 0; foreach (var w in Widths) m = MathF.Max(m, w); return m; } }
}

/// <summary>Lays out each distinct string once; texts that change every frame (scores) are bounded by a reset.</summary>
internal sealed unsafe class TextLayoutCache
{
    private const int MaxEntries = 1024;
    private readonly Dictionary<string, TextLayout> _cache = new(StringComparer.Ordinal);
    private readonly Font _font;
    private readonly float _baseSize;

    public TextLayoutCache(Font font, float baseSize) { _font = font; _baseSize = baseSize; }

    public float BaseSize => _baseSize;

    public TextLayout Get(string text)
    {
        if (_cache.TryGetValue(text, out var layout)) return layout;
        if (_cache.Count >= MaxEntries) _cache.Clear();
        var parts = text.Split('\n');
        var lines = new byte[parts.Length][];
        var widths = new float[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            var s = parts[i].TrimEnd('\r');
            var bytes = new byte[Encoding.UTF8.GetByteCount(s) + 1];
            Encoding.UTF8.GetBytes(s, 0, s.Length, bytes, 0);
            lines[i] = bytes;
            fixed (byte* p = bytes) widths[i] = Raylib.MeasureTextEx(_font, (sbyte*)p, _baseSize, 0f).X;
        }
        layout = new TextLayout(lines, widths);
        _cache[text] = layout;
        return layout;
    }
}
