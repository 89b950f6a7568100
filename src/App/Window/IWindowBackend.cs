using Knockback.Engine.Audio;
using Knockback.Engine.Diagnostics;

namespace Knockback.App.Window;

/// <summary>A backend that plays a run in a window: it opens the window, its audio output and its renderer.</summary>
public interface IWindowBackend
{
    /// <summary>
    /// Opens the window, builds the game through <paramref name="build"/> (given the audio output, the camera shake and
    /// the view size in pixels; null: bad scene, exit 2) and runs until closed or quit; returns the exit code.
    /// </summary>
    int Run(AppOptions o, GameLog log, DesktopSettings settings, Func<IAudioOutput?, CameraShake?, int, int, WindowSession?> build);

    /// <summary>Shows a message that stops the game where no console may show it (a message box on Windows), or nothing.</summary>
    void ShowError(string message);
}
