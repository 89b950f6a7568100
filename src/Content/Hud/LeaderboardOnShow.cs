using Knockback.Engine.Scene;

namespace Knockback.Content.Hud;

/// <summary>Fills the win panel's table with the player's coins each time the panel opens.</summary>
public sealed class LeaderboardOnShow : Component
{
    public Leaderboard? Board { get; set; }
    private bool _shown;

    protected override void OnActivated()
    {
        // The panel is activated once when it opens; later activations of the same scene reuse the first table.
        if (_shown || Board == null) return;
        _shown = true;
        Board.UpdateLeaderboard(Engine.Store.GetInt("Money"));
    }
}
