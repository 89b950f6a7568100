/*
 * Paints the interface sprites in code and shares one instance of each. A Lazy field sits behind
 * each picture's property: the first read runs the painter and later reads return the same sprite,
 * so nothing is painted until it is asked for. Pressed and TipAtCentre derive variants of the
 * painted finger, each building a new sprite and leaving the one it was given unchanged.
 */
using Knockback.Content.Sprites;
using Knockback.Engine.Rendering;

namespace Knockback.Content.Hud;

/// <summary>The interface pictures, drawn once per run.</summary>
internal static class HudSprites
{
    private static readonly Lazy<Sprite> DotEmptyLazy = new(() => SpritePainter.Ring(64, 9f, Color.White, "hud-dot-empty"));
    /// <summary>
    /// The distance function is negative inside a circle of radius 31 about the centre and positive
    /// outside it, so the disc stops one pixel short of the 64-pixel edge.
    /// </summary>
    private static readonly Lazy<Sprite> DotFilledLazy = new(() => SpritePainter.Paint("hud-dot-filled", 64, 64, (p, sz) => System.Numerics.Vector2.Distance(p, sz * 0.5f) - 31f, Color.White, 7f, new Color(0.6f, 0.6f, 0.6f)));
    private static readonly Lazy<Sprite> CoinLazy = new(() => HudPainter.Coin(96, "hud-coin"));
    private static readonly Lazy<Sprite> StarLazy = new(() => HudPainter.Star(128, new Color(1f, 0.82f, 0.18f), new Color(0.75f, 0.4f, 0.05f), "hud-star"));
    private static readonly Lazy<Sprite> FingerLazy = new(() => SpritePainter.Finger(128, "hud-finger"));
    private static readonly Lazy<Sprite> FingerPressedLazy = new(() => Pressed(SpritePainter.Finger(128, "hud-finger-pressed")));
    private static readonly Lazy<Sprite> GlowLazy = new(() => SpritePainter.SoftDot(128, Color.White, 0f, "hud-glow"));
    private static readonly Lazy<Sprite> VignetteLazy = new(() => HudPainter.Vignette(256, "hud-vignette"));

    private static readonly Lazy<Sprite> RestartLazy = new(() => HudPainter.RestartArrow(128, "hud-restart"));

    private static readonly Lazy<Sprite> PointerFingerLazy = new(() => TipAtCentre(SpritePainter.Finger(128, "hud-pointer-finger")));
    private static readonly Lazy<Sprite> PointerFingerPressedLazy = new(() => TipAtCentre(Pressed(SpritePainter.Finger(128, "hud-pointer-finger-pressed"))));

    public static Sprite Restart => RestartLazy.Value;
    /// <summary>The demonstration finger, padded so its fingertip is the picture's centre (it follows and tilts about the pointer).</summary>
    public static Sprite PointerFinger => PointerFingerLazy.Value;
    /// <summary>
    /// Padded exactly like PointerFinger, so swapping one for the other leaves the fingertip in
    /// place.
    /// </summary>
    public static Sprite PointerFingerPressed => PointerFingerPressedLazy.Value;
    /// <summary>Canvas size of <see cref="PointerFinger"/> for a hand 150 units tall.</summary>
    public static System.Numerics.Vector2 PointerFingerSize => new(150f * TipPadWidth / 128f, 150f * TipPadHeight / 128f);

    // The finger painter puts the tip at (44 %, 12 %) of its square; the padding moves it to the centre.
    private const int TipPadLeft = 16, TipPadTop = 98, TipPadWidth = 128 + TipPadLeft, TipPadHeight = 128 + TipPadTop;

    /// <summary>
    /// The tip, near (56, 15) in the 128-pixel square, lands near (72, 113), the middle of a 144 ×
    /// 226 picture. The source must be no larger than 128 × 128, or its rows would overrun the
    /// padded ones.
    /// </summary>
    private static Sprite TipAtCentre(Sprite s)
    {
        // A new array is all zeros, alpha included, so the padding is transparent.
        var px = new byte[TipPadWidth * TipPadHeight * 4];
        for (int y = 0; y < s.Height; y++)
            Array.Copy(s.Pixels, y * s.Width * 4, px, ((y + TipPadTop) * TipPadWidth + TipPadLeft) * 4, s.Width * 4);
        return new Sprite(s.Name, TipPadWidth, TipPadHeight, px);
    }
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
            // The fourth byte, alpha, is left alone so the shape keeps its edges. Blue drops less
            // than red and green: 200, 200, 200 becomes 160, 160, 170.
            px[i] = (byte)(px[i] * 0.8f); px[i + 1] = (byte)(px[i + 1] * 0.8f); px[i + 2] = (byte)(px[i + 2] * 0.85f);
        }
        return new Sprite(s.Name, s.Width, s.Height, px);
    }
}
