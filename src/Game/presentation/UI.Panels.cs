using System.Numerics;
using Knockback.Engine.Scene;
using Knockback.Engine.Tasks;

/// <summary>The start, win and game-over panels; content binds the buttons to the click operations.</summary>
public partial class UI
{
    /// <summary>The panel before each enemy turn; with <paramref name="boss"/> the boss logo grows in, stays and goes.</summary>
    public void ShowFirstStartPanel(bool boss)
    {
        var sound = SoundController.For(this);
        sound?.StopBallFlySound();
        _controlPanel.SetActive(false);
        FinishControlPlayer();
        CameraController.For(this)?.HideSlowMotionParticle();
        _firstStartPanel.SetActive(true);
        sound?.PlaySound(Sounds.Whist, 1f);
        if (!boss) return;
        var logo = _bossLogo.Transform;
        logo.LocalScale = Vector3.Zero;
        _bossLogo.SetActive(true);
        StartTask(LerpFunctions.LocalScale(logo, Vector3.One, 0.5f));
        StartTask(LerpFunctions.LocalScaleWithDelay(logo, Vector3.Zero, 0.5f, 2f));
        StartTask(LerpFunctions.Deactivate(_bossLogo, 3f));
    }

    /// <summary>The tap on the first start panel: the enemy turn begins; the touch surface takes presses 0.5 s later.</summary>
    public void FirstStartPanelClick()
    {
        CameraController.For(this)?.HideSlowMotionParticle();
        _firstStartPanel.SetActive(false);
        StartTask(LerpFunctions.Activate(_controlPanel, 0.5f));
        SlideRestartButton(LerpFunctions.LocalMovement(_restartButton.Transform, _restartButtonPos, _uiAnimationTime));
        GameController.For(this)?.StartGameEnemy();
        Engine.Services.Haptics.Light();
    }

    /// <summary>The panel before the player's throw, with the awesome caption.</summary>
    public void ShowSecondStartPanel()
    {
        _controlPanel.SetActive(false);
        FinishControlPlayer();
        CameraController.For(this)?.HideSlowMotionParticle();
        ShowAwesome(true);
        _secondStartPanel.SetActive(true);
    }

    /// <summary>The tap on the second start panel: the throw; the touch surface takes presses 1 s later.</summary>
    public void SecondStartPanelClick()
    {
        CameraController.For(this)?.HideSlowMotionParticle();
        _secondStartPanel.SetActive(false);
        _throwsUsed++;
        GameController.For(this)?.StartGamePlayer();
        StartTask(LerpFunctions.Activate(_controlPanel, 1f));
        SlideRestartButton(LerpFunctions.LocalMovement(_restartButton.Transform, _restartButtonPos, _uiAnimationTime));
        Engine.Services.Haptics.Light();
    }

    /// <summary>The win panel slides in from the left; blocked while the win or game-over panel is open.</summary>
    public void ShowFinishPanel()
    {
        if (!OpenFinish()) return;
        LightStars();
        _winPanel.SetActive(true);
        StartTask(LerpFunctions.LocalLinearMovement(_winPanel.Transform, _winPanelPos, _uiAnimationTime));
        HideProgressBar();
    }

    /// <summary>The game-over panel slides in; blocked while the win or game-over panel is open.</summary>
    public void ShowGameOverPanel()
    {
        if (!OpenFinish()) return;
        _hitsTaken++;
        _gameOverPanel.SetActive(true);
        StartTask(LerpFunctions.LocalMovement(_gameOverPanel.Transform, _gameOverPanelPos, _uiAnimationTime));
        HideProgressBar();
    }

    /// <summary>The steps the win and game-over panels share before their own slide; false when one is already open.</summary>
    private bool OpenFinish()
    {
        if (_finishIsOpen) return false;
        _controlPanel.SetActive(false);
        FinishControlPlayer();
        CameraController.For(this)?.HideSlowMotionParticle();
        Particles.For(this)?.HideSmiles();
        SlideRestartButton(LerpFunctions.LocalMovement(_restartButton.Transform, _restartButtonPos + Up * _hideDistation, _uiAnimationTime));
        _finishIsOpen = true;
        return true;
    }

    private void HideProgressBar() =>
        SlideProgressBar(LerpFunctions.LocalLinearMovement(_progressBar.Transform, _progressBarPos + Up * _hideDistation, 1f));

    /// <summary>
    /// The win panel's continue: the coin reward (the level number × 10 to 19) and the next level are stored at once;
    /// the next level's scene loads once the coins have flown to the counter (see <see cref="ShowReward"/>). It pays
    /// once per scene: further taps before the next scene comes do nothing.
    /// </summary>
    public void ContinueButtonClick()
    {
        if (_rewardPaid) return;
        _rewardPaid = true;
        var store = Engine.Store;
        int money = store.GetInt(SaveKeys.Money);
        int level = store.GetInt(SaveKeys.Level);
        int reward = Engine.Random.Range(10, 19);
        int total = SavedNumbers.Add(money, (long)level * reward);
        store.SetInt(SaveKeys.Money, total);
        store.SetInt(SaveKeys.Level, SavedNumbers.Add(store.GetInt(SaveKeys.Level), 1));
        _rewardLevel = level;
        _rewardScene = Engine.Scenes.ActiveSceneName;
        ShowReward(money, total, total - money);
    }

    /// <summary>Reloads the level from its first round; stored values stay.</summary>
    public void RestartButtonClick()
    {
        Engine.Services.Haptics.Light();
        Engine.Scenes.ReloadActive();
    }

    /// <summary>The game-over panel's continue: the same round again.</summary>
    public void ContinueFromGameOver()
    {
        Engine.Services.Haptics.Light();
        Player.For(this)?.GoToStartIdle();
        FirstStartPanelClick();
        StartTask(LerpFunctions.LocalMovement(_gameOverPanel.Transform, _gameOverPanelPos + Up * (2 * _hideDistation), 0.2f));
        SlideProgressBar(LerpFunctions.LocalLinearMovement(_progressBar.Transform, _progressBarPos, 0.2f));
        StartTask(LerpFunctions.Deactivate(_gameOverPanel, 0.3f));
        _finishIsOpen = false;
    }

    // A slide in and a slide out of the same element must not both run: the older one would win once the newer
    // ends (a continue soon after game over left the bar parked off-screen). Each new slide stops the previous one.
    private void SlideProgressBar(IEnumerator<TaskStep> slide)
    {
        StopTask(_progressBarCor);
        _progressBarCor = StartTask(slide);
    }

    private void SlideRestartButton(IEnumerator<TaskStep> slide)
    {
        StopTask(_restartButtonCor);
        _restartButtonCor = StartTask(slide);
    }
}
