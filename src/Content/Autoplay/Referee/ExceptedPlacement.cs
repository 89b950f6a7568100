using Knockback.Engine.Scene;

namespace Knockback.Content.Autoplay.Referee;

/// <summary>A placement the rules make on purpose, where an object may move any distance in one frame.</summary>
/// <param name="Name">Short name, for reports.</param>
/// <param name="Reason">Why the rules place the object there at once.</param>
/// <param name="Applies">True when the move of the object on this frame (the object, and how far it moved, metres) is that placement.</param>
public sealed record ExceptedPlacement(string Name, string Reason, Func<RefereeView, GameObject, float, bool> Applies)
{
    /// <summary>Every excepted placement; the <see cref="JumpCheck"/> skips a move that one of them explains.</summary>
    public static readonly IReadOnlyList<ExceptedPlacement> All = new ExceptedPlacement[]
    {
        new("scene start",
            "a scene load (the next level, a restart) builds every object where the level puts it, and the scene-start " +
            "steps move walking-in enemies off the field: nothing was on screen before",
            (view, _, _) => view.SceneStart),
        new("shown again",
            "an object that was hidden on the last frame (a later wave brought in, a ball back in the hand, an effect " +
            "replayed) appears where the rules put it; it did not travel there on screen",
            (_, _, _) => false /* no sample is kept while an object is hidden, so there is nothing to compare with */),
        new("round reset",
            "when a round is reset (its first start panel or the game-over panel opens) the standing enemies' animation " +
            "restarts from its first pose, so a cheering arm drops to the idle pose at once",
            (view, o, _) => view.ResetPanelOpened && o.GetComponentInParent<Enemy>() != null),
        new("slide with the finger",
            "in the enemy turn the character stands where the drag puts it, 0.1 m per 2 % of the screen width of finger " +
            "travel from the press, so a fast swipe carries it as fast as the finger moved on this frame",
            (view, o, step) => view.Controller?.State == GameState.EnemyTurn && view.Player is { } p && o.GetComponentInParent<Player>() == p &&
                         view.Engine.Screen.Width > 0 &&
                         step <= p._moveSpeed * view.PointerStep / (view.Engine.Screen.Width * 0.02f) + JumpCheck.MaxStepMetres),
    };
}
