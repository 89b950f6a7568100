using Knockback.Engine.Rendering;

namespace Knockback.Content.Prefabs;

/// <summary>The body (an index into the enemy's skins) and team jersey (an index into <see cref="EnemyPrefab.Jerseys"/>) of an ordinary enemy.</summary>
public readonly record struct EnemyLook(int Body, int Jersey);

/// <summary>
/// Chooses the looks of ordinary enemies. A round's enemies are one team in one jersey, each in the next body along the
/// round; both shift from round to round and from level to level, so the levels no longer all open with the same pair of
/// enemies. Fixed by the level's place in the play order and the round: the same in every play.
/// </summary>
public static class EnemyLooks
{
    // A jersey this close to the court's colour (distance in RGB) would melt into the floor behind the enemy.
    private const float MinContrast = 0.45f;

    /// <summary>The looks of the enemy at <paramref name="place"/> (0-based) in <paramref name="round"/> (1 to 4) of the level at <paramref name="level"/> (0-based play order), on a court of colour <paramref name="court"/>.</summary>
    public static EnemyLook For(int level, int round, int place, Color court, int bodies, IReadOnlyList<Material> jerseys) =>
        new(Wrap(2 * level + (round - 1) + place, bodies), Jersey(level, round, court, jerseys));

    private static int Jersey(int level, int round, Color court, IReadOnlyList<Material> jerseys)
    {
        // Only the jerseys that stand out from this court take part. Round steps of 2 and level steps of 3 keep two
        // rounds in a row (and levels in a row on the same court) apart for any count of 4 to 7 such jerseys.
        int allowed = 0;
        for (int j = 0; j < jerseys.Count; j++) if (StandsOut(jerseys[j], court)) allowed++;
        if (allowed == 0) return Wrap(3 * level + 2 * (round - 1), jerseys.Count);
        int pick = Wrap(3 * level + 2 * (round - 1), allowed);
        for (int j = 0; j < jerseys.Count; j++)
            if (StandsOut(jerseys[j], court) && pick-- == 0) return j;
        return 0;
    }

    private static bool StandsOut(Material jersey, Color court) => Distance(jersey.Color, court) >= MinContrast;

    private static float Distance(Color a, Color b)
    {
        float r = a.R - b.R, g = a.G - b.G, bl = a.B - b.B;
        return MathF.Sqrt(r * r + g * g + bl * bl);
    }

    private static int Wrap(int value, int count) => count <= 0 ? 0 : ((value % count) + count) % count;
}
