using System.Numerics;
using Knockback.Engine.Hosting;
using Knockback.Engine.MathUtil;
using Knockback.Engine.Scene;
using Knockback.Engine.UI;

namespace Knockback.Content.Autoplay;

/// <summary>
/// Plays the game through the pointer alone, as a person would, from what is on screen: it taps the panels,
/// drags to dodge incoming balls, presses on blinking balls inside the zone in front of the character (a boss's
/// or the tutorial ball anywhere on its way) to kick them back, and steers its throw through the enemies. Like a
/// person it reacts a moment after a ball is thrown, moves the finger at a finite speed, and has to lift the finger
/// before it can press somewhere else. It runs before the input phase of every frame.
/// </summary>
public sealed partial class ScriptedPlayer
{
    /// <summary>Frames a panel is on screen before it is tapped.</summary>
    private const int PanelReadFrames = 18;

    private readonly GameEngine _engine;
    private GameController? _controller;
    private string? _sceneName;
    private Mode _mode = Mode.Idle;
    private int _holdFrames;
    private int _panelFrames;
    private int _panelWait = PanelReadFrames;
    private Vector2 _pressAt;
    private Vector2 _finger;

    private enum Mode { Idle, Tapping, Dodging, Punching, Steering }

    public ScriptedPlayer(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        _engine = engine;
    }

    /// <summary>
    /// A player with human limits, drawn from <paramref name="humanSeed"/> (see <see cref="IsHuman"/>); the same seed
    /// gives the same play. Its generator is its own, so the game's draws are not disturbed.
    /// </summary>
    public ScriptedPlayer(GameEngine engine, ulong humanSeed) : this(engine)
    {
        _rng = new GameRandom(humanSeed ^ 0xD1B54A32D192ED03UL);
        FingerSpeedPerFrame = HumanFingerSpeed;
    }

    /// <summary>Game-over panels answered with continue in this level so far.</summary>
    public int Continues { get; private set; }
    /// <summary>Presses on balls meant to kick them back.</summary>
    public int Punches { get; private set; }
    /// <summary>Taps on the panel that starts a throw.</summary>
    public int Throws { get; private set; }
    /// <summary>Continue presses allowed on the game-over panel before the level is restarted instead.</summary>
    public int MaxContinues { get; set; } = 2;
    /// <summary>Win panels answered with continue.</summary>
    public int LevelsWon { get; private set; }
    /// <summary>Game seconds between a ball's throw and the first reaction to it.</summary>
    public float ReactionSeconds { get; set; } = 0.2f;
    /// <summary>Farthest the finger travels in one frame, as a fraction of the screen width.</summary>
    public float FingerSpeedPerFrame { get; set; } = 0.07f;

    /// <summary>Hooks the player into the engine's frame (before its input phase).</summary>
    public void Attach() => _engine.BeforeInput = _ => Step();

    /// <summary>Forgets what it saw in the previous scene; a different level also starts the continue count afresh.</summary>
    public void OnSceneLoaded()
    {
        ForgetSight();
        _mode = Mode.Idle;
        _panelFrames = 0;
        _aimTarget = null;
        _dodging = false;
        _controller = GameController.In(_engine);
        var scene = E.Scenes.ActiveSceneName;
        if (!string.Equals(scene, _sceneName, StringComparison.Ordinal)) Continues = 0;
        _sceneName = scene;
        if (E.Pointer.PendingDown) E.Pointer.Release();
    }

    private GameEngine E => _engine;
    private int W => E.Screen.Width;
    private int H => E.Screen.Height;

    /// <summary>One look at the screen and one decision about the finger.</summary>
    public void Step()
    {
        var ui = UI.In(_engine);
        var gc = GameController.In(_engine);
        var player = Player.In(_engine);
        if (ui == null || gc == null || player == null)
        {
            LiftFinger();
            return;
        }
        // A scene load (the next level, or a restart) that nobody announced.
        if (!ReferenceEquals(gc, _controller)) OnSceneLoaded();
        Look();

        if (_mode == Mode.Tapping)
        {
            if (--_holdFrames <= 0) { E.Pointer.Release(); _mode = Mode.Idle; }
            return;
        }
        if (Panels(ui)) return;
        if (!ui._controlPanel.ActiveInHierarchy) { LiftFinger(); return; }

        if (gc.State == GameState.EnemyTurn) EnemyTurn(player);
        else PlayerTurn(player);
    }

    // ---- panels --------------------------------------------------------------------------------------

    /// <summary>Answers whichever panel is up; true while one is (they cover everything below them).</summary>
    private bool Panels(UI ui)
    {
        GameObject? panel = ui._winPanel.ActiveInHierarchy ? ui._winPanel
            : ui._gameOverPanel.ActiveInHierarchy ? ui._gameOverPanel
            : ui._firstStartPanel.ActiveInHierarchy ? ui._firstStartPanel
            : ui._secondStartPanel.ActiveInHierarchy ? ui._secondStartPanel
            : null;
        if (panel == null) { _panelFrames = 0; return false; }
        if (LiftFinger()) return true;
        // Read the panel first; the sliding ones must have arrived.
        if (_panelFrames == 0) _panelWait = PanelPause();
        if (++_panelFrames < _panelWait || !Settled(panel)) return true;
        _panelFrames = 0;
        if (panel == ui._winPanel)
        {
            LevelsWon++;
            TapButton(panel, "ContinueButton");
        }
        else if (panel == ui._gameOverPanel)
        {
            if (Continues < MaxContinues) { Continues++; TapButton(panel, "ContinueButton"); }
            else { Continues = 0; TapButton(panel, "RestartButton"); }
        }
        else
        {
            if (panel == ui._secondStartPanel) { Throws++; _aimTarget = null; }
            Tap(new Vector2(W * 0.5f, H * 0.45f));
        }
        return true;
    }

    private static bool Settled(GameObject panel)
    {
        var p = panel.Transform.LocalPosition;
        return MathF.Abs(p.X) < 5f && MathF.Abs(p.Y) < 5f;
    }

    private void TapButton(GameObject panel, string name)
    {
        var button = panel.Transform.Find(name)?.GameObject.GetComponent<UIElement>();
        var canvas = UI.In(_engine)?.GameObject.GetComponent<Canvas>();
        if (button == null || canvas == null) return;
        Tap(canvas.CanvasToScreen(button.CanvasPosition));
    }

    // ---- the finger ----------------------------------------------------------------------------------

    private void Tap(Vector2 at)
    {
        E.Pointer.Press(at);
        _mode = Mode.Tapping;
        _holdFrames = 2;
    }

    /// <summary>Puts the finger down at <paramref name="at"/> for <paramref name="mode"/>; false (after lifting it) if it was down: a new press needs a frame with the finger up.</summary>
    private bool PressFor(Mode mode, Vector2 at)
    {
        if (LiftFinger()) return false;
        E.Pointer.Press(at);
        _pressAt = at;
        _finger = at;
        _mode = mode;
        return true;
    }

    /// <summary>Slides the held finger toward <paramref name="to"/> at most at finger speed; true once it is there.</summary>
    private bool SlideFinger(Vector2 to)
    {
        var d = to - _finger;
        float max = FingerSpeedPerFrame * W;
        float len = d.Length();
        bool there = len <= max;
        _finger = there ? to : _finger + d * (max / len);
        E.Pointer.MoveTo(_finger);
        return there;
    }

    /// <summary>Lifts the finger if it is down; true if it was.</summary>
    private bool LiftFinger()
    {
        bool down = E.Pointer.PendingDown;
        if (down) E.Pointer.Release();
        if (_mode != Mode.Tapping) _mode = Mode.Idle;
        return down;
    }
}
