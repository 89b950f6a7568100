using Knockback.Engine.Time;

/// <summary>
/// The throw chain's deferred steps, and stopping the chain when the player is hit or the round is reset. Deferred
/// calls cannot be taken back, so a stopped chain's pending steps are remembered with their due times and do nothing
/// when they come; without this a boss threw on at a player lying on the floor, and every continue added a chain.
/// </summary>
public partial class Enemy
{
    private enum ChainStep
    {
        ReadyToThrowOnThrowPos, CheckIfNeedToMoveBeforeThrow, NeedGoToThrowerEnemy, ReadyToThrowBall, PlayThrowBall,
        ThrowBall, IdleAfterThrowEnemy,
    }

    private static readonly string[] ChainStepNames =
    {
        nameof(ReadyToThrowOnThrowPos), nameof(CheckIfNeedToMoveBeforeThrow), nameof(NeedGoToThrowerEnemy),
        nameof(ReadyToThrowBall), nameof(PlayThrowBall), nameof(ThrowBall), nameof(IdleAfterThrowEnemy),
    };

    // Due time of each step's pending call in the running chain; NaN when none is pending.
    private readonly double[] _chainStepDue = NoneDue();
    // Pending calls of stopped chains: which step, and when it comes.
    private ChainStep[] _staleSteps = new ChainStep[8];
    private double[] _staleDue = new double[8];
    private int _staleCount;

    private static double[] NoneDue()
    {
        var due = new double[ChainStepNames.Length];
        Array.Fill(due, double.NaN);
        return due;
    }

    /// <summary>Schedules <paramref name="step"/> of the running chain after <paramref name="delay"/> scaled seconds.</summary>
    private void InvokeChainStep(ChainStep step, float delay)
    {
        _chainStepDue[(int)step] = Engine.Clock.Time + (float.IsFinite(delay) && delay > 0f ? delay : 0f);
        Invoke(ChainStepNames[(int)step], delay);
    }

    /// <summary>
    /// True when this call of <paramref name="step"/> is the pending call of a stopped chain, which then does nothing.
    /// A call of the running chain, or a direct one, is false.
    /// </summary>
    private bool IsStoppedChainStep(ChainStep step)
    {
        double now = Engine.Clock.Time + GameClock.DueTolerance;
        for (int i = 0; i < _staleCount; i++)
        {
            if (_staleSteps[i] != step || _staleDue[i] > now) continue;
            _staleCount--;
            _staleSteps[i] = _staleSteps[_staleCount];
            _staleDue[i] = _staleDue[_staleCount];
            return true;
        }
        if (_chainStepDue[(int)step] <= now) _chainStepDue[(int)step] = double.NaN;
        return false;
    }

    /// <summary>
    /// Stops the throw chain: its pending steps do nothing, and a boss puts away the ball it holds. The next enemy
    /// turn starts a new chain.
    /// </summary>
    public void StopThrowChain()
    {
        for (int s = 0; s < _chainStepDue.Length; s++)
        {
            if (double.IsNaN(_chainStepDue[s])) continue;
            if (_staleCount == _staleSteps.Length)
            {
                Array.Resize(ref _staleSteps, _staleCount * 2);
                Array.Resize(ref _staleDue, _staleCount * 2);
            }
            _staleSteps[_staleCount] = (ChainStep)s;
            _staleDue[_staleCount] = _chainStepDue[s];
            _staleCount++;
            _chainStepDue[s] = double.NaN;
        }

        // A boss's ball still in the hand would stay there beside the next turn's fresh copy.
        if (IsBoss && _bossBall != null && _myBall != null && _bossBall.ActiveSelf && _bossBall.Transform.Parent == _myBall.Transform.Parent)
            _bossBall.SetActive(false);
    }
}
