using Knockback.Engine.MathUtil;

namespace Knockback.Content.Autoplay;

/// <summary>
/// The human profile: the same player with a person's limits. Each ball gets a reaction delay of its own (nothing is
/// seen of it before it leaves the hand), each kick a late or early press beside the ball, each dodge a misjudged
/// line, each steer an aim off the enemy, and each panel a pause to read it. All is drawn from the
/// run's seed, so a seed plays the same every time.
/// </summary>
public sealed partial class ScriptedPlayer
{
    /// <summary>Shortest and longest reaction to a ball, game seconds.</summary>
    public const float HumanReactionMin = 0.25f, HumanReactionMax = 0.4f;
    /// <summary>A finger crossing the screen in about half a second.</summary>
    private const float HumanFingerSpeed = 0.05f;
    /// <summary>How far (metres) a person misjudges where a ball of 10 m/s crosses their line.</summary>
    private const float HumanLineError = 0.4f;
    /// <summary>How far from the ball (fraction of the screen width) a kick's press lands.</summary>
    private const float HumanPressError = 0.03f;
    /// <summary>How much later than ideal (metres of ball travel into the zone) a kick comes at most.</summary>
    private const float HumanKickLate = 0.8f;
    /// <summary>How far beside an enemy (metres) a steer aims.</summary>
    private const float HumanAimError = 0.2f;

    private readonly GameRandom? _rng;

    /// <summary>True for the human profile.</summary>
    public bool IsHuman => _rng != null;
    /// <summary>Shortest and longest reaction delay drawn so far (0 before any ball).</summary>
    public float ReactionDrawnMin { get; private set; }
    public float ReactionDrawnMax { get; private set; }
    /// <summary>Dodges started because of a ball on its way.</summary>
    public int Dodges { get; private set; }

    /// <summary>A new ball's reaction delay: fixed for the scripted player, drawn for a person.</summary>
    private float DrawReaction()
    {
        if (_rng == null) return ReactionSeconds;
        float r = _rng.Range(HumanReactionMin, HumanReactionMax);
        if (ReactionDrawnMax == 0f || r < ReactionDrawnMin) ReactionDrawnMin = r;
        if (r > ReactionDrawnMax) ReactionDrawnMax = r;
        return r;
    }

    /// <summary>A symmetric error of at most <paramref name="size"/>; none for the scripted player.</summary>
    private float Noise(float size) => _rng == null ? 0f : _rng.Range(-size, size);

    /// <summary>Frames a panel is read before it is tapped: a fixed glance, or a person's half second to a second and a half.</summary>
    private int PanelPause() => _rng == null ? PanelReadFrames : _rng.Range(30, 90);
}
