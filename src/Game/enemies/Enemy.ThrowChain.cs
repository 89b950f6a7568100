using System.Collections.Immutable;

/// <summary>
/// Stopping the throw chain when the player is hit or the round is reset: its waiting deferred steps are cancelled;
/// without this a boss threw on at a player lying on the floor, and every continue added a chain.
/// </summary>
public partial class Enemy
{
    // Every deferred step of the chain, from the walk to the throw place to the idle after the throw.
    private static readonly ImmutableArray<string> ChainSteps =
    [
        nameof(ReadyToThrowOnThrowPos), nameof(CheckIfNeedToMoveBeforeThrow), nameof(NeedGoToThrowerEnemy),
        nameof(ReadyToThrowBall), nameof(PlayThrowBall), nameof(ThrowBall), nameof(IdleAfterThrowEnemy),
    ];

    /// <summary>
    /// Stops the throw chain: its waiting steps are dropped, and a boss puts away the ball it holds. The next enemy
    /// turn starts a new chain.
    /// </summary>
    public void StopThrowChain()
    {
        foreach (var step in ChainSteps) Engine.Invoker.Cancel(this, step);

        // A boss's ball still in the hand would stay there beside the next turn's fresh copy.
        if (IsBoss && _bossBall != null && _myBall != null && _bossBall.ActiveSelf && _bossBall.Transform.Parent == _myBall.Transform.Parent)
            _bossBall.SetActive(false);
    }
}
