using Knockback.Content.Sprites;
using Knockback.Engine.Rendering;

namespace Knockback.Content.Hud;

/// <summary>The interface pictures, drawn once per run.</summary>
internal static class HudSprites
{
    private static readonly Lazy<Sprite> DotEmptyLazy = new(() => SpritePainter.Ring(64, 9f, Color.White, "dot-empty"));
    private static readonly Lazy<Sprite> DotFilledLazy = new(() => SpritePainter.Circle(64, Color.White, "dot-filled"));
    private static readonly Lazy<Sprite> CoinLazy = new(() => SpritePainter.Circle(64, new Color(1f, 0.8f, 0.15f), "coin"));
    private static readonly Lazy<Sprite> StarLazy = new(() => SpritePainter.Star(96, new Color(1f, 0.85f, 0.2f), 5, 0.45f, "star"));
    private static readonly Lazy<Sprite> FingerLazy = new(() => SpritePainter.Finger(128, "finger"));
    private static readonly Lazy<Sprite> FingerPressedLazy = new(() => Pressed(SpritePainter.Finger(128, "finger-pressed")));
    private static readonly Lazy<Sprite> GlowLazy = new(() => SpritePainter.SoftDot(128, Color.White, 0f, "glow"));
    private static readonly Lazy<Sprite> VignetteLazy = new(() => SpritePainter.Ring(256, 70f, Color.White, "vignette"));

    public static Sprite DotEmpty => DotEmptyLazy.Value;
    public static Sprite DotFilled => DotFilledLazy.Value;
    public static Sprite Coin => CoinLazy.Value;
    public static Sprite Star => StarLazy.Value;
    public static Sprite Finger => FingerLazy.Value;
    public static Sprite FingerPressed => FingerPressedLazy.Value;
    public static Sprite Glow => GlowLazy.Value;
    public static Sprite Vignette => VignetteLazy.Value;

    /// <summary>The finger darkened a little, as if pressed against the glass.</summary>
    private static Sprite Pressed(Sprite s)
    {
        var px = (byte[])s.Pixels.Clone();
        for (int i = 0; i < px.Length; i += 4)
        {
            px[i] = (byte)(px[i] * 0.8f); px[i + 1] = (byte)(px[i + 1] * 0.8f); px[i + 2] = (byte)(px[i + 2] * 0.85f);
        }
        return new Sprite(s.Name, s.Width, s.Height, px);
    }
}
