using Knockback.Engine.Scene;

namespace Knockback.Content.Hud;

/// <summary>Fills the win panel's table once per scene: rivals paced to the player's coins, then the player among them.</summary>
public sealed class LeaderboardOnShow : Component
{
    public Leaderboard? Board { get; set; }
    private bool _shown;

    protected override void OnActivated() => Fill();

    /// <summary>Fills the table once per scene: at scene start (see <see cref="WinPanelPrefill"/>) or, failing that, when the panel opens.</summary>
    public void Fill()
    {
        // Coins change only when the continue button leaves the scene, so the table made first stays right.
        if (_shown || Board == null) return;
        _shown = true;
        int coins = Engine.Store.GetInt("Money");
        var pace = LeaderboardPrefab.RivalPace;
        for (int i = 0; i < pace.Length && i < Board._scores.Count; i++)
            Board._scores[i] = Math.Max(0, (int)Math.Min(int.MaxValue, coins * (double)pace[i].factor + pace[i].offset));
        Board.UpdateLeaderboard(coins);
    }
}
