using Knockback.Engine.Rendering;
using Knockback.Engine.Scene;
using static Knockback.Content.Hud.UiFactory;

namespace Knockback.Content.Hud;

/// <summary>A table of five places with rivals, shown on the win panel.</summary>
internal static class LeaderboardPrefab
{
    /// <summary>Rivals shown at once: four, for five rows, so the player always has a row.</summary>
    public const int ShownRivals = 4;

    private static readonly string[] LadderNames =
    {
        "Tomas", "Lena", "Kofi", "Ines", "Rafa", "Yuki", "Oskar", "Nadia", "Emre", "Sofia",
        "Bruno", "Aiko", "Milan", "Zara", "Pavel", "Chloe", "Diego", "Freya", "Hugo", "Leila",
        "Marco", "Noor", "Igor", "Ayla", "Sven", "Priya", "Luca", "Jonas", "Elif", "Mika",
    };

    private static readonly Color[] FlagColors =
    {
        new(0.9f, 0.2f, 0.2f), new(0.2f, 0.4f, 0.9f), new(0.95f, 0.8f, 0.1f), new(0.2f, 0.7f, 0.3f),
        new(0.6f, 0.25f, 0.75f), new(0.1f, 0.7f, 0.75f), new(0.95f, 0.45f, 0.6f),
    };

    /// <summary>
    /// The rivals' fixed scores, lowest first. The win panel pays about 15 coins per level number, so the player's
    /// coins after level n are near 7.25 n (n + 1): rival i sits between levels i + 1 and i + 2, and the player
    /// passes about one rival a level until the top of the ladder.
    /// </summary>
    public static readonly (string name, int score, Color flag)[] Ladder = BuildLadder();

    private static (string, int, Color)[] BuildLadder()
    {
        var ladder = new (string, int, Color)[LadderNames.Length];
        for (int i = 0; i < ladder.Length; i++)
        {
            double at = i + 1.5;
            // Rounded to a readable figure, a little uneven so the table does not look computed.
            int score = (int)Math.Round(7.25 * at * (at + 1) / 5) * 5 + (i % 3) * 5;
            ladder[i] = (LadderNames[i], score, FlagColors[i % FlagColors.Length]);
        }
        return ladder;
    }

    /// <summary>
    /// The first ladder entry of the rivals shown beside a player with <paramref name="coins"/>: one behind and three
    /// ahead where the ladder has them, else the lowest or the highest four.
    /// </summary>
    public static int LadderWindow(int coins)
    {
        int below = 0;
        while (below < Ladder.Length && Ladder[below].score <= coins) below++;
        return Math.Clamp(below - 1, 0, Ladder.Length - ShownRivals);
    }

    /// <summary>Builds the table under <paramref name="parent"/> with its rows and rivals.</summary>
    public static Leaderboard Build(Transform parent, float x, float y)
    {
        var table = Group(parent, "Leaderboard", x, y);
        var board = table.AddComponent<Leaderboard>();
        board._playerName = "YOU";
        board._playerFlag = Flag(new Color(1f, 0.6f, 0.1f));
        for (int i = 0; i < ShownRivals; i++)
        {
            var (name, score, flag) = Ladder[i];
            board._nicknames.Add(name);
            board._scores.Add(score);
            board._flags.Add(Flag(flag));
        }
        const int rows = 5;
        var places = new GameObject[rows];
        for (int i = 0; i < rows; i++)
        {
            var row = Image(table.Transform, $"Row{i + 1}", 0, 200 - i * 90, 720, 78, new Color(0.93f, 0.94f, 0.98f), null, 24f);
            var rt = row.Transform;
            Label(rt, "Place", -310, 2, $"{i + 1}", 46, new Color(0.12f, 0.12f, 0.22f), width: 80);
            Image(rt, "Flag", -230, 0, 64, 44, Color.White, null, 8f);
            Label(rt, "Gap", 0, 0, "", 10, Color.Clear);
            Label(rt, "Name", -20, 2, "", 44, new Color(0.12f, 0.12f, 0.22f), align: Knockback.Engine.UI.TextAlign.Left, width: 300);
            Label(rt, "Gap2", 0, 0, "", 10, Color.Clear);
            Label(rt, "Score", 250, 2, "", 44, new Color(0.62f, 0.33f, 0.02f), align: Knockback.Engine.UI.TextAlign.Right, width: 200);
            places[i] = row.GameObject;
        }
        board._places = places;
        return board;
    }

    private static readonly Dictionary<Color, Sprite> Flags = new();

    /// <summary>The shared flag sprite of a colour.</summary>
    public static Sprite Flag(Color c)
    {
        lock (Flags)
        {
            if (Flags.TryGetValue(c, out var s)) return s;
            // Two stripes: the colour over white.
            var px = new byte[32 * 20 * 4];
            for (int yy = 0; yy < 20; yy++)
                for (int xx = 0; xx < 32; xx++)
                {
                    var col = yy < 10 ? c : Color.White;
                    int o = (yy * 32 + xx) * 4;
                    px[o] = (byte)(col.R * 255); px[o + 1] = (byte)(col.G * 255); px[o + 2] = (byte)(col.B * 255); px[o + 3] = 255;
                }
            return Flags[c] = new Sprite($"flag-{Flags.Count}", 32, 20, px);
        }
    }
}
