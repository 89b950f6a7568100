using System.Numerics;
using Knockback.App.Window;
using Knockback.Engine.Input;

namespace Knockback.App.Tests.Window;

/// <summary>
/// A window driven by a test: the keys, focus and button events of one frame are set before the policy reads them,
/// and what the policy asks of the window (fullscreen, volume) is written to the shared trace.
/// </summary>
internal sealed class FakeWindow : IWindowPort
{
    /// <summary>Named places of the pointer: two spots in the game and the pause menu's restart and quit buttons.</summary>
    public static readonly Dictionary<string, Vector2> Places = new()
    {
        ["a"] = new(10, 10), ["b"] = new(20, 20), ["restart"] = new(100, 100), ["quit"] = new(100, 200),
    };

    private readonly List<string> _trace;
    private readonly List<PointerChange> _queued = new();
    private PointerChange[] _taken = [];

    public FakeWindow(List<string> trace) { _trace = trace; }

    public HashSet<WindowKey> Keys { get; } = new();
    public bool AltDown { get; set; }
    public bool Focused { get; set; } = true;
    public bool ButtonDown { get; private set; }
    public Vector2 PointerPosition { get; private set; }
    public bool Fullscreen { get; private set; }
    public bool Minimized { get; set; }
    public (int X, int Y) Position { get; set; } = (30, 40);
    public (int Width, int Height) Size { get; set; } = (540, 960);

    /// <summary>A press or release at a named place, queued until the policy takes the changes.</summary>
    public void Button(bool down, string place)
    {
        PointerPosition = Places[place];
        _queued.Add(new PointerChange(PointerPosition, down));
    }

    public bool Pressed(WindowKey key) => Keys.Contains(key);

    public ReadOnlySpan<PointerChange> TakeButtonChanges()
    {
        _taken = _queued.ToArray();
        _queued.Clear();
        if (_taken.Length > 0) ButtonDown = _taken[^1].Down;
        return _taken;
    }

    public PauseChoice PauseMenuChoiceAt(Vector2 at) =>
        at == Places["restart"] ? PauseChoice.Restart : at == Places["quit"] ? PauseChoice.Quit : PauseChoice.Resume;

    public void ToggleFullscreen()
    {
        Fullscreen = !Fullscreen;
        _trace.Add(Fullscreen ? "fullscreen" : "windowed");
    }

    public void SetMasterVolume(float volume) => _trace.Add($"volume {MathF.Round(volume * 100f)}");

    /// <summary>The name of a place.</summary>
    public static string NameOf(Vector2 at) => Places.First(p => p.Value == at).Key;
}
