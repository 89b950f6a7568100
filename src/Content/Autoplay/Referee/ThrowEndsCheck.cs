namespace Knockback.Content.Autoplay.Referee;

/// <summary>
/// Every throw ends: the player's ball and every enemy ball reach a target, the ground or a stop zone within
/// <see cref="MaxFlightSeconds"/> of game time. The player's ball flies while it is out of the hand, carried by no
/// physics and showing its flight effect (a stop zone, the ground or a cleared round ends one of these); an enemy
/// ball flies while it is out of the hand and shown (it hides on reaching the catcher or the player, and after
/// hitting its thrower).
/// </summary>
public sealed class ThrowEndsCheck : RefereeCheck
{
    public const double MaxFlightSeconds = 10;

    private double _ballSince = -1;
    private bool _ballReported;
    private readonly Dictionary<EnemyBall, double> _enemySince = new();
    private readonly HashSet<EnemyBall> _enemyReported = new();
    private readonly List<EnemyBall> _landed = new();

    public override string Name => "throw-ends";

    public override void OnSceneLoaded(RefereeView view)
    {
        _ballSince = -1;
        _ballReported = false;
        _enemySince.Clear();
        _enemyReported.Clear();
    }

    public override void Inspect(RefereeView view)
    {
        var ball = view.Ball;
        bool flying = ball != null && ball.GameObject.ActiveInHierarchy && ball.Transform.Parent == null &&
                      ball._ballRigidbody.IsKinematic && ball._flyParticle.ActiveSelf;
        if (!flying) { _ballSince = -1; _ballReported = false; }
        else if (_ballSince < 0) _ballSince = view.Time;
        else if (view.Time - _ballSince > MaxFlightSeconds && !_ballReported)
        {
            _ballReported = true;
            view.Report(this, $"the player's ball has flown for {MaxFlightSeconds} s without reaching a target, the ground or a stop zone; now at {view.WorldPosition(ball!.GameObject)}");
        }

        foreach (var b in view.EnemyBalls)
        {
            bool inAir = b.GameObject.ActiveInHierarchy && b.Transform.Parent == null;
            if (!inAir) { _enemySince.Remove(b); _enemyReported.Remove(b); continue; }
            if (!_enemySince.TryGetValue(b, out var since)) { _enemySince[b] = view.Time; continue; }
            if (view.Time - since > MaxFlightSeconds && _enemyReported.Add(b))
                view.Report(this, $"enemy ball {b.GameObject.Name} (id {b.GameObject.Id}) has flown for {MaxFlightSeconds} s without ending; now at {view.WorldPosition(b.GameObject)}");
        }
        // Copies of a boss's ball are destroyed: forget them.
        _landed.Clear();
        foreach (var b in _enemySince.Keys) if (b.IsDestroyed) _landed.Add(b);
        foreach (var b in _landed) { _enemySince.Remove(b); _enemyReported.Remove(b); }
    }
}
