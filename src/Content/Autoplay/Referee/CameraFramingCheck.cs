using Knockback.Content.Prefabs;
using Knockback.Engine.Rendering;

namespace Knockback.Content.Autoplay.Referee;

/// <summary>
/// While the enemies throw, the player's whole body, the ball it holds and the icons over it are in the picture.
/// A cleared round, and a won level above all, hand the camera to its closing move, which this check leaves alone.
/// </summary>
public sealed class CameraFramingCheck : RefereeCheck
{
    private readonly FramingScratch _scratch = new();
    private bool _out;

    public override string Name => "player-in-view";

    public override void OnSceneLoaded(RefereeView view) => _out = false;

    public override void Inspect(RefereeView view)
    {
        var camera = CameraOf(view);
        var gc = view.Controller;
        var player = view.Player;
        bool watched = camera != null && gc != null && player != null &&
                       gc.State == GameState.EnemyTurn && !gc.RoundFinished && gc.CurrentRound <= gc._roundCount;
        if (!watched) { _out = false; return; }
        float extent = CameraFraming.ViewExtent(camera!, player!.GameObject, _scratch);
        bool outNow = extent > 1f;
        if (outNow && !_out) view.Report(this, $"the player is out of the picture (extent {extent:0.00} of the view's half-size) at x {player.Transform.Position.X:0.00}");
        _out = outNow;
    }

    /// <summary>The scene camera the player looks through, or null.</summary>
    internal static Camera? CameraOf(RefereeView view)
    {
        var rig = CameraController.In(view.Engine);
        return rig == null || rig.IsDestroyed ? null : rig.GameObject.GetComponent<Camera>();
    }
}
