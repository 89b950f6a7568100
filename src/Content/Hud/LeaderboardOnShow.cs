using Knockback.Engine.Scene;

namespace Knockback.Content.Hud;

/// <summary>Fills the win panel's table when the panel first opens: rivals paced to the player's coins, then the player among them.</summary>
public sealed class LeaderboardOnShow : Component
{
    public Leaderboard? Board { get; set; }
    private bool _shown;

    protected override void OnActivated()
    {
        // The panel is activated once when it opens; later activations of the same scene reuse the first table.
        if (_shown || Board == null) return;
        _shown = true;
        int coins = Engine.Store.GetInt("Money");
        var pace = LeaderboardPrefab.RivalPace;
        for (int i = 0; i < pace.Length && i < Board._scores.Count; i++)
            Board._scores[i] = Math.Max(0, (int)Math.Min(int.MaxValue, coins * (double)pace[i].factor + pace[i].offset));
        Board.UpdateLeaderboard(coins);
    }
}
