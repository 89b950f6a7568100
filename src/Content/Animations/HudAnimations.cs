using System.Numerics;
using Knockback.Engine.Animation;
using Knockback.Engine.Scene;

namespace Knockback.Content.Animations;

/// <summary>Animators of the heads-up display: the pop of a caption and the tapping finger of a hint.</summary>
public static class HudAnimations
{
    /// <summary>How far the hint finger dips, canvas units.</summary>
    public const float TapDepth = 30f;

    private static readonly Lazy<AnimatorController> Pop = new(BuildPop);
    private static readonly Dictionary<Vector3, AnimatorController> TapByPlace = new();

    /// <summary>The shared caption controller: state "Awesome" grows the object from nothing past full size and settles at 1.</summary>
    public static AnimatorController CaptionPop => Pop.Value;

    /// <summary>Adds an animator with <see cref="CaptionPop"/> to <paramref name="caption"/>; the game plays "Awesome" when it shows the caption.</summary>
    public static Animator AttachPop(GameObject caption)
    {
        var a = caption.AddComponent<Animator>();
        a.Controller = CaptionPop;
        return a;
    }

    /// <summary>Adds an animator that taps <paramref name="finger"/>: a dip of <see cref="TapDepth"/> below its current place and back, looping.</summary>
    public static Animator AttachTapHint(GameObject finger)
    {
        var a = finger.AddComponent<Animator>();
        a.Controller = TapController(finger.Transform.LocalPosition);
        return a;
    }

    private static AnimatorController BuildPop()
    {
        var c = new AnimatorController("Caption Pop");
        c.AddState("Awesome", new ClipBuilder("Caption Pop", 0.35f).Smooth()
            .Scale("", (0f, 0, 0, 0), (0.2f, 1.25f, 1.25f, 1.25f), (0.35f, 1, 1, 1)).Build());
        return c;
    }

    // Positions are absolute, so fingers at different places get their own controller (one per place, built once).
    private static AnimatorController TapController(Vector3 at)
    {
        lock (TapByPlace)
        {
            if (TapByPlace.TryGetValue(at, out var c)) return c;
            c = new AnimatorController("Tap Hint");
            var down = at - new Vector3(0, TapDepth, 0);
            c.AddState("Tap", new ClipBuilder("Tap Hint", 1.1f, loop: true).Smooth()
                .Position("", (0f, at.X, at.Y, at.Z), (0.22f, down.X, down.Y, down.Z), (0.36f, down.X, down.Y, down.Z), (0.6f, at.X, at.Y, at.Z), (1.1f, at.X, at.Y, at.Z))
                .Scale("", (0f, 1, 1, 1), (0.22f, 0.9f, 0.9f, 1), (0.36f, 0.9f, 0.9f, 1), (0.6f, 1, 1, 1), (1.1f, 1, 1, 1))
                .Build());
            TapByPlace[at] = c;
            return c;
        }
    }
}
