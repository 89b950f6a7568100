using Knockback.Engine.Scene;

namespace Knockback.Content.Hud;

/// <summary>
/// Sits on the always-active canvas and fills the hidden win panel's texts at scene start, so that formatting the
/// coins and the table happens while the level loads, not in the frame the panel slides in.
/// </summary>
public sealed class WinPanelPrefill : Component
{
    public RewardOnShow? Reward { get; set; }
    public LeaderboardOnShow? Table { get; set; }

    protected override void OnSceneStart()
    {
        // The panel's components are not created until it first opens; the texts they write are plain fields.
        Reward?.Fill();
        Table?.Fill();
    }
}
