using Knockback.Content;
using Knockback.Content.Levels;
using Knockback.Content.Scenes;
using Knockback.Engine.Diagnostics;
using System.Reflection;
using Knockback.Engine.Hosting;
using Knockback.Engine.Rendering;
using Knockback.Engine.Scene;
using Knockback.Engine.Storage;
using Xunit.Abstractions;

namespace Knockback.Desktop.Tests;

/// <summary>
/// Opens the real window in this process on a level scene, brings up one panel or caption of the HUD, and saves a
/// screenshot of it. The pictures go to KNOCKBACK_HUD_SHOTS when it is set (for looking at them), else to a temporary folder.
/// </summary>
[Collection(RaylibWindowCollection.Name)]
public sealed class HudScreenshotTests : IDisposable
{
    private readonly ITestOutputHelper _out;
    private readonly string _dir;
    private readonly bool _keep;

    public HudScreenshotTests(ITestOutputHelper output)
    {
        _out = output;
        var wanted = Environment.GetEnvironmentVariable("KNOCKBACK_HUD_SHOTS");
        _keep = !string.IsNullOrEmpty(wanted);
        _dir = _keep ? wanted! : Path.Combine(Path.GetTempPath(), "knockback-hud-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dir);
    }

    public void Dispose()
    {
        if (_keep) return;
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>Seconds of play the window draws before it takes the picture.</summary>
    private const float DrawnSeconds = 0.1f;

    /// <summary>What the helper component does to the HUD once the scene runs.</summary>
    public enum Show { FirstStart, Boss, SecondStart, Win, GameOver, Combo, Strike, Failed, TryAgain, SlowMotion, Finger, Playing }

    [SkippableTheory]
    [InlineData(Show.FirstStart, 540, 960)]
    [InlineData(Show.Boss, 540, 960)]
    [InlineData(Show.SecondStart, 540, 960)]
    [InlineData(Show.Win, 540, 960)]
    [InlineData(Show.Win, 1080, 1920)]
    [InlineData(Show.GameOver, 540, 960)]
    [InlineData(Show.GameOver, 1080, 1920)]
    [InlineData(Show.Combo, 540, 960)]
    [InlineData(Show.Strike, 540, 960)]
    [InlineData(Show.Failed, 540, 960)]
    [InlineData(Show.TryAgain, 540, 960)]
    [InlineData(Show.SlowMotion, 540, 960)]
    [InlineData(Show.Finger, 540, 960)]
    [InlineData(Show.Playing, 540, 960)]
    [InlineData(Show.Playing, 1080, 1920)]
    public void Each_panel_is_drawn_over_the_scene(Show what, int width, int height)
    {
        Skip.IfNot(GameWindow.DisplayAvailable(), "no display in this process (run the tests under xvfb-run to take HUD pictures)");
        var shot = Path.Combine(_dir, $"hud-{what}-{width}.png");
        var data = Path.Combine(_dir, "data-" + what + width);
        Directory.CreateDirectory(data);
        var o = new AppOptions { Screenshot = shot, ScreenshotAt = 2.2f, Width = width, Height = height, DataDir = data, Seed = 7 };
        using var log = new GameLog(Path.Combine(data, "game.log"), echoToConsole: false);
        var store = KeyValueStore.Open(Path.Combine(data, "progress.json"), log);
        store.SetInt("Level", 3);
        store.SetInt("Money", 640);
        int exit = GameWindow.Run(o, log, DesktopSettings.InMemory(), (audio, _, _, _) =>
        {
            var engine = new GameEngine(new EngineOptions { Seed = 7, Log = log, Store = store, AudioOutput = audio });
            engine.Screen.Set(width, height);
            var catalog = GameContent.Register(engine);
            // The boss logo comes before round 4, so that picture uses a level of four rounds.
            var level = what == Show.Boss ? catalog.Levels.FirstOrDefault(l => l.Rounds.Count >= 4) ?? catalog.Levels[0] : catalog.Levels[0];
            var options = new LevelSceneOptions { VideoFinger = what == Show.Finger };
            engine.Scenes.Register("hud-shot", e =>
            {
                LevelScene.Build(e, level, options);
                new GameObject(e, "HudShot").AddComponent<HudShowOnce>().What = what;
            });
            engine.Scenes.LoadNow("hud-shot");
            ForgetTextures(engine);
            // Software drawing costs far more than the play: the scene plays up to the last frames before the picture
            // unseen, in the window's fixed frames, and the window draws only those last frames.
            var unseen = new FrameLoop(engine);
            while (engine.Clock.UnscaledTime < o.ScreenshotAt - DrawnSeconds) unseen.Step();
            return new Knockback.App.Window.WindowSession(engine, null, null);
        });
        Assert.Equal(0, exit);
        Assert.True(File.Exists(shot), "no screenshot written");
        var png = PngImage.Read(shot);
        Assert.Equal((width, height), (png.Width, png.Height));

        if (what is Show.Win or Show.GameOver)
        {
            // The white card covers the middle of the view.
            var mid = png.At(width * 17 / 100, height / 2);
            Assert.True(mid.R > 230 && mid.G > 230 && mid.B > 230, $"no card in the middle: {mid}");
        }
        _out.WriteLine(shot);
    }

    [Theory]
    [InlineData(3, 100, 1)]
    [InlineData(3, 100, 2)]
    [InlineData(1, 0, 3)]
    [InlineData(12, 5000, 4)]
    public void The_win_panel_shows_the_reward_the_continue_button_pays_and_the_player_in_the_table(int level, int money, ulong seed)
    {
        var engine = new GameEngine(new EngineOptions { Seed = seed });
        var host = new HeadlessHost(engine);
        engine.Store.SetInt("Level", level);
        engine.Store.SetInt("Money", money);
        var catalog = GameContent.Register(engine);
        engine.Scenes.Register("win", e => LevelScene.Build(e, catalog.Levels[0], new LevelSceneOptions()));
        engine.Scenes.LoadNow("win");
        host.RunGameSeconds(0.5f);
        var ui = UI.In(engine)!;
        ui.ShowAwesome(false);
        ui.ShowFinishPanel();
        host.RunGameSeconds(1f);

        var reward = ui._winPanel.GetComponent<Knockback.Content.Hud.RewardOnShow>()!;
        Assert.Equal($"+{level * 10}-{level * 19}", reward.Range!.Content);
        Assert.Equal($"YOU HAVE {money}", reward.Total!.Content);

        // The player has a row of the table, whatever the coins, with the coins in it.
        var board = ui._winPanel.GetComponentInChildren<Leaderboard>()!;
        int row = Array.FindIndex(board._places, p => p.Transform.GetChild(3).GameObject.GetComponent<Knockback.Engine.UI.Text>()!.Content == "YOU");
        Assert.True(row >= 0, "the player is not in the table");
        Assert.Equal(money.ToString(), board._places[row].Transform.GetChild(5).GameObject.GetComponent<Knockback.Engine.UI.Text>()!.Content);

        ui.ContinueButtonClick();
        int paid = engine.Store.GetInt("Money") - money;
        Assert.InRange(paid, level * 10, level * 19);
    }

    /// <summary>
    /// Pictures are drawn once per process and keep the texture of the first window that drew them; every case here
    /// opens a new window, so the scene's sprites must upload again into it.
    /// </summary>
    private static void ForgetTextures(GameEngine engine)
    {
        var roots = new List<GameObject>();
        engine.Objects.Roots(roots);
        var stack = new Stack<Transform>();
        foreach (var r in roots) stack.Push(r.Transform);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            for (int i = 0; i < t.ChildCount; i++) stack.Push(t.GetChild(i));
            foreach (var c in t.GameObject.Components) ForgetIn(c, 0);
        }
    }

    private static void ForgetIn(object o, int depth)
    {
        for (var type = o.GetType(); type != null && type != typeof(object); type = type.BaseType)
            foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (f.GetValue(o) is { } v) Forget(v, depth);
    }

    private static void Forget(object v, int depth)
    {
        switch (v)
        {
            case Sprite s: s.RendererData = null; return;
            case Mesh m: m.RendererData = null; return;
            case string or Component or GameObject or Transform or GameEngine: return;
            case System.Collections.IEnumerable list:
                foreach (var item in list) if (item != null) Forget(item, depth);
                return;
        }
        // Materials and the like hold their textures one or two steps down.
        if (depth < 2 && v.GetType().Namespace?.StartsWith("Knockback", StringComparison.Ordinal) == true && !v.GetType().IsValueType)
            ForgetIn(v, depth + 1);
    }

    /// <summary>Brings up one part of the HUD 0.4 s into the scene, after the UI has laid itself out.</summary>
    private sealed class HudShowOnce : Component
    {
        public Show What { get; set; }
        private bool _done;

        protected override void OnFrame()
        {
            // The demonstration finger follows the system pointer; put it somewhere on the court.
            if (What == Show.Finger) Raylib_cs.Raylib.SetMousePosition(Engine.Screen.Width * 2 / 3, Engine.Screen.Height * 3 / 5);
            if (_done || Engine.Clock.UnscaledTime < 0.4f || UI.In(Engine) == null) return;
            _done = true;
            var ui = UI.In(Engine)!;
            switch (What)
            {
                case Show.FirstStart: break;
                case Show.Boss: ui.ShowFirstStartPanel(true); break;
                case Show.SecondStart: ui._firstStartPanel.SetActive(false); ui.ShowSecondStartPanel(); break;
                case Show.Win: ui._firstStartPanel.SetActive(false); ui.ShowAwesome(false); ui.ShowFinishPanel(); break;
                case Show.GameOver: ui._firstStartPanel.SetActive(false); ui.ShowGameOverPanel(); break;
                case Show.Combo: ui._firstStartPanel.SetActive(false); ui.ShowComboText(3); break;
                case Show.Strike: ui._firstStartPanel.SetActive(false); ui.ShowComboText(4); break;
                case Show.Failed: ui._firstStartPanel.SetActive(false); ui.ShowFailed(); break;
                case Show.TryAgain: ui._firstStartPanel.SetActive(false); ui.DelayBeforeShowTryAgain(); break;
                case Show.SlowMotion:
                    ui._firstStartPanel.SetActive(false);
                    ui._slowMotionCircle.Color = ui._slowMotionCircle.Color.WithAlpha(0.6f);
                    break;
                case Show.Finger: ui._firstStartPanel.SetActive(false); break;
                case Show.Playing: ui.FirstStartPanelClick(); ui.UpdateProgressBar(2, 3); break;
            }
        }
    }
}
