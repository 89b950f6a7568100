/*
 * Draws five sprites in code, each on its first read, and returns the same instance afterwards. A
 * face is computed pixel by pixel: Face maps the pixel into a -1..1 square and paints disc, eyes,
 * mouth and drops in that order, later layers covering earlier ones. For most shapes Cover turns
 * the distance to the edge into an alpha, and Blend lays the colour on with it. The finger comes
 * from SpritePainter instead.
 */
using Knockback.Content.Sprites;
using Knockback.Engine.Rendering;

namespace Knockback.Content.Prefabs;

/// <summary>The four reaction faces shown over the player, drawn once per run.</summary>
public static class Icons
{
    private static readonly Lazy<Sprite> ReliefLazy = new(() => Face("relief", Mood.Relief));
    private static readonly Lazy<Sprite> HappyLazy = new(() => Face("happy", Mood.Happy));
    private static readonly Lazy<Sprite> SadLazy = new(() => Face("sad", Mood.Sad));
    private static readonly Lazy<Sprite> CryLazy = new(() => Face("cry", Mood.Cry));
    private static readonly Lazy<Sprite> FingerLazy = new(() => SpritePainter.Finger(128, "punch-finger"));

    /// <summary>Came through the enemy turn: a smile with a drop of sweat.</summary>
    public static Sprite Relief => ReliefLazy.Value;
    /// <summary>A round is finished: a grin with star eyes.</summary>
    public static Sprite Happy => HappyLazy.Value;
    /// <summary>The throw missed: a frown.</summary>
    public static Sprite Sad => SadLazy.Value;
    /// <summary>Hit by a ball: closed eyes and tears.</summary>
    public static Sprite Cry => CryLazy.Value;
    public static Sprite Finger => FingerLazy.Value;

    /// <summary>
    /// Selects the features in Face: Relief and Sad share the oval eyes, Sad and Cry the downturned
    /// mouth.
    /// </summary>
    private enum Mood { Relief, Happy, Sad, Cry }

    private static Sprite Face(string name, Mood mood)
    {
        const int n = 128;
        var px = new byte[n * n * 4];
        var yellow = new Color(1f, 0.82f, 0.2f);
        var rim = new Color(0.85f, 0.5f, 0.1f);
        var ink = new Color(0.25f, 0.12f, 0.05f);
        var blue = new Color(0.35f, 0.7f, 1f);
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                // Samples at the pixel's centre, so u runs from -0.992 at x = 0 to 0.992 at x =
                // 127; one pixel is 1/64 wide, which is why Cover multiplies by 64.
                float u = (x + 0.5f) / n * 2f - 1f, v = 1f - (y + 0.5f) / n * 2f; // v up
                float r = MathF.Sqrt(u * u + v * v);
                Color c = Color.Clear;
                float a = Cover(0.92f - r);
                if (a > 0) c = Blend(Color.Clear, r > 0.84f ? rim : yellow, a);
                // Eyes.
                foreach (float ex in new[] { -0.32f, 0.32f })
                {
                    float dx = u - ex, dy = v - 0.22f;
                    switch (mood)
                    {
                        case Mood.Happy:
                            c = Blend(c, ink, Cover(0.12f - Star(dx, dy)));
                            break;
                        // The arc is the top of a ring of radius 0.12 centred 0.08 below the eye;
                        // the factor 0 for dy < -0.02 cuts off the rest.
                        case Mood.Cry:
                            // Closed eyes: short arcs.
                            c = Blend(c, ink, Cover(0.035f - MathF.Abs(MathF.Sqrt(dx * dx + (dy + 0.08f) * (dy + 0.08f)) - 0.12f)) * (dy < -0.02f ? 0 : 1));
                            break;
                        default:
                            c = Blend(c, ink, Cover(0.1f - MathF.Sqrt(dx * dx * 1.6f + dy * dy * 0.7f)));
                            break;
                    }
                }
                // Mouth.
                float my = mood is Mood.Sad or Mood.Cry ? -0.55f : -0.1f;
                float md = MathF.Abs(MathF.Sqrt(u * u + (v - my) * (v - my)) - 0.42f);
                // Despite the name, this keeps the upper arc for Sad and Cry: the circle's centre
                // drops to -0.55 and the part above -0.35 bends down at its ends. The other moods
                // keep the part below -0.3, a smile.
                bool lower = mood is Mood.Sad or Mood.Cry ? v > my + 0.2f : v < my - 0.2f;
                if (lower && MathF.Abs(u) < 0.4f) c = Blend(c, ink, Cover(0.06f - md));
                // Fills the open grin over the ink, narrowing from a half-width of 0.36 at v =
                // -0.2 to 0.264 at v = -0.52.
                if (mood == Mood.Happy && v < -0.2f && v > -0.52f && MathF.Abs(u) < 0.36f - (-0.2f - v) * 0.3f)
                    c = Blend(c, new Color(0.75f, 0.2f, 0.2f), 1f);
                // Sweat drop or tears.
                if (mood == Mood.Relief)
                {
                    float dx = u - 0.62f, dy = v - 0.45f;
                    // Shrinking dy only above the centre stretches the drop upwards: it reaches
                    // about 0.22 up but 0.13 down and sideways.
                    float d = MathF.Sqrt(dx * dx + (dy > 0 ? dy * dy * 0.35f : dy * dy));
                    c = Blend(c, blue, Cover(0.13f - d));
                }
                if (mood == Mood.Cry)
                    foreach (float tx in new[] { -0.34f, 0.34f })
                    {
                        float dx = u - tx, dy = v + 0.12f;
                        float d = MathF.Sqrt(dx * dx * 2.2f + dy * dy * 0.25f);
                        if (v < 0.1f) c = Blend(c, blue, Cover(0.11f - d));
                    }
                int o = (y * n + x) * 4;
                // The casts truncate, so 0.82 becomes 209; channels must stay within 0..1 or the
                // byte would be wrong.
                px[o] = (byte)(c.R * 255); px[o + 1] = (byte)(c.G * 255); px[o + 2] = (byte)(c.B * 255); px[o + 3] = (byte)(c.A * 255);
            }
        return new Sprite(name, n, n, px);
    }

    /// <summary>
    /// Not a true distance: the radius is divided by a factor that swings five times per turn. With
    /// the caller's 0.12 threshold the tips reach about 0.204, the first along +x, and the notches
    /// 0.122.
    /// </summary>
    private static float Star(float x, float y)
    {
        float ang = MathF.Atan2(y, x), r = MathF.Sqrt(x * x + y * y);
        float k = 0.6f + 0.4f * MathF.Cos(5f * ang);
        return r / (0.6f + 0.6f * k) - 0.05f;
    }

    /// <summary>Coverage of a pixel from a signed distance (positive inside), one pixel of smoothing.</summary>
    private static float Cover(float d) => Math.Clamp(d * 64f + 0.5f, 0f, 1f);

    /// <summary>
    /// Source-over with colours not multiplied by alpha; only a counts, over.A is ignored. Dividing
    /// by outA keeps soft edges in full colour: a = 0.5 over Clear gives over's own colour at alpha
    /// 0.5.
    /// </summary>
    private static Color Blend(Color under, Color over, float a)
    {
        if (a <= 0f) return under;
        float outA = a + under.A * (1 - a);
        if (outA <= 0f) return Color.Clear;
        return new Color((over.R * a + under.R * under.A * (1 - a)) / outA, (over.G * a + under.G * under.A * (1 - a)) / outA, (over.B * a + under.B * under.A * (1 - a)) / outA, outA);
    }
}
