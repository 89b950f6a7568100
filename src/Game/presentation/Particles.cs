using System.Numerics;
using Knockback.Engine.Animation;
using Knockback.Engine.Hosting;
using Knockback.Engine.Rendering;
using Knockback.Engine.Scene;

/// <summary>
/// Hit effects, the round and level celebrations, the reaction icons over the player, and the crowd's idle animations.
/// Content sets the public fields before the scene's creation step.
/// </summary>
public partial class Particles : Component
{
    private const string ViewerStateParam = "ViewerState";

    /// <summary>Template copied at each enemy hit (content).</summary>
    public GameObject _hitParticle = null!;
    /// <summary>Template copied where the player's ball lands (content).</summary>
    public GameObject _hitGroundParticle = null!;
    /// <summary>Declared for a player-hit effect; nothing shows it (content).</summary>
    public GameObject? _hitPlayer;
    public GameObject _roundSalutte = null!;
    public GameObject _levelSalutte = null!;
    public GameObject _smilePlayerHideFromBalls = null!;
    public GameObject _smilePlayerFinishRound = null!;
    public GameObject _smilePlayerMissingBall = null!;
    public GameObject _smilePlayerWasHitted = null!;
    /// <summary>Spectators, each with an animator that has the integer "ViewerState"; entries may be empty (content).</summary>
    public GameObject?[] _viewersStand = Array.Empty<GameObject?>();
    public GameObject?[] _viewersSit = Array.Empty<GameObject?>();

    /// <summary>The live Particles of <paramref name="engine"/>, or null.</summary>
    public static Particles? In(GameEngine engine) => engine.Unique.Get<Particles>();
    /// <summary>The Particles that <paramref name="asker"/> needs, from its engine; a scene without one says so once in the log.</summary>
    internal static Particles? For(Component asker) => asker.Engine.Unique.Needed<Particles>(asker);

    protected override void OnCreate()
    {
        Engine.Unique.Claim(this);
    }

    // Switched-off copies are reused, so that hits after the first few allocate nothing and copies do not pile up.
    private const int HitCopiesAtStart = 4;
    private const int GroundCopiesAtStart = 2;
    private readonly List<GameObject> _hitCopies = new(8);
    private readonly List<GameObject> _groundCopies = new(8);

    protected override void OnSceneStart()
    {
        MakeCopies(_hitParticle, _hitCopies, HitCopiesAtStart);
        MakeCopies(_hitGroundParticle, _groundCopies, GroundCopiesAtStart);
        var random = Engine.Random;
        foreach (var viewer in _viewersSit)
            if (viewer != null) viewer.GetComponentInChildren<Animator>()!.SetInteger(ViewerStateParam, random.Range(1, 5));
        foreach (var viewer in _viewersStand)
            if (viewer != null) viewer.GetComponentInChildren<Animator>()!.SetInteger(ViewerStateParam, random.Range(6, 8));
    }

    /// <summary>A copy of the hit effect at world <paramref name="pos"/>, switched off (not destroyed) after 1 s; the
    /// renderer is told of the knock-down so it can give it weight.</summary>
    public void PlayBallHit(Vector3 pos)
    {
        PlayCopy(_hitParticle, _hitCopies, pos);
        Engine.Render.Impacts.Report(ImpactKind.KnockDown, pos);
    }
    /// <summary>A copy of the landing effect at world <paramref name="pos"/>, switched off after 1 s.</summary>
    public void PlayBallHitGround(Vector3 pos) => PlayCopy(_hitGroundParticle, _groundCopies, pos);
    /// <summary>Does nothing: the player's fall is shown by the crying icon.</summary>
    public void PlayHitPlayer(Vector3 pos) { }

    private static void MakeCopies(GameObject? template, List<GameObject> copies, int count)
    {
        if (template == null || template.IsDestroyed) return;
        while (copies.Count < count)
        {
            var copy = template.Clone();
            copy.SetActive(false);
            copies.Add(copy);
        }
    }

    private void PlayCopy(GameObject template, List<GameObject> copies, Vector3 pos)
    {
        GameObject? copy = null;
        for (int i = copies.Count - 1; i >= 0; i--)
        {
            var c = copies[i];
            if (c.IsDestroyed) { copies.RemoveAt(i); continue; }
            if (!c.ActiveSelf) { copy = c; break; }
        }
        if (copy == null) { copy = template.Clone(); copies.Add(copy); }
        copy.Transform.Position = pos;
        copy.SetActive(true);
        StartTask(LerpFunctions.Deactivate(copy, 1f));
    }

    public void RoundSalutte() => ShowFor(_roundSalutte, 3f);
    public void LevelSalutte() => ShowFor(_levelSalutte, 3f);
    public void ShowSmileFinishRound() => ShowFor(_smilePlayerFinishRound, 4f);
    public void ShowSmileHideFromBalls() => ShowFor(_smilePlayerHideFromBalls, 2f);
    public void ShowSmileSadMissingBall() => ShowFor(_smilePlayerMissingBall, 2f);
    /// <summary>The crying icon; shown the moment an enemy ball hits the player, so the renderer hears of the hit here.</summary>
    public void ShowSmileCryHitPlayer()
    {
        ShowFor(_smilePlayerWasHitted, 2f);
        Engine.Render.Impacts.Report(ImpactKind.PlayerHit, Player.For(this)?.Transform.Position ?? Transform.Position);
    }

    /// <summary>
    /// Puts out the reaction icons over the player at once: a finish panel covers the player, and an icon left over
    /// the head would peek out above the card. Their own timers later find them already off.
    /// </summary>
    public void HideSmiles()
    {
        _smilePlayerHideFromBalls.SetActive(false);
        _smilePlayerFinishRound.SetActive(false);
        _smilePlayerMissingBall.SetActive(false);
        _smilePlayerWasHitted.SetActive(false);
    }

    private void ShowFor(GameObject effect, float seconds)
    {
        effect.SetActive(true);
        StartTask(LerpFunctions.Deactivate(effect, seconds));
    }
}
