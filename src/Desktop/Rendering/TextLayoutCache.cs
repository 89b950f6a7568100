using System.Text;
using Raylib_cs;

namespace Knockback.Desktop.Rendering;

/// <summary>One text split into lines, each as null-terminated UTF-8 (in a buffer that may be longer) with its width at the font's base size.</summary>
internal sealed class TextLayout
{
    public byte[][] Lines = [new byte[64], new byte[64]];
    public float[] Widths = new float[2];
    public int LineCount;
}

/// <summary>
/// Lays out each distinct string once. Texts that change while playing (scores, timers) take the slot of the oldest
/// entry and reuse its buffers, so a new text costs no allocation once the slots have met texts that long.
/// </summary>
internal sealed unsafe class TextLayoutCache
{
    private const int Slots = 256;
    private readonly Dictionary<string, TextLayout> _cache = new(Slots, StringComparer.Ordinal);
    private readonly TextLayout[] _layouts = new TextLayout[Slots];
    private readonly string?[] _keys = new string?[Slots];
    private int _next;
    private readonly Font _font;
    private readonly float _baseSize;

    public TextLayoutCache(Font font, float baseSize)
    {
        _font = font; _baseSize = baseSize;
        for (int i = 0; i < Slots; i++) _layouts[i] = new TextLayout();
    }

    public float BaseSize => _baseSize;

    public TextLayout Get(string text)
    {
        if (_cache.TryGetValue(text, out var layout)) return layout;
        if (_keys[_next] is { } old) _cache.Remove(old);
        layout = _layouts[_next];
        _keys[_next] = text;
        _next = (_next + 1) % Slots;
        Fill(layout, text);
        _cache[text] = layout;
        return layout;
    }

    private void Fill(TextLayout layout, string text)
    {
        int lines = 1;
        foreach (char ch in text) if (ch == '\n') lines++;
        if (layout.Lines.Length < lines)
        {
            int had = layout.Lines.Length;
            Array.Resize(ref layout.Lines, lines);
            Array.Resize(ref layout.Widths, lines);
            for (int i = had; i < lines; i++) layout.Lines[i] = new byte[64];
        }
        layout.LineCount = lines;
        var rest = text.AsSpan();
        for (int i = 0; i < lines; i++)
        {
            int end = rest.IndexOf('\n');
            var line = end < 0 ? rest : rest[..end];
            rest = end < 0 ? default : rest[(end + 1)..];
            line = line.TrimEnd('\r');
            int count = Encoding.UTF8.GetByteCount(line);
            if (layout.Lines[i].Length < count + 1) layout.Lines[i] = new byte[Math.Max(count + 1, layout.Lines[i].Length * 2)];
            var bytes = layout.Lines[i];
            Encoding.UTF8.GetBytes(line, bytes);
            bytes[count] = 0;
            fixed (byte* p = bytes) layout.Widths[i] = Raylib.MeasureTextEx(_font, (sbyte*)p, _baseSize, 0f).X;
        }
    }
}
