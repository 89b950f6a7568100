namespace Knockback.Content.Autoplay.Referee;

/// <summary>
/// One rule of play the <see cref="PlayReferee"/> watches. A check keeps what it needs from earlier frames, looks at
/// the frame in <see cref="Inspect"/> and reports a breach through <see cref="RefereeView.Report"/>; it reports a lasting
/// breach once, when it begins, not on every frame it lasts.
/// </summary>
public abstract class RefereeCheck
{
    /// <summary>Short name of the rule, used in reports ("one-panel", "stall"...).</summary>
    public abstract string Name { get; }

    /// <summary>A new scene (the next level, a restart) has just loaded: what was followed in the old one is gone.</summary>
    public virtual void OnSceneLoaded(RefereeView view) { }

    /// <summary>Looks at the state after one frame.</summary>
    public abstract void Inspect(RefereeView view);
}
