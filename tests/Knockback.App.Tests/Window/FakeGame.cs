using System.Numerics;
using Knockback.App.Window;

namespace Knockback.App.Tests.Window;

/// <summary>
/// The game as the window's input reaches it, writing to the shared trace what a game would notice: a press or a
/// release (a report with the button as it was is only a move), a pause notice, a restart.
/// </summary>
internal sealed class FakeGame : IWindowGame
{
    private readonly List<string> _trace;
    private bool _down;

    public FakeGame(List<string> trace) { _trace = trace; }

    /// <summary>The game is in a hit-stop this frame.</summary>
    public bool Holding { get; set; }

    public bool HoldThisFrame() => Holding;

    public void Report(Vector2 at, bool down)
    {
        if (down == _down) return;
        _down = down;
        _trace.Add($"{(down ? "press" : "release")} {FakeWindow.NameOf(at)}");
    }

    public void ReportPause(bool paused) => _trace.Add(paused ? "game told paused" : "game told resumed");
    public void Restart() => _trace.Add("restart");
}
