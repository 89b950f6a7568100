using Knockback.App.Window;
using Knockback.Engine.Audio;
using Knockback.Engine.Diagnostics;

namespace Knockback.Desktop;

/// <summary>The executable: a run of the game whose window is a Raylib window.</summary>
public sealed class RaylibBackend : IWindowBackend
{
    public static int Main(string[] args) => GameApp.Main(args, new RaylibBackend());

    public int Run(AppOptions o, GameLog log, DesktopSettings settings, Func<IAudioOutput?, CameraShake?, int, int, WindowSession?> build) =>
        GameWindow.Run(o, log, settings, build);

    public void ShowError(string message) => ErrorNotice.Show(message);
}
