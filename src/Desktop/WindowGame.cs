using System.Numerics;
using Knockback.App.Window;
using Knockback.Desktop.Rendering;
using Knockback.Engine.Hosting;

namespace Knockback.Desktop;

/// <summary>The game as the window's input reaches it: window pixels map through the letterboxed view to the engine's pointer.</summary>
internal sealed class WindowGame : IWindowGame
{
    private readonly GameEngine _engine;
    private readonly HitStop _hitStop;

    public WindowGame(GameEngine engine, HitStop hitStop)
    {
        _engine = engine;
        _hitStop = hitStop;
    }

    /// <summary>Where the view sits in the window this frame.</summary>
    public ViewportLayout Layout { get; set; }

    public bool HoldThisFrame() => _hitStop.HoldThisFrame();
    public void Report(Vector2 at, bool down) => _engine.Pointer.Report(Layout.WindowToView(at), down);
    public void ReportPause(bool paused) => _engine.ReportPause(paused);

    public void Restart()
    {
        if (_engine.Scenes.ActiveSceneName != null) _engine.Scenes.ReloadActive();
    }
}
