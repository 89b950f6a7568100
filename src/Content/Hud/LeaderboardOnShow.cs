using Knockback.Engine.Scene;

namespace Knockback.Content.Hud;

/// <summary>Fills the win panel's table once per scene: the rivals of the ladder nearest the player's coins, then the player among them.</summary>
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
        // Rivals keep their scores from level to level: the player climbs past them as the coins grow.
        int first = LeaderboardPrefab.LadderWindow(coins);
        Board._nicknames.Clear();
        Board._scores.Clear();
        Board._flags.Clear();
        for (int i = 0; i < LeaderboardPrefab.ShownRivals; i++)
        {
            var (name, score, flag) = LeaderboardPrefab.Ladder[first + i];
            Board._nicknames.Add(name);
            Board._scores.Add(score);
            Board._flags.Add(LeaderboardPrefab.Flag(flag));
        }
        // The rows are a window on the ladder: numbered by the place on the whole ladder.
        Board._placeOffset = LeaderboardPrefab.Ladder.Length - first - LeaderboardPrefab.ShownRivals;
        Board.UpdateLeaderboard(coins);
    }
}
