using System.Numerics;

namespace Knockback.App.Window;

/// <summary>What the window's input reaches in the game.</summary>
public interface IWindowGame
{
    /// <summary>The game holds still this frame (a hit-stop): presses and releases wait for it. Asked only while not paused.</summary>
    bool HoldThisFrame();
    /// <summary>The pointer at window pixel <paramref name="at"/> with the button state <paramref name="down"/>.</summary>
    void Report(Vector2 at, bool down);
    /// <summary>The window paused or resumed a game that plays on while paused (it hears of it as of a focus change).</summary>
    void ReportPause(bool paused);
    /// <summary>Restart the level (the pause menu's choice).</summary>
    void Restart();
}
