using System.Numerics;
using Knockback.Content.Animations;
using Knockback.Engine.Hosting;
using Knockback.Engine.Rendering;
using Knockback.Engine.Scene;
using Knockback.Engine.UI;
using static Knockback.Content.Hud.UiFactory;

namespace Knockback.Content.Hud;

/// <summary>
/// The heads-up display and every panel of a level scene on one canvas (1080 × 1920 units), wired to a new
/// <see cref="UI"/> component. Draw order, bottom to top: the touch surface, the slow-motion overlay, the HUD,
/// the captions, the panels, the demonstration finger.
/// </summary>
public static class HudPrefab
{
    private static readonly Color Ink = new(0.12f, 0.12f, 0.22f);
    private static readonly Color Card = new(0.98f, 0.98f, 1f, 1f);
    private static readonly Color Green = new(0.2f, 0.78f, 0.35f);
    private static readonly Color Orange = new(1f, 0.55f, 0.15f);
    private static readonly Color Blue = new(0.2f, 0.55f, 1f);

    /// <summary>Builds the canvas and its <see cref="UI"/>; <paramref name="videoFinger"/> turns the demonstration finger on.</summary>
    public static UI Build(GameEngine engine, bool videoFinger, Leaderboard? leaderboardOut = null)
    {
        var root = new GameObject(engine, "HUD");
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = 0;
        var ui = root.AddComponent<UI>();
        var t = root.Transform;

        // Touch surface: press and release drive the drag.
        var control = Surface(t, "ControlPanel", ui.StartControlPlayer, ui.FinishControlPlayer, null);
        ui._controlPanel = control.GameObject;

        // Slow-motion overlay: a cool vignette whose alpha the HUD fades.
        var slow = Image(t, "SlowMotionCircle", 0, 0, 1240, 2080, new Color(0.35f, 0.7f, 1f, 0f), HudSprites.Vignette);
        ui._slowMotionCircle = slow;

        // Progress bar: four dots joined by a line, the level number above.
        var bar = Group(t, "ProgressBar", 0, 790);
        ui._progressBar = bar;
        Image(bar.Transform, "Back", 0, 0, 560, 86, new Color(0f, 0f, 0f, 0.28f), null, 43f);
        Image(bar.Transform, "LineBack", 0, 0, 450, 16, new Color(1f, 1f, 1f, 0.35f), null, 8f);
        var filler = Image(bar.Transform, "LinearFiller", 0, 0, 450, 16, Green, null, 8f);
        filler.FillAmount = 0f;
        ui._linearFiller = filler;
        var dots = new Image[4];
        for (int i = 0; i < 4; i++)
        {
            dots[i] = Image(bar.Transform, $"Dot{i + 1}", -225 + 150 * i, 0, 58, 58, Color.White, HudSprites.DotEmpty);
        }
        ui._fillerDots = dots;
        bar.AddComponent<ProgressLineFit>().Set(filler, dots);
        ui._filledDot = HudSprites.DotFilled;
        Label(bar.Transform, "LevelCaption", -140, 80, "LEVEL", 46, Color.White, outline: 5f, align: TextAlign.Right, width: 300);
        var level = Label(bar.Transform, "LevelText", 125, 80, "1", 52, new Color(1f, 0.9f, 0.3f), outline: 5f, align: TextAlign.Left, width: 200);
        ui._levelText = level;

        // Coins, top right.
        var money = Group(t, "MoneyPanel", 370, 885);
        ui._moneyPanel = money;
        Image(money.Transform, "Back", 20, 0, 260, 84, new Color(0f, 0f, 0f, 0.3f), null, 42f);
        var counterCoin = Image(money.Transform, "Coin", -75, 0, 64, 64, Color.White, HudSprites.Coin);
        var moneyText = Label(money.Transform, "MoneyText", 40, 2, "0", 50, Color.White, outline: 5f, align: TextAlign.Center, width: 170);
        ui._moneyText = moneyText;

        // Restart, top left.
        var restart = Button(t, "RestartButton", -440, 885, 120, 120, Orange, "", 0, ui.RestartButtonClick);
        Image(restart.Transform.Find("Face")!, "Icon", 0, 2, 92, 92, Color.White, HudSprites.Restart);
        ui._restartButton = restart.GameObject;

        // Declared groups that stay off-screen or hidden.
        var circle = Group(t, "CirclePanel", 0, 640);
        ui._circleCountText = Label(circle.Transform, "CircleCount", 0, 0, "0", 40, Color.White, outline: 4f);
        circle.SetActive(false);
        ui._circlePanel = circle;
        ui._highscoreTable = Group(t, "HighscoreTable", 0, 300);

        // Captions.
        ui._comboText = Caption(t, "ComboText", 0, 330, "EXCELLENT!", 100, new Color(1f, 0.85f, 0.2f));
        ui._awesomeText = Caption(t, "AwesomeText", 0, 650, "AWESOME!", 130, new Color(0.4f, 0.95f, 0.5f));
        // Shown for a throw that hit nobody and for a ball that hit the player: words that fit both.
        ui._failedText = Caption(t, "FailedText", 0, 330, "OOPS!", 116, new Color(1f, 0.32f, 0.3f));
        ui._tryAgainText = Caption(t, "TryAgainText", 0, 150, "TRY AGAIN", 110, new Color(1f, 0.62f, 0.2f));

        // First start panel: the whole screen is the button.
        var first = Surface(t, "FirstStartPanel", null, null, ui.FirstStartPanelClick).GameObject;
        ui._firstStartPanel = first;
        Hint(first.Transform, "TAP TO START", "dodge the balls, kick back the blinking ones", drag: false);
        var boss = Group(t, "BossLogo", 0, 260);
        Image(boss.Transform, "Rim", 0, -8, 880, 210, new Color(0.45f, 0.04f, 0.08f), null, 70f);
        Image(boss.Transform, "Badge", 0, 0, 880, 210, new Color(0.88f, 0.14f, 0.16f), null, 70f);
        Image(boss.Transform, "StarLeft", -370, 4, 96, 96, Color.White, HudSprites.Star);
        Image(boss.Transform, "StarRight", 370, 4, 96, 96, Color.White, HudSprites.Star);
        var bossTitle = Label(boss.Transform, "Title", 0, 8, "BOSS FIGHT!", 96, new Color(1f, 0.92f, 0.35f), outline: 7f, width: 560);
        bossTitle.OutlineColor = new Color(0.3f, 0.02f, 0.05f);
        boss.SetActive(false);
        ui._bossLogo = boss;

        // Second start panel.
        var second = Surface(t, "SecondStartPanel", null, null, ui.SecondStartPanelClick).GameObject;
        ui._secondStartPanel = second;
        Hint(second.Transform, "TAP TO THROW", "then hold and drag to aim in slow motion", drag: true);
        second.SetActive(false);

        // Win panel: below the awesome caption, which stays on screen when the level is won.
        var win = Group(t, "WinPanel", 0, 0);
        ui._winPanel = win;
        Image(win.Transform, "Card", 0, -70, 860, 1240, Card, null, 60f, raycast: true);
        Label(win.Transform, "Title", 0, 465, "LEVEL COMPLETE!", 80, Green, outline: 6f);
        // Three stars, lit by how the level went (hits taken, throws beyond one per round).
        var stars = new Image[3];
        for (int i = -1; i <= 1; i++)
        {
            bool mid = i == 0;
            stars[i + 1] = Image(win.Transform, $"Star{i + 2}", i * 165, mid ? 320 : 295, mid ? 180 : 140, mid ? 180 : 140, Color.White, HudSprites.Star);
        }
        ui._winStars = stars;
        var reward = Group(win.Transform, "Reward", 0, 150);
        Image(reward.Transform, "Back", 0, 0, 560, 110, new Color(1f, 0.93f, 0.7f), null, 55f);
        var rewardCoin = Image(reward.Transform, "Coin", -190, 0, 84, 84, Color.White, HudSprites.Coin);
        var range = Label(reward.Transform, "Range", 40, 4, "+0", 72, new Color(1f, 0.75f, 0.1f), outline: 6f, width: 400);
        range.OutlineColor = new Color(0.45f, 0.25f, 0.02f);
        var total = Label(win.Transform, "Total", 0, 60, "YOU HAVE 0", 38, Ink, width: 700);
        var rewardText = win.AddComponent<RewardOnShow>();
        rewardText.Range = range;
        rewardText.Total = total;
        ui._rewardText = range;
        ui._rewardHeldText = total;
        ui._rewardHeldPrefix = RewardOnShow.HeldPrefix;
        var leaderboard = LeaderboardPrefab.Build(win.Transform, 0, -215);
        ui._rewardBoard = leaderboard;
        Button(win.Transform, "ContinueButton", 0, -575, 520, 140, Green, "CONTINUE", 68, ui.ContinueButtonClick);
        var table = win.AddComponent<LeaderboardOnShow>();
        table.Board = leaderboard;
        var prefill = root.AddComponent<WinPanelPrefill>();
        prefill.Reward = rewardText;
        prefill.Table = table;

        // Game-over panel.
        var over = Group(t, "GameOverPanel", 0, 0);
        ui._gameOverPanel = over;
        Image(over.Transform, "Card", 0, 0, 820, 820, Card, null, 60f, raycast: true);
        var red = new Color(0.93f, 0.27f, 0.3f);
        Image(over.Transform, "RibbonLip", 0, 312, 700, 150, new Color(0.6f, 0.12f, 0.15f), null, 75f);
        Image(over.Transform, "Ribbon", 0, 322, 700, 150, red, null, 75f);
        Label(over.Transform, "Title", 0, 328, "OUCH!", 112, Color.White, outline: 7f);
        Label(over.Transform, "Sub", 0, 175, "YOU WERE HIT", 58, Ink);
        Label(over.Transform, "Hint", 0, 110, "try this round again?", 40, new Color(0.4f, 0.4f, 0.5f));
        Button(over.Transform, "ContinueButton", 0, -40, 520, 150, Green, "CONTINUE", 68, ui.ContinueFromGameOver);
        Button(over.Transform, "RestartButton", 0, -240, 520, 130, Blue, "RESTART LEVEL", 56, ui.RestartButtonClick);
        over.SetActive(false);
        win.SetActive(false);

        // Coins that fly from the win panel's coin to the counter once the reward is paid, over the panels.
        var flying = new GameObject[8];
        for (int i = 0; i < flying.Length; i++)
        {
            flying[i] = Image(t, $"FlyingCoin{i}", 0, 0, 76, 76, Color.White, HudSprites.Coin).GameObject;
            flying[i].SetActive(false);
        }
        ui._rewardCoins = flying;
        ui._rewardCoinFrom = rewardCoin.Transform;
        ui._rewardCoinTo = counterCoin.Transform;

        // Demonstration finger, drawn over everything.
        var fingerSize = HudSprites.PointerFingerSize;
        var finger = Image(t, "VideoFinger", 0, 0, fingerSize.X, fingerSize.Y, Color.White, HudSprites.PointerFinger);
        finger.GameObject.SetActive(false);
        ui._videoFinger = finger.GameObject;
        ui._fingerPressed = HudSprites.PointerFingerPressed;
        ui._fingerUnpressed = HudSprites.PointerFinger;
        ui._enableVideoFinger = videoFinger;

        ui._hideDistation = 2200;
        ui._uiAnimationTime = 0.45f;
        return ui;
    }

    /// <summary>
    /// A caption in two layers: the object's own text is a dark block under the words, the first child carries the
    /// coloured words a little higher, so they read over the bright court. The game writes both for the combo caption.
    /// </summary>
    private static GameObject Caption(Transform parent, string name, float x, float y, string words, float size, Color color)
    {
        var g = Group(parent, name, x, y);
        var under = g.AddComponent<Text>();
        under.Content = words;
        under.FontSize = size;
        under.Size = new Vector2(1000, size * 1.2f);
        under.Color = new Color(0.1f, 0.08f, 0.25f, 0.9f);
        under.OutlineWidth = 12f;
        under.OutlineColor = new Color(0.1f, 0.08f, 0.25f, 0.9f);
        var top = Label(g.Transform, "Face", 0, 11, words, size, color, outline: 6f, width: 1000);
        top.OutlineColor = new Color(0.18f, 0.08f, 0.1f);
        HudAnimations.AttachPop(g);
        g.SetActive(false);
        return g;
    }

    private static void Hint(Transform panel, string title, string sub, bool drag)
    {
        var box = Group(panel, "Hint", 0, -640);
        Image(box.Transform, "Back", 0, 0, 940, 230, new Color(0.06f, 0.08f, 0.22f, 0.5f), null, 70f);
        Label(box.Transform, "Title", 0, 40, title, 96, Color.White, outline: 7f);
        Label(box.Transform, "Sub", 0, -60, sub, 38, new Color(1f, 1f, 1f, 0.92f));
        if (!drag)
        {
            var finger = Image(box.Transform, "Finger", 250, -170, 150, 150, Color.White, HudSprites.Finger);
            HudAnimations.AttachTapHint(finger.GameObject);
            return;
        }
        // Aiming: arrows either side and a held finger sweeping between them.
        Label(box.Transform, "ArrowLeft", -250, -175, "\u2190", 90, Color.White, outline: 6f, width: 120);
        Label(box.Transform, "ArrowRight", 250, -175, "\u2192", 90, Color.White, outline: 6f, width: 120);
        var held = Image(box.Transform, "Finger", 0, -180, 150, 150, Color.White, HudSprites.FingerPressed);
        held.GameObject.AddComponent<DragHint>();
    }
}
