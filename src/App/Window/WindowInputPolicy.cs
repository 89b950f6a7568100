using Knockback.Engine.Diagnostics;
using Knockback.Engine.Input;

namespace Knockback.App.Window;

/// <summary>
/// The window's keys, focus and pause menu: F11 and Alt+Enter switch fullscreen, M mutes, - and = change the volume
/// by 10 %, H switches the camera shake, F3 the debug overlay, Esc and P pause and resume, losing the focus pauses,
/// and the click that closes the pause menu never reaches the game. Switches are saved in the settings as they
/// change (never in screenshot mode), the window's place and size when it closes. A frame is
/// <see cref="BeginFrame"/>, then <see cref="RoutePointer"/>.
/// </summary>
public sealed class WindowInputPolicy
{
    private readonly IWindowPort _window;
    private readonly DesktopSettings _settings;
    private readonly GameLog _log;
    private readonly bool _shotMode;
    private IWindowGame? _game;
    private bool _pointerToGame, _freezeOnPause;
    private bool _focused, _wantPause, _swallowClick;
    private int _pauseToggles;

    /// <summary>Takes the switches from the settings and the command line and sets the window's volume.</summary>
    public WindowInputPolicy(IWindowPort window, DesktopSettings settings, GameLog log, AppOptions o)
    {
        _window = window;
        _settings = settings;
        _log = log;
        _shotMode = o.Screenshot != null;
        Muted = o.Mute || (!_shotMode && settings.Mute);
        Volume = settings.MasterVolume;
        ShakeEnabled = settings.Haptics;
        StartFullscreen = o.Fullscreen || (!_shotMode && settings.Fullscreen);
        ApplyVolume();
    }

    /// <summary>Sound is muted (M).</summary>
    public bool Muted { get; private set; }
    /// <summary>Master volume in percent, 0 to 100, in steps of 10 (- and =).</summary>
    public int Volume { get; private set; }
    /// <summary>The camera shake that stands in for haptics is on (H).</summary>
    public bool ShakeEnabled { get; private set; }
    /// <summary>The debug overlay shows (F3).</summary>
    public bool OverlayVisible { get; private set; }
    /// <summary>The game is paused and the pause menu shows. Until <see cref="RoutePointer"/> the state of the last frame.</summary>
    public bool Paused { get; private set; }
    /// <summary>The pause came from the window losing the focus (the menu then says a click resumes).</summary>
    public bool PausedByFocus { get; private set; }
    /// <summary>The pause menu's quit was clicked.</summary>
    public bool QuitRequested { get; private set; }
    /// <summary>The window opens fullscreen (the flag, or the setting outside screenshot mode).</summary>
    public bool StartFullscreen { get; }

    /// <summary>
    /// The game is built: from now on its pointer and its pause go to <paramref name="game"/>.
    /// <paramref name="pointerToGame"/> false keeps the mouse out of the game (a scripted player or a replay plays);
    /// <paramref name="freezeOnPause"/> holds the whole game still while paused (recorded and replayed runs, whose
    /// frames must stay the recording's). Only focus changes from here on count: a window that opens without focus
    /// (a virtual display without a window manager) is not a pause.
    /// </summary>
    public void Start(IWindowGame game, bool pointerToGame, bool freezeOnPause)
    {
        _game = game;
        _pointerToGame = pointerToGame;
        _freezeOnPause = freezeOnPause;
        _focused = _window.Focused;
    }

    /// <summary>The first half of a frame's input: the keys pressed since the last frame and a change of focus.</summary>
    public void BeginFrame()
    {
        var w = _window;
        bool alt = w.AltDown;
        if (w.Pressed(WindowKey.F11) || (w.Pressed(WindowKey.Enter) && alt))
        {
            w.ToggleFullscreen();
            if (!_shotMode) _settings.Fullscreen = w.Fullscreen;
        }
        if (w.Pressed(WindowKey.M)) { Muted = !Muted; ApplyVolume(); if (!_shotMode) _settings.Mute = Muted; }
        if (w.Pressed(WindowKey.Minus) || w.Pressed(WindowKey.Equal))
        {
            Volume = Math.Clamp(Volume + (w.Pressed(WindowKey.Minus) ? -10 : 10), 0, 100);
            ApplyVolume();
            if (!_shotMode) _settings.MasterVolume = Volume;
        }
        if (w.Pressed(WindowKey.H)) { ShakeEnabled = !ShakeEnabled; if (!_shotMode) _settings.Haptics = ShakeEnabled; }
        if (w.Pressed(WindowKey.F3)) OverlayVisible = !OverlayVisible;

        _wantPause = Paused;
        bool nowFocused = w.Focused;
        if (nowFocused != _focused && !_shotMode)
        {
            _focused = nowFocused;
            if (!_focused && !Paused) { _wantPause = true; PausedByFocus = true; }
        }
        // Each press of Esc or P is one toggle; two in one frame (Esc then P, quickly) pause on this frame and resume
        // on the next, instead of counting once and leaving the game paused.
        if (!_shotMode) _pauseToggles += (w.Pressed(WindowKey.Escape) ? 1 : 0) + (w.Pressed(WindowKey.P) ? 1 : 0);
        if (_pauseToggles > 0)
        {
            _pauseToggles--;
            _wantPause = !Paused;
            PausedByFocus = false;
        }
    }

    /// <summary>
    /// The second half: every press and release since the last frame, in order. While paused they belong to the menu;
    /// otherwise they go to the game, but not the one that closed the menu, nor the rest of that click. Applies the
    /// pause. Returns whether the game steps this frame (not in a hit-stop, nor while paused when it is frozen).
    /// </summary>
    public bool RoutePointer()
    {
        var game = _game ?? throw new InvalidOperationException("the game is not started");
        bool pausedBefore = Paused;
        // A hit-stop holds the game still for a few frames; presses and releases meanwhile wait in the queue for it.
        bool held = !Paused && game.HoldThisFrame();
        var changes = held ? ReadOnlySpan<PointerChange>.Empty : _window.TakeButtonChanges();
        if (Paused)
        {
            for (int i = 0; i < changes.Length; i++)
            {
                if (!changes[i].Down) { _swallowClick = false; continue; }
                if (_swallowClick) continue;
                switch (_window.PauseMenuChoiceAt(changes[i].Position))
                {
                    case PauseChoice.Resume: _wantPause = false; break;
                    case PauseChoice.Restart:
                        _wantPause = false;
                        game.Restart();
                        break;
                    case PauseChoice.Quit: QuitRequested = true; break;
                }
                // The click that closes the menu is not a press in the game.
                _swallowClick = true;
            }
        }
        if (_wantPause != Paused)
        {
            Paused = _wantPause;
            _log.Info(Paused ? "paused" : "play resumed");
            if (!_freezeOnPause) game.ReportPause(Paused);
        }
        bool down = _window.ButtonDown;
        if (_swallowClick && !down) _swallowClick = false;

        bool stepGame = !(Paused && _freezeOnPause) && !held;
        // With the scripted player or a replay at the controls the mouse stays out of the game.
        if (stepGame && _pointerToGame)
        {
            for (int i = 0; i < changes.Length && !pausedBefore; i++)
            {
                // The release of the click that closed the menu ends the swallowing; it is no change for the game.
                if (!changes[i].Down) _swallowClick = false;
                game.Report(changes[i].Position, changes[i].Down && !Paused);
            }
            game.Report(_window.PointerPosition, down && !Paused && !_swallowClick);
        }
        return stepGame;
    }

    /// <summary>The window closes: its place and size are saved, unless fullscreen, minimised or in screenshot mode.</summary>
    public void SaveWindowPlace()
    {
        if (_shotMode || _window.Fullscreen || _window.Minimized) return;
        var (x, y) = _window.Position;
        var (width, height) = _window.Size;
        _settings.SaveWindow(x, y, width, height);
    }

    private void ApplyVolume() => _window.SetMasterVolume(Muted ? 0f : Volume / 100f);
}
