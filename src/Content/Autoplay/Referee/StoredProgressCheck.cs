/*
 * Compares each stored value with the one seen at the previous inspection, and keeps those values
 * across scene loads, so a drop during a restart is still reported.
 */
namespace Knockback.Content.Autoplay.Referee;

/// <summary>The stored "Level" and "Money" never go down during play and never below zero.</summary>
public sealed class StoredProgressCheck : RefereeCheck
{
    private static readonly string[] Keys = { "Level", "Money" };
    private readonly int[] _last = new int[Keys.Length];
    private bool _started;

    public override string Name => "stored-progress";

    public override void Inspect(RefereeView view)
    {
        var store = view.Engine.Store;
        for (int i = 0; i < Keys.Length; i++)
        {
            int now = store.GetInt(Keys[i]);
            if (_started && now < _last[i]) view.Report(this, $"stored {Keys[i]} went down from {_last[i]} to {now}");
            // Reports only the crossing: 5 to -1 gives both reports, staying at -1 gives none.
            if (now < 0 && (!_started || _last[i] >= 0)) view.Report(this, $"stored {Keys[i]} is negative: {now}");
            _last[i] = now;
        }
        _started = true;
    }
}
