using System.Numerics;
using Knockback.App.Window;
using Knockback.Engine.Input;
using Raylib_cs;

namespace Knockback.Desktop;

/// <summary>
/// The Raylib window as the input policy sees it: the keys pressed since the last frame, the focus, the button events
/// in drawing-surface pixels, the pause menu's buttons, and the window's fullscreen state, place, size and volume.
/// </summary>
internal sealed class RaylibWindowPort : IWindowPort
{
    // Keys pressed since the last frame: Raylib queues every press, also one released again before the frame saw it.
    private readonly bool[] _keysHit = new bool[512];
    private readonly int[] _keysTaken = new int[64];
    private int _keysTakenCount;
    private readonly PointerChange[] _changes = new PointerChange[WindowPointer.Capacity];
    private ViewportLayout _layout;
    private float _dpi = 1f;
    private Vector2 _mouse;

    /// <summary>Takes the keys pressed since the last frame; call once a frame before the policy reads them.</summary>
    public void TakeKeys()
    {
        for (int i = 0; i < _keysTakenCount; i++) _keysHit[_keysTaken[i]] = false;
        _keysTakenCount = 0;
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            if (k < 0 || k >= _keysHit.Length || _keysHit[k] || _keysTakenCount == _keysTaken.Length) continue;
            _keysHit[k] = true;
            _keysTaken[_keysTakenCount++] = k;
        }
    }

    /// <summary>
    /// This frame's view in the window, the framebuffer pixels per screen unit (HiDPI: the mouse comes in screen
    /// units, the layout is in framebuffer pixels) and the pointer in framebuffer pixels.
    /// </summary>
    public void SetView(in ViewportLayout layout, float dpi, Vector2 mouse)
    {
        _layout = layout;
        _dpi = dpi;
        _mouse = mouse;
    }

    public bool Pressed(WindowKey key)
    {
        var k = Key(key);
        return _keysHit[(int)k] || Raylib.IsKeyPressed(k);
    }

    public bool AltDown => Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
    public bool Focused => Raylib.IsWindowFocused();

    public ReadOnlySpan<PointerChange> TakeButtonChanges()
    {
        var taken = WindowPointer.Take();
        for (int i = 0; i < taken.Length; i++) _changes[i] = new PointerChange(taken[i].Position * _dpi, taken[i].Down);
        return _changes.AsSpan(0, taken.Length);
    }

    public bool ButtonDown => WindowPointer.Down;
    public Vector2 PointerPosition => _mouse;
    public PauseChoice PauseMenuChoiceAt(Vector2 at) => PauseMenu.Click(_layout, at);

    public bool Fullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
    public bool Minimized => Raylib.IsWindowMinimized();

    public (int X, int Y) Position
    {
        get
        {
            var p = Raylib.GetWindowPosition();
            return ((int)p.X, (int)p.Y);
        }
    }

    public (int Width, int Height) Size => (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    public void ToggleFullscreen() => Raylib.ToggleBorderlessWindowed();
    public void SetMasterVolume(float volume) => Raylib.SetMasterVolume(volume);

    private static KeyboardKey Key(WindowKey key) => key switch
    {
        WindowKey.F11 => KeyboardKey.F11,
        WindowKey.Enter => KeyboardKey.Enter,
        WindowKey.M => KeyboardKey.M,
        WindowKey.Minus => KeyboardKey.Minus,
        WindowKey.Equal => KeyboardKey.Equal,
        WindowKey.H => KeyboardKey.H,
        WindowKey.F3 => KeyboardKey.F3,
        WindowKey.Escape => KeyboardKey.Escape,
        WindowKey.P => KeyboardKey.P,
        _ => throw new ArgumentOutOfRangeException(nameof(key)),
    };
}
