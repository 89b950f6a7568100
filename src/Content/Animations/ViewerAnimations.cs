using Knockback.Engine.Animation;

namespace Knockback.Content.Animations;

/// <summary>
/// The spectators' controller: integer "ViewerState" picks a mood, 1-5 for seated spectators (sway, clap, wave, bounce,
/// nod) and 6-8 for standing ones (jump, arms-up wave, side sway). The loops have different lengths so the stands do
/// not move as one. Drives "Body", "Body/Head", "Body/ArmL" and "Body/ArmR" of a spectator. Built once per run and shared.
/// </summary>
public static class ViewerAnimations
{
    /// <summary>Rest height of "Body" of a seated spectator (metres above the spectator's root).</summary>
    public const float SeatedBodyHeight = 0.45f;
    /// <summary>Rest height of "Body" of a standing spectator.</summary>
    public const float StandingBodyHeight = 0.75f;

    /// <summary>Names of the moods, index = "ViewerState" value - 1.</summary>
    public static readonly string[] Moods = { "Sway", "Clap", "Wave", "Bounce", "Nod", "Jump", "Cheer", "Side Sway" };

    private static readonly Lazy<AnimatorController> Shared = new(Build);

    /// <summary>A playback speed between 0.85 and 1.15 for spectator number <paramref name="n"/>, spread so neighbours differ.</summary>
    public static float TempoOf(int n) => 0.85f + 0.3f * ((n * 37 + 11) % 23) / 22f;

    /// <summary>The shared controller for every spectator's root object.</summary>
    public static AnimatorController Controller => Shared.Value;

    private const string Body = "Body", Head = "Body/Head", ArmL = "Body/ArmL", ArmR = "Body/ArmR";

    private static AnimatorController Build()
    {
        var c = new AnimatorController("Viewer");
        c.AddInt("ViewerState");
        // Before a mood is given: only the head looks about, the body stays where the prefab put it.
        c.AddState("Idle", new ClipBuilder("Viewer Idle", 3f, loop: true).Smooth()
            .Rotation(Head, (0f, 0, 0, 0), (1f, 0, 12, 0), (2f, 0, -10, 0), (3f, 0, 0, 0)).Build());
        c.AddState(Moods[0], Sway());
        c.AddState(Moods[1], Clap());
        c.AddState(Moods[2], Wave());
        c.AddState(Moods[3], Bounce());
        c.AddState(Moods[4], Nod());
        c.AddState(Moods[5], Jump());
        c.AddState(Moods[6], Cheer());
        c.AddState(Moods[7], SideSway());
        c.SetDefaultState("Idle");
        for (int i = 0; i < Moods.Length; i++) c.AddAnyStateTransition(Moods[i], 0.3f).WhenEquals("ViewerState", i + 1);
        return c;
    }

    private static AnimationClip Sway() => new ClipBuilder("Viewer Sway", 2.1f, loop: true).Smooth()
        .Rotation(Body, (0f, 0, 0, 6), (1.05f, 0, 0, -6), (2.1f, 0, 0, 6))
        .Rotation(Head, (0f, 0, 0, -4), (1.05f, 0, 0, 4), (2.1f, 0, 0, -4))
        .Rotation(ArmL, (0f, -10, 0, -8), (1.05f, -10, 0, -4), (2.1f, -10, 0, -8))
        .Rotation(ArmR, (0f, -10, 0, 4), (1.05f, -10, 0, 8), (2.1f, -10, 0, 4))
        .Build();

    // Hands meet in front of the chest twice a second.
    private static AnimationClip Clap() => new ClipBuilder("Viewer Clap", 0.46f, loop: true).Smooth()
        .Rotation(ArmL, (0f, -72, 0, 8), (0.23f, -72, 0, 30), (0.46f, -72, 0, 8))
        .Rotation(ArmR, (0f, -72, 0, -8), (0.23f, -72, 0, -30), (0.46f, -72, 0, -8))
        .Rotation(Head, (0f, -4, 0, 0), (0.23f, -8, 0, 0), (0.46f, -4, 0, 0))
        .Build();

    // One arm up, waving from side to side.
    private static AnimationClip Wave() => new ClipBuilder("Viewer Wave", 0.9f, loop: true).Smooth()
        .Rotation(ArmR, (0f, -10, 0, 150), (0.45f, -10, 0, 118), (0.9f, -10, 0, 150))
        .Rotation(ArmL, (0f, -20, 0, -6), (0.45f, -20, 0, -6), (0.9f, -20, 0, -6))
        .Rotation(Body, (0f, 0, 0, -3), (0.45f, 0, 0, 2), (0.9f, 0, 0, -3))
        .Build();

    private static AnimationClip Bounce() => new ClipBuilder("Viewer Bounce", 0.52f, loop: true).Smooth()
        .Position(Body, (0f, 0, SeatedBodyHeight, 0), (0.26f, 0, SeatedBodyHeight + 0.08f, 0), (0.52f, 0, SeatedBodyHeight, 0))
        .Rotation(ArmL, (0f, -30, 0, -20), (0.26f, -40, 0, -40), (0.52f, -30, 0, -20))
        .Rotation(ArmR, (0f, -30, 0, 20), (0.26f, -40, 0, 40), (0.52f, -30, 0, 20))
        .Build();

    private static AnimationClip Nod() => new ClipBuilder("Viewer Nod", 1.3f, loop: true).Smooth()
        .Rotation(Head, (0f, 0, 0, 0), (0.35f, 16, 0, 0), (0.65f, 0, 0, 0), (1.3f, 0, 0, 0))
        .Rotation(Body, (0f, 2, 0, 0), (0.35f, 5, 0, 0), (0.65f, 2, 0, 0), (1.3f, 2, 0, 0))
        .Build();

    private static AnimationClip Jump() => new ClipBuilder("Viewer Jump", 0.72f, loop: true).Smooth()
        .Position(Body, (0f, 0, StandingBodyHeight, 0), (0.12f, 0, StandingBodyHeight - 0.04f, 0), (0.4f, 0, StandingBodyHeight + 0.26f, 0), (0.72f, 0, StandingBodyHeight, 0))
        .Rotation(ArmL, (0f, 0, 0, -120), (0.4f, 0, 0, -165), (0.72f, 0, 0, -120))
        .Rotation(ArmR, (0f, 0, 0, 120), (0.4f, 0, 0, 165), (0.72f, 0, 0, 120))
        .Build();

    // Both arms up, swaying overhead.
    private static AnimationClip Cheer() => new ClipBuilder("Viewer Cheer", 1.2f, loop: true).Smooth()
        .Rotation(ArmL, (0f, 0, 0, -148), (0.6f, 0, 0, -172), (1.2f, 0, 0, -148))
        .Rotation(ArmR, (0f, 0, 0, 172), (0.6f, 0, 0, 148), (1.2f, 0, 0, 172))
        .Rotation(Body, (0f, 0, 0, 5), (0.6f, 0, 0, -5), (1.2f, 0, 0, 5))
        .Rotation(Head, (0f, -10, 0, -3), (0.6f, -10, 0, 3), (1.2f, -10, 0, -3))
        .Build();

    private static AnimationClip SideSway() => new ClipBuilder("Viewer Side Sway", 1.7f, loop: true).Smooth()
        .Rotation(Body, (0f, 0, 0, 8), (0.85f, 0, 0, -8), (1.7f, 0, 0, 8))
        .Rotation(Head, (0f, 0, 0, -5), (0.85f, 0, 0, 5), (1.7f, 0, 0, -5))
        .Rotation(ArmL, (0f, 0, 0, -20), (0.85f, 0, 0, -6), (1.7f, 0, 0, -20))
        .Rotation(ArmR, (0f, 0, 0, 6), (0.85f, 0, 0, 20), (1.7f, 0, 0, 6))
        .Build();
}
