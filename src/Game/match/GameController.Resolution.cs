using System.Numerics;
using Knockback.Engine.Scene;

/// <summary>How things end: a knock-out, a cleared round, the next round, the won level, a miss and a hit on the player.</summary>
public partial class GameController
{
    // A bomb hits the first enemy of the round until the list is empty; a boss takes one hit per round of the loop.
    // No real boss needs this many hits: the bound only keeps a wrongly wired round from hanging the game.
    private const int MaxBombHits = 1000;

    /// <summary>An enemy ball reached the player: the character falls, the enemies cheer, the round is repeated or lost.</summary>
    public void EnemyBallHitPlayer()
    {
        Player.For(this)?.PlayFall();
        Particles.For(this)?.ShowSmileCryHitPlayer();
        var list = CurrentList;
        if (list != null)
            for (int n = 0; n < list.Count; n++)
            {
                if (!list[n].ActiveInHierarchy) continue;
                var enemy = list[n].GetComponent<Enemy>()!;
                // The turn is lost: the enemies cheer instead of throwing on at a player on the floor.
                enemy.StopThrowChain();
                enemy.PlayVictory();
            }
        Invoke(nameof(RepeatThisLevelDelay), 2f);
    }

    private static readonly NumberedLogLine RoundPassedLine = new("Раунд ", " пройден");

    /// <summary>An enemy was knocked out (<paramref name="reflected"/>: by a punched-back ball or a bomb): it leaves its round; the last one clears the round.</summary>
    public void DisableEnemy(GameObject enemy, bool reflected)
    {
        var list = CurrentList;
        if (list == null) return;
        if (_currentRound == 2) Engine.Log.Info("Выключаем врага второй волны");
        bool removed = list.Remove(enemy);
        var component = enemy.GetComponent<Enemy>()!;
        component.DissapearDelay(3f);
        // Only a removal can clear the round: a second report for the same enemy must not clear it twice.
        if (!removed) return;
        if (list.Count > 0)
        {
            // A boss's balls are never counted out, so a boss that falls in the enemy turn gives up its place in the count.
            if (component.IsBoss && State == GameState.EnemyTurn) DecreaseFlyingEnemyBallsCount();
            return;
        }

        var camera = CameraController.For(this);
        var player = Player.For(this);
        camera?.Transform.SetParent(null, keepWorld: true);
        MoveCamera(_currentRound >= _roundCount ? player?.GetFinishPoint() : player?.GetPlayerTransformPoint(), 1f, 2f, 1f);
        Engine.Log.Info(RoundPassedLine.For(_currentRound));
        camera?.HideSlowMotionParticle();
        _ball?.StopMovingAndGoToHand();
        var sound = SoundController.For(this);
        sound?.PlaySound(Sounds.ViewersGood, 1f);
        Invoke(nameof(GoToNextLevel), 2f);
        RoundFinished = true;
        sound?.StopBallFlySound();
    }

    /// <summary>A punched-back bomb knocks down every enemy of the round, one after another.</summary>
    public void DestroyAllEnemiesByBomb(Vector3 bombPos)
    {
        var list = CurrentList;
        if (list == null) return;
        for (int hits = 0; list.Count > 0 && hits < MaxBombHits; hits++)
        {
            var first = list[0];
            var enemy = first.GetComponent<Enemy>()!;
            enemy.ChangeOutlineStatus(false);
            enemy.EnableRagdoll(first.Transform.Position, true);
        }
    }

    /// <summary>Begins the repeat of the round after a miss or a hit on the player, unless the round was cleared meanwhile.</summary>
    public void RepeatThisLevelDelay()
    {
        if (RoundFinished) return;
        _repeatedRound = _currentRound;
        Invoke(nameof(RepeatThisLevel), 2f);
        _ball?.StopMovingAndGoToHand();
        var player = Player.For(this);
        if (State == GameState.PlayerTurn)
        {
            player?.GoToStartIdle();
            Particles.For(this)?.ShowSmileSadMissingBall();
        }
        MoveCamera(player?.GetPlayerTransformPoint(), 0f, 2f, 1f);
        CameraController.For(this)?.HideSlowMotionParticle();
    }

    private void RepeatThisLevel()
    {
        // A ball kicked back before the hit may have cleared the round since the repeat began: the cleared round goes on.
        if (RoundFinished || _currentRound != _repeatedRound) return;
        if (State == GameState.PlayerTurn) UI.For(this)?.ShowFirstStartPanel(_currentRound == 4);
        else UI.For(this)?.ShowGameOverPanel();
        var list = CurrentList;
        if (list == null) return;
        for (int n = 0; n < list.Count; n++)
        {
            if (!list[n].ActiveInHierarchy) continue;
            var enemy = list[n].GetComponent<Enemy>()!;
            // Whatever is left of the last turn's throws must not run beside the next turn's.
            enemy.StopThrowChain();
            enemy.GoToStartOfAnimator();
        }
    }

    /// <summary>Two seconds after a cleared round: the next round comes in, or the level is won.</summary>
    public void GoToNextLevel()
    {
        _currentRound++;
        var player = Player.For(this);
        player?.PlayIdleAfterThrown();
        UI.For(this)?.UpdateProgressBar(_currentRound - 1, _roundCount);
        var camera = CameraController.For(this);
        camera?.HideSlowMotionParticle();
        RoundFinished = false;
        switch (_currentRound)
        {
            case 2 when _roundCount >= 2:
                BringInRound(SecondRoundLine, _secondRoundEnemies);
                break;
            case 3 when _roundCount >= 3:
                BringInRound(ThirdRoundLine, _thirdRoundEnemies);
                break;
            case 4 when _roundCount >= 4:
                BringInRound(FourthRoundLine, _forthRoundEnemies);
                break;
        }
        var particles = Particles.For(this);
        particles?.ShowSmileFinishRound();
        if (_currentRound > _roundCount)
        {
            particles?.LevelSalutte();
            player?.PlayVictory(false);
            camera?.HideSlowMotionParticle();
            Invoke(nameof(ShowFinishDelay), 2f);
        }
        else
        {
            particles?.RoundSalutte();
            player?.PlayVictory(true);
            Invoke(nameof(NextLevelStartDelay), 2f);
        }
    }

    private static readonly NumberedLogLine SecondRoundLine = new("Включаю врагов второго раунда - ", " штуки");
    private static readonly NumberedLogLine ThirdRoundLine = new("Включаю врагов третьего раунда - ", " штуки");
    private static readonly NumberedLogLine FourthRoundLine = new("Включаю врагов четвертого раунда - ", " штуки");

    private void BringInRound(NumberedLogLine line, List<GameObject> enemies)
    {
        Engine.Log.Info(line.For(enemies.Count));
        for (int i = 0; i < enemies.Count; i++) enemies[i].SetActive(true);
    }

    private void ShowFinishDelay()
    {
        UI.For(this)?.ShowAwesome(false);
        UI.For(this)?.ShowFinishPanel();
    }

    private void NextLevelStartDelay() => UI.For(this)?.ShowFirstStartPanel(_currentRound == 4);
}
