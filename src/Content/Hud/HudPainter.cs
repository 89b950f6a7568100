using System.Numerics;
using Knockback.Content.Sprites;
using Knockback.Engine.Rendering;

namespace Knockback.Content.Hud;

/// <summary>The interface's own pictures (restart arrow, coin, star, vignette), painted once from distance functions.</summary>
internal static class HudPainter
{
    private static readonly Color Outline = new(0.1f, 0.1f, 0.2f);

    /// <summary>A white circular arrow with a dark outline: three quarters of a ring ending in an arrowhead.</summary>
    public static Sprite RestartArrow(int size, string name)
    {
        float u = size / 100f;
        // The arc runs clockwise from the arrowhead at the top right round to the gap (image rows grow downward).
        const float start = -65f * MathF.PI / 180f, end = 235f * MathF.PI / 180f;
        var c = new Vector2(50, 52);
        const float radius = 30f, half = 7.5f;
        var tip = c + radius * new Vector2(MathF.Cos(start), MathF.Sin(start));
        // The head points along the arc's direction at its start (counter-clockwise tangent), centred on the ring.
        var tangent = new Vector2(MathF.Sin(start), -MathF.Cos(start));
        var normal = new Vector2(MathF.Cos(start), MathF.Sin(start));
        var head = new[] { tip + tangent * 20f, tip - normal * 19f - tangent * 4f, tip + normal * 19f - tangent * 4f };
        return SpritePainter.Paint(name, size, size, (p, _) =>
        {
            var q = p / u - c;
            float a = MathF.Atan2(q.Y, q.X);
            if (a < start) a += MathF.Tau;
            float arc;
            if (a <= end) arc = MathF.Abs(q.Length() - radius) - half;
            else
            {
                var e = c + radius * new Vector2(MathF.Cos(end), MathF.Sin(end));
                arc = MathF.Min(Vector2.Distance(q + c, tip), Vector2.Distance(q + c, e)) - half;
            }
            return MathF.Min(arc, SpritePainter.PolygonDistance(q + c, head)) * u;
        }, Color.White, MathF.Max(1.5f, 4f * u), Outline);
    }

    /// <summary>A gold coin: dark rim, bright face, a raised inner ring and a highlight.</summary>
    public static Sprite Coin(int size, string name)
    {
        var px = new byte[size * size * 4];
        float r = size * 0.5f;
        var rim = new Color(0.72f, 0.42f, 0.05f);
        var face = new Color(1f, 0.78f, 0.12f);
        var ring = new Color(0.93f, 0.6f, 0.06f);
        var shine = new Color(1f, 0.95f, 0.6f);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f) - new Vector2(r);
                float d = p.Length();
                float cover = Math.Clamp(r - 1f - d + 0.5f, 0f, 1f);
                if (cover <= 0f) continue;
                float k = d / r;
                var col = k > 0.84f ? rim : Color.Lerp(face, shine, Math.Clamp((-p.X - p.Y) / (r * 1.4f), 0f, 1f) * 0.6f);
                if (k > 0.52f && k < 0.62f) col = ring;
                SpritePainter.Put(px, size, x, y, col.WithAlpha(cover));
            }
        return new Sprite(name, size, size, px);
    }

    /// <summary>A five-point star in <paramref name="fill"/> with a darker border.</summary>
    public static Sprite Star(int size, Color fill, Color border, string name)
    {
        var poly = new Vector2[10];
        float rOuter = size * 0.5f - 2f, rInner = rOuter * 0.48f;
        for (int i = 0; i < poly.Length; i++)
        {
            float a = -MathF.PI * 0.5f + MathF.PI * i / 5;
            float rr = i % 2 == 0 ? rOuter : rInner;
            poly[i] = new Vector2(size * 0.5f + MathF.Cos(a) * rr, size * 0.5f + 2f + MathF.Sin(a) * rr);
        }
        // Rounded points: the distance minus a little radius.
        return SpritePainter.Paint(name, size, size, (p, _) => SpritePainter.PolygonDistance(p, poly) + 1.5f, fill, MathF.Max(2f, size * 0.06f), border);
    }

    /// <summary>White at the edges fading to clear in the middle; tinted by the image colour.</summary>
    public static Sprite Vignette(int size, string name)
    {
        var px = new byte[size * size * 4];
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(r)) / r;
                float t = Math.Clamp((d - 0.38f) / 0.55f, 0f, 1f);
                SpritePainter.Put(px, size, x, y, Color.White.WithAlpha(t * t * (3f - 2f * t)));
            }
        return new Sprite(name, size, size, px);
    }
}
