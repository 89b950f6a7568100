namespace Knockback.Content.Autoplay.Referee;

/// <summary>
/// Play moves on: in any <see cref="StallSeconds"/> of game time without a panel waiting for a tap, the turn, the
/// round or the scene changes.
/// </summary>
public sealed class ProgressCheck : RefereeCheck
{
    public const double StallSeconds = 60;

    private GameState _state;
    private int _round;
    private int _loads;
    private double _still;
    private bool _reported;

    public override string Name => "stall";

    public override void OnSceneLoaded(RefereeView view) => Reset(view);

    public override void Inspect(RefereeView view)
    {
        var gc = view.Controller;
        if (gc == null) return;
        if (gc.State != _state || gc.CurrentRound != _round || view.LoadCount != _loads || view.PanelsShown > 0)
        {
            Reset(view);
            return;
        }
        _still += view.DeltaTime;
        if (_still > StallSeconds && !_reported)
        {
            _reported = true;
            view.Report(this, $"no turn, round or level change for {StallSeconds} s without a panel (state {gc.State}, round {gc.CurrentRound}, touch surface {(view.TouchSurfaceOn ? "on" : "off")})");
        }
    }

    private void Reset(RefereeView view)
    {
        var gc = view.Controller;
        _state = gc?.State ?? default;
        _round = gc?.CurrentRound ?? 0;
        _loads = view.LoadCount;
        _still = 0;
        _reported = false;
    }
}
