using Knockback.Engine.Animation;

namespace Knockback.Content.Animations;

/// <summary>
/// Controllers of the balls: the spin of the player's ball, the four flight curves of an enemy ball (on its model, on
/// the bomb and on the ghost's visual) and the blink of a punchable ball. Built once per run and shared.
/// </summary>
public static class BallAnimations
{
    /// <summary>Length of every flight curve at speed 1, seconds; the ball's script fits the speed to the flight.</summary>
    public const float FlightLength = 1.75f;

    private static readonly Lazy<AnimatorController> Spin = new(BuildSpin);
    private static readonly Lazy<AnimatorController> Flight = new(() => BuildFlight("Enemy Ball Flight", "Model", "FlyNumber", "Idle"));
    private static readonly Lazy<AnimatorController> Bomb = new(() => BuildFlight("Bomb Flight", "", "FlyNumber", "Idle"));
    private static readonly Lazy<AnimatorController> Ghost = new(() => BuildFlight("Ghost Flight", "Visual", "GhostNumber", "EnemyBall"));
    private static readonly Lazy<AnimatorController> BlinkShared = new(BuildBlink);

    /// <summary>On the player's ball: child "Model" spins about x, looping.</summary>
    public static AnimatorController PlayerBallSpin => Spin.Value;
    /// <summary>On an enemy ball's root: integer "FlyNumber" 1-4 flies child "Model" along a curve ending at (0, 0, 0); 0 rests.</summary>
    public static AnimatorController EnemyBallFlight => Flight.Value;
    /// <summary>On the bomb model itself: the same curves as <see cref="EnemyBallFlight"/>, on its own placement.</summary>
    public static AnimatorController BombFlight => Bomb.Value;
    /// <summary>On a ghost ball's root: integer "GhostNumber" 1-4 flies child "Visual"; state "EnemyBall" (the default) rests.</summary>
    public static AnimatorController GhostFlight => Ghost.Value;
    /// <summary>On a ball or bomb model: state "BallBlinking" (the default) switches child "Glow" off and on, off first.</summary>
    public static AnimatorController Blink => BlinkShared.Value;

    private static AnimatorController BuildSpin()
    {
        var c = new AnimatorController("Player Ball Spin");
        c.AddState("Spin", new ClipBuilder("Player Ball Spin", 0.45f, loop: true)
            .Linear().Rotation("Model", (0f, 0, 0, 0), (0.45f, 360, 0, 0)).Build());
        return c;
    }

    // Offsets of the model from the ball's straight line (the ball's own frame: +z toward the player).
    private static AnimationClip FlightClip(string name, int number, string path)
    {
        const float l = FlightLength;
        var b = new ClipBuilder($"{name} {number}", l).Smooth();
        return number switch
        {
            // Straight, with a barely visible wobble.
            1 => b.Position(path, (0f, 0, 0, 0), (0.45f, 0.02f, 0.05f, 0), (0.9f, 0, 0, 0), (1.3f, -0.02f, -0.03f, 0), (l, 0, 0, 0)).Build(),
            // A lob that comes down on the player.
            2 => b.Position(path, (0f, 0, 0, 0), (0.44f, 0, 0.45f, 0), (0.875f, 0, 0.6f, 0), (1.31f, 0, 0.45f, 0), (l, 0, 0, 0)).Build(),
            // Swerving out to the ball's right and back in.
            3 => b.Position(path, (0f, 0, 0, 0), (0.5f, 0.42f, 0.04f, 0), (0.95f, 0.6f, 0.05f, 0), (1.4f, 0.35f, 0.02f, 0), (l, 0, 0, 0)).Build(),
            // Dipping low, then rising into the player.
            _ => b.Position(path, (0f, 0, 0, 0), (0.6f, 0, -0.35f, 0), (1.05f, 0, -0.05f, 0), (1.4f, 0, 0.22f, 0), (l, 0, 0, 0)).Build(),
        };
    }

    private static AnimatorController BuildFlight(string name, string path, string parameter, string restState)
    {
        var c = new AnimatorController(name);
        c.AddInt(parameter);
        c.AddState(restState, new ClipBuilder($"{name} Rest", 1f, loop: true).Position(path, (0f, 0, 0, 0)).Build());
        for (int n = 1; n <= 4; n++) c.AddState($"Fly{n}", FlightClip(name, n, path));
        c.SetDefaultState(restState);
        // A new flight starts from the first frame, without a cross-fade, wherever the ball was.
        for (int n = 1; n <= 4; n++) c.AddAnyStateTransition($"Fly{n}").WhenEquals(parameter, n);
        c.AddAnyStateTransition(restState).WhenEquals(parameter, 0);
        return c;
    }

    private static AnimatorController BuildBlink()
    {
        var c = new AnimatorController("Ball Blink");
        c.AddState("BallBlinking", new ClipBuilder("Ball Blinking", 0.3f, loop: true)
            .Active("Glow", (0f, false), (0.15f, true)).Build());
        return c;
    }
}
