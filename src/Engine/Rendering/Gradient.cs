namespace Knockback.Engine.Rendering;

/// <summary>A colour key: colour at a time 0..1 along the gradient.</summary>
public readonly record struct GradientColorKey(Color Color, float Time);
/// <summary>An alpha key: alpha at a time 0..1 along the gradient.</summary>
public readonly record struct GradientAlphaKey(float Alpha, float Time);

/// <summary>Colour keys and alpha keys evaluated separately, linearly between keys, held constant beyond the ends.</summary>
public sealed class Gradient
{
    public GradientColorKey[] ColorKeys { get; private set; } = { new(Color.White, 0), new(Color.White, 1) };
    public GradientAlphaKey[] AlphaKeys { get; private set; } = { new(1, 0), new(1, 1) };

    /// <summary>Sets both key lists (each sorted by time here; at least one key each).</summary>
    public void SetKeys(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys)
    {
        if (colorKeys.Length == 0 || alphaKeys.Length == 0) throw new ArgumentException("A gradient needs at least one colour key and one alpha key.");
        ColorKeys = colorKeys.OrderBy(k => k.Time).ToArray();
        AlphaKeys = alphaKeys.OrderBy(k => k.Time).ToArray();
    }

    /// <summary>The colour at <paramref name="time"/> (clamped to 0..1).</summary>
    public Color Evaluate(float time)
    {
        time = Math.Clamp(time, 0f, 1f);
        Color c = ColorKeys[^1].Color;
        if (time <= ColorKeys[0].Time) c = ColorKeys[0].Color;
        else
            for (int i = 0; i < ColorKeys.Length - 1; i++)
            {
                var a = ColorKeys[i]; var b = ColorKeys[i + 1];
                if (time <= b.Time)
                {
                    float span = b.Time - a.Time;
                    c = span <= 0f ? b.Color : Color.Lerp(a.Color, b.Color, (time - a.Time) / span);
                    break;
                }
            }
        float alpha = AlphaKeys[^1].Alpha;
        if (time <= AlphaKeys[0].Time) alpha = AlphaKeys[0].Alpha;
        else
            for (int i = 0; i < AlphaKeys.Length - 1; i++)
            {
                var a = AlphaKeys[i]; var b = AlphaKeys[i + 1];
                if (time <= b.Time)
                {
                    float span = b.Time - a.Time;
                    alpha = span <= 0f ? b.Alpha : a.Alpha + (b.Alpha - a.Alpha) * (time - a.Time) / span;
                    break;
                }
            }
        return c.WithAlpha(alpha);
    }
}
