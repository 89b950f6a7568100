namespace Knockback.Content.Autoplay.Referee;

/// <summary>
/// At most one of the first start, second start, win and game-over panels shows at a time, and the player always has
/// a way on: a panel to tap or the touch surface of a turn, never neither for longer than the game's own pauses
/// between them (a hit, a miss or a cleared round waits about 4 s before its panel).
/// </summary>
public sealed class OnePanelCheck : RefereeCheck
{
    /// <summary>Game seconds with neither a panel nor the touch surface after which the player is stuck.</summary>
    public const double NoWayOnSeconds = 10;

    private bool _many;
    private double _noWay;
    private bool _stuck;

    public override string Name => "one-panel";

    public override void OnSceneLoaded(RefereeView view)
    {
        _many = _stuck = false;
        _noWay = 0;
    }

    public override void Inspect(RefereeView view)
    {
        if (view.Ui == null) return;
        int shown = view.PanelsShown;
        if (shown > 1 && !_many) view.Report(this, $"{shown} panels at once: {view.PanelNames()}");
        _many = shown > 1;

        if (shown > 0 || view.TouchSurfaceOn)
        {
            _noWay = 0;
            _stuck = false;
            return;
        }
        _noWay += view.DeltaTime;
        if (_noWay > NoWayOnSeconds && !_stuck)
        {
            _stuck = true;
            view.Report(this, $"no panel and no touch surface for {NoWayOnSeconds} s: nothing the player can do (state {view.Controller?.State}, round {view.Controller?.CurrentRound})");
        }
    }
}
