using Knockback.Engine.Rendering;
using Knockback.Engine.Scene;
using static Knockback.Content.Hud.UiFactory;

namespace Knockback.Content.Hud;

/// <summary>A table of five places with rivals, shown on the win panel.</summary>
internal static class LeaderboardPrefab
{
    // Four rivals for five rows, so the player always has a row; their scores follow the player's coins
    // (see LeaderboardOnShow): three ahead, one behind.
    private static readonly (string name, int score, Color flag)[] Rivals =
    {
        ("Mika", 2400, new Color(0.9f, 0.2f, 0.2f)),
        ("Jonas", 1650, new Color(0.2f, 0.4f, 0.9f)),
        ("Ayla", 1100, new Color(0.95f, 0.8f, 0.1f)),
        ("Tomas", 300, new Color(0.2f, 0.7f, 0.3f)),
    };

    /// <summary>Rival scores for a player holding <paramref name="coins"/>: each is coins × factor + offset, never below 0.</summary>
    public static readonly (float factor, int offset)[] RivalPace = { (2.1f, 260), (1.55f, 170), (1.2f, 70), (0.7f, -15) };

    /// <summary>Builds the table under <paramref name="parent"/> with its rows and rivals.</summary>
    public static Leaderboard Build(Transform parent, float x, float y)
    {
        var table = Group(parent, "Leaderboard", x, y);
        var board = table.AddComponent<Leaderboard>();
        board._playerName = "YOU";
        board._playerFlag = Flag(new Color(1f, 0.6f, 0.1f));
        foreach (var (name, score, flag) in Rivals)
        {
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

    private static Sprite Flag(Color c)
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
