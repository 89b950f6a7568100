using System.Numerics;
using Knockback.Engine.Rendering;

namespace Knockback.Content.Sprites;

/// <summary>
/// Draws small RGBA sprites from signed distances (anti-aliased edges one pixel wide). Sizes in pixels; colours are
/// straight (not premultiplied) alpha. Built once at load and shared.
/// </summary>
public static class SpritePainter
{
    /// <summary>A filled disc filling the square.</summary>
    public static Sprite Circle(int size, Color color, string name = "circle") =>
        Paint(name, size, size, (p, s) => Vector2.Distance(p, s * 0.5f) - (s.X * 0.5f - 1f), color, 0f, color);

    /// <summary>A disc whose alpha falls off smoothly from the centre (blob shadows, particles, glows).</summary>
    public static Sprite SoftDot(int size, Color color, float hardness = 0f, string name = "soft-dot")
    {
        var px = new byte[size * size * 4];
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(r)) / r;
                float t = Math.Clamp((1f - d) / MathF.Max(1e-3f, 1f - hardness), 0f, 1f);
                float a = t * t * (3f - 2f * t);
                Put(px, size, x, y, color.WithAlpha(color.A * a));
            }
        return new Sprite(name, size, size, px);
    }

    /// <summary>A ring of <paramref name="thickness"/> pixels inside the square.</summary>
    public static Sprite Ring(int size, float thickness, Color color, string name = "ring") =>
        Paint(name, size, size, (p, s) =>
        {
            float rOuter = s.X * 0.5f - 1f;
            float d = Vector2.Distance(p, s * 0.5f);
            return MathF.Abs(d - (rOuter - thickness * 0.5f)) - thickness * 0.5f;
        }, color, 0f, color);

    /// <summary>A rounded rectangle filling the picture, corners of <paramref name="radius"/> pixels, with an optional border.</summary>
    public static Sprite RoundedRect(int width, int height, float radius, Color fill, float border = 0f, Color? borderColor = null, string name = "rounded-rect") =>
        Paint(name, width, height, (p, s) => RoundedBoxDistance(p - s * 0.5f, s * 0.5f - new Vector2(1f), radius), fill, border, borderColor ?? fill);

    /// <summary>A star of <paramref name="points"/> points, inner radius a fraction of the outer one.</summary>
    public static Sprite Star(int size, Color color, int points = 5, float innerRatio = 0.45f, string name = "star")
    {
        points = Math.Max(3, points);
        var poly = new Vector2[points * 2];
        float rOuter = size * 0.5f - 1f, rInner = rOuter * innerRatio;
        for (int i = 0; i < poly.Length; i++)
        {
            // Image rows run downward, so the first point (at -90 degrees) is at the top.
            float a = -MathF.PI * 0.5f + MathF.PI * i / points;
            float r = i % 2 == 0 ? rOuter : rInner;
            poly[i] = new Vector2(size * 0.5f + MathF.Cos(a) * r, size * 0.5f + MathF.Sin(a) * r);
        }
        return Paint(name, size, size, (p, _) => PolygonDistance(p, poly), color, 0f, color);
    }

    /// <summary>A hand with the index finger pointing up: white with a dark outline (the tutorial's finger).</summary>
    public static Sprite Finger(int size, string name = "finger")
    {
        float u = size / 100f;
        float outline = MathF.Max(1.5f, 4f * u);
        return Paint(name, size, size, (p, _) =>
        {
            var q = p / u;
            // Index finger, three folded fingers as knuckles, the palm and the thumb.
            float d = Capsule(q, new(44, 12), new(44, 52), 9f);
            d = MathF.Min(d, Capsule(q, new(57, 44), new(57, 58), 8.5f));
            d = MathF.Min(d, Capsule(q, new(69, 48), new(69, 60), 8f));
            d = MathF.Min(d, Capsule(q, new(80, 52), new(80, 62), 7.5f));
            d = MathF.Min(d, RoundedBoxDistance(q - new Vector2(61, 72), new Vector2(24, 20), 12f));
            d = MathF.Min(d, Capsule(q, new(38, 78), new(26, 62), 8f));
            return d * u;
        }, Color.White, outline, new Color(0.12f, 0.12f, 0.15f));
    }

    /// <summary>Paints a picture from a distance function (negative inside); the outermost <paramref name="border"/> pixels take the border colour.</summary>
    public static Sprite Paint(string name, int width, int height, Func<Vector2, Vector2, float> distance, Color fill, float border, Color borderColor)
    {
        var px = new byte[width * height * 4];
        var s = new Vector2(width, height);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                float d = distance(new Vector2(x + 0.5f, y + 0.5f), s);
                float coverage = Math.Clamp(0.5f - d, 0f, 1f);
                if (coverage <= 0f) continue;
                var c = fill;
                if (border > 0f)
                {
                    // Blend from border to fill over one pixel at the inner edge of the border.
                    float inside = Math.Clamp(-d - border + 0.5f, 0f, 1f);
                    c = Color.Lerp(borderColor, fill, inside);
                }
                Put(px, width, x, y, c.WithAlpha(c.A * coverage));
            }
        return new Sprite(name, width, height, px);
    }

    /// <summary>Writes <paramref name="c"/> as RGBA bytes at pixel (<paramref name="x"/>, <paramref name="y"/>) of a picture <paramref name="width"/> pixels wide.</summary>
    internal static void Put(byte[] px, int width, int x, int y, Color c)
    {
        int i = (y * width + x) * 4;
        px[i] = ToByte(c.R); px[i + 1] = ToByte(c.G); px[i + 2] = ToByte(c.B); px[i + 3] = ToByte(c.A);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private static float RoundedBoxDistance(Vector2 p, Vector2 half, float r)
    {
        r = MathF.Min(r, MathF.Min(half.X, half.Y));
        var q = Vector2.Abs(p) - half + new Vector2(r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    }

    private static float Capsule(Vector2 p, Vector2 a, Vector2 b, float r)
    {
        var pa = p - a; var ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length() - r;
    }

    /// <summary>Signed distance from <paramref name="p"/> to the closed polygon <paramref name="v"/>, negative inside.</summary>
    internal static float PolygonDistance(Vector2 p, Vector2[] v)
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        float sign = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i]; var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, b.LengthSquared());
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) sign = -sign;
        }
        return sign * MathF.Sqrt(d);
    }
}
