using Knockback.Engine.Scene;

/// <summary>The turn cycle: the enemy turn, the count of its balls, the wind-up and the player turn.</summary>
public partial class GameController
{
    /// <summary>The tap on the first start panel or the continue after game over: the enemy turn begins.</summary>
    public void StartGameEnemy() => StartEnemyTurn();

    private void StartEnemyTurn()
    {
        State = GameState.EnemyTurn;
        var player = Player.For(this);
        MoveCamera(player?.GetPlayerTransformPoint(), 0f, 0.3f, 0.3f);
        player?.GoToIdlePos();
        _activeEnemyBallsCount = 0;
        var list = CurrentList;
        if (list == null) return;
        for (int n = 0; n < list.Count; n++)
        {
            var enemy = list[n];
            if (!enemy.ActiveInHierarchy) continue;
            enemy.GetComponent<Enemy>()!.MoveEnemyToThrowPos(n);
            _activeEnemyBallsCount++;
        }
    }

    /// <summary>An enemy ball of this turn ended without reaching the player; the last one leads to the second start panel.</summary>
    public void DecreaseFlyingEnemyBallsCount()
    {
        _activeEnemyBallsCount--;
        if (_activeEnemyBallsCount > 0) return;
        // Punched-back balls may just have knocked out the whole round: the cleared round goes on instead.
        var list = CurrentList;
        if (list != null && list.Count == 0) return;
        Particles.For(this)?.ShowSmileHideFromBalls();
        Invoke(nameof(CallToShowSecondPanel), 1.5f);
    }

    private static readonly NumberedLogLine SecondWaveEnemyLine = new("Настраиваю начальное положение врага ", " второй волны");

    private void CallToShowSecondPanel()
    {
        var list = CurrentList;
        if (list != null)
        {
            for (int n = 0; n < list.Count; n++)
            {
                if (_currentRound == 2) Engine.Log.Info(SecondWaveEnemyLine.For(n + 1));
                var enemy = list[n];
                if (enemy.ActiveInHierarchy) enemy.GetComponent<Enemy>()!.PlayHideBeforeStart();
            }
        }
        UI.For(this)?.ShowSecondStartPanel();
    }

    /// <summary>The tap on the second start panel: the throw winds up and the player turn begins 0.75 s later.</summary>
    public void StartGamePlayer()
    {
        RoundFinished = false;
        Player.For(this)?.PlayThrowAnimation();
        SoundController.For(this)?.PlaySound(Sounds.BallThrow, 1f);
        var list = CurrentList;
        if (list != null)
            for (int n = 0; n < list.Count; n++)
                if (list[n].ActiveInHierarchy) list[n].GetComponent<Enemy>()!.ChangeOutlineStatus(true);
        Invoke(nameof(StartPlayerTurn), 0.75f);
    }

    private void StartPlayerTurn()
    {
        State = GameState.PlayerTurn;
        CameraController.For(this)?.ShowSlowMotionParticle();
        _ball?.StartMoving();
        MoveCamera(_ball?.GetBallTransformPoint(), 0f, 0.3f, 0.3f);
        Player.For(this)?.PlayIdleAfterThrown();
        SoundController.For(this)?.PlaySound(Sounds.BallFly, 0.3f);
        var list = CurrentList;
        if (list == null) return;
        for (int n = 0; n < list.Count; n++)
            if (list[n].ActiveInHierarchy) list[n].GetComponent<Enemy>()!.PlayHideWhileBallFlyingDelay(n);
    }
}
