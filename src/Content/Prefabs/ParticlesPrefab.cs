/*
 * Creates the effects object and fills its component's fields with burst templates, reaction faces
 * and the two crowd groups. The player must be built first, because the fireworks use its finish
 * point and the faces its transform.
 */
using Knockback.Engine.Hosting;
using Knockback.Engine.Scene;

namespace Knockback.Content.Prefabs;

/// <summary>The effects manager with its templates, celebrations, the reaction icons over the player, and the crowd.</summary>
public static class ParticlesPrefab
{
    public static Particles Build(GameEngine engine, Player player)
    {
        var o = new GameObject(engine, "Particles");
        var p = o.AddComponent<Particles>();
        p._hitParticle = EffectsPrefab.HitBurst(engine);
        p._hitGroundParticle = EffectsPrefab.GroundDust(engine);
        p._roundSalutte = EffectsPrefab.RoundConfetti(engine);
        p._levelSalutte = EffectsPrefab.LevelFireworks(engine, player.GetFinishPoint());
        // Reading the icons here draws any face not yet drawn, so the first build bears that cost.
        p._smilePlayerHideFromBalls = EffectsPrefab.Smile(player.Transform, "SmileHideFromBalls", Icons.Relief);
        p._smilePlayerFinishRound = EffectsPrefab.Smile(player.Transform, "SmileFinishRound", Icons.Happy);
        p._smilePlayerMissingBall = EffectsPrefab.Smile(player.Transform, "SmileMissingBall", Icons.Sad);
        p._smilePlayerWasHitted = EffectsPrefab.Smile(player.Transform, "SmileWasHitted", Icons.Cry);
        // Seated and standing spectators stay in separate fields, so the component can address
        // each group.
        var (sit, stand) = CrowdPrefab.Build(engine);
        p._viewersSit = sit;
        p._viewersStand = stand;
        return p;
    }
}
