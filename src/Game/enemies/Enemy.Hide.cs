using System.Numerics;

/// <summary>Outside the throw: waiting for the player's throw, hiding from the flying ball, cheering, the reset and the disappearance.</summary>
public partial class Enemy
{
    private readonly int[] _allowedHides = new int[13];

    /// <summary>The wait for the player's throw: the sideways loop, a waiting move, or the waiting idle at once.</summary>
    public void PlayHideBeforeStart()
    {
        if (_isSidewaysMoving)
        {
            _myAnimator?.SetBool("SidewaysWaitingPlayer", true);
            _myAnimator?.Play("Waiting Sideways", 0, Engine.Random.Range(0f, 1f));
            StopLooker();
            return;
        }

        if (!_isMovementBeforePlayersBallMoving)
        {
            IdleWaitingPlayer();
            return;
        }

        TakeRandomStep("MovingWaitingPlayer", _delayMovingBeforePlayerThrowing, _offsetMovingBeforePlayerThrowing, 1f, nameof(IdleWaitingPlayer));
        StopLooker();
    }

    private void IdleWaitingPlayer()
    {
        _myAnimator?.SetBool("IdleWaitingPlayer", true);
        if (!_isSidewaysMoving) _myAnimator?.Play("Waiting Idle");
    }

    /// <summary>Schedules the hide reaction: later for a larger index <paramref name="number"/>, with a random part of up to 0.5 s.</summary>
    public void PlayHideWhileBallFlyingDelay(float number)
    {
        float r = Engine.Random.Range(0f, 0.5f);
        Invoke(nameof(PlayHideWhileBallFlying), r + 0.5f * (number + 1f));
    }

    private void PlayHideWhileBallFlying()
    {
        // A reaction scheduled before the knock-down would drag the ragdoll over the floor.
        if (!_isAlive) return;

        if (!_jumpUp && !_jumpAway && !_jumpBack && !_nextJumps && !_slide01 && !_slide02)
        {
            IdleAfterWaitingPlayer();
            return;
        }

        if (_isSidewaysMoving) _myAnimator?.Play("WaitingIdle");

        int count = 0;
        if (_jumpUp) _allowedHides[count++] = 1;
        if (_jumpAway) _allowedHides[count++] = 2;
        if (_jumpBack) _allowedHides[count++] = 3;
        if (_slide01) _allowedHides[count++] = 4;
        if (_slide02) _allowedHides[count++] = 5;
        if (_nextJumps)
            for (int h = 6; h <= 13; h++) _allowedHides[count++] = h;

        _needToControlHideAnimation = true;
        // The glide alone carries the root from here.
        _rootMove.Stop();

        int chosen = _allowedHides[Engine.Random.Range(0, count - 1)];
        _hideAnimationNumber = chosen;
        _myAnimator?.SetInteger("HideFromPlayerBall", chosen);

        // The glide itself runs in the fixed step.
        _startHidePos = Transform.Position;
        _targetHideDestination = _startHidePos + _offsetMovingAfterPlayerThrowing[chosen - 1];
        _hideTimer = _delayMovingAfterPlayerThrowing[chosen - 1];
        _scalableLerpParameter = 0f;

        StopLooker();
    }

    private void IdleAfterWaitingPlayer()
    {
        _myAnimator?.SetBool("FinalWaitingIdle", true);
        if (!_isSidewaysMoving) _myAnimator?.Play("Final Waiting Idle");
    }

    /// <summary>Cheers when the player falls, unless knocked down (animation controller disabled).</summary>
    public void PlayVictory()
    {
        if (_myAnimator == null || !_myAnimator.Enabled) return;
        _myAnimator.SetBool("PlayerFall", true);
        // The cheer is played in place: a throw's carry or landing jump would move the root under it.
        _rootMove.Stop();
    }

    /// <summary>Back to the throw place in 0.3 s with a reset animation controller, for the next enemy turn.</summary>
    public void GoToStartOfAnimator()
    {
        // A glide still running would pull the enemy away from its throw place again.
        _needToControlHideAnimation = false;
        MoveRoot(LerpFunctions.LinearMovement(Transform, _startPos, 0.3f));
        DisableRagdoll();
        if (_myAnimator != null) _myAnimator.Enabled = true;
        // The look-at task is left running here.
        if (_myOutline != null) _myOutline.Enabled = false;

        _myAnimator?.SetBool("PlayerFall", false);
        _myAnimator?.SetBool("IdleAfterThrowEnemy", false);
        _myAnimator?.SetInteger("EnemyThrow", -1);
        _myAnimator?.SetBool("GoToThrowerEnemy", false);
        _myAnimator?.SetBool("IdleAfterMoveToStartEnemy", false);
        _myAnimator?.SetBool("FinalWaitingIdle", false);
        _myAnimator?.SetInteger("EnemyMoveToThrow", 0);
        _myAnimator?.SetInteger("HideFromPlayerBall", 0);

        _myAnimator?.Play("Idle Before Start");
    }

    /// <summary>Schedules the disappearance of a knocked-down enemy after <paramref name="delay"/> seconds.</summary>
    public void DissapearDelay(float delay)
    {
        Invoke(nameof(Dissapear), delay);
    }

    private void Dissapear()
    {
        StopLooker();
        // The bodies become kinematic where they lie and now move with the root.
        DisableRagdoll();
        if (!GameObject.ActiveInHierarchy) return;

        StartTask(LerpFunctions.LinearMovement(Transform, Transform.Position + new Vector3(0f, -2f, 0f), 2f));
        StartTask(LerpFunctions.Deactivate(GameObject, 2.1f));
    }
}
